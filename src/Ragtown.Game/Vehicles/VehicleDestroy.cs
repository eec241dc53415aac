using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Vehicles;

/// <summary>
/// The wreck a vehicle leaves: the explosion effect, the body parts turned black, loose parts thrown
/// off as debris, and a blast that reaches the surroundings. It leaves the vehicle's object so it
/// outlives it, and goes ten seconds later.
/// </summary>
public sealed class VehicleDestroy : Behaviour
{
    public const float WreckLife = 10f;

    public float _force = 50f;
    public float _radius = 4f;
    public MeshRenderer[] _renderer = [];
    public GameObject? _ExplotionFX;
    /// <summary>Flames on the burnt hull, lit with the explosion and gone with the wreck.</summary>
    public GameObject? _fireFX;
    public Prefab? _explotionHit;
    public GameObject[] _destroyObj = [];
    public Collider[] _colliders = [];
    public bool _explotion;

    static readonly Vector4 Burnt = new(0f, 0f, 0f, 1f);

    public override void Start()
    {
        if (_explotion) return;
        _ExplotionFX.Alive()?.SetActive(false);
        _fireFX.Alive()?.SetActive(false);
    }

    public void Active()
    {
        if (_explotion) return;
        _explotion = true;
        if (_ExplotionFX.IsAlive())
        {
            _ExplotionFX.SetActive(true);
            _ExplotionFX.transform.SetParent(null, true);
            Destroy(_ExplotionFX, 3f);
        }
        transform.SetParent(null, true);
        _fireFX.Alive()?.SetActive(true);
        foreach (var o in _destroyObj)
            if (o.IsAlive()) Destroy(o);
        foreach (var r in _renderer)
        {
            if (!r.IsAlive()) continue;
            // Materials are shared by every vehicle of a kind: the wreck burns its own copies.
            var mats = r.materials;
            var burnt = new Material[mats.Length];
            for (int i = 0; i < mats.Length; i++)
            {
                burnt[i] = new Material(mats[i]) { color = Burnt };
                burnt[i].SetColor("_EmissionColor", Burnt);
            }
            r.materials = burnt;
        }
        foreach (var c in _colliders)
        {
            if (!c.IsAlive()) continue;
            var piece = c.gameObject;
            // Debris is thrown free of whatever body it hung on.
            piece.transform.SetParent(null, true);
            c.enabled = true;
            c.isTrigger = false;
            Destroy(piece, Rng.Range(3, 6));
            var body = piece.GetComponent<Rigidbody>().Alive() ?? piece.AddComponent<Rigidbody>();
            // Each piece goes up and out to any side: left, right or straight, fore, aft or neither.
            float a = Rng.Range(-1, 2), b = Rng.Range(-1, 2);
            body.AddForce(new Vector3(_force * a, _force, _force * b), ForceMode.Impulse);
        }
        if (_explotionHit is not null)
        {
            var blast = Instantiate(_explotionHit, transform.position, Quaternion.Identity);
            blast.GetComponent<ExplotionHit>().Alive()?.BigBang();
        }
        Destroy(gameObject, WreckLife);
    }
}
