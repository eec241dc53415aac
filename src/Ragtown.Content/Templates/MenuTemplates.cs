/*
 * Builds the selection screen in code and returns the LoadingScene component that sits on its
 * canvas. Build sets up the canvas components first, then makes one SceneMenu entry per map, which
 * Tile, LockCover and ButtonsPanel fill with the widgets they create, and adds the dialogs and the
 * loading screen last. A map's position in the list ties everything together: the entries, the
 * arrays on MenuNavigator and the index held by each click handler must all mean the same map. The
 * handlers pass their work on to MenuNavigator, LoadingScene and StartAnewConfirm, while the quit
 * question opens and closes its own panel.
 */
using System.Numerics;
using Ragtown.Content.Audio;
using Ragtown.Content.Scenes.Maps;
using Ragtown.Content.Scenes.Menu;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>
/// The selection screen's interface on the 1920×1080 reference: title at the top left, room for
/// the skin turntable in the middle and the daily bonus at the top right, the row of map tiles
/// with ←/→ arrows, the chosen map's buttons under them, and the loading screen over everything.
/// </summary>
public static class MenuTemplates
{
    /// <summary>The slots the skin turntable's buttons and the daily bonus button are built into.</summary>
    public const string SkinSlot = "SkinTurntableSlot", DailyBonusSlot = "DailyBonusSlot";

    /// <summary>
    /// Neighbouring tiles stand TileWidth + TileGap = 480 apart. RowBottom leaves room for the
    /// buttons panel, which starts at 40 and is 128 high, so it ends at 168, 32 below the tiles.
    /// </summary>
    public const float TileWidth = 440f, TileHeight = 380f, TileGap = 40f, RowBottom = 200f;
    /// <summary>
    /// The picture keeps the proportions of MapPictures; multiplying by the float width first keeps
    /// the division out of integer arithmetic. It starts 70 below the tile's top, and the blurb
    /// takes the lowest 50, so a height above 380 - 70 - 50 = 260 would run into the blurb.
    /// </summary>
    const float PictureTop = 70f, PictureWidth = 416f, PictureHeight = PictureWidth * MapPictures.Height / MapPictures.Width;

    static readonly Vector4 TileColor = new(0.10f, 0.12f, 0.17f, 0.86f);
    static readonly Vector4 Cover = new(0.04f, 0.05f, 0.08f, 0.62f);
    static readonly Vector4 LoadingBack = Colors.Rgb(16, 20, 28);
    static readonly Vector4 DarkText = Colors.Rgb(40, 28, 6);

    static readonly KeyCode[] TileKeys = [KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5];

    /// <summary>The whole selection screen on one canvas, which carries the loader itself.</summary>
    public static LoadingScene Build(IReadOnlyList<MapDefinition> maps)
    {
        var canvas = Canvas.Create("MenuCanvas");
        var root = canvas.transform;
        var sound = canvas.gameObject.AddComponent<AudioSource>();
        sound.playOnAwake = false;
        var menu = canvas.gameObject.AddComponent<LoadingScene>();
        var nav = canvas.gameObject.AddComponent<MenuNavigator>();
        nav.Menu = menu;
        nav.Sound = sound;
        nav.ClickSound = SoundLibrary.Click;
        canvas.gameObject.AddComponent<MenuPictureFeed>().Navigator = nav;

        // The title, tiles and map buttons hang under this node and its CanvasGroup. The dialogs
        // and the loading screen are put on the canvas root instead, so what is done to the group
        // does not reach them.
        var content = UiFactory.Node("MenuContent", root);
        content.Stretch();
        nav.Content = content.gameObject.AddComponent<CanvasGroup>();
        var c = content.transform;

        Title(c);
        // The skin turntable's buttons and the daily bonus button go here; the 3-D turntable shows through the first.
        UiFactory.Node(SkinSlot, c).At(Anchors.TopCenter, new Vector2(0, -150), new Vector2(620, 420));
        UiFactory.Node(DailyBonusSlot, c).At(Anchors.TopRight, new Vector2(-40, -40), new Vector2(440, 320));

        var confirm = canvas.gameObject.AddComponent<StartAnewConfirm>();
        confirm.Menu = menu;
        confirm.Behind = nav.Content;

        var share = MapShareTemplate.Add(canvas.transform, nav);
        var entries = new SceneMenu[maps.Count];
        // These arrays must exist before the loop, because Tile, LockCover and ButtonsPanel write
        // into them by map index. A slot may stay null: the first map gets no unlock button.
        nav.Restores = new Button?[maps.Count];
        nav.Pictures = new Image?[maps.Count];
        nav.Highlights = new GameObject?[maps.Count];
        nav.Unlocks = new Button?[maps.Count];
        var row = UiFactory.Node("MapRow", c);
        row.Stretch();
        for (int i = 0; i < maps.Count; i++)
        {
            // The picture is set here because Tile reads it from the entry; the other widgets are
            // added to the same object by the calls below.
            entries[i] = new SceneMenu { _sceneName = maps[i].SceneName, _loadImage = MapPictures.Get(maps[i].SceneName) };
            // The index goes in as an argument, so each handler made inside captures its own copy.
            // A lambda written straight in this loop would capture the one shared variable and,
            // with three maps, see 3 in every handler.
            Tile(row.transform, i, maps.Count, maps[i], entries[i], nav);
            ButtonsPanel(c, i, maps[i], entries[i], menu, nav, confirm);
            // Has to follow ButtonsPanel, which sets _buttonsPanel. Battle royale maps get no
            // share buttons.
            if (maps[i].Mode != GameMode.BattleRoyale) MapShareTemplate.Buttons(entries[i]._buttonsPanel!.transform, share, nav);
        }
        Arrow(c, "PrevMapButton", "«", KeyCode.LeftArrow, -1, maps.Count, nav);
        Arrow(c, "NextMapButton", "»", KeyCode.RightArrow, +1, maps.Count, nav);

        var quit = UiFactory.Button("QuitButton", c, "Quit", KeyCode.Escape);
        quit.rectTransform.At(new Vector2(0, 0), new Vector2(40, 40), new Vector2(200, 80));

        menu._Maps = entries;
        // Later children of the root draw over earlier ones, so the questions cover the menu, and
        // the loading screen, added last, covers the questions too.
        ConfirmPanel(root, confirm);
QuitQuestion(root, quit);
        MapShareTemplate.Question(root, share);
        LoadingScreen(root, menu, maps);
        return menu;
    }

    static void Title(Transform parent)
    {
        var title = UiFactory.Label("Title", parent, "RAGTOWN", 112f);
        title.bold = true;
        title.rectTransform.At(Anchors.TopLeft, new Vector2(64, -36), new Vector2(820, 130));
        var tag = UiFactory.Label("Tagline", parent, "Pick a map. Break everything.", 38f);
        tag.color = new Vector4(1, 1, 1, 0.85f);
        tag.rectTransform.At(Anchors.TopLeft, new Vector2(70, -160), new Vector2(820, 50));
    }

    /// <summary>
    /// Centres the row on the screen's middle: the index is measured from the middle of the row and
    /// multiplied by the tile pitch. With three maps the tiles stand at -480, 0 and 480; with two,
    /// at -240 and 240.
    /// </summary>
    static float TileX(int i, int count) => (i - (count - 1) * 0.5f) * (TileWidth + TileGap);

    static void Tile(Transform row, int i, int count, MapDefinition map, SceneMenu entry, MenuNavigator nav)
    {
        var at = new Vector2(TileX(i, count), RowBottom);

        // The highlight is a larger panel made before the tile, so the tile hides its middle and
        // just a rim shows. It is 20 wider and higher and starts 10 lower, which leaves 10 on each
        // side. Its corner radius is larger as well, so that the rim follows the tile's corners.
        var glow = UiFactory.Panel(map.SceneName + "Highlight", row, Palette.Accent, UiStyle.CornerRadius + 8f);
        glow.raycastTarget = false;
        glow.rectTransform.At(Anchors.BottomCenter, at - new Vector2(0, 10), new Vector2(TileWidth + 20, TileHeight + 20));
        glow.gameObject.SetActive(false);
        nav.Highlights[i] = glow.gameObject;

        var tile = UiFactory.Panel(map.SceneName + "Tile", row, TileColor, UiStyle.CornerRadius + 4f);
        tile.rectTransform.At(Anchors.BottomCenter, at, new Vector2(TileWidth, TileHeight));
        var button = tile.gameObject.AddComponent<Button>();
        // Tiles past the fifth have no number key and get KeyCode.None, which keeps the lookup
        // inside the array.
        button.shortcut = i < TileKeys.Length ? TileKeys[i] : KeyCode.None;
        button.onClick.AddListener(() =>
        {
            nav.Click();
            nav.Select(i);
        });
        var t = tile.transform;

        var picture = UiFactory.Panel("Picture", t, Colors.White, 0f);
        picture.sprite = entry._loadImage;
        picture.raycastTarget = false;
        picture.rectTransform.At(Anchors.TopCenter, new Vector2(0, -PictureTop), new Vector2(PictureWidth, PictureHeight));
        nav.Pictures[i] = picture;

        var name = UiFactory.Label("Name", t, map.Title, 42f);
        name.bold = true;
        // The top right corner stays clear for the tile's key cap.
        name.rectTransform.At(Anchors.TopLeft, new Vector2(22, -8), new Vector2(TileWidth - 100, 56));
        var blurb = UiFactory.Label("Blurb", t, map.Blurb, 25f);
        blurb.color = new Vector4(1, 1, 1, 0.75f);
        blurb.rectTransform.At(new Vector2(0, 0), new Vector2(22, 14), new Vector2(TileWidth - 44, 36));

        // The first map never gets a lock cover, so its _OpenButton, _Timer and nav.Unlocks slot
        // are not set here. Code that reads them has to allow for that.
        if (i == 0) return;
        LockCover(t, i, map, entry, nav);
    }

    /// <summary>The cover over a locked map: lock badge, countdown and the advert unlock button.</summary>
    static void LockCover(Transform tile, int i, MapDefinition map, SceneMenu entry, MenuNavigator nav)
    {
        // Takes the same place and size as the picture, so the map's name and blurb stay readable
        // while it is locked. A change to the picture's placement in Tile must be repeated here.
        var cover = UiFactory.Panel(map.SceneName + "Lock", tile, Cover, 0f);
        cover.rectTransform.At(Anchors.TopCenter, new Vector2(0, -PictureTop), new Vector2(PictureWidth, PictureHeight));
        // Despite its name, this field holds the whole cover; switching it off takes the badge,
        // the countdown and the unlock button away together.
        entry._OpenButton = cover.gameObject;
        var c = cover.transform;

        LockBadge(c).rectTransform.At(Anchors.TopLeft, new Vector2(16, -16), new Vector2(64, 64));
        var opens = UiFactory.Label("OpensIn", c, "Opens in", 28f, TextAnchor.MiddleCenter);
        opens.rectTransform.At(Anchors.TopCenter, new Vector2(40, -20), new Vector2(260, 36));
        var timer = UiFactory.Label("Countdown", c, "", 56f, TextAnchor.MiddleCenter);
        timer.bold = true;
        timer.rectTransform.At(Anchors.TopCenter, new Vector2(40, -56), new Vector2(260, 64));
        entry._Timer = timer;

        var unlock = UiFactory.Button(map.SceneName + "UnlockButton", c, "Watch ad to unlock", KeyCode.None, Palette.Reward);
        unlock.rectTransform.At(Anchors.BottomCenter, new Vector2(0, 16), new Vector2(PictureWidth - 40, 76));
        // Looked up before the AD badge puts another Text under the same button, so that one
        // cannot be picked by mistake.
        var caption = unlock.GetComponentInChildren<Text>()!;
        caption.color = DarkText;
        caption.shadow = false;
        caption.fontSize = 30f;
        // Stretches the caption over the button except for a strip of 56 at the left, by the
        // advert badge: the width shrinks by 56 and the centre moves right by half of that, 28,
        // which leaves the right edge where it was.
        caption.rectTransform.Place(Vector2.Zero, Vector2.One, Anchors.Center, new Vector2(28, 0), new Vector2(-56, 0));
        var ad = UiFactory.Panel("AdBadge", unlock.transform, DarkText, 8f);
        ad.raycastTarget = false;
        ad.rectTransform.At(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(56, 36));
        var adText = UiFactory.Label("AdText", ad.transform, "AD", 24f, TextAnchor.MiddleCenter);
        adText.bold = true;
        adText.color = Palette.Reward;
        adText.shadow = false;
        adText.rectTransform.Stretch();
        unlock.onClick.AddListener(() =>
        {
            nav.Click();
            nav.Unlock(i);
        });
        nav.Unlocks[i] = unlock;
    }

    /// <summary>A red badge with a padlock drawn from rounded rectangles.</summary>
    static Image LockBadge(Transform parent)
    {
        // The parts below are laid out for a badge of 64×64, the size LockCover gives it. Another
        // size would pull the shackle and the body apart or push them together, as one hangs from
        // the top and the other stands on the bottom.
        var badge = UiFactory.Panel("LockBadge", parent, Palette.Danger, 16f);
        badge.raycastTarget = false;
        var b = badge.transform;
        var shackle = UiFactory.Panel("Shackle", b, Colors.White, 12f);
        shackle.raycastTarget = false;
        shackle.rectTransform.At(Anchors.TopCenter, new Vector2(0, -9), new Vector2(28, 30));
        // Painted in the badge's own red, so it looks like an opening. It leaves 6 of white at the
        // top and (28 - 14) / 2 = 7 at each side.
        var hole = UiFactory.Panel("ShackleHole", shackle.transform, Palette.Danger, 6f);
        hole.raycastTarget = false;
        hole.rectTransform.At(Anchors.TopCenter, new Vector2(0, -6), new Vector2(14, 22));
        // Drawn after the shackle to cover its lower end: the body begins 64 - 10 - 28 = 26 below
        // the badge's top, while the shackle reaches down to 39 and its hole to 37.
        var body = UiFactory.Panel("Body", b, Colors.White, 5f);
        body.raycastTarget = false;
        body.rectTransform.At(Anchors.BottomCenter, new Vector2(0, 10), new Vector2(40, 28));
        var keyhole = UiFactory.Panel("Keyhole", body.transform, Palette.Danger, 3f);
        keyhole.raycastTarget = false;
        keyhole.rectTransform.At(Anchors.Center, Vector2.Zero, new Vector2(6, 12));
        return badge;
    }

    /// <summary>Continue and start anew for one map; only the selected map's panel shows.</summary>
    static void ButtonsPanel(Transform parent, int i, MapDefinition map, SceneMenu entry, LoadingScene menu, MenuNavigator nav, StartAnewConfirm confirm)
    {
        var panel = UiFactory.Panel(map.SceneName + "Buttons", parent);
        panel.rectTransform.At(Anchors.BottomCenter, new Vector2(0, 40), new Vector2(820, 128));
        var p = panel.transform;

        var play = UiFactory.Button("ContinueButton", p, "Continue", KeyCode.Return, Palette.Accent);
        // The pad's focus starts here (or on Start anew while there is nothing to continue).
        play.padDefault = true;
        // Two buttons of 380, each 20 in from its own side of the 820 wide panel, leave 20 between
        // them.
        play.rectTransform.At(new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(380, 96));
        play.onClick.AddListener(() =>
        {
            nav.Click();
            menu.LoadScene(i);
        });
        // Greyed out until the map has a save: darker than "Start anew", never the accent.
        play.disabledColor = Palette.Disabled;
        entry._loadButton = play;

        var fresh = UiFactory.Button("NewGameButton", p, "Start anew", KeyCode.N);
        fresh.padDefault = true;
        fresh.rectTransform.At(new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(380, 96));
        // Goes through the confirm component with the map's index and does not start the map from
        // here.
        fresh.onClick.AddListener(() =>
        {
            nav.Click();
            confirm.Ask(i);
        });

        // Shown only while the map keeps an earlier save that a later write replaced with fewer props.
        var restore = UiFactory.Button("RestoreButton", p, "Restore last save", KeyCode.R);
        // Anchored to the panel's right edge but with its pivot on its own left edge, so it stands
        // outside the panel, 24 to the right. From the screen's middle it runs from 410 + 24 = 434
        // to 834, within the half width of 960.
        restore.rectTransform.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(400, 96));
        restore.onClick.AddListener(() =>
        {
            nav.Click();
            nav.Restore(i);
        });
        // Hidden by its own flag, on top of being a child of the panel: it shows only when both
        // are active.
        restore.gameObject.SetActive(false);
        nav.Restores[i] = restore;

        panel.gameObject.SetActive(false);
        entry._buttonsPanel = panel.gameObject;
    }

    /// <summary>The question before start anew throws a saved map away.</summary>
    static void ConfirmPanel(Transform root, StartAnewConfirm confirm)
    {
        // N answers yes here although it is also the shortcut that asks the question, which works
        // because the dialog is a layer of its own. Question returns the panel and its label so
        // that both can be handed to the confirm component.
        var (dim, question) = Question(root, "StartAnewConfirm", "", 38f, new Vector2(900, 300),
            ("ConfirmNewButton", "Start anew", KeyCode.N, confirm.Confirm), ("CancelNewButton", "Keep my props", confirm.Cancel));
        confirm.Panel = dim;
        confirm.Question = question;
    }

    /// <summary>Esc on the selection screen asks before the game closes: "Quit" (Enter) quits,
    /// "Keep playing" (Esc again) goes back to the maps.</summary>
    static void QuitQuestion(Transform root, Button quit)
    {
        // The "Keep playing" handler is created before the panel it has to hide exists. It
        // captures this variable, not its value, so by the time of a click it finds the panel
        // stored below.
        GameObject? shown = null;
        var (dim, question) = Question(root, "QuitConfirm", "Quit Ragtown?", 48f, new Vector2(760, 280),
            ("ConfirmQuitButton", "Quit", KeyCode.Return, static () => EngineRuntime.Current.RequestQuit()),
            ("CancelQuitButton", "Keep playing", () => shown.Alive()?.SetActive(false)));
        shown = dim;
        question.bold = true;
        quit.onClick.AddListener(() => dim.SetActive(true));
    }

    /// <summary>A question over the dimmed menu, hidden until asked: the menu stays in view but clearly
    /// waits. It is a layer, so while it shows its keys are the only keys and Esc answers "no".</summary>
    static (GameObject dim, Text question) Question(Transform root, string name, string text, float fontSize, Vector2 size,
        (string name, string caption, KeyCode key, Action click) yes, (string name, string caption, Action click) no)
    {
        var dim = UiFactory.Panel(name, root, new Vector4(0, 0, 0, 0.6f), 0f);
        dim.rectTransform.Stretch();
        var panel = UiFactory.Panel("Question", dim.transform, Palette.SolidPanel, 18f);
        panel.rectTransform.At(Anchors.Center, Vector2.Zero, size);
        var p = panel.transform;
        var question = UiFactory.Label("QuestionText", p, text, fontSize, TextAnchor.MiddleCenter);
        question.rectTransform.Place(Anchors.TopCenter, Anchors.TopCenter, Anchors.TopCenter, new Vector2(0, -30), new Vector2(size.X - 60f, 120));
        // Takes off a margin of 40 at each side and 40 between the buttons, then halves the rest.
        // A panel 900 wide gives (900 - 120) / 2 = 390 for each button, and one 760 wide gives
        // 320.
        float width = (size.X - 120f) / 2f;
        var ok = UiFactory.Button(yes.name, p, yes.caption, yes.key, Palette.Danger);
        ok.rectTransform.At(new Vector2(0, 0), new Vector2(40, 36), new Vector2(width, 96));
        ok.onClick.AddListener(yes.click);
        var cancel = UiFactory.Button(no.name, p, no.caption, KeyCode.Escape);
        cancel.rectTransform.At(new Vector2(1, 0), new Vector2(-40, 36), new Vector2(width, 96));
        cancel.onClick.AddListener(no.click);
        // The layer needs to know the "no" button, so this comes after the button is made.
        dim.gameObject.AddComponent<UiLayer>().cancel = cancel;
        // Hidden only once it is complete; showing it is up to the caller, which gets the panel
        // back for that.
        dim.gameObject.SetActive(false);
        return (dim.gameObject, question);
    }

    /// <summary>
    /// Makes one arrow beyond the end of the tile row. The step is -1 for left and +1 for right,
    /// and it picks the end tile, the side of it and the direction passed to nav.Step.
    /// </summary>
    static void Arrow(Transform parent, string name, string glyph, KeyCode key, int step, int count, MenuNavigator nav)
    {
        var arrow = UiFactory.Button(name, parent, glyph, key);
        // The arrow's centre lies half a tile plus 100 from the centre of the end tile. With three
        // maps that is -480 - 320 = -800 on the left and 800 on the right, so a gap of 100 - 55 =
        // 45 stays between tile and arrow.
        float x = TileX(step < 0 ? 0 : count - 1, count) + step * (TileWidth * 0.5f + 100f);
        // The row's middle height, 200 + 190 = 390, less half the arrow's height of 140, puts its
        // bottom at 320 and centres it on the tiles.
        arrow.rectTransform.At(Anchors.BottomCenter, new Vector2(x, RowBottom + TileHeight * 0.5f - 70f), new Vector2(110, 140));
        var caption = arrow.GetComponentInChildren<Text>()!;
        caption.fontSize = 84f;
        arrow.onClick.AddListener(() =>
        {
            nav.Click();
            nav.Step(step);
        });
    }

    /// <summary>The full-screen loading screen: the map's picture, its name and the progress bar.</summary>
    static void LoadingScreen(Transform root, LoadingScene menu, IReadOnlyList<MapDefinition> maps)
    {
        var screen = UiFactory.Panel("LoadingScreen", root, LoadingBack, 0f);
        screen.rectTransform.Stretch();
        var s = screen.transform;

        var frame = UiFactory.Panel("PictureFrame", s, UiStyle.PanelLight, 18f);
        frame.rectTransform.At(Anchors.Center, new Vector2(0, 70), new Vector2(1184, 680));
        var picture = UiFactory.Panel("LoadingPicture", frame.transform, Colors.White, 0f);
        // The inset lets the frame show as a border of 12 around the picture, which is left 1160
        // wide, the same as the bar below.
        picture.rectTransform.Stretch(12f);
        menu._loadingImage = picture;

        var label = UiFactory.Label("LoadingLabel", s, "Loading…", 48f, TextAnchor.MiddleLeft);
        label.bold = true;
        // Centred at -100 with a width of 960, the label starts at -580, in line with the left end
        // of the 1160 wide bar.
        label.rectTransform.At(Anchors.BottomCenter, new Vector2(-100, 150), new Vector2(960, 64));
        var percent = UiFactory.Label("LoadingPercent", s, "0 %", 40f, TextAnchor.MiddleRight);
        percent.rectTransform.At(Anchors.BottomCenter, new Vector2(470, 150), new Vector2(200, 64));

        var back = UiFactory.Panel("LoadingBarBack", s, UiStyle.Panel, 14f);
        back.rectTransform.At(Anchors.BottomCenter, new Vector2(0, 90), new Vector2(1160, 40));
        var bar = UiFactory.Panel("LoadingBar", back.transform, Palette.Accent, 12f);
        // As a filled image the bar shows progress through fillAmount and not through its size, so
        // its rectangle can stay stretched inside the back panel.
        bar.type = ImageType.Filled;
        bar.fillAmount = 0f;
        bar.raycastTarget = false;
        bar.rectTransform.Stretch(5f);
        menu._loadingBar = bar;

        var readout = screen.gameObject.AddComponent<LoadingReadout>();
        readout.Menu = menu;
        readout.Label = label;
        readout.Percent = percent;
        // Copied in the order of the map list, which is also the order of menu._Maps, so one index
        // fits both.
        readout.Titles = maps.Select(m => m.Title).ToArray();

        screen.gameObject.SetActive(false);
        menu._loadingScreen = screen.gameObject;
    }
}
