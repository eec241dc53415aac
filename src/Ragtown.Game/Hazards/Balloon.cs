using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Hazards;

/// <summary>
/// A balloon tied by the placement tool to what it was placed on: it lifts its target, pops by
/// itself after a while or when shot or blasted, and disappears if it drifts out of the world.
/// Balloons are never saved.
/// </summary>
public sealed class Balloon : Behaviour
{
    /// <summary>How high above the tie point the pop effect shows: where the balloon itself is.</summary>
    public const float PopHeight = 2.5f;

    public float _force = 5f;
    public Prefab? _boomFX;
    public GameObject? _mesh;
    public AudioClip? _audioClip;
    public Rigidbody? _rb;
    public Rigidbody? _rbTarget;
    public Joint? _joint;
    public bool _isActive;

    public void Setup(Rigidbody? rigidbody, bool _addRB)
    {
        _rb = GetComponent<Rigidbody>();
        _joint = GetComponent<Joint>();
        _rbTarget = rigidbody;
        // With no body the joint holds the balloon where it is in the world.
        if (_joint.IsAlive()) _joint.connectedBody = rigidbody;
        if (_mesh.IsAlive())
        {
            _mesh.transform.localScale = Vector3.Zero;
            Tween.Scale(_mesh.transform, Vector3.One, 0.5f);
        }
        _isActive = true;
        Invoke(nameof(Boom), Rng.Range(15, 25));
    }

    public override void FixedUpdate()
    {
        if (!_isActive) return;
        if (_rbTarget.IsAlive() && _rb.IsAlive() && (transform.position - _rbTarget.transform.position).Length() >= 1e-5f)
            _rb.AddForce(new Vector3(0f, _force * 50f, 0f), ForceMode.Force);
        if (transform.position.Length() > 1000f) Clear();
    }

    public void Boom()
    {
        if (_boomFX is not null)
        {
            var fx = Instantiate(_boomFX, transform.position + new Vector3(0f, PopHeight, 0f), Quaternion.Identity);
            Destroy(fx, 2f);
        }
        if (SoundVibroManager.Instance.IsAlive()) SoundVibroManager.Instance.Explotion(_audioClip);
        Clear();
    }

    /// <summary>Pops every balloon in <paramref name="balloons"/> (those tied to an owner that goes) and
    /// empties the list.</summary>
    public static void ReleaseAll(List<Balloon> balloons)
    {
        if (balloons.Count == 0) return;
        var tool = SandboxTool.Instance;
        foreach (var b in balloons)
        {
            if (!b.IsAlive()) continue;
            if (tool.IsAlive()) tool._balloons.Remove(b);
            b.Clear();
        }
        balloons.Clear();
    }

    public void Clear()
    {
        if (_rbTarget.IsAlive())
        {
            var ragdoll = Ragdoll.Of(_rbTarget);
            if (ragdoll.IsAlive()) ragdoll._JointConnect = false;
        }
        if (SandboxTool.Instance.IsAlive()) SandboxTool.Instance._balloons.Remove(this);
        Destroy(gameObject);
    }

    public void Remove()
    {
        // A removed balloon must not keep counting towards the tool's balloon limit.
        if (SandboxTool.Instance.IsAlive()) SandboxTool.Instance._balloons.Remove(this);
        Destroy(gameObject);
    }
}
