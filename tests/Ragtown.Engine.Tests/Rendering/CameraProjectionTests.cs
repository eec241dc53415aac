/*
 * Checks that the camera's screen and ray conversions agree with the matrices used for drawing,
 * and that frustum culling, main camera selection and PNG writing give the expected results. The
 * camera tests build their cameras through MakeCamera and compare results within a few decimals.
 * The frustum test works on Projection matrices alone, without a camera. xUnit creates a new
 * instance for each test case, so each one gets its own TestRun, which Dispose ends.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.Rendering;

public sealed class CameraProjectionTests : IDisposable
{
    readonly TestRun _run = new();
    EngineRuntime _rt => _run.Rt;

    public void Dispose() => _run.Dispose();

    static Camera MakeCamera(float fov, Vector3 pos, Vector3 lookAt)
    {
        var go = new GameObject("cam");
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        // The position has to be set before LookAt, because the direction to the target is worked
        // out from it.
        go.transform.position = pos;
        go.transform.LookAt(lookAt);
        return cam;
    }

    [Theory]
    [InlineData(1280, 720, 60f)]
    [InlineData(800, 600, 90f)]
    [InlineData(1920, 1080, 35f)]
    public void ScreenCentreRay_HitsWhatTheRendererDrawsAtTheCentre(int w, int h, float fov)
    {
        Screen.width = w;
        Screen.height = h;
        var cam = MakeCamera(fov, new Vector3(3, 4, -6), new Vector3(-1, 0.5f, 5));
        var target = cam.ScreenPointToRay(new Vector2(w / 2f, h / 2f)).GetPoint(12f);

        // Project the point with the matrices the renderer draws with.
        var view = Projection.View(cam.transform.position, cam.transform.rotation);
        var proj = Projection.Perspective(fov, w / (float)h, cam.nearClipPlane, cam.farClipPlane);
        // System.Numerics treats vectors as rows, so view is applied first and projection second.
        // The result is still in clip space; dividing by W gives screen coordinates with 0 at the
        // centre.
        var clip = Vector4.Transform(Vector4.Transform(new Vector4(target, 1), view), proj);
        Assert.Equal(0f, clip.X / clip.W, 3);
        Assert.Equal(0f, clip.Y / clip.W, 3);

        // And any pixel round-trips through a ray and back.
        var pixel = new Vector2(w * 0.8f, h * 0.25f);
        var p = cam.ScreenPointToRay(pixel).GetPoint(7f);
        var back = cam.WorldToScreenPoint(p);
        Assert.Equal(pixel.X, back.X, 1);
        Assert.Equal(pixel.Y, back.Y, 1);
        Assert.True(back.Z > 0);
    }

    [Fact]
    public void LookingAlongZ_PlusXIsRightAndPlusYIsUp_BehindIsNegativeDepth()
    {
        var cam = MakeCamera(60f, Vector3.Zero, Vector3.UnitZ);
        // Screen Y grows downwards, so the point above the axis must land at a smaller Y than the
        // middle, while the one to the right keeps the middle height.
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 5));
        var up = cam.WorldToScreenPoint(new Vector3(0, 1, 5));
        Assert.True(right.X > Screen.width / 2f);
        Assert.Equal(Screen.height / 2f, right.Y, 2);
        Assert.True(up.Y < Screen.height / 2f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0);
        Assert.Equal(Vector3.UnitZ, cam.ViewportPointToRay(new Vector2(0.5f, 0.5f)).direction);
    }

    [Fact]
    public void Frustum_KeepsWhatIsInViewAndDropsWhatIsBehindOrBeyondFar()
    {
        var view = Projection.View(Vector3.Zero, Quaternion.Identity);
        var f = Frustum.FromViewProjection(view * Projection.Perspective(60f, 16f / 9f, 0.1f, 100f));
        Assert.True(f.Intersects(new Bounds(new Vector3(0, 0, 10), Vector3.One)));
        // The centre is behind the camera, yet the box reaches forward across the near plane at
        // 0.1, so it must be kept.
        Assert.True(f.Intersects(new Bounds(new Vector3(0, 0, -0.2f), Vector3.One)));
        Assert.False(f.Intersects(new Bounds(new Vector3(0, 0, -5), Vector3.One)));
        Assert.False(f.Intersects(new Bounds(new Vector3(0, 0, 150), Vector3.One)));
        // At depth 10 the view is about 10.3 wide to each side (10 × tan 30° × 16/9), so a box at
        // x = 40 is far outside.
        Assert.False(f.Intersects(new Bounds(new Vector3(40, 0, 10), Vector3.One)));
    }

    [Fact]
    public void MainCamera_IsTheEnabledOneWithTheHighestDepth()
    {
        var a = MakeCamera(60f, Vector3.Zero, Vector3.UnitZ);
        var b = MakeCamera(60f, Vector3.Zero, Vector3.UnitZ);
        b.depth = 5;
        Assert.Same(b, Camera.main);
        // Rules the cameras out one at a time, first by disabling the component, then by
        // deactivating the whole object; with none left the result is null.
        b.enabled = false;
        Assert.Same(a, Camera.main);
        a.gameObject.SetActive(false);
        Assert.Null(Camera.main);
    }

    [Fact]
    public void RenderImage_WritesAReadablePng()
    {
        var img = new RenderImage(3, 2);
        img.pixels[0] = 255;
        img.pixels[3] = 255;
        // The GUID keeps parallel runs from sharing a file, and the finally block removes it even
        // when an assertion fails.
        var path = Path.Combine(Path.GetTempPath(), $"ragtown-img-{Guid.NewGuid():N}.png");
        try
        {
            img.WritePng(path);
            var bytes = File.ReadAllBytes(path);
            // These four bytes open the PNG signature: 137, then "PNG" in ASCII.
            Assert.Equal(new byte[] { 137, 80, 78, 71 }, bytes[..4]);
            Assert.Contains("IEND"u8.ToArray()[0], bytes);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
