using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>
/// The skin turntable's buttons over its slot in the selection screen: Q / E turn the table, S
/// selects the hero in front; a locked hero gets a red "Unlock" button (C) in its place instead,
/// which leads to the daily bonus.
/// The map row keeps 1–3, ←/→, Enter, N and U, so none of these collide.
/// </summary>
public static class SkinMenuTemplate
{
    public const KeyCode TurnLeftKey = KeyCode.Q, TurnRightKey = KeyCode.E, SelectKey = KeyCode.S, CalendarKey = KeyCode.C;

    static readonly Vector2 Left = new(0, 0.5f), Right = new(1, 0.5f), Bottom = new(0.5f, 0), Centre = new(0.5f, 0.5f);
    static readonly Vector4 Selected = Colors.Rgb(84, 190, 110);

    public static void Build(Transform slot, SkinMenu menu, MenuNavigator nav)
    {
        var left = UiFactory.Button("SkinLeftButton", slot, "«", TurnLeftKey);
        left.captionClearOfKeyCap = true;
        left.rectTransform.At(Left, new Vector2(0, 40), new Vector2(96, 120));
        left.GetComponentInChildren<Text>()!.fontSize = 80f;
        left.onClick.AddListener(() =>
        {
            nav.Click();
            menu.Rotate(true);
        });
        var right = UiFactory.Button("SkinRightButton", slot, "»", TurnRightKey);
        right.captionClearOfKeyCap = true;
        right.rectTransform.At(Right, new Vector2(0, 40), new Vector2(96, 120));
        right.GetComponentInChildren<Text>()!.fontSize = 80f;
        right.onClick.AddListener(() =>
        {
            nav.Click();
            menu.Rotate(false);
        });

        // One button with two faces: "Select" for another hero, "Selected" for the one in play.
        var select = UiFactory.Panel("SkinSelectButton", slot, Palette.Accent);
        select.rectTransform.At(Bottom, new Vector2(0, 70), new Vector2(280, 76));
        var button = select.gameObject.AddComponent<Button>();
        button.shortcut = SelectKey;
        button.onClick.AddListener(() =>
        {
            nav.Click();
            menu.Select();
        });
        var selectFace = Face(select.transform, "SelectRoot", "Select", Palette.Accent);
        var selectedFace = Face(select.transform, "SelectedRoot", "Selected ✓", Selected);
        selectedFace.SetActive(false);

        var locked = UiFactory.Button("SkinUnlockButton", slot, "Unlock", CalendarKey, Palette.Danger);
        locked.captionClearOfKeyCap = true;
        // In the select button's place: a locked hero has this one thing to do.
        locked.rectTransform.At(Bottom, new Vector2(0, 70), new Vector2(280, 76));
        var caption = locked.GetComponentInChildren<Text>()!;
        caption.fontSize = 36f;
        caption.bold = true;
        caption.rectTransform.Place(Vector2.Zero, Vector2.One, Centre, new Vector2(-14, 0), new Vector2(-60, 0));
        locked.onClick.AddListener(() =>
        {
            nav.Click();
            DailyBonusManager.Instance.Alive()?.OpenMainPanel(true);
        });
        locked.gameObject.SetActive(false);

        menu._SelectBtn = select.gameObject;
        menu._SelectRoot = selectFace;
        menu._SelectedRoot = selectedFace;
        menu._DailyBonysBtn = locked.gameObject;
    }

    /// <summary>A face of the select button: its own colour and caption over the whole button.</summary>
    static GameObject Face(Transform button, string name, string caption, Vector4 color)
    {
        var face = UiFactory.Panel(name, button, color);
        face.raycastTarget = false;
        face.rectTransform.Stretch();
        var label = UiFactory.Label("Caption", face.transform, caption, 36f, TextAnchor.MiddleCenter);
        label.bold = true;
        label.rectTransform.Stretch();
        return face.gameObject;
    }
}
