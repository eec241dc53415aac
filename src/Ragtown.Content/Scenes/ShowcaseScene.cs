/*
 * Builds the ground and then a row of four props in an iterator, so nothing is created until the
 * caller enumerates it, and each prop then turns itself through its own Spinner.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Content.Scenes;

/// <summary>The engine showcase: lit primitives of several materials on a ground.</summary>
public static class ShowcaseScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        var ground = new GameObject("Ground");
        var gr = ground.AddComponent<MeshRenderer>();
        gr.mesh = MeshBuilder.Box(new Vector3(40, 1, 40));
        gr.material = new Material("grass", Colors.Rgb(92, 170, 72));
        // The box is 1 thick, so lowering its centre by half puts the top face at y = 0.
        ground.transform.position = new Vector3(0, -0.5f, 0);
        yield return 0.5f;

        var palette = new[] { Colors.Rgb(214, 64, 52), Colors.Rgb(250, 200, 70), Colors.Rgb(80, 150, 230), Colors.Rgb(240, 160, 120) };
        // The count must not exceed the palette's length, since palette[i] does not wrap.
        for (int i = 0; i < 4; i++)
        {
            var go = new GameObject($"Prop{i}");
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = i % 2 == 0 ? MeshBuilder.Box(Vector3.One) : MeshBuilder.Sphere(0.6f);
            r.material = new Material($"prop{i}", palette[i]);
            // Centres the row on x = 0, at -4.5, -1.5, 1.5 and 4.5; at height 0.6 the spheres just
            // touch the ground.
            go.transform.position = new Vector3(-4.5f + i * 3f, 0.6f, 4f);
            go.AddComponent<Spinner>();
        }
        yield return 1f;
    }
}

/// <summary>Turns its object slowly so the light plays over the faces.</summary>
public sealed class Spinner : Behaviour
{
    public float DegreesPerSecond = 30f;

    /// <summary>
    /// Scaling by deltaTime keeps the speed independent of frame rate: 30 degrees a second makes a
    /// full turn in 12 seconds.
    /// </summary>
    public override void Update() => transform.Rotate(new Vector3(0, DegreesPerSecond * Time.deltaTime, 0));
}
