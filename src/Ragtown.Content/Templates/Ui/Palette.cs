using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Content.Templates;

/// <summary>
/// The game's interface colours: one accent for the selected state, red for danger and locks, gold
/// for rewards, and the fills of the HUD's bars. The engine's own look stays neutral; everything the
/// player sees picks its colours from here.
/// </summary>
public static class Palette
{
    public static readonly Vector4 Panel = UiStyle.Panel;
    public static readonly Vector4 PanelLight = UiStyle.PanelLight;
    /// <summary>A panel that may open over another panel.</summary>
    public static readonly Vector4 SolidPanel = UiStyle.Panel with { W = 0.97f };
    public static readonly Vector4 Accent = Colors.Rgb(64, 176, 255);
    public static readonly Vector4 Danger = Colors.Rgb(226, 64, 58);
    public static readonly Vector4 Reward = Colors.Rgb(255, 196, 48);
    /// <summary>A control that cannot be pressed yet: darker and greyer than any live button.</summary>
    public static readonly Vector4 Disabled = new(0.14f, 0.15f, 0.18f, 0.7f);

    public static readonly Vector4 Health = Colors.Rgb(232, 72, 64);
    public static readonly Vector4 VehicleHealth = Colors.Rgb(250, 170, 60);
    public static readonly Vector4 Fuel = Colors.Rgb(90, 190, 255);
    public static readonly Vector4 BarTrack = new(0, 0, 0, 0.45f);
    public static readonly Vector4 Shade = new(0, 0, 0, 0.55f);
    public static readonly Vector4 DeathShade = new(0.35f, 0.02f, 0.02f, 0.35f);
}
