using System.Reflection;
using Ragtown.Content.Scenes.Maps;
using Ragtown.Content.Templates;
using Ragtown.Content.Tests.Menu;
using Ragtown.Engine;

namespace Ragtown.Content.Tests.Hud;

/// <summary>The shipped HUDs, keyboard and touch, on the battle-royale map, which hands every widget
/// group to a component: no widget a component shows its state on is left empty.</summary>
public sealed class HudWiringTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryShippedHud_FillsEveryWidgetField(bool touch)
    {
        using var run = new GameRun();
        MapSession.Touch = touch;
        run.Start(MapNames.BattleRoyale);
        run.Ticks(2);
        var hud = UI_Manager.Instance!.gameObject;
        var widgets = HudWidgets.Of(hud);
        var empty = new List<string>();
        foreach (var group in new object[] { widgets.Tool, widgets.Guns, widgets.Melee, widgets.BattleRoyale })
            Collect(group, empty);
        foreach (var c in hud.GetComponentsInChildren<Behaviour>(true)) Collect(c, empty);
        var hero = PlayerController.instance!;
        foreach (var c in new object[] { hero.GetComponent<SandboxTool>()!, hero.GetComponent<WeaponManager>()!, hero.GetComponent<MaleeManager>()!, BattleRoyaleManager.Instance! })
            Collect(c, empty);
        // The sticks are the touch scheme's; a keyboard HUD has none.
        if (!touch) empty.RemoveAll(f => f.StartsWith("UI_Manager.", StringComparison.Ordinal) && f.EndsWith("Joystick", StringComparison.Ordinal));
        Assert.True(empty.Count == 0, string.Join(", ", empty));
        Assert.Empty(run.Errors);
    }

    /// <summary>What the placement tool aims at and carries while it works: none of it is a widget.</summary>
    static readonly string[] ToolState = ["_spawnGhost", "_tempRotate", "_hitObject"];

    /// <summary>The empty widget fields of <paramref name="o"/> declared by the game or its content: those
    /// that hold an interface element, a rectangle or an object (the panels and buttons shown and hidden).</summary>
    static void Collect(object o, List<string> empty)
    {
        for (var t = o.GetType(); t is not null && t.Assembly != typeof(EngineObject).Assembly; t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                var type = f.FieldType;
                bool widget = typeof(UiBehaviour).IsAssignableFrom(type) || type == typeof(RectTransform) || type == typeof(GameObject);
                if (!widget || (o is SandboxTool && ToolState.Contains(f.Name))) continue;
                if (!((EngineObject?)f.GetValue(o)).IsAlive()) empty.Add($"{t.Name}.{f.Name}");
            }
    }
}
