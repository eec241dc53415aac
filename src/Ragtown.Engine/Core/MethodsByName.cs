using System.Linq.Expressions;
using System.Reflection;

namespace Ragtown.Engine;

/// <summary>
/// Parameterless instance methods found by name, for the calls the game makes by name: timed
/// <c>Invoke</c>s and clip events. Each (type, name) is looked up once, through the base classes, and
/// compiled to a delegate, so a call neither reflects nor allocates.
/// </summary>
internal static class MethodsByName
{
    static readonly Dictionary<(Type, string), Action<Behaviour>?> Cache = new();

    /// <summary>The method, public or not, or null when <paramref name="type"/> has none by that name.</summary>
    public static Action<Behaviour>? Find(Type type, string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, name), out var call)) return call;
            MethodInfo? m = null;
            for (var t = type; t is not null && m is null; t = t.BaseType)
                m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null)
            {
                var p = Expression.Parameter(typeof(Behaviour), "b");
                call = Expression.Lambda<Action<Behaviour>>(Expression.Call(Expression.Convert(p, type), m), p).Compile();
            }
            Cache[(type, name)] = call;
            return call;
        }
    }
}
