using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Hazards;

/// <summary>
/// A launch pad: the hero stepping on it is flown along <see cref="_points"/> (point 0 is the pad
/// itself) at <see cref="_flySpeed"/>, and let go near the last point. A pad needs a path of at
/// least two points; one without is refused when it is built and does nothing.
/// </summary>
public sealed class JumpPlatform : Behaviour
{
    /// <summary>How near a point counts as reached.</summary>
    public const float ReachDistance = 5f;
    public const string OpenTrigger = "Open";

    public bool _Enter;
    public float _flySpeed = 20f;
    public Transform[] _points = [];
    public Animator? _animator;
    public PlayerController? _playerController;
    public int _id;

    public override void Awake()
    {
        _animator = GetComponentInChildren<Animator>();
        if (_points.Length < 2)
        {
            Log.Warning($"jump pad {name}: a flight needs at least two points, it has {_points.Length}; the pad stays shut");
            enabled = false;
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!enabled || _Enter || !other.IsAlive()) return;
        var player = other.GetComponent<PlayerController>();
        if (!player.IsAlive()) return;
        _playerController = player;
        _Enter = true;
        _id++;
        player._JumpPlatform = true;
        _animator.Alive()?.SetTrigger(OpenTrigger);
    }

    public override void LateUpdate()
    {
        if (!_Enter) return;
        if (!_playerController.IsAlive() || !_points[_id].IsAlive())
        {
            Release();
            return;
        }
        var hero = _playerController.transform;
        var target = _points[_id].position;
        if (Vector3.Distance(hero.position, target) >= ReachDistance)
        {
            hero.position = Vec3.MoveTowards(hero.position, target, _flySpeed * Time.deltaTime);
            return;
        }
        if (_id < _points.Length - 1) _id++;
        else Release();
    }

    void Release()
    {
        if (_playerController.IsAlive()) _playerController._JumpPlatform = false;
        _Enter = false;
        _id = 0;
    }
}
