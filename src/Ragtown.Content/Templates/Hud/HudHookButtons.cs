/*
 * Builds the two hook buttons under the given group and routes their clicks to the current player.
 */
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>The hook tool's action column: fire a hook, and take every rope down.</summary>
static class HudHookButtons
{
    public static void Build(Transform g)
    {
        var fire = UiFactory.Button("HookButton", g, "Hook", KeyCode.R, Palette.Accent);
        fire.rectTransform.At(Anchors.TopRight, Vector2.Zero, new Vector2(220, 150));
        // The player is looked up at each click, so the column can be built before a player
        // exists; without a live one the click does nothing.
        fire.onClick.AddListener(() => PlayerController.instance.Alive()?.Hook());
        var clear = UiFactory.Button("ClearHookButton", g, "Cut ropes", KeyCode.C, Palette.Danger);
        clear.rectTransform.At(Anchors.TopRight, new Vector2(0, -162), new Vector2(220, 80));
        clear.onClick.AddListener(() => PlayerController.instance.Alive()?.ClearHook());
        foreach (var b in new[] { fire, clear }) HudParts.ClearOfKeyCap(b, 28f);
    }
}
