using System.Collections;
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.BattleRoyale;

/// <summary>
/// The battle-royale match: the safe zone and the hero start at random listed points, enemies arrive
/// in a fixed rotation of three kinds (at most <see cref="MaxEnemies"/> alive), the zone shrinks while
/// the countdown runs, and the hero bleeds outside it. When the countdown runs out the enemies vanish
/// and the end panel offers another match or the menu. A compass strip shows the target, north and south.
/// </summary>
public sealed class BattleRoyaleManager : Behaviour
{
    public static BattleRoyaleManager? Instance { get => Singleton<BattleRoyaleManager>.Instance; set => Singleton<BattleRoyaleManager>.Instance = value; }

    public const int MaxEnemies = 40;
    public const float StartRadius = 1200f, MinRadius = 120f, ShrinkPerSecond = 3f;
    /// <summary>What the zone takes from a hero outside it each second (a tenth of a point per frame at 30 fps).</summary>
    public const float ZoneDamagePerSecond = 3f;
    public const float BeaconNearDistance = 20f;

    public bool _Start;
    public float _Radius;
    public float _EnemySpawnRadius = 100f;
    public float _spawnRate = 5f;
    public Prefab?[] _Enemys = [];
    public List<Character> _SpawnEnemys = new();
    public PlayerController? _PlayerController;
    public GameObject? _Zone;
    public GameObject? _Center;
    public GameObject? _RedIndicator;
    public Text? _Timer;
    public GameObject? _EndPanel;
    public GameObject? _TimerPanel;
    public Image? _FadeImg;
    public Image? _FadeInImg;
    public Transform?[] _zonePoints = [];
    public Transform?[] _PlayerStartPoints = [];
    public RectTransform? _CompassBar;
    public RectTransform? _TargetMarker, _NorthMarker, _SouthMarker;
    public Transform? _Target;
    public Camera? _Camera;
    public int _second;
    public int _min = 5;
    public float tt;
    public float _Distance;
    public bool _startScaleCenter;

    static readonly Vector3 North = new(0f, 0f, 1000f), South = new(0f, 0f, -1000f);
    static readonly Vector3 BeaconShown = new(0.5f, 0.5f, 100f), BeaconGone = new(0f, 0f, 100f);

    int _kind, _pattern;
    int _shownMin = int.MinValue, _shownSecond = int.MinValue;

    public override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    public override void Start()
    {
        _Start = true;
        _Radius = StartRadius;
        if (!_PlayerController.IsAlive()) _PlayerController = PlayerController.instance;
        if (!_Camera.IsAlive()) _Camera = Camera.main;

        if (_FadeImg.IsAlive())
        {
            _FadeImg.gameObject.SetActive(true);
            Tween.Fade(_FadeImg, 0f, 1f);
        }
        if (_FadeInImg.IsAlive())
        {
            var fadeIn = _FadeInImg;
            Tween.Fade(fadeIn, 0f, 1f).OnComplete(() => { if (fadeIn.IsAlive()) fadeIn.gameObject.SetActive(false); });
        }
        _EndPanel.Alive()?.SetActive(false);
        _TimerPanel.Alive()?.SetActive(true);

        var zone = PickPoint(_zonePoints);
        if (zone.IsAlive())
        {
            if (_Zone.IsAlive()) _Zone.transform.position = zone.position;
            if (_Center.IsAlive()) _Center.transform.position = zone.position;
        }
        RestartPoint();
        _RedIndicator.Alive()?.SetActive(false);
        StartCoroutine(SpawnLoop());
    }

    /// <summary>Any listed point, the last one included; none when the list holds no live point.</summary>
    static Transform? PickPoint(Transform?[] points)
    {
        if (points.Length == 0) return null;
        var p = points[Rng.Range(0, points.Length)];
        return p.IsAlive() ? p : null;
    }

    public void RestartPoint()
    {
        var p = PickPoint(_PlayerStartPoints);
        if (!p.IsAlive() || !_PlayerController.IsAlive()) return;
        _PlayerController.transform.SetPositionAndRotation(p.position, p.rotation);
        // The view turns with him: a start faces the middle, and the player sees and walks off that way
        // rather than whichever way the camera happened to look when the scene was built.
        var view = _Camera.Alive()?.GetComponent<CameraController>();
        if (!view.IsAlive()) return;
        view._TargetYaw = Mathf.WrapAngle(p.eulerAngles.Y);
        // The pivot too: a view that has yet to start takes its yaw from there.
        var pivot = view._CameraTarget;
        if (pivot.IsAlive()) pivot.transform.rotation = Quat.Euler(0f, view._TargetYaw, 0f);
    }

    IEnumerator SpawnLoop()
    {
        yield return Wait.Seconds(3f);
        _kind = 0;
        _pattern = 0;
        while (_Start)
        {
            TrySpawn();
            yield return Wait.Seconds(_spawnRate);
        }
    }

    /// <summary>One spawn attempt: nothing happens at the cap, without a template, or when no walkable
    /// ground lies near the drawn point (the next attempt draws again).</summary>
    public void TrySpawn()
    {
        PruneEnemies();
        if (_SpawnEnemys.Count >= MaxEnemies || _Enemys.Length == 0) return;
        if (!GetSpawnPoint(out var at)) return;
        // Fewer than three kinds listed: the missing ones fall back to the last listed.
        var template = _Enemys[Math.Min(_kind, _Enemys.Length - 1)];
        if (template is null) return;

        var go = Instantiate(template, at, Quaternion.Identity);
        var enemy = go.GetComponent<Character>();
        if (!enemy.IsAlive())
        {
            Log.Warning($"battle royale: template {template.Name} has no character; removed");
            Destroy(go);
            return;
        }
        enemy._Active = true;
        enemy._detectRadius = StartRadius;
        _SpawnEnemys.Add(enemy);
        // Every tenth one marks the log, so a measured run can tell its calm stretch from its crowd.
        if (_SpawnEnemys.Count % 10 == 0) Log.Info($"Battle royale: {_SpawnEnemys.Count} enemies alive at frame {Time.frameCount}");
        AdvancePattern();
    }

    void AdvancePattern()
    {
        // Kinds in the order 0, 0, 0, 1, 1, 2, repeating.
        if (_pattern <= 1) { _kind = 0; _pattern++; }
        else if (_pattern <= 3) { _kind = 1; _pattern++; }
        else { _kind = 2; _pattern = -1; }
    }

    /// <summary>Forgets enemies that went some other way than by dying here (removed, fallen out of
    /// the world), so they never hold a place under the cap.</summary>
    void PruneEnemies()
    {
        for (int i = _SpawnEnemys.Count - 1; i >= 0; i--)
        {
            var e = _SpawnEnemys[i];
            if (!e.IsAlive() || e._Death) _SpawnEnemys.RemoveAt(i);
        }
    }

    /// <summary>A random point within the spawn radius moved onto walkable ground; false when the
    /// navigation grid has no ground within reach of it.</summary>
    public bool GetSpawnPoint(out Vector3 point)
    {
        var offset = Rng.insideUnitSphere * _EnemySpawnRadius;
        point = default;
        if (!NavMesh.SamplePosition(transform.position + offset, out var hit, _EnemySpawnRadius)) return false;
        if (!float.IsFinite(hit.position.X) || !float.IsFinite(hit.position.Y) || !float.IsFinite(hit.position.Z)) return false;
        point = hit.position;
        return true;
    }

    public void RemoveEnemy(Character _enemy) => _SpawnEnemys.Remove(_enemy);

    public override void Update()
    {
        if (_Start)
        {
            tt -= Time.deltaTime;
            _second = (int)tt;
            if (_second <= 0)
            {
                if (_min <= 0)
                {
                    EndMatch();
                    return;
                }
                _min -= 1;
                tt = 60f;
                _second = 60;
            }
            ShowTimer();
            if (_Zone.IsAlive()) _Zone.transform.localScale = new Vector3(_Radius);
            if (_Radius > MinRadius) _Radius = MathF.Max(MinRadius, _Radius - ShrinkPerSecond * Time.deltaTime);
        }

        var hero = _PlayerController;
        if (hero.IsAlive())
        {
            var zoneAt = _Zone.IsAlive() ? _Zone.transform.position : transform.position;
            _Distance = Vector3.Distance(zoneAt, hero.transform.position);
            bool outside = _Distance > _Radius;
            _RedIndicator.Alive()?.SetActive(outside && _Start);
            // The zone only hurts while the match runs: after the end the hero waits at the panel.
            if (outside && _Start) hero.GetHit(ZoneDamagePerSecond * Time.deltaTime);
            Beacon();
        }

        if (!_Camera.IsAlive()) _Camera = Camera.main;
        if (_Target.IsAlive()) SetMarkerPosition(_TargetMarker, _Target.position);
        SetMarkerPosition(_NorthMarker, North);
        SetMarkerPosition(_SouthMarker, South);
    }

    void ShowTimer()
    {
        // PERF: the text changes once a second; building it every frame would allocate every frame.
        if (!_Timer.IsAlive() || (_min == _shownMin && _second == _shownSecond)) return;
        _shownMin = _min;
        _shownSecond = _second;
        _Timer.text = _min + ":" + _second;
    }

    void Beacon()
    {
        if (!_Center.IsAlive()) return;
        var center = _Center;
        if (_Distance < BeaconNearDistance)
        {
            if (_startScaleCenter) return;
            _startScaleCenter = true;
            Tween.Scale(center.transform, BeaconGone, 1f).OnComplete(() => { if (center.IsAlive()) center.SetActive(false); });
        }
        else if (!center.activeSelf)
        {
            center.SetActive(true);
            Tween.Scale(center.transform, BeaconShown, 1f).OnComplete(() => _startScaleCenter = false);
        }
    }

    /// <summary>Slides <paramref name="_markerTransform"/> along the compass to where
    /// <paramref name="_worldPosition"/> lies left or right of the camera's view.</summary>
    public void SetMarkerPosition(RectTransform? _markerTransform, Vector3 _worldPosition)
    {
        if (!_Camera.IsAlive() || !_markerTransform.IsAlive()) return;
        var cam = _Camera.transform;
        var v = new Vector2(_worldPosition.X - cam.position.X, _worldPosition.Z - cam.position.Z);
        var fwd = cam.forward;
        var f = new Vector2(fwd.X, fwd.Z);
        float lengths = v.Length() * f.Length();
        float a = 0f;
        if (lengths >= 1e-15f) a = MathF.Acos(Math.Clamp(Vector2.Dot(v, f) / lengths, -1f, 1f)) * Mathf.Rad2Deg;
        if (v.X * f.Y - v.Y * f.X < 0f) a = -a;
        float x = Math.Clamp(2f * a / _Camera.fieldOfView, -1f, 1f);
        float half = _CompassBar.IsAlive() ? _CompassBar.rect.width * 0.5f : 0f;
        var target = new Vector2(x * half, 0f);
        var at = _markerTransform.anchoredPosition;
        _markerTransform.anchoredPosition = Vector2.Lerp(at, target, Math.Clamp(5f * Time.deltaTime, 0f, 1f));
    }

    public void EndMatch()
    {
        if (!_Start) return;
        _Start = false;
        Log.Info("END MATCH");
        for (int i = 0; i < _SpawnEnemys.Count; i++)
            if (_SpawnEnemys[i].IsAlive()) _SpawnEnemys[i].Remove(true);
        _SpawnEnemys.Clear();
        _EndPanel.Alive()?.SetActive(true);
        _TimerPanel.Alive()?.SetActive(false);
        _RedIndicator.Alive()?.SetActive(false);
    }

    public void PlayAgain()
    {
        Time.timeScale = 1f;
        StartCoroutine(PlayAgainDelay(true));
    }

    public void GoToMainMenu() => StartCoroutine(PlayAgainDelay(false));

    IEnumerator PlayAgainDelay(bool _restart)
    {
        if (_FadeImg.IsAlive())
        {
            _FadeImg.gameObject.SetActive(true);
            _FadeImg.color = new Vector4(0f, 0f, 0f, 1f);
        }
        yield return Wait.Seconds(1f);
        if (_restart) SceneManager.LoadScene(SceneManager.ActiveScene.Name);
        else if (UI_Manager.Instance.IsAlive()) UI_Manager.Instance.GoToMainMenu();
        else SceneManager.LoadScene(SceneNames.MainMenu);
    }
}
