using System.Numerics;

namespace Ragtown.Engine;

/// <summary>
/// A perspective camera looking along its transform's +Z. The drawing camera (<see cref="main"/>)
/// is the enabled camera with the highest <see cref="depth"/>; a camera with a
/// <see cref="targetTexture"/> draws into that image instead of the window.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.1f;
    public float farClipPlane { get; set; } = 500f;
    public float depth { get; set; }
    public Vector4 clearColor { get; set; } = Colors.Rgb(150, 200, 240);
    /// <summary>False clears to <see cref="clearColor"/> only; true draws the sky gradient first.</summary>
    public bool drawSky { get; set; } = true;
    public RenderImage? targetTexture { get; set; }

    /// <summary>The drawing camera, or null when no camera is live.</summary>
    public static Camera? main => EngineRuntime.HasCurrent ? RenderWorld.Current.MainCamera : null;

    public int pixelWidth => targetTexture?.width ?? Screen.width;
    public int pixelHeight => targetTexture?.height ?? Screen.height;
    public float aspect => pixelWidth / (float)Math.Max(1, pixelHeight);

    public Matrix4x4 worldToCameraMatrix => Projection.View(transform.position, transform.rotation);
    public Matrix4x4 projectionMatrix => Projection.Perspective(fieldOfView, aspect, nearClipPlane, farClipPlane);

    /// <summary>The ray through a pixel (origin top left).</summary>
    public Ray ScreenPointToRay(Vector2 pixel) =>
        Projection.ScreenToRay(pixel, transform.position, transform.rotation, fieldOfView, nearClipPlane, pixelWidth, pixelHeight);

    public Ray ScreenPointToRay(Vector3 pixel) => ScreenPointToRay(new Vector2(pixel.X, pixel.Y));

    /// <summary>The ray through a viewport point: (0,0) top left, (1,1) bottom right, like pixels.</summary>
    public Ray ViewportPointToRay(Vector2 viewport) => ScreenPointToRay(new Vector2(viewport.X * pixelWidth, viewport.Y * pixelHeight));

    /// <summary>Pixels (origin top left) and, in z, the distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = worldToCameraMatrix;
        var proj = projectionMatrix;
        return Projection.WorldToScreen(world, view, proj, pixelWidth, pixelHeight);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / pixelWidth, s.Y / pixelHeight, s.Z);
    }

    protected internal override void OnBecameLive() => RenderWorld.Current.Cameras.Add(this);
    protected internal override void OnBecameDormant() => RenderWorld.Current.Cameras.Remove(this);
}
