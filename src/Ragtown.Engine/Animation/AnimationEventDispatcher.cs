using System.Linq.Expressions;
using System.Reflection;

namespace Ragtown.Engine;

/// <summary>Calls clip events by name on the behaviours of an object. Each (type, name) is looked up once
/// and compiled to a delegate, so firing an event neither reflects nor allocates.</summary>
internal static class AnimationEventDispatcher
{
    static readonly Dictionary<(Type, string), Action<Behaviour>?> Cache = new();
    // Said once per run, not once per process: a second runtime (the next test) warns again.
    static readonly RuntimeLocal<HashSet<(string, string)>> Unreceived = new(() => new());

    static Action<Behaviour>? Lookup(Type type, string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, name), out var a)) return a;
            MethodInfo? m = null;
            for (var t = type; t is not null && m is null; t = t.BaseType)
                m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null)
            {
                var p = Expression.Parameter(typeof(Behaviour), "b");
                a = Expression.Lambda<Action<Behaviour>>(Expression.Call(Expression.Convert(p, type), m), p).Compile();
            }
            Cache[(type, name)] = a;
            return a;
        }
    }

    public static void Fire(GameObject go, AnimationClip clip, string functionName)
    {
        bool received = false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
            var call = Lookup(b.GetType(), functionName);
            if (call is null) continue;
            received = true;
            try
            {
                call(b);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{go.name}/{b.GetType().Name}.{functionName}");
            }
        }
        if (!received)
        {
            if (!Unreceived.Value.Add((clip.name, functionName))) return;
            Log.Warning($"animation event '{functionName}' of clip '{clip.name}' on {go.name} has no receiver");
        }
    }
}
