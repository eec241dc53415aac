using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Allies;

/// <summary>
/// A placed gun post that defends the hero: once the fight is on it takes the first enemy within
/// reach, turns its head to it and fires a ray shot at a fixed rate. Its bullet count shows on a small
/// panel facing the hero when he is near; the last bullet takes the turret away (a saved map brings it back).
/// </summary>
public sealed class Turret : Behaviour
{
    public const float PanelDistance = 15f, TargetSlack = 2f, ShotRange = 100f;

    public float _HealthHit = 15f;
    public float _detectRadius = 20f;
    public int _detectMask = Masks.Of(GameLayers.Character);
    /// <summary>What the shot ray stops at: the world as well as the characters, so a wall between
    /// the turret and its target takes the bullet. It passes the hero, whose side the turret is on.</summary>
    public int _shotMask = Masks.AimFrom(Masks.Hero);
    public float _attackRate = 2f;
    public int _bulletCount = 30;
    public Character? _target;
    public Transform? _TurretHead;
    public TextMesh? _bulletCountTxt;
    public GameObject? _UIPanel;
    public ParticleSystem?[] _MuzzleFlash = [];
    public Prefab? _hitFXMetal;
    public Prefab? _hitFXBlood;
    public AudioSource? _audioSource;
    public AudioClip? _shootSound;
    public float _startRate;

    // PERF: one overlap buffer for every turret; each idle turret searches every frame.
    static Collider[] Hits => Scratch.Turret;

    public override void Start()
    {
        _startRate = _attackRate;
        ShowCount();
    }

    void ShowCount()
    {
        if (_bulletCountTxt.IsAlive()) _bulletCountTxt.text = _bulletCount.ToString();
    }

    public override void Update()
    {
        var manager = CharacterManager.instance;
        if (manager.IsAlive() && !manager._Active) return;

        Panel();

        // A target that died (or went) is no target: shooting its falling body wastes bullets.
        if (_target.IsAlive() && _target._Death) _target = null;
        if (!_target.IsAlive())
        {
            _target = null;
            if (_TurretHead.IsAlive())
                _TurretHead.localRotation = Quaternion.Slerp(_TurretHead.localRotation, Quaternion.Identity, Math.Clamp(5f * Time.deltaTime, 0f, 1f));
            Detect();
            return;
        }

        var target = _target;
        float distance = Vector3.Distance(transform.position, target.transform.position);
        // Aim first, then shoot: a shot taken before the head turns goes where it last looked.
        if (_TurretHead.IsAlive() && target.IsAlive())
        {
            _TurretHead.LookAt(target.transform.position + Vector3.UnitY);
            var e = _TurretHead.localEulerAngles;
            _TurretHead.localEulerAngles = new Vector3(e.X, e.Y, 0f);
        }
        if (_startRate < _attackRate) _startRate += Time.deltaTime;
        if (_startRate >= _attackRate)
        {
            _startRate = 0f;
            Fire();
        }

        if (distance > _detectRadius + TargetSlack) _target = null;
    }

    void Panel()
    {
        var hero = PlayerController.instance;
        if (!hero.IsAlive() || !_UIPanel.IsAlive()) return;
        if (Vector3.Distance(transform.position, hero.transform.position) < PanelDistance)
        {
            if (!_UIPanel.activeSelf) _UIPanel.SetActive(true);
            _UIPanel.transform.LookAt(hero.transform.position);
        }
        else if (_UIPanel.activeSelf)
        {
            _UIPanel.SetActive(false);
        }
    }

    public void Detect()
    {
        _target = null;
        int n = Physics.OverlapSphereNonAlloc(transform.position, _detectRadius, Hits, _detectMask);
        for (int i = 0; i < n; i++)
        {
            var c = Hits[i];
            Hits[i] = null!;
            if (_target.IsAlive() || !c.IsAlive()) continue;
            var character = c.GetComponent<Character>();
            if (character.IsAlive() && character._Enemy && !character._Death)
            {
                _target = character;
                _startRate = _attackRate;
            }
        }
    }

    public void Fire()
    {
        if (!_TurretHead.IsAlive()) return;
        var from = _TurretHead.position;
        if (!HitRays.First(from, _TurretHead.forward, ShotRange, _shotMask, transform, out var hit)) return;
        var character = hit.collider.Alive()?.GetComponent<Character>();
        if (!character.IsAlive()) return;

        Log.Info("FIRE: " + character.gameObject.name);
        SoundVibroManager.Instance.Alive()?.Shoot(_audioSource, _shootSound);
        _bulletCount -= 1;
        ShowCount();
        if (_bulletCount <= 0) DestroyTurret();

        if (!character._Enemy) return;
        if (character._Active) character.GetHit(_HealthHit, 2f, transform.position);
        else CharacterManager.instance.Alive()?.ActiveCharacters();

        bool metal = character._characterType is CharacterType.TitanDrillman or CharacterType.TitanSonar;
        FX(hit, metal ? _hitFXMetal : _hitFXBlood);
        for (int i = 0; i < _MuzzleFlash.Length; i++) _MuzzleFlash[i].Alive()?.Play();
    }

    void FX(RaycastHit hit, Prefab? fx)
    {
        if (fx is null) return;
        var normal = hit.normal.LengthSquared() > 1e-6f ? hit.normal : -_TurretHead!.forward;
        var go = Instantiate(fx, hit.point, Quat.LookRotation(normal));
        Destroy(go, 1f);
    }

    /// <summary>Out of bullets: the turret goes as a wreck does, keeping its save record, so a saved
    /// map brings it back loaded the next time.</summary>
    public void DestroyTurret()
    {
        var remove = GetComponent<PropsRemove>();
        if (remove.IsAlive()) remove.ActiveDestroy();
        else Destroy(gameObject);
    }
}
