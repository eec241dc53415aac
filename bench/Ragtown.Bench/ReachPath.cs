/*
 * Walks the object graph breadth-first by reflection, from the root and the static fields, and
 * turns each hit back into a readable chain. FindAll notes for each object where it was first
 * reached from; Describe follows those links back from a target, and Name labels each step. As the
 * walk goes level by level, a chain is as short as any it can see that avoids other targets. No
 * state outlives a call.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Ragtown.Bench;

/// <summary>
/// Finds one chain of fields from a root (or the static fields of the game's assemblies) to an
/// object a test says should be gone: the field names say who still holds it.
/// </summary>
public static class ReachPath
{
    /// <summary>
    /// Null means nothing was found among the objects visited, which may be because the walk
    /// stopped at maxObjects.
    /// </summary>
    public static string? Find(object root, Func<object, bool> target, int maxObjects = 5_000_000) =>
        FindAll(root, target, 1, maxObjects).FirstOrDefault();

    /// <summary>Up to <paramref name="limit"/> chains, each to a different target, not walking on
    /// through a target: so each chain is one way into what should be gone.</summary>
    public static List<string> FindAll(object root, Func<object, bool> target, int limit, int maxObjects = 5_000_000)
    {
        var found = new List<string>();
        var signatures = new HashSet<string>();
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var parent = new Dictionary<object, (object? from, string via)>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<object>();
        void Push(object o, object? from, string via)
        {
            // Identity, not Equals, decides what was seen, so a cycle ends here and an object
            // keeps the parent of its first arrival.
            if (!seen.Add(o)) return;
            parent[o] = (from, via);
            queue.Enqueue(o);
        }
        Push(root, null, "root");
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            var n = asm.GetName().Name ?? "";
            if (!n.StartsWith("Ragtown") && !n.StartsWith("Jitter")) continue;
            Type[] types;
            // Types that fail to load arrive as null entries; the others are still searched.
            try { types = asm.GetTypes(); } catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var t in types)
            {
                // Static fields of an open generic type have no value to read.
                if (t.ContainsGenericParameters) continue;
                foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    if (f.FieldType.IsPrimitive || f.IsLiteral) continue;
                    object? v;
                    try { v = f.GetValue(null); } catch { continue; }
                    if (v is not null) Push(v, null, t.Name + "." + f.Name);
                }
            }
        }
        // The cap counts objects queued, not only those examined, so some may be left untested.
        while (queue.Count > 0 && seen.Count < maxObjects)
        {
            var o = queue.Dequeue();
            if (target(o))
            {
                var path = Describe(o, parent, out var sig);
                // A chain with a known signature is dropped and does not count towards the limit.
                if (signatures.Add(sig)) found.Add(path);
                if (found.Count >= limit) return found;
                continue;
            }
            var type = o.GetType();
            if (type == typeof(string) || type.IsPrimitive || o is Type || o is MemberInfo || o is Delegate d && d.Method is null) continue;
            if (o is Array arr)
            {
                var et = type.GetElementType()!;
                if (et.IsPrimitive || et.IsPointer) continue;
                int i = 0;
                foreach (var e in arr)
                {
                    // The index counts nulls too, and runs on across dimensions: element [1,0] of
                    // a 2x3 array shows as [3].
                    if (e is not null && !e.GetType().IsPrimitive) Push(e, o, $"[{i}]");
                    i++;
                }
                continue;
            }
            // GetFields on a derived type leaves out the private fields of its bases, so each
            // level is asked for its own.
            for (var t = type; t is not null; t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.FieldType.IsPrimitive || f.FieldType.IsPointer || f.FieldType.IsByRef || f.FieldType.IsByRefLike) continue;
                    object? v;
                    try { v = f.GetValue(o); } catch { continue; }
                    if (v is null || v.GetType().IsPrimitive) continue;
                    Push(v, o, f.Name);
                }
        }
        return found;
    }

    static string Describe(object o, Dictionary<object, (object? from, string via)> parent, out string signature)
    {
        var steps = new List<string>();
        var sig = new List<string>();
        for (object? cur = o; cur is not null; cur = parent[cur].from)
        {
            var (from, via) = parent[cur];
            steps.Add($"{via} ({Name(cur)})");
            // Indexes stay out of the signature, so targets at [3] and [7] of the same array give
            // one chain between them.
            if (!via.StartsWith('[')) sig.Add(via + ":" + cur.GetType().Name);
        }
        steps.Reverse();
        signature = string.Join("/", sig);
        return string.Join("\n  -> ", steps);
    }

    static string Name(object o) => o switch
    {
        Ragtown.Engine.GameObject g => "GameObject " + g.name,
        Ragtown.Engine.Component c => c.GetType().Name + " on " + c.gameObject.name,
        _ => o.GetType().Name,
    };

    /// <summary>
    /// Called after a search, this keeps the object reachable up to the call, since the JIT may
    /// otherwise drop a local after its last use.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Keep(object o) => GC.KeepAlive(o);
}
