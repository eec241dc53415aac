using System.Numerics;
using Ragtown.Content.Models;
using Ragtown.Engine;

namespace Ragtown.Content.Icons;

/// <summary>
/// A built figure flattened into one mesh coloured by its materials: what its catalogue icon shows
/// and what its placement ghost is made of. Made once per look and kept.
/// </summary>
public static class FigureMesh
{
    static readonly Dictionary<string, Mesh> Made = new(StringComparer.Ordinal);

    public static Mesh Of(string name, CharacterLook look)
    {
        lock (Made)
        {
            if (Made.TryGetValue(name, out var m)) return m;
            Made[name] = m = Build(name, look);
            return m;
        }
    }

    static Mesh Build(string name, CharacterLook look)
    {
        // The catalogue may be first asked for before any engine runs (a test listing its entries):
        // the figure is then built in a runtime of its own.
        using var own = EngineRuntime.HasCurrent ? null : new EngineRuntime();
        var model = look.Build(name + "IconModel");
        var parts = new List<(Mesh, Matrix4x4)>();
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(false))
        {
            if (r.mesh is null || !r.gameObject.activeInHierarchy) continue;
            var colour = r.material is { } mat ? mat.color : Colors.White;
            var tinted = MeshBuilder.Merge(r.mesh.name, (r.mesh, Matrix4x4.Identity)).Tint(colour);
            // The figure stands at the origin, so world placement is placement in the figure, at its full size.
            parts.Add((tinted, r.transform.localToWorldMatrix));
        }
        EngineObject.DestroyImmediate(model);
        return MeshBuilder.Merge("figure-" + name, parts.ToArray());
    }
}
