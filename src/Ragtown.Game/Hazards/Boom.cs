using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Hazards;

/// <summary>
/// An explosive prop: a barrel goes off when it crashes fast or is shot, a gas station at the first
/// bump, a mine when another explosive enters it. The blast frees its balloons, hurls the free bodies
/// around it, spawns the blast object that sets off its neighbours, and takes the prop out of the map
/// save. Every explosive carries a rigid body and, for the speed test, a trigger volume a little
/// larger than its solid collider.
/// </summary>
public sealed class Boom : Behaviour
{
    /// <summary>Pushing force of every blast, in the solver's continuous-force mode.</summary>
    public const float BlastForce = 5000f;
    /// <summary>How long the fire and smoke of a blast show.</summary>
    public const float FxSeconds = 3f;

    public float _explosionRadius = 6f;
    public BoomType _type = BoomType.Barrel;
    public Prefab? _prefabFX;
    public Prefab? _explotionHit;
    public Rigidbody? _rb;
    public bool _explotion;
    public float _force;
    public float _forceLimit;
    public PropData? _propData;
    public List<Balloon> _balloons = new();
    public List<Rope> _ropes = new();
    /// <summary>A rocket fuse: shots light it instead of setting the explosive off at once.</summary>
    public Gaz? _gaz;
    public AudioClip? _audioClip;

    // Overlap results are reused so a chain of blasts allocates nothing.
    static Collider[] Hits => Scratch.Blast;

    bool _fxReserved;

    public override void Awake()
    {
        _rb = GetComponent<Rigidbody>();
        _gaz = GetComponent<Gaz>();
    }

    public override void Start()
    {
        // PERF: the blast's fire and smoke are made now and kept in the effect pool, so a chain of
        // barrels going off together builds none of them in that frame.
        if (_prefabFX is null) return;
        EffectPool.Reserve(_prefabFX);
        _fxReserved = true;
    }

    public override void OnDestroy()
    {
        if (_fxReserved && _prefabFX is not null) EffectPool.Release(_prefabFX);
        _fxReserved = false;
    }

    /// <summary>What a shot does to it: lights the fuse of a gas cylinder, sets anything else off.</summary>
    public void Shot()
    {
        if (_gaz.IsAlive()) _gaz.Active();
        else BigBang();
    }

    public override void OnTriggerEnter(Collider other)
    {
        _force = _rb.IsAlive() ? _rb.velocity.LengthSquared() : 0f;
        _forceLimit = 50f;
        if (_type != BoomType.Mine) return;
        // A vehicle sets a mine off with its body or wheels, not with the volume that offers it to the hero.
        bool vehicle = !other.isTrigger && (other.GetComponentInParent<VehicleController>().IsAlive() || other.GetComponent<MechController>().IsAlive());
        if (other.GetComponent<Boom>().IsAlive() || other.GetComponentInParent<Character>().IsAlive() || vehicle) BigBang();
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (_explotion) return;
        if (_type == BoomType.GazStation || _force > _forceLimit) BigBang();
    }

    public void BigBang()
    {
        // Several triggers may fire in one step (a trigger contact, a collision, two blasts scheduled
        // for the same moment); the prop still goes off once.
        if (_explotion) return;
        _explotion = true;
        DestroyRope();
        DestroyBalloons();

        var at = transform.position;
        int n = Physics.OverlapSphereNonAlloc(at, _explosionRadius, Hits);
        for (int i = 0; i < n; i++)
        {
            var c = Hits[i];
            Hits[i] = null!;
            if (!c.IsAlive() || c.transform.parent.IsAlive()) continue;
            var body = c.GetComponent<Rigidbody>();
            if (!body.IsAlive()) continue;
            body.velocity = Vector3.Zero;
            body.AddExplosionForce(BlastForce, at, _explosionRadius, 0f, ForceMode.Force);
        }

        RemoveData();
        if (SoundVibroManager.Instance.IsAlive()) SoundVibroManager.Instance.Explotion(_audioClip);
        if (_explotionHit is not null)
        {
            var blast = Instantiate(_explotionHit, at, Quaternion.Identity);
            var hit = blast.GetComponent<ExplotionHit>();
            if (hit.IsAlive()) hit.BigBang();
        }
        if (_prefabFX is not null) EffectPool.Spawn(_prefabFX, at + new Vector3(0f, 0.5f, 0f), Quaternion.Identity, FxSeconds);
        Destroy(gameObject);
    }

    public void Remove(bool _dataRemove)
    {
        if (!_dataRemove) RemoveData();
        Destroy(gameObject);
    }

    /// <summary>Barrels and mines leave the save; gas stations are map fixtures and never touch it.</summary>
    public void RemoveData()
    {
        if (_type == BoomType.GazStation) return;
        _propData = SaveLoadManager.Forget(this);
    }

    public void DestroyRope() => Rope.ReleaseAll(_ropes);

    public void DestroyBalloons() => Balloon.ReleaseAll(_balloons);
}
