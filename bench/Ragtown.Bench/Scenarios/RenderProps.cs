/*
 * Compares frame times of our renderer and of plain raylib on one scene in one window. Run applies
 * the quality level, opens the window, builds the scene, then measures rt.Tick inside a
 * WindowFrame and BareRenderer.Frame after that, each through Measure. BareRenderer copies the
 * transforms, camera and light when it is constructed, so the scene must stay still for both
 * halves to draw the same picture.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Ragtown.Engine;
using Ragtown.Engine.Raylib;
using static Raylib_cs.Raylib;
using EMesh = Ragtown.Engine.Mesh;
using Material = Ragtown.Engine.Material;

namespace Ragtown.Bench.Scenarios_;

/// <summary>
/// N lit props on a ground under the sun, drawn in a real window: first through our renderer, then
/// the same meshes and transforms with bare raylib calls doing the same work (instanced, same
/// shader, same shadow pass), so the overhead of our layer shows as a ratio of frame times.
/// </summary>
public static unsafe class RenderProps
{
    public static void Run(BenchArgs a)
    {
        int n = a.Int("n", 1000), frames = a.Int("frames", 300), quality = a.Int("quality", 2);
        Log.ToConsole = false;
        using var rt = new EngineRuntime();
        // Has to precede SetConfigFlags, which reads antiAliasing, and the flags in turn must be
        // set before InitWindow creates the window.
        QualitySettings.SetQualityLevel(quality);
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(QualitySettings.antiAliasing ? ConfigFlags.Msaa4xHint : 0);
        InitWindow(1280, 720, "render-props");
        // Zero lifts the frame cap, which would otherwise hide the difference between the
        // renderers.
        SetTargetFPS(0);
        Screen.width = GetRenderWidth();
        Screen.height = GetRenderHeight();
        try
        {
            var (cam, props) = BuildScene(rt, n);
            List<double> ours, bare;
            using (var frame = new WindowFrame(rt))
            {
                ours = Measure(frames, () => rt.Tick(1f / 60f));
            }
            // Created after WindowFrame is disposed and released before CloseWindow, since its GPU
            // objects need the window's context.
            using (var raw = new BareRenderer(cam, props))
            {
                bare = Measure(frames, raw.Frame);
            }
            double p50 = BenchReport.Percentile(ours, 50), raw50 = BenchReport.Percentile(bare, 50);
            new BenchReport("render-props")
                .Add("n", n).Add("quality", quality).Add("frames", frames)
                .Add("fps_p50", 1000.0 / p50)
                .Add("frame_ms_p50", p50)
                .Add("frame_ms_p99", BenchReport.Percentile(ours, 99))
                .Add("raw_fps_p50", 1000.0 / raw50)
                .Add("raw_frame_ms_p50", raw50)
                .Add("ratio", p50 / raw50)
                .Print();
        }
        finally
        {
            CloseWindow();
        }
    }

    static List<double> Measure(int frames, Action frame)
    {
        var lane = BenchLoop.Time(_ => frame());
        BenchLoop.Run(frames, warmup: 30, null, lane);
        return lane.Ms;
    }

    static (Camera cam, List<MeshRenderer> props) BuildScene(EngineRuntime rt, int n)
    {
        var camGo = new GameObject("cam");
        var cam = camGo.AddComponent<Camera>();
        camGo.transform.position = new Vector3(0, 14, -26);
        camGo.transform.LookAt(new Vector3(0, 0, 12));
        new GameObject("sun").AddComponent<Light>().transform.forward = Vector3.Normalize(new Vector3(0.5f, -0.6f, 0.6f));
        var props = new List<MeshRenderer>();
        var ground = new GameObject("ground").AddComponent<MeshRenderer>();
        ground.mesh = MeshBuilder.Box(new Vector3(120, 1, 120));
        ground.material = new Material("grass", Colors.Rgb(96, 178, 74));
        ground.transform.position = new Vector3(0, -0.5f, 20);
        props.Add(ground);
        // Chunky props as the game builds them: a few hundred triangles at most.
        EMesh[] meshes = [MeshBuilder.Box(Vector3.One), MeshBuilder.Sphere(0.55f, 8, 6), MeshBuilder.Cylinder(0.45f, 1f, 8), MeshBuilder.Cone(0.5f, 1f, 8)];
        var mats = new[] { Colors.Red, Colors.Yellow, Colors.Blue, Colors.Rgb(240, 160, 120), Colors.Rgb(120, 200, 170) }
            .Select((c, i) => new Material("m" + i, c)).ToArray();
        // For n = 1000 the side is 32, so x runs from -25.6 to 24 and z from -6 to 43.6. With n =
        // 0 the side is 0, but the loop that divides by it never runs.
        int side = (int)MathF.Ceiling(MathF.Sqrt(n));
        for (int i = 0; i < n; i++)
        {
            var r = new GameObject("p" + i).AddComponent<MeshRenderer>();
            r.mesh = meshes[i % meshes.Length];
            // The colour moves on after each run of four meshes, so the pairs repeat every 20
            // props: i = 23 gets the same mesh and material as i = 3. Sharing these instances is
            // what lets BareRenderer group them.
            r.material = mats[i / meshes.Length % mats.Length];
            r.transform.position = new Vector3((i % side - side / 2) * 1.6f, 0.5f, (i / side) * 1.6f - 6f);
            r.transform.rotation = Quat.Euler(new Vector3(0, i * 37 % 360, 0));
            props.Add(r);
        }
        // The scene's first tick happens here, outside both measured lanes.
        rt.Tick(1f / 60f);
        return (cam, props);
    }
}
