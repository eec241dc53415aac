using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game;
using static Ragtown.Content.Templates.HudParts;

namespace Ragtown.Content.Templates;

/// <summary>The time button beside Hide, and the badge at the top centre that shows a slowed or
/// frozen world.</summary>
static class HudTimeControl
{
    public static void Build(Transform h)
    {
        var time = UiFactory.Button("TimeButton", h, "1×", KeyCode.T);
        time.rectTransform.At(Anchors.TopRight, new Vector2(-650, Top), new Vector2(120, 90));
        time.onClick.AddListener(() => TimeControl.Instance.Alive()?.Cycle());
        ClearOfKeyCap(time, 30f);

        var badge = UiFactory.Label("TimeBadge", h, "", 34f, TextAnchor.MiddleCenter);
        badge.bold = true;
        badge.color = Palette.Reward;
        badge.rectTransform.At(Anchors.TopCenter, new Vector2(0, -24), new Vector2(420, 56));
        badge.raycastTarget = false;
        badge.gameObject.SetActive(false);
    }

    /// <summary>Hands the time control its badge and button caption, or takes the button away where
    /// there is no time control (battle royale).</summary>
    public static void Connect(TimeControl? control, GameObject hud)
    {
        var t = hud.transform;
        var button = t.FindDeep("TimeButton");
        if (!control.IsAlive())
        {
            button.Alive()?.gameObject.SetActive(false);
            return;
        }
        control._badge = t.FindDeep("TimeBadge").Alive()?.GetComponent<Text>();
        control._buttonCaption = button.Alive()?.GetComponentInChildren<Text>();
    }
}
