using System.Reflection;
using Ragtown.Engine;

namespace Ragtown.Game.Tests.Core;

/// <summary>The game's managers keep their one instance on the runtime, so a test that leaves one behind
/// cannot hand it to the next, whichever managers the game has by then.</summary>
public class SingletonTests
{
    const BindingFlags Statics = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Every <c>Instance</c> or <c>instance</c> the game declares on a component.</summary>
    static IEnumerable<PropertyInfo> Singletons() =>
        typeof(GameManager).Assembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t))
            .SelectMany(t => t.GetProperties(Statics))
            .Where(p => p.Name is "Instance" or "instance" && p.PropertyType == p.DeclaringType);

    [Fact]
    public void ALeakedSingleton_IsNotSeenByTheNextRun()
    {
        var singletons = Singletons().ToList();
        Assert.Contains(singletons, p => p.DeclaringType == typeof(PlayerController));
        Assert.Contains(singletons, p => p.DeclaringType == typeof(GameManager));

        using (new TestRun())
        {
            // Inactive, so no Awake runs: each manager is only planted, as a test that forgot its clean-up would.
            var holder = new GameObject("leaky");
            holder.SetActive(false);
            foreach (var p in singletons) p.SetValue(null, holder.AddComponent(p.PropertyType));
            Assert.All(singletons, p => Assert.NotNull(p.GetValue(null)));
        }
        using var next = new TestRun();
        Assert.All(singletons, p => Assert.True(p.GetValue(null) is null, $"{p.DeclaringType!.Name}.{p.Name} outlived its runtime"));
    }

    [Fact]
    public void NoGameTypeKeepsAnEngineObjectInAPlainStatic()
    {
        // A plain static field (or static auto-property) outlives the runtime: use Singleton<T> or RuntimeLocal<T>.
        var plain = typeof(GameManager).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(Statics))
            .Where(f => !f.IsLiteral && typeof(EngineObject).IsAssignableFrom(f.FieldType))
            .Select(f => $"{f.DeclaringType!.Name}.{f.Name}");
        Assert.Empty(plain);
    }
}
