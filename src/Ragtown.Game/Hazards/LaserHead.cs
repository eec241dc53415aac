using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game.Hazards;

/// <summary>
/// A giant head that wakes when the hero comes within <see cref="_distance"/>, follows him with two
/// laser beams from its eyes and burns what the left beam falls on. Only exploding projectiles hurt
/// it; destroyed, it bursts and stays dark.
/// </summary>
public sealed class LaserHead : Behaviour
{
    public const string BossName = "ZorbleHead";

    public bool _Death;
    public float _Health = 20000f;
    /// <summary>Damage per second of the beam on what it falls on (25 a frame at the game's 30 frames a second).</summary>
    public float _hitDamage = 750f;
    public float _distance = 500f;
    public int _layerMask = Physics.DefaultRaycastLayers;
    public MeshRenderer? _renderer;
    public GameObject? _explotionBloodFX;
    public LineRenderer? _ray_L;
    public LineRenderer? _ray_R;
    public PlayerController? _playerController;
    public float _currentDistance;
    public float _rayDistance;
    public Vector3 _lookPos;
    public Vector3 _lookSmooth;

    public override void Start()
    {
        _explotionBloodFX.Alive()?.SetActive(false);
        _lookSmooth = transform.position + transform.forward * 10f;
    }

    public override void LateUpdate()
    {
        if (_Death) return;
        // Without a hero to follow there is nothing to aim at.
        if (!_playerController.IsAlive())
        {
            ShowBeams(false);
            return;
        }
        var hero = _playerController.transform.position;
        _currentDistance = Vector3.Distance(transform.position, hero);
        if (_currentDistance >= _distance)
        {
            ShowBeams(false);
            return;
        }

        ShowBeams(true);
        _lookPos = hero + new Vector3(0f, 1.5f, 0f);
        _rayDistance = _distance;
        if (_ray_L.IsAlive())
        {
            var eye = _ray_L.transform;
            if (HitRays.First(eye.position, eye.forward, _distance, _layerMask, transform, out var hit))
            {
                _rayDistance = hit.distance + 5f;
                Burn(hit.collider!, _hitDamage * Time.deltaTime);
            }
        }
        Beam(_ray_L);
        Beam(_ray_R);

        _lookSmooth = Vector3.Lerp(_lookSmooth, _lookPos, Mathf.Clamp01(Time.deltaTime * 2.5f));
        transform.LookAt(_lookSmooth);
        _ray_L.Alive()?.transform.LookAt(_lookSmooth);
        _ray_R.Alive()?.transform.LookAt(_lookSmooth);
    }

    static void Burn(Collider c, float damage)
    {
        c.GetComponent<PlayerController>().Alive()?.GetHit(damage);
        // Cars, the mech and the ship take it through their hit receiver.
        c.GetComponent<GetHit>().Alive()?.Hit(damage);
    }

    void Beam(LineRenderer? line)
    {
        if (!line.IsAlive()) return;
        line.useWorldSpace = false;
        if (line.positionCount != 2) line.positionCount = 2;
        line.SetPosition(0, Vector3.Zero);
        line.SetPosition(1, new Vector3(0f, 0f, _rayDistance));
    }

    void ShowBeams(bool on)
    {
        if (_ray_L.IsAlive() && _ray_L.gameObject.activeSelf != on) _ray_L.gameObject.SetActive(on);
        if (_ray_R.IsAlive() && _ray_R.gameObject.activeSelf != on) _ray_R.gameObject.SetActive(on);
    }

    public void Hit(float _hit)
    {
        if (_Death) return;
        _Health -= _hit;
        if (_Health > 0f) return;
        _Death = true;
        ShowBeams(false);
        if (_explotionBloodFX.IsAlive())
        {
            _explotionBloodFX.SetActive(true);
            _explotionBloodFX.transform.SetParent(null, true);
            Destroy(_explotionBloodFX, 3f);
        }
        _renderer.Alive()?.gameObject.SetActive(false);
        AnalyticsManager.instance.Alive()?.DeathBoss(BossName);
    }
}
