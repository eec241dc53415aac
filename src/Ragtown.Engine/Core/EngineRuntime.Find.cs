/*
 * Searches the loaded scenes for objects and components by filtering one lazy walk. The walk takes
 * the active scene before the persistent one, roots in list order, and a parent before its
 * children. Single-result searches return the first match in that order and stop there, while the
 * array searches visit the whole tree.
 */
namespace Ragtown.Engine;

public sealed partial class EngineRuntime
{
    IEnumerable<Scene> LoadedScenes()
    {
        yield return Scenes.Active;
        yield return Scenes.Persistent;
    }

    static IEnumerable<GameObject> Walk(GameObject go)
    {
        yield return go;
        // The child list is copied because the walk pauses while the caller handles each object,
        // and a child added or removed meanwhile would break a live enumeration.
        foreach (var c in go.transform.ChildList.ToArray())
            foreach (var d in Walk(c.gameObject)) yield return d;
    }

    IEnumerable<GameObject> AllObjects()
    {
        foreach (var s in LoadedScenes())
            foreach (var r in s.RootObjects.ToArray())
                foreach (var go in Walk(r))
                    if (!go._destroyed) yield return go;
    }

    internal GameObject? FindByName(string name)
    {
        foreach (var go in AllObjects())
            if (go.activeInHierarchy && go.name == name) return go;
        return null;
    }

    internal GameObject? FindByTag(string tag)
    {
        foreach (var go in AllObjects())
            if (go.activeInHierarchy && go.tag == tag) return go;
        return null;
    }

    internal GameObject[] FindAllByTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in AllObjects())
            if (go.activeInHierarchy && go.tag == tag) list.Add(go);
        return list.ToArray();
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : Component
    {
        foreach (var go in AllObjects())
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            var c = go.GetComponent<T>();
            // Without includeInactive, a disabled behaviour sends the search on to the next
            // object; components that are not behaviours pass.
            if (c is not null && (includeInactive || c is not Behaviour { enabled: false })) return c;
        }
        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : Component
    {
        var list = new List<T>();
        foreach (var go in AllObjects())
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            foreach (var c in go._components)
                if (c is T t && !c._destroyed) list.Add(t);
        }
        return list.ToArray();
    }
}
