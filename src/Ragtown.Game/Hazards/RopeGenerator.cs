using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Hazards;

/// <summary>
/// The grappling-hook launcher in the hero's hand. The first press fires a hook at what the screen
/// centre points at and stretches a rope from it to the hand; the second fires another hook and moves
/// the rope's free end to it. At most <see cref="_ropeCountLimit"/> ropes are up at once: one more
/// clears them all first.
/// </summary>
public sealed class RopeGenerator : Behaviour
{
    public const float Range = 300f;

    public static RopeGenerator? instance { get => Singleton<RopeGenerator>.Instance; set => Singleton<RopeGenerator>.Instance = value; }

    public int _ropeCountLimit = 5;
    public Transform? _handPivot;
    public Prefab? _hookPrefab;
    public Prefab? _ropePrefab;
    public int _layerMask = Physics.DefaultRaycastLayers;
    public List<Rope> _ropes = new();
    public Rope? _rope;
    public bool _isCompleted = true;
    public PlayerController? _playerController;
    public Camera? _camera;

    public override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
        _playerController = GetComponentInParent<PlayerController>();
        _camera = Camera.main;
    }

    /// <summary>The aim meets something a hook can reach (within <see cref="Range"/>).</summary>
    public bool AimInReach()
    {
        if (!_camera.IsAlive()) _camera = Camera.main;
        if (!_camera.IsAlive()) return false;
        var ray = AimRay.ScreenCentre(_camera);
        var self = _playerController.IsAlive() ? _playerController.transform : null;
        // What a hook cannot bite on (the ground, the map's edge) is as good as nothing.
        return HitRays.First(ray.origin, ray.direction, Range, _layerMask, self, out var hit) && Bites(hit.collider!);
    }

    /// <summary>A hook holds on anything but bodiless ground ("Terrain": the ground, the map's invisible edge).</summary>
    static bool Bites(Collider c) => c.attachedRigidbody.IsAlive() || !c.CompareTag("Terrain");

    public void Hook()
    {
        if (!_camera.IsAlive()) _camera = Camera.main;
        if (!_camera.IsAlive()) return;
        var ray = AimRay.ScreenCentre(_camera);
        // Trigger volumes (pickups, pads, hazards' reach) are not things a hook can bite on, nor is the hero.
        var self = _playerController.IsAlive() ? _playerController.transform : null;
        if (!HitRays.First(ray.origin, ray.direction, Range, _layerMask, self, out var hit)) return;
        var tied = Attach(hit.collider!, hit.point);
        if (tied.IsAlive()) PropHistory.Instance.Alive()?.Tying(tied);
    }

    /// <summary>
    /// Ties a rope between two points again, as two presses of the hook would: each end given by the
    /// object it holds and the point on it in that object's own space. A rope being made is dropped
    /// first. Returns the new rope, or null when an end is gone.
    /// </summary>
    public Rope? Retie(Transform a, Vector3 localA, Transform b, Vector3 localB)
    {
        Cancel();
        var ca = a.GetComponentInParent<Collider>();
        var cb = b.GetComponentInParent<Collider>();
        if (!ca.IsAlive() || !cb.IsAlive()) return null;
        Attach(ca!, a.TransformPoint(localA));
        if (_isCompleted) return null;
        return Attach(cb!, b.TransformPoint(localB));
    }

    /// <summary>Puts a hook on <paramref name="c"/> at <paramref name="point"/>: the first end of a
    /// new rope (held by the hand), or the second end that ties it. Returns the rope it tied.</summary>
    Rope? Attach(Collider c, Vector3 point)
    {
        var body = c.attachedRigidbody;
        if (!body.IsAlive())
        {
            if (c.CompareTag("Terrain")) return null;
            body = c.gameObject.AddComponent<Rigidbody>();
            body.isKinematic = true;
        }

        if (!_isCompleted && !_rope.IsAlive())
        {
            _rope = null;
            _isCompleted = true;
            return null;
        }
        if (!_isCompleted && !_rope!.hooks[0].IsAlive())
        {
            // The hand reached the first hook of the rope being made: that rope has nothing left to
            // tie, so it goes and this press starts a new one.
            _ropes.Remove(_rope);
            _rope.Clear();
            _rope = null;
            _isCompleted = true;
        }

        if (_hookPrefab is null || _ropePrefab is null) return null;
        var hookObject = Instantiate(_hookPrefab, point, Quaternion.Identity);
        hookObject.transform.SetParent(c.transform, true);
        var hook = hookObject.GetComponent<Hook>();
        var joint = hook.IsAlive() && hook.joint.IsAlive() ? hook.joint : hookObject.GetComponent<Joint>();
        if (joint.IsAlive()) joint.connectedBody = body;

        if (_isCompleted)
        {
            if (LiveRopes() >= _ropeCountLimit) Clear();
            var rope = Instantiate(_ropePrefab, transform.position, Quaternion.Identity).GetComponent<Rope>();
            if (!rope.IsAlive()) return null;
            rope.ropeGenerator = this;
            _ropes.Add(rope);
            _rope = rope;
            rope.hooks[0] = hookObject;
            rope.hooks[1] = _handPivot.IsAlive() ? _handPivot.gameObject : null;
            Log.Info("hook: " + c.gameObject.name + " on the hero's rope");
            // A character on the end of the hero's rope hangs limp from his hand and swings with him.
            Hang(rope, hookObject);
            rope.Measure();
        }
        Rope? tied = null;
        if (!_isCompleted)
        {
            tied = _rope!;
            tied.hooks[1] = hookObject;
            var start = tied.hooks[0];
            var first = start.IsAlive() ? start!.transform.parent : null;
            Log.Info("hook: " + (first.IsAlive() ? first!.gameObject.name : "?") + " tied to " + c.gameObject.name);
            Tie(tied, tied.hooks[0], tied.hooks[1]);
            Tie(tied, tied.hooks[1], tied.hooks[0]);
            tied.Measure();
        }
        _isCompleted = !_isCompleted;
        SoundVibroManager.Instance.Alive()?.Hook();
        return tied;
    }

    /// <summary>Cuts one rope, as undo does.</summary>
    public void Cut(Rope rope)
    {
        _ropes.Remove(rope);
        if (ReferenceEquals(_rope, rope))
        {
            _rope = null;
            _isCompleted = true;
        }
        if (rope.IsAlive()) rope.Clear();
    }

    /// <summary>Ropes that are still up; those whose ends met have gone and no longer count.</summary>
    int LiveRopes()
    {
        for (int i = _ropes.Count - 1; i >= 0; i--)
            if (!_ropes[i].IsAlive()) _ropes.RemoveAt(i);
        return _ropes.Count;
    }

    void Tie(Rope rope, GameObject? end, GameObject? other)
    {
        if (!end.IsAlive()) return;
        var hook = end.GetComponent<Hook>();
        if (!hook.IsAlive() || !hook.enabled) return;
        hook.target = other.IsAlive() ? other.transform : null;
        Hang(rope, end);
        end.GetComponentInParent<Boom>().Alive()?._ropes.Add(rope);
        end.GetComponentInParent<Asteroid>().Alive()?._ropes.Add(rope);
        // Vehicles keep their ropes through a small interface, so the rope needs no vehicle code.
        if (end.GetComponentInParent<IRopeHolder>() is { } holder) holder._ropes.Add(rope);
    }

    /// <summary>A character an end bit goes limp, held by the rope, and the hook moves to its hips.</summary>
    static void Hang(Rope rope, GameObject end)
    {
        var figure = Ragdoll.Of(end.transform);
        if (!figure.IsAlive()) return;
        if (!figure._ropes.Contains(rope)) figure.ChangeKinematic(rope);
        var hook = end.GetComponent<Hook>();
        var hips = figure._hipsBone.IsAlive() ? figure._hipsBone.GetComponent<Rigidbody>() : null;
        if (hook.IsAlive() && hips.IsAlive()) hook.Bite(hips);
    }

    public void Clear()
    {
        foreach (var rope in _ropes)
            if (rope.IsAlive()) rope.Clear();
        _ropes.Clear();
        _rope = null;
        CharacterManager.instance.Alive()?.JointsDisconnect();
        _isCompleted = true;
    }

    /// <summary>Drops the rope that is half made; finished ropes stay.</summary>
    public void Cancel()
    {
        if (_isCompleted) return;
        if (_ropes.Count > 0)
        {
            var last = _ropes[^1];
            if (last.IsAlive()) last.Clear();
            _ropes.RemoveAt(_ropes.Count - 1);
        }
        _rope = null;
        _isCompleted = true;
    }
}
