namespace Ragtown.Engine;

/// <summary>
/// A soft dark patch on the ground under a figure, drawn at quality 2 and up where the sun's shadow
/// map is too coarse to show where a foot meets the ground. The renderer finds the ground under
/// <see cref="follow"/> (the hips, so a figure thrown through the air leaves its patch behind on the
/// ground and it thins with the height); headless runs never look.
/// </summary>
public sealed class ContactShadow : Behaviour
{
    /// <summary>Lowest quality level the patch is drawn at.</summary>
    public const int MinQuality = 2;

    /// <summary>Radius of the patch on the ground, metres.</summary>
    public float radius { get; set; } = 0.5f;
    /// <summary>Above this height over the ground the patch is gone.</summary>
    public float maxHeight { get; set; } = 3f;
    /// <summary>What counts as ground (the figure's own colliders are passed by).</summary>
    public int groundMask { get; set; } = Physics.DefaultRaycastLayers;
    /// <summary>What the patch sits under; this object when unset.</summary>
    public Transform? follow { get; set; }

    protected internal override void OnBecameLive() => RenderWorld.Current.ContactShadows.Add(this);
    protected internal override void OnBecameDormant() => RenderWorld.Current.ContactShadows.Remove(this);
}
