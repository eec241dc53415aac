using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>
/// The widgets of a built HUD that components made after it (the hero's tools, the battle-royale
/// manager) show their state on. The builders fill these as they make the widgets, so connecting a
/// component is a typed hand-over, never a search by name that a renamed widget would leave empty.
/// </summary>
public sealed class HudWidgets : Component
{
    public ToolWidgets Tool = new();
    public GunWidgets Guns = new();
    public MeleeWidgets Melee = new();
    public BattleRoyaleWidgets BattleRoyale = new();

    /// <summary>The widgets of <paramref name="hud"/>, which a HUD template always carries.</summary>
    public static HudWidgets Of(GameObject hud)
    {
        var w = hud.GetComponent<HudWidgets>();
        if (!w.IsAlive()) throw new InvalidOperationException($"{hud.name} was not built by the HUD template");
        return w;
    }
}

/// <summary>The placement tool's turn buttons and the place button's icon and stock count.</summary>
public sealed class ToolWidgets
{
    public GameObject? RotateLeft, RotateRight;
    public Image? SpawnIcon;
    public Text? SpawnCount;
}

/// <summary>The selected gun's icon, rounds, infinity mark and the reload button.</summary>
public sealed class GunWidgets
{
    public Image? Icon, Infinity;
    public Text? Ammo;
    public GameObject? Reload;
}

/// <summary>The melee weapon's icon and the strike button's copy of it.</summary>
public sealed class MeleeWidgets
{
    public Image? Icon, StrikeIcon;
}

/// <summary>The battle royale's group, compass, countdown, end layer and fades.</summary>
public sealed class BattleRoyaleWidgets
{
    public GameObject? Group, RedIndicator, TimerPanel, EndPanel;
    public RectTransform? CompassBar, TargetMarker, NorthMarker, SouthMarker;
    public Text? Timer, KnockOuts, Survived;
    public Image? Fade, FadeIn;
    public Button? PlayAgain, Menu;
}
