using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Combat;

/// <summary>
/// The laser: each shot stretches the beam from the muzzle toward the aim point, casts the
/// screen-centre ray, puts the impact marker where it hits and hurts what it hits. The beam pushes
/// a loose body along itself with a fixed strength, however far away it is.
/// </summary>
public sealed class LaserGun : Behaviour
{
    /// <summary>The longest the beam is drawn.</summary>
    public const float MaxLength = 100f;

    public bool _Clone;
    public float _HealthHit = 10f;
    public Transform? _startPoint;
    public Transform? _endPoint;
    public GameObject? _laserLine;
    public GameObject? _laserPoint;
    public Camera? _camera;
    public LayerMask _layerMask = Masks.HeroAim;
    public float _length;
    /// <summary>Whose colliders the beam passes through; the root of the gun's holder unless set.</summary>
    public Transform? _shooter;

    public override void Start()
    {
        _laserLine.Alive()?.SetActive(false);
        _laserPoint.Alive()?.SetActive(false);
        if (_Clone || !_camera.IsAlive()) _camera = Camera.main;
        if (!_shooter.IsAlive()) _shooter = transform.root;
    }

    public override void Update()
    {
        if (_endPoint.IsAlive()) transform.LookAt(_endPoint.position);
    }

    public void LaserShoot()
    {
        if (_laserLine.IsAlive() && !_laserLine.activeSelf) _laserLine.SetActive(true);
        if (_endPoint.IsAlive() && _startPoint.IsAlive()) _length = Vector3.Distance(_startPoint.position, _endPoint.position);
        if (!_camera.IsAlive())
        {
            _camera = Camera.main;
            if (_Clone || !_camera.IsAlive()) return;
        }
        if (_length >= MaxLength) _length = MaxLength;
        if (_laserLine.IsAlive())
        {
            if (_endPoint.IsAlive()) _laserLine.transform.LookAt(_endPoint.position);
            _laserLine.transform.localScale = new Vector3(1f, 1f, _length);
        }

        var ray = AimRay.ScreenCentre(_camera);
        if (!HitRays.First(ray.origin, ray.direction, float.PositiveInfinity, _layerMask, _shooter, out var hit)) return;

        if (_laserPoint.IsAlive())
        {
            if (!_laserPoint.activeSelf) _laserPoint.SetActive(true);
            var normal = hit.normal.LengthSquared() > 1e-6f ? hit.normal : -ray.direction;
            _laserPoint.transform.SetPositionAndRotation(hit.point, Quat.LookRotation(normal));
        }
        var from = _startPoint.IsAlive() ? _startPoint.position : transform.position;
        var along = hit.point - from;
        if (along.LengthSquared() < 1e-8f) along = ray.direction;
        BeamTargets.Apply(hit.collider!, _HealthHit, transform.position, along);
    }

    public void Stop()
    {
        _laserLine.Alive()?.SetActive(false);
        _laserPoint.Alive()?.SetActive(false);
    }
}
