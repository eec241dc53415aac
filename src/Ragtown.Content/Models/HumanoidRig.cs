using Ragtown.Engine;

namespace Ragtown.Content.Models;

/// <summary>
/// The bones and mount points of a built humanoid, found once at build time, and the switch between
/// its dressed and undressed bodies.
/// </summary>
public sealed class HumanoidRig : Component
{
    readonly Dictionary<string, Transform> _bones = new(StringComparer.Ordinal);
    internal readonly List<GameObject> _dressed = new();
    internal readonly List<GameObject> _undressed = new();

    public HumanoidStyle style { get; internal set; } = HumanoidStyles.CameraMan;
    public IReadOnlyDictionary<string, Transform> bones => _bones;
    public bool dressed { get; private set; } = true;

    public Transform hips => Bone(Humanoid.Hips);
    public Transform head => Bone(Humanoid.Head);
    /// <summary>The hand point on the right hand.</summary>
    public Transform point { get; internal set; } = null!;
    public Transform gunHold { get; internal set; } = null!;
    public Transform meleeHold { get; internal set; } = null!;
    public Transform jetpackMount { get; internal set; } = null!;

    public Transform Bone(string name) => _bones[name];
    public bool TryGetBone(string name, out Transform bone) => _bones.TryGetValue(name, out bone!);

    internal void AddBone(Transform t) => _bones[t.gameObject.name] = t;

    public bool hasUndressed => _undressed.Count > 0;

    /// <summary>Shows the dressed body or, where the style has one, the undressed one.</summary>
    public void SetDressed(bool value)
    {
        if (!hasUndressed) return;
        dressed = value;
        foreach (var g in _dressed) g.SetActive(value);
        foreach (var g in _undressed) g.SetActive(!value);
    }
}
