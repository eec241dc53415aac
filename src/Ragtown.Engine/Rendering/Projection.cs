using System.Numerics;

namespace Ragtown.Engine;

/// <summary>
/// The one place that turns a camera pose into view and projection matrices. The renderer and the
/// camera's ray and screen-point helpers both use it, so a ray through a pixel always meets what
/// is drawn at that pixel.
/// </summary>
/// <remarks>
/// Matrices use the row-vector convention of <see cref="System.Numerics"/> (<c>clip = p * view * proj</c>).
/// Our world is laid out +X right, +Y up, +Z forward; the GPU expects the camera to look down −Z,
/// so the view matrix mirrors Z. Because of that mirror, outward faces wind clockwise on screen.
/// Clip space is OpenGL's (depth −1..1).
/// </remarks>
public static class Projection
{
    /// <summary>World to view: undo the camera pose (scale ignored), then mirror Z.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation))) * Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>An OpenGL perspective with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>An OpenGL orthographic box (for the sun's shadow map).</summary>
    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far) => new(
        1f / halfWidth, 0, 0, 0,
        0, 1f / halfHeight, 0, 0,
        0, 0, -2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    /// <summary>A world point to pixels (origin top left); z is the distance in front of the camera
    /// (negative behind it).</summary>
    public static Vector3 WorldToScreen(Vector3 world, in Matrix4x4 view, in Matrix4x4 proj, float width, float height)
    {
        var v = Vector4.Transform(new Vector4(world, 1f), view);
        var c = Vector4.Transform(v, proj);
        float depth = -v.Z;
        if (MathF.Abs(c.W) < 1e-9f) return new Vector3(width * 0.5f, height * 0.5f, depth);
        float nx = c.X / c.W, ny = c.Y / c.W;
        return new Vector3((nx + 1f) * 0.5f * width, (1f - ny) * 0.5f * height, depth);
    }

    /// <summary>The ray through a pixel (origin top left), starting on the near plane.</summary>
    public static Ray ScreenToRay(Vector2 pixel, Vector3 camPos, Quaternion camRot, float fovYDegrees, float near, float width, float height)
    {
        float t = MathF.Tan(fovYDegrees * MathF.PI / 360f);
        float aspect = width / MathF.Max(1f, height);
        float nx = 2f * pixel.X / width - 1f, ny = 1f - 2f * pixel.Y / height;
        var local = new Vector3(nx * t * aspect, ny * t, 1f);
        var dir = Vector3.Normalize(Vector3.Transform(local, camRot));
        var origin = camPos + Vector3.Transform(local, camRot) * near;
        return new Ray(origin, dir);
    }
}

/// <summary>Six planes of a view volume, for culling boxes the camera cannot see.</summary>
public struct Frustum
{
    Plane _l, _r, _b, _t, _n, _f;

    public static Frustum FromViewProjection(in Matrix4x4 vp)
    {
        var c1 = new Vector4(vp.M11, vp.M21, vp.M31, vp.M41);
        var c2 = new Vector4(vp.M12, vp.M22, vp.M32, vp.M42);
        var c3 = new Vector4(vp.M13, vp.M23, vp.M33, vp.M43);
        var c4 = new Vector4(vp.M14, vp.M24, vp.M34, vp.M44);
        return new Frustum
        {
            _l = Make(c4 + c1), _r = Make(c4 - c1), _b = Make(c4 + c2),
            _t = Make(c4 - c2), _n = Make(c4 + c3), _f = Make(c4 - c3),
        };
    }

    static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    /// <summary>False only when the box lies wholly outside one plane.</summary>
    public readonly bool Intersects(in Bounds b) =>
        Inside(_l, b) && Inside(_r, b) && Inside(_b, b) && Inside(_t, b) && Inside(_n, b) && Inside(_f, b);

    static bool Inside(in Plane p, in Bounds b)
    {
        var e = b.extents;
        float r = e.X * MathF.Abs(p.Normal.X) + e.Y * MathF.Abs(p.Normal.Y) + e.Z * MathF.Abs(p.Normal.Z);
        return Vector3.Dot(p.Normal, b.center) + p.D >= -r;
    }
}
