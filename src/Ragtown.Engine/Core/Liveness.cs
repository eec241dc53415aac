using System.Diagnostics.CodeAnalysis;

namespace Ragtown.Engine;

/// <summary>
/// The one way to ask "is it still there". A destroyed engine object is a live .NET reference, so
/// <c>x?.M()</c> and <c>x is not null</c> would call straight into it; these helpers check the
/// engine's own destroyed flag and tell the compiler the reference is usable afterwards.
/// </summary>
/// <example>
/// <code>
/// if (_target.IsAlive()) _target.Hit(10);   // guarded call
/// _source.Alive()?.Stop();                  // null once destroyed, so ?. is safe on the result
/// </code>
/// </example>
public static class Liveness
{
    /// <summary>True when <paramref name="o"/> is set and not destroyed.</summary>
    public static bool IsAlive<T>([NotNullWhen(true)] this T? o) where T : EngineObject =>
        o is not null && !o._destroyed;

    /// <summary>The object itself while it exists, null once it is missing or destroyed.</summary>
    public static T? Alive<T>(this T? o) where T : EngineObject =>
        o is not null && !o._destroyed ? o : null;
}
