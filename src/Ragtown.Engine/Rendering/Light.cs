using System.Numerics;

namespace Ragtown.Engine;

/// <summary>The sun: a directional light shining along its transform's +Z. Only the first live
/// light is used; ambient light comes from <see cref="RenderSettings"/>.</summary>
public sealed class Light : Behaviour
{
    public Vector4 color { get; set; } = Colors.Rgb(255, 244, 222);
    public float intensity { get; set; } = 1f;
    public bool shadows { get; set; } = true;

    /// <summary>The direction the light travels.</summary>
    public Vector3 direction => transform.forward;

    protected internal override void OnBecameLive() => RenderWorld.Current.Lights.Add(this);
    protected internal override void OnBecameDormant() => RenderWorld.Current.Lights.Remove(this);
}
