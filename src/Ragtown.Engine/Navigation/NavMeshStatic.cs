namespace Ragtown.Engine;

/// <summary>
/// Marks an object (and, unless told otherwise, everything below it) as static scenery for the
/// navigation bake: its mesh renderers become floors to walk on, or only obstacles.
/// </summary>
public sealed class NavMeshStatic : Component
{
    /// <summary>False for scenery that blocks but is never walked on (a car roof, a lamp post).</summary>
    public bool walkable { get; set; } = true;
    public bool includeChildren { get; set; } = true;
}

/// <summary>Gathers bake sources from the scene's static renderers.</summary>
public static class NavMeshSourceCollector
{
    /// <summary>Adds a mesh source for every <see cref="MeshRenderer"/> on or (by default) below an object
    /// with a <see cref="NavMeshStatic"/> marker, in every loaded scene.</summary>
    public static void CollectFromRenderers(List<NavMeshBuildSource> results)
    {
        var renderers = new List<MeshRenderer>();
        foreach (var marker in EngineObject.FindObjectsOfType<NavMeshStatic>())
        {
            if (marker.includeChildren) marker.gameObject.GetComponentsInChildren(renderers);
            else marker.gameObject.GetComponents(renderers);
            foreach (var r in renderers)
            {
                if (r.mesh is null) continue;
                // A nearer marker below this one has the last word on its sub-tree.
                var owner = r.GetComponentInParent<NavMeshStatic>();
                if (!ReferenceEquals(owner, marker)) continue;
                results.Add(NavMeshBuildSource.FromMesh(r.mesh, r.transform.localToWorldMatrix, marker.walkable));
            }
        }
    }

    public static void CollectFromRenderers(GameObject root, bool walkable, List<NavMeshBuildSource> results)
    {
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
            if (r.mesh is not null) results.Add(NavMeshBuildSource.FromMesh(r.mesh, r.transform.localToWorldMatrix, walkable));
    }
}
