using System.Numerics;
using Ragtown.Content.Audio;
using Ragtown.Content.Icons;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>
/// The daily bonus in the selection screen: its button in the top right slot (C), the calendar of
/// seven day tiles as a layer over the menu (Enter claims the next day with an advert, Esc
/// closes), and the reward card that pops up over both when a day is given (Esc). Each menu
/// builds its own and hands them to the run-long manager.
/// </summary>
public static class DailyBonusTemplate
{
    public const int SortingOrder = 10;
    const float TileWidth = 196f, TileHeight = 430f, TileGap = 16f;

    static readonly Vector2 Top = new(0.5f, 1), Bottom = new(0.5f, 0), Centre = new(0.5f, 0.5f), TopRight = new(1, 1);
    static readonly Vector4 Dim = new(0.02f, 0.03f, 0.05f, 0.7f);
    static readonly Vector4 Sheet = new(0.10f, 0.12f, 0.17f, 0.96f);
    static readonly Vector4 DarkText = Colors.Rgb(40, 28, 6);

    public static readonly Vector4 OpenColor = Colors.Rgb(70, 120, 90), CurrentColor = Colors.Rgb(40, 130, 210);
    public static readonly Vector4 LastColor = Colors.Rgb(150, 110, 30), OtherColor = new(0.20f, 0.23f, 0.30f, 1f);

    /// <param name="slot">The menu's daily bonus slot, for the button that opens the calendar.</param>
    /// <param name="menu">The menu's content, which ignores input while the calendar is up.</param>
    public static DailyBonusPanels Build(Transform slot, CanvasGroup? menu, MenuNavigator nav)
    {
        var canvas = Canvas.Create("DailyBonusCanvas", SortingOrder);
        var panels = canvas.gameObject.AddComponent<DailyBonusPanels>();
        var sound = canvas.gameObject.AddComponent<AudioSource>();
        sound.playOnAwake = false;
        panels._RewardSource = sound;
        panels._RewardSound = RewardSound.Clip;
        panels._OpenColor = OpenColor;
        panels._CurrentColor = CurrentColor;
        panels._LastColor = LastColor;
        panels._OtherColor = OtherColor;

        var open = UiFactory.Button("DailyBonusButton", slot, "Daily bonus", SkinMenuTemplate.CalendarKey, Palette.Reward);
        open.captionClearOfKeyCap = true;
        open.rectTransform.At(TopRight, Vector2.Zero, new Vector2(360, 96));
        var caption = open.GetComponentInChildren<Text>()!;
        caption.color = DarkText;
        caption.shadow = false;
        caption.text = "★ Daily bonus";
        open.onClick.AddListener(() =>
        {
            nav.Click();
            DailyBonusManager.Instance.Alive()?.OpenMainPanel(true);
        });
        panels._CalendarButton = open.gameObject;

        Calendar(canvas.transform, panels, menu, nav);
        Popup(canvas.transform, panels, nav);
        return panels;
    }

    static void Calendar(Transform root, DailyBonusPanels panels, CanvasGroup? menu, MenuNavigator nav)
    {
        var dim = UiFactory.Panel("DailyCalendar", root, Dim, 0f);
        dim.rectTransform.Stretch();
        // A layer over the menu: while it shows only its keys act, and the dimmed sheet takes the pointer.
        var layer = dim.gameObject.AddComponent<UiLayer>();
        var sheet = UiFactory.Panel("CalendarSheet", dim.transform, Sheet, 22f);
        float width = 7 * TileWidth + 6 * TileGap + 80f;
        sheet.rectTransform.At(Centre, new Vector2(0, 10), new Vector2(width, 660));
        var s = sheet.transform;

        var title = UiFactory.Label("Title", s, "Daily bonus", 64f, TextAnchor.MiddleCenter);
        title.bold = true;
        title.rectTransform.At(Top, new Vector2(0, -24), new Vector2(900, 80));
        var sub = UiFactory.Label("Subtitle", s, "A new reward each day you play. Can't wait? Watch an advert to claim the next one now.", 28f, TextAnchor.MiddleCenter);
        sub.color = new Vector4(1, 1, 1, 0.8f);
        sub.rectTransform.At(Top, new Vector2(0, -104), new Vector2(width - 80, 40));

        var close = UiFactory.Button("CalendarCloseButton", s, "×", KeyCode.Escape);
        close.captionClearOfKeyCap = true;
        close.rectTransform.At(TopRight, new Vector2(-20, -20), new Vector2(110, 80));
        close.GetComponentInChildren<Text>()!.fontSize = 60f;
        close.onClick.AddListener(() =>
        {
            nav.Click();
            DailyBonusManager.Instance.Alive()?.OpenMainPanel(false);
        });

        layer.cancel = close;

        var tiles = new BonusDay[DailyBonusManager.Days];
        for (int i = 0; i < tiles.Length; i++)
        {
            float x = (i - (tiles.Length - 1) * 0.5f) * (TileWidth + TileGap);
            tiles[i] = Tile(s, i + 1, new Vector2(x, 36f), nav);
        }
        panels._bonusDays = tiles;
        panels._MainPanel = dim.gameObject;
        dim.gameObject.SetActive(false);
    }

    static BonusDay Tile(Transform sheet, int day, Vector2 at, MenuNavigator nav)
    {
        var glow = UiFactory.Panel($"Day{day}Glow", sheet, Palette.Reward, UiStyle.CornerRadius + 6f);
        glow.raycastTarget = false;
        glow.rectTransform.At(Bottom, at - new Vector2(0, 8), new Vector2(TileWidth + 16, TileHeight + 16));
        glow.gameObject.SetActive(false);

        var panel = UiFactory.Panel($"Day{day}Tile", sheet, OtherColor, UiStyle.CornerRadius + 2f);
        panel.rectTransform.At(Bottom, at, new Vector2(TileWidth, TileHeight));
        var t = panel.transform;
        var label = UiFactory.Label("DayText", t, $"DAY {day}", 34f, TextAnchor.MiddleCenter);
        label.bold = true;
        label.rectTransform.At(Top, new Vector2(0, -10), new Vector2(TileWidth - 20, 50));

        var icon = RewardIcons.All[day - 1];
        var picture = UiFactory.Panel("Icon", t, Colors.White, 0f);
        picture.sprite = icon;
        picture.preserveAspect = true;
        picture.raycastTarget = false;
        picture.rectTransform.At(Top, new Vector2(0, -66), new Vector2(160, 160));
        var name = UiFactory.Label("Reward", t, DailyBonusManager.Rewards[day - 1], 26f, TextAnchor.MiddleCenter);
        name.rectTransform.At(Top, new Vector2(0, -236), new Vector2(TileWidth - 16, 64));

        var claim = UiFactory.Button($"ClaimDay{day}Button", t, "Claim", KeyCode.Return, Palette.Reward);
        claim.captionClearOfKeyCap = true;
        claim.rectTransform.At(Bottom, new Vector2(0, 14), new Vector2(TileWidth - 24, 70));
        var caption = claim.GetComponentInChildren<Text>()!;
        caption.color = DarkText;
        caption.shadow = false;
        caption.text = "▶ Claim";
        caption.fontSize = 30f;
        // The right end stays clear for the key cap.
        caption.rectTransform.Place(Vector2.Zero, Vector2.One, Centre, new Vector2(-24, 0), new Vector2(-56, 0));
        claim.onClick.AddListener(() =>
        {
            nav.Click();
            DailyBonusManager.Instance.Alive()?.RewardedClick(day);
        });
        claim.gameObject.SetActive(false);

        return new BonusDay { _Day = day, _PanelImg = panel, _Icon = icon, _DayTxt = label, _Glow = glow.gameObject, _RewardedBtn = claim.gameObject };
    }

    /// <summary>The reward card: a small card at the top right, so a new day's news does not stop the menu.</summary>
    static void Popup(Transform root, DailyBonusPanels panels, MenuNavigator nav)
    {
        var card = UiFactory.Panel("DailyPopup", root, Sheet, 22f);
        card.rectTransform.At(TopRight, new Vector2(-40, -40), new Vector2(640, 300));
        var c = card.transform;
        var title = UiFactory.Label("Title", c, "★ Daily reward", 42f);
        title.bold = true;
        title.color = Palette.Reward;
        title.rectTransform.At(new Vector2(0, 1), new Vector2(210, -20), new Vector2(410, 60));
        var picture = UiFactory.Panel("Picture", c, Colors.White, 0f);
        picture.preserveAspect = true;
        picture.raycastTarget = false;
        picture.sprite = RewardIcons.All[0];
        picture.rectTransform.At(new Vector2(0, 0.5f), new Vector2(24, 10), new Vector2(170, 170));
        var text = UiFactory.Label("Caption", c, "", 28f);
        text.rectTransform.At(new Vector2(0, 1), new Vector2(210, -90), new Vector2(410, 80));
        var ok = UiFactory.Button("DailyPopupCloseButton", c, "Great!", KeyCode.Escape, Palette.Accent);
        ok.rectTransform.At(new Vector2(1, 0), new Vector2(-24, 20), new Vector2(220, 70));
        // A short button: the caption keeps left of its key cap.
        ok.captionClearOfKeyCap = true;
        // A small card, not a screen: Esc closes it first, every other key reaches what is beneath.
        var layer = card.gameObject.AddComponent<UiLayer>();
        layer.modal = false;
        layer.cancel = ok;
        ok.onClick.AddListener(() =>
        {
            nav.Click();
            DailyBonusManager.Instance.Alive()?.CloseDailyPanel();
        });
        panels._DailyPanel = card.gameObject;
        panels._DailyPanelImage = picture;
        panels._DailyPanelText = text;
        card.gameObject.SetActive(false);
    }
}
