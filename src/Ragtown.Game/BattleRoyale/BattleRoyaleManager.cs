using System.Collections;
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.BattleRoyale;

/// <summary>
/// The battle-royale match: the safe zone and the hero start at random listed points, enemies arrive
/// in a fixed rotation of three kinds (at most <see cref="MaxEnemies"/> alive), the zone shrinks while
/// the countdown runs, and the hero bleeds outside it. When the countdown runs out the enemies vanish
/// and the end panel shows the match's figures and offers another match or the menu. A compass strip
/// shows the target, north and south.
/// <para>Two things differ from a plain countdown of minutes and seconds: the clock reads 5:00, 4:59
/// … 0:00 and the match ends as it shows 0:00; and a knocked-down hero comes back at the start
/// point farthest from the living enemies, untouchable for <see cref="RespawnImmunity"/> seconds,
/// instead of at his first position among them.</para>
/// </summary>
public sealed class BattleRoyaleManager : Behaviour
{
    public static BattleRoyaleManager? Instance { get => Singleton<BattleRoyaleManager>.Instance; set => Singleton<BattleRoyaleManager>.Instance = value; }

    public const int MaxEnemies = 40;
    public const float StartRadius = 1200f, MinRadius = 120f, ShrinkPerSecond = 3f;
    /// <summary>What the zone takes from a hero outside it each second (a tenth of a point per frame at 30 fps).</summary>
    public const float ZoneDamagePerSecond = 3f;
    public const float BeaconNearDistance = 20f;
    /// <summary>How long a hero who has just come back cannot be hurt, in seconds.</summary>
    public const float RespawnImmunity = 2f;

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
    /// <summary>Enemies of this match knocked out by the hero or his clones.</summary>
    public int _knockOuts;
    /// <summary>The longest the hero has stayed on his feet in this match, and his current stretch, in seconds.</summary>
    public float _survived, _aliveFor;
    /// <summary>The end panel's two figure lines.</summary>
    public Text? _KnockOutsText, _SurvivedText;

    static readonly Vector3 North = new(0f, 0f, 1000f), South = new(0f, 0f, -1000f);
    static readonly Vector3 BeaconShown = new(0.5f, 0.5f, 100f), BeaconGone = new(0f, 0f, 100f);

    int _kind, _pattern;
    int _shownMin = int.MinValue, _shownSecond = int.MinValue;
    float _left;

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
        _left = _min * 60f + tt;
        ShowTimer();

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
        PlaceHero(_PlayerController, p);
    }

    /// <summary>The hero at start point <paramref name="p"/>, facing and looking its way.</summary>
    void PlaceHero(PlayerController hero, Transform p)
    {
        hero.transform.SetPositionAndRotation(p.position, p.rotation);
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

    /// <summary>An enemy of this match went down to a blow of the hero's side: it counts, while the match runs.</summary>
    public void KnockedOut(Character _enemy)
    {
        if (_Start && _enemy._Enemy && _SpawnEnemys.Contains(_enemy)) _knockOuts++;
    }

    /// <summary>The hero is back on his feet: put him at the start point farthest from every living
    /// enemy, safe from harm for <see cref="RespawnImmunity"/> seconds. With no enemy about, any
    /// start point does.</summary>
    public void Respawned(PlayerController hero)
    {
        PruneEnemies();
        Transform? best = null;
        float bestGap = -1f;
        foreach (var p in _PlayerStartPoints)
        {
            if (!p.IsAlive()) continue;
            float gap = float.PositiveInfinity;
            foreach (var e in _SpawnEnemys) gap = MathF.Min(gap, Vector3.DistanceSquared(e.transform.position, p.position));
            if (gap > bestGap)
            {
                bestGap = gap;
                best = p;
            }
        }
        if (_SpawnEnemys.Count == 0) best = PickPoint(_PlayerStartPoints).Alive() ?? best;
        if (best.IsAlive()) PlaceHero(hero, best!);
        hero._immuneUntil = Time.time + RespawnImmunity;
    }

    public override void Update()
    {
        if (_Start)
        {
            _left -= Time.deltaTime;
            if (_left <= 0f)
            {
                _left = 0f;
                ShowTimer();
                EndMatch();
                return;
            }
            ShowTimer();
            var standing = _PlayerController;
            if (standing.IsAlive() && !standing._Death)
            {
                _aliveFor += Time.deltaTime;
                _survived = MathF.Max(_survived, _aliveFor);
            }
            else _aliveFor = 0f;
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
        // Whole seconds rounded up: the clock turns to 4:59 as the first second starts to run out,
        // and shows 0:00 only when the time is gone.
        int whole = (int)MathF.Ceiling(_left);
        _min = whole / 60;
        _second = whole % 60;
        tt = _left - _min * 60f;
        // PERF: the text changes once a second; building it every frame would allocate every frame.
        if (!_Timer.IsAlive() || (_min == _shownMin && _second == _shownSecond)) return;
        _shownMin = _min;
        _shownSecond = _second;
        _Timer.text = Clock(whole);
    }

    /// <summary>Seconds as minutes and two-digit seconds: 300 reads "5:00", 7 reads "0:07".</summary>
    public static string Clock(int seconds)
    {
        seconds = Math.Max(0, seconds);
        return (seconds / 60) + ":" + (seconds % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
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
        int survived = (int)_survived;
        var (bestKnockOuts, bestSurvived) = RoyaleBests.Record(_knockOuts, survived);
        if (_KnockOutsText.IsAlive())
            _KnockOutsText.text = $"Knock-outs: {_knockOuts}" + (bestKnockOuts ? "  (new best!)" : $"  (best {RoyaleBests.KnockOuts})");
        if (_SurvivedText.IsAlive())
            _SurvivedText.text = $"Longest on your feet: {Clock(survived)}" + (bestSurvived ? "  (new best!)" : $"  (best {Clock(RoyaleBests.Survived)})");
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
