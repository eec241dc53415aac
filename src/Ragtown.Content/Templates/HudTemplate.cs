/*
 * Builds the in-game HUD in code as a single canvas and stores the widgets that change during play
 * on UI_Manager and SoundVibroManager. Build adds those components first, since the panel builders
 * fill their fields, then runs one builder per area. Bars, tools and mode panels go under the
 * Hideable group; inventory, settings, pause, death and timer hang from the canvas root. Buttons
 * call UI_Manager directly or look up a live singleton when clicked. ConnectSandboxTool runs on a
 * finished HUD and finds widgets by object name, so renaming an object here can break it.
 */
using System.Numerics;
using Ragtown.Content.Audio;
using Ragtown.Content.Catalogue;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>
/// The in-game HUD: health and fuel bars, the tool bar and each tool's action group, the control
/// panels of every mode, enter-vehicle buttons, settings, pause, inventory, death and countdown
/// panels, all wired to <see cref="UI_Manager"/>. Every button shows its key.
/// </summary>
public static class HudTemplate
{
    /// <summary>
    /// Anchors are fractions of the parent, with x running from left to right and y from bottom to
    /// top. Offsets from a top anchor therefore go down with negative y, and offsets from a right
    /// anchor go inward with negative x.
    /// </summary>
    static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), BottomLeft = new(0, 0), BottomRight = new(1, 0);
    static readonly Vector2 Center = new(0.5f, 0.5f), BottomCenter = new(0.5f, 0), TopCenter = new(0.5f, 1);

    /// <summary>Room left at the top for the advert banner strip.</summary>
    const float Top = -90f;

    /// <summary>
    /// Both prefabs carry the name "HUD" and differ only in the flag passed to Build, so code that
    /// goes by the name cannot tell them apart.
    /// </summary>
    public static readonly Prefab Prefab = new("HUD", () => Build(touch: false));
    public static readonly Prefab TouchPrefab = new("HUD", () => Build(touch: true));

    /// <summary>
    /// Returns the canvas object with its panels wired. The touch flag matters only to
    /// BuildModePanels, which adds the joysticks, the look pad and two more buttons; the remaining
    /// builders give the same result either way.
    /// </summary>
    public static GameObject Build(bool touch)
    {
        var canvas = Canvas.Create("HUD", sortingOrder: 10);
        var root = canvas.transform;
        var ui = canvas.gameObject.AddComponent<UI_Manager>();
        canvas.gameObject.AddComponent<CursorLock>()._ui = ui;
        var sound = canvas.gameObject.AddComponent<SoundVibroManager>();
        sound._clickSound = SoundLibrary.Click;
        sound._clickSound_2 = SoundLibrary.Click;
        sound._clickInventorySound = SandboxSounds.Inventory;
        sound._spawnSound = SandboxSounds.Spawn;
        sound._removeSound = SandboxSounds.Remove;

        // Everything the hide toggle fades lives under one group; the pause, settings and death
        // panels stay outside it so they can never be hidden away.
        var hideable = Node("Hideable", root).Stretch();
        // One CanvasGroup covers the whole subtree, so whatever is parented to h fades with the
        // toggle and whatever is parented to root does not. Pick the parent of a new panel with
        // that in mind.
        ui._canvasGroupHide = hideable.gameObject.AddComponent<CanvasGroup>();
        var h = hideable.transform;

        BuildBars(ui, h);
        BuildToolBar(ui, h);
        BuildModePanels(ui, h, touch);
        BuildTopButtons(ui, h);
        BuildVehicleButtons(ui, h);
        // These panels are added to root after Hideable, which places them above it. The shared
        // keys rely on that order: number keys, Tab, O and Escape are each bound both in the HUD
        // and in a panel over it.
        BuildInventory(ui, root);
        BuildSettings(ui, sound, root);
        BuildPause(ui, root);
        BuildDeath(ui, root);
        BuildTimer(ui, root);
        return canvas.gameObject;
    }

    /// <summary>
    /// Makes an empty layout node with no image of its own. It returns the RectTransform so that
    /// callers can place or stretch it in the same expression.
    /// </summary>
    static RectTransform Node(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>
    /// Builds a captioned bar and returns the fill image, whose fillAmount is the value shown. The
    /// backing panel comes out through group, because hiding the fill alone would leave the caption
    /// and track on screen.
    /// </summary>
    static Image Bar(string name, Transform parent, Vector4 color, Vector2 anchor, Vector2 pos, Vector2 size, string caption, out GameObject group)
    {
        var back = UiFactory.Panel(name + "Root", parent);
        back.rectTransform.At(anchor, pos, size);
        group = back.gameObject;
        var label = UiFactory.Label("Caption", back.transform, caption, 26f, TextAnchor.MiddleLeft);
        label.rectTransform.Place(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(110, 0));
        var track = UiFactory.Panel("Track", back.transform, new Vector4(0, 0, 0, 0.45f), 8f);
        // The track stretches with its parent: it starts at 124, where the caption ends (14 +
        // 110), and is 138 narrower. For a bar 460 wide that gives 322, ending at 446 and leaving
        // the same 14 on the right.
        track.rectTransform.Place(Vector2.Zero, Vector2.One, new Vector2(0, 0.5f), new Vector2(124, 0), new Vector2(-138, -22));
        var fill = UiFactory.Panel(name, track.transform, color, 8f);
        fill.rectTransform.Stretch();
        // A filled image shows a fraction of itself, so the value changes through fillAmount
        // without touching the layout. At 1 the bar starts full.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 1f;
        return fill;
    }

    static void BuildBars(UI_Manager ui, Transform h)
    {
        // The bars stack downward from Top: 56 of height plus a gap of 10 gives the step of 66, so
        // they start at -90, -156 and -222. The warning text follows at -276, below the fuel bar's
        // 48 and a gap of 6.
        ui._PlayerHeathBar = Bar("PlayerHeathBar", h, Colors.Rgb(232, 72, 64), TopLeft, new Vector2(30, Top), new Vector2(460, 56), "Health", out var pg);
        ui._PlayerRootHeath = pg;
        ui._MechHeathBar = Bar("MechHeathBar", h, Colors.Rgb(250, 170, 60), TopLeft, new Vector2(30, Top - 66), new Vector2(460, 56), "Vehicle", out var mg);
        ui._MechRootHeath = mg;
        ui._jetpackBar = Bar("JetpackBar", h, Colors.Rgb(90, 190, 255), TopLeft, new Vector2(30, Top - 132), new Vector2(460, 48), "Fuel", out var jg);
        // Despite its name, this field receives the backing panel of the fuel bar, not a button,
        // so switching it shows or hides caption, track and fill together.
        ui._jetpackButton = jg;
        jg.SetActive(false);
        var noFuel = UiFactory.Label("NoFuel", h, "Out of fuel!", 34f, TextAnchor.MiddleLeft);
        noFuel.color = UiStyle.Danger;
        noFuel.rectTransform.At(TopLeft, new Vector2(40, Top - 186), new Vector2(420, 44));
        noFuel.gameObject.SetActive(false);
        ui._noFueldTxt = noFuel.gameObject;
    }

    static void BuildToolBar(UI_Manager ui, Transform h)
    {
        var bar = UiFactory.Panel("ToolPanel", h);
        bar.rectTransform.At(BottomCenter, new Vector2(0, 24), new Vector2(300, 60));
        ui._ToolPanelRect = bar.rectTransform;
        // The bar grows right to left from melee, as the tool subsets do.
        (string name, string caption, KeyCode key, Action<UI_Manager> select)[] tools =
        [
            ("SandboxBtn", "Build", KeyCode.Alpha1, static u => u.SandboxActive()),
            ("HookBtn", "Hook", KeyCode.Alpha2, static u => u.HookActive()),
            ("WeaponBtn", "Gun", KeyCode.Alpha3, static u => u.WeaponActive()),
            ("MaleeBtn", "Melee", KeyCode.Alpha4, static u => u.MaleeActive()),
        ];
        // Both arrays follow the order of the tools table and are unpacked by fixed index after
        // the loop. Adding or moving a tool means changing the table, these sizes and the two
        // assignments together.
        var highlights = new GameObject[4];
        var buttons = new GameObject[4];
        for (int i = 0; i < tools.Length; i++)
        {
            var (name, caption, key, select) = tools[i];
            var b = UiFactory.Button(name, bar.transform, caption, key);
            // Offsets count from the bar's right edge: i = 3 (Melee) sits at 0 and i = 0 (Build)
            // at -225. A width of 72 in steps of 75 leaves gaps of 3, and the leftmost edge falls
            // at -297 in a bar of 300.
            b.rectTransform.Place(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-(3 - i) * 75f, 0), new Vector2(72, -6));
            // The key cap sits top right; the caption keeps to the bottom so the two never overlap.
            var label = b.GetComponentInChildren<Text>()!;
            label.fontSize = 17f;
            label.alignment = TextAnchor.LowerCenter;
            label.rectTransform.Stretch(4f);
            // The select variable is declared inside the loop body, so each lambda keeps its own;
            // no extra copy is needed as it would be for i.
            b.onClick.AddListener(() => select(ui));
            var hl = UiFactory.Panel("Select", b.transform, UiStyle.Accent.WithAlpha(0.55f), 10f);
            hl.rectTransform.Stretch(3f);
            // The highlight covers nearly the whole button, so it must not take the pointer, and
            // it goes first among the siblings to stay behind the caption.
            hl.raycastTarget = false;
            hl.transform.SetAsFirstSibling();
            highlights[i] = hl.gameObject;
            buttons[i] = b.gameObject;
        }
        (ui._SandboxBtn, ui._HookBtn, ui._WeaponBtn, ui._MaleeBtn) = (buttons[0], buttons[1], buttons[2], buttons[3]);
        (ui._sandboxBtnSelect, ui._hookBtnSelect, ui._weaponBtnSelect, ui._meleeBtnSelect) = (highlights[0], highlights[1], highlights[2], highlights[3]);

        // Each tool's action buttons sit in a column on the right; the tools fill their groups.
        ui._sandboxButtons = ActionGroup("SandboxButtons", h);
        BuildSandboxButtons(ui._sandboxButtons.transform);
        ui._hookButtons = ActionGroup("HookButtons", h);
        ui._weaponButtons = ActionGroup("WeaponButtons", h);
        ui._maleeButtons = ActionGroup("MaleeButtons", h);
        // The groups must already be placed at this point, because the crosshair is positioned
        // from the group's anchoredPosition: (-960, 540) - (-30, 120) = (-930, 420) from its
        // bottom right corner.
        WeaponHudPanels.Build(ui._weaponButtons, ui._maleeButtons);
    }

    /// <summary>
    /// Makes an empty column, 220 by 520, in which the tool builders lay their buttons from the top
    /// right down. The sandbox column is the tallest and ends at 446 + 70 = 516, so little room is
    /// left under it.
    /// </summary>
    static GameObject ActionGroup(string name, Transform h)
    {
        var g = Node(name, h);
        g.At(BottomRight, new Vector2(-30, 120), new Vector2(220, 520));
        return g.gameObject;
    }

    /// <summary>The placement tool's widgets in the sandbox group, for the tool on the hero (or a stand-in).</summary>
    /// <summary>Hands the placement tool the widgets of a built HUD it shows its state on.</summary>
    public static void ConnectSandboxTool(SandboxTool tool, GameObject hud)
    {
        // Each lookup goes through Alive and a null-conditional step, so a widget that is not
        // found leaves its field on the tool null instead of throwing. The names must match those
        // given in BuildSandboxButtons.
        var t = hud.transform;
        tool._leftRotBtn = t.FindDeep("RotateLeftButton").Alive()?.gameObject;
        tool._rightRotBtn = t.FindDeep("RotateRightButton").Alive()?.gameObject;
        var spawn = t.FindDeep("SpawnButton");
        // SpawnIcon and SpawnCount are looked up from the spawn button, of which they are direct
        // children; putting a node in between would call for a different path.
        tool._SpawnIcon = spawn.Alive()?.Find("SpawnIcon").Alive()?.GetComponent<Image>();
        tool._SpawnCountTxt = spawn.Alive()?.Find("SpawnCount").Alive()?.GetComponent<Text>();
    }

    // Keys chosen clear of walking, jumping, flying, the tool numbers, the inventory, pause, hide and
    // settings keys; F stays free for getting into vehicles.
    static void BuildSandboxButtons(Transform g)
    {
        // The built-in caption is left empty, since the icon fills the upper part; the separate
        // Caption2 label at the bottom carries the word.
        var spawn = UiFactory.Button("SpawnButton", g, "", KeyCode.G, UiStyle.Accent);
        spawn.rectTransform.At(TopRight, Vector2.Zero, new Vector2(220, 170));
        // The tool is looked up at click time because this HUD may be built before a tool exists;
        // the click is dropped when none is alive.
        spawn.onClick.AddListener(() => SandboxTool.Instance.Alive()?.CreateProps());
        var icon = UiFactory.Panel("SpawnIcon", spawn.transform, Colors.White, 0f);
        icon.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(110, 110));
        icon.preserveAspect = true;
        // The icon lies over the button, so it gives up pointer hits to let clicks reach the
        // button itself.
        icon.raycastTarget = false;
        var caption = UiFactory.Label("Caption2", spawn.transform, "Place", 30f, TextAnchor.LowerCenter);
        caption.bold = true;
        caption.rectTransform.Stretch(10f);
        var count = UiFactory.Label("SpawnCount", spawn.transform, "10", 30f, TextAnchor.UpperLeft);
        count.bold = true;
        count.rectTransform.Stretch(12f);
        count.gameObject.SetActive(false);

        var remove = UiFactory.Button("RemoveButton", g, "Remove", KeyCode.X, UiStyle.Danger);
        remove.rectTransform.At(TopRight, new Vector2(0, -182), new Vector2(220, 80));
        remove.onClick.AddListener(() => SandboxTool.Instance.Alive()?.ClearGhost());

        var left = UiFactory.Button("RotateLeftButton", g, "<", KeyCode.Q);
        left.rectTransform.At(TopRight, new Vector2(-114, -274), new Vector2(106, 80));
        left.onClick.AddListener(() => SandboxTool.Instance.Alive()?.RotateLeft());
        var right = UiFactory.Button("RotateRightButton", g, ">", KeyCode.E);
        right.rectTransform.At(TopRight, new Vector2(0, -274), new Vector2(106, 80));
        right.onClick.AddListener(() => SandboxTool.Instance.Alive()?.RotateRight());

        var save = UiFactory.Button("SaveButton", g, "Save", KeyCode.F5, UiStyle.Reward);
        save.rectTransform.At(TopRight, new Vector2(0, -366), new Vector2(220, 70));
        save.onClick.AddListener(() => SaveLoadManager.instance.Alive()?.ClickSave());
        var clear = UiFactory.Button("ClearButton", g, "Clear map", KeyCode.F9);
        clear.rectTransform.At(TopRight, new Vector2(0, -446), new Vector2(220, 70));
        clear.onClick.AddListener(() => SaveLoadManager.instance.Alive()?.ClearClick());
        // The spawn button is left out because its visible text is in its own labels, which
        // already have their sizes. The null-forgiving mark means each button listed must hold a
        // Text.
        foreach (var b in new[] { remove, left, right, save, clear }) b.GetComponentInChildren<Text>()!.fontSize = 28f;

    }

    /// <summary>
    /// The order is that of the slots on a page, following the number row from 1 to 0 and then
    /// minus and equals. Slots past the twelfth get no key.
    /// </summary>
    static readonly KeyCode[] SlotKeys =
    [
        KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5, KeyCode.Alpha6,
        KeyCode.Alpha7, KeyCode.Alpha8, KeyCode.Alpha9, KeyCode.Alpha0, KeyCode.Minus, KeyCode.Equals,
    ];

    /// <summary>One slot per catalogue entry on this page: its icon, its name, and an advert badge on locked ones.</summary>
    static void BuildSlots(Transform page, int pageIndex)
    {
        // Counted before any slot is placed, since slot size and row length depend on the total.
        // An empty page simply gets no slots.
        int count = PropCatalogue.Items.Count(i => i.Page == pageIndex);
        // A crowded page (the characters) packs nine smaller slots a row so all of it shows.
        bool dense = count > 24;
        int perRow = dense ? 9 : 8;
        // Both layouts fit the page width of 1400 - 80 = 1320: eight slots take 8 * 150 + 7 * 14 =
        // 1298, nine dense ones 9 * 132 + 8 * 12 = 1284. Change size, gap and row length together.
        float w = dense ? 132f : 150f, hgt = dense ? 166f : 178f, gap = dense ? 12f : 14f, iconSize = dense ? 112f : 128f;
        int k = 0;
        foreach (var item in PropCatalogue.Items)
        {
            if (item.Page != pageIndex) continue;
            // Slots run left to right, then down. In the roomy layout k = 10 gives column 2 and
            // row 1, placed at 2 * 164 = 328 across and 192 down.
            int col = k % perRow, row = k / perRow;
            // Counts only items of this page and is raised before the key is chosen, so from here
            // on k is the slot's number from 1 and k - 1 indexes SlotKeys.
            k++;
            // While the inventory is open its slots take the number keys: it sits above the tool bar,
            // and a key presses only the topmost button bound to it.
            var b = UiFactory.Button("Slot" + item.Entry.name, page, "", k <= SlotKeys.Length ? SlotKeys[k - 1] : KeyCode.None);
            b.rectTransform.At(TopLeft, new Vector2(col * (w + gap), -row * (hgt + gap)), new Vector2(w, hgt));
            var icon = UiFactory.Panel("Icon", b.transform, Colors.White, 0f);
            icon.sprite = item.Entry._icon;
            icon.preserveAspect = true;
            icon.raycastTarget = false;
            icon.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(iconSize, iconSize));
            var name = UiFactory.Label("Name", b.transform, item.Entry.name, 24f, TextAnchor.LowerCenter);
            name.rectTransform.Stretch(8f);
            var slot = b.gameObject.AddComponent<InventorySlot>();
            slot.props = item.Entry;
            slot._Purchase = item.Locked;
            // The slot's _name takes the catalogue's Placement value, not the entry name shown on
            // the label, so the two may differ.
            slot._name = item.Placement;
            if (item.Locked)
            {
                var badge = UiFactory.Panel("AdBadge", b.transform, UiStyle.Danger, 10f);
                badge.raycastTarget = false;
                badge.rectTransform.At(TopLeft, new Vector2(6, -6), new Vector2(52, 34));
                var ad = UiFactory.Label("Text", badge.transform, "AD", 22f, TextAnchor.MiddleCenter);
                ad.bold = true;
                ad.rectTransform.Stretch();
                // The slot holds the badge so that it can be hidden later; an unlocked slot has no
                // badge and the field is left alone.
                slot._hidePruchaseObjects = [badge.gameObject];
            }
            b.onClick.AddListener(slot.Click);
        }
    }

    static GameObject ModePanel(string name, Transform h)
    {
        // Stretched over the whole parent, so buttons inside can anchor to the screen corners
        // while the panel is switched as one object.
        var p = Node(name, h).Stretch();
        return p.gameObject;
    }

    static void BuildModePanels(UI_Manager ui, Transform h, bool touch)
    {
        var foot = ModePanel("PlayerControllersPanel", h);
        ui._PlayerControllersPanel = foot;
        // Built for both variants, unlike Fire and Jetpack below. The click handler makes the hero
        // jump, and each step of the lookup may come up empty, in which case the press does
        // nothing.
        var jump = TouchButtonAt(foot.transform, "Jump", "Jump", KeyCode.Space, BottomRight, new Vector2(-260, 30), 130);
        jump.onClick.AddListener(() => PlayerController.instance.Alive()?._movementController.Alive()?.Jump());

        if (touch)
        {
            ui._playerJoystick = JoystickAt(foot.transform, "PlayerJoystick");
            // Fire and Jetpack get neither a key nor a click handler here; what they carry is the
            // TouchButton with its buttonName.
            TouchButtonAt(foot.transform, "Fire", "Fire", KeyCode.None, BottomRight, new Vector2(-420, 160), 130);
            TouchButtonAt(foot.transform, "Jetpack", "Fly", KeyCode.None, BottomRight, new Vector2(-260, 190), 110);
            var pad = Node("TouchPad", h);
            // With zero offset and size the anchors alone set the area: from 45% to 100% of the
            // width and from 20% to 85% of the height, whatever the screen size.
            pad.Place(new Vector2(0.45f, 0.2f), new Vector2(1f, 0.85f), Center, Vector2.Zero, Vector2.Zero);
            pad.gameObject.AddComponent<TouchPad>();
            // The pad overlaps the buttons on the right, so it goes behind its siblings to leave
            // their presses to them. Its parent is h, so switching the foot panel does not switch
            // it off.
            pad.transform.SetAsFirstSibling();
        }

        ui._VehicleControllersPanel = ModePanel("VehicleControllersPanel", h);
        ui._MechControllersPanel = ModePanel("MechControllersPanel", h);
        ui._StarShipControllersPanel = ModePanel("StarShipControllersPanel", h);
        ui._HelecopterControllersPanel = ModePanel("HelecopterControllersPanel", h);
        if (touch)
        {
            // Without touch these joystick fields are not assigned here, so code that reads them
            // has to cope with that.
            ui._MechJoystick = JoystickAt(ui._MechControllersPanel.transform, "MechJoystick");
            ui._StarshipJoystick = JoystickAt(ui._StarShipControllersPanel.transform, "StarshipJoystick");
            ui._HelecopterJoystick = JoystickAt(ui._HelecopterControllersPanel.transform, "HelecopterJoystick");
        }
        var shoot = UiFactory.Button("ShootBtn", ui._VehicleControllersPanel.transform, "Fire", KeyCode.F);
        shoot.rectTransform.At(BottomRight, new Vector2(-420, 160), new Vector2(130, 130));
        ui._ShootBtn = shoot.gameObject;
        // The four machine panels start hidden and the foot panel stays active, so a new HUD shows
        // the on-foot controls.
        foreach (var p in new[] { ui._VehicleControllersPanel, ui._MechControllersPanel, ui._StarShipControllersPanel, ui._HelecopterControllersPanel })
            p.SetActive(false);
    }

    static Joystick JoystickAt(Transform parent, string name)
    {
        var n = Node(name, parent);
        n.At(BottomLeft, new Vector2(80, 80), new Vector2(300, 300));
        return n.gameObject.AddComponent<Joystick>();
    }

    static Button TouchButtonAt(Transform parent, string buttonName, string caption, KeyCode key, Vector2 anchor, Vector2 pos, float size)
    {
        var b = UiFactory.Button(buttonName + "Button", parent, caption, key);
        b.rectTransform.At(anchor, pos, new Vector2(size, size));
        // Half the side as corner radius makes the square button round, for example 65 for a size
        // of 130.
        b.GetComponent<Image>()!.cornerRadius = size / 2f;
        var t = b.gameObject.AddComponent<TouchButton>();
        // The buttonName is the bare name, while the object is called with "Button" added: "Jump"
        // on an object named "JumpButton".
        t.buttonName = buttonName;
        return b;
    }

    static void BuildTopButtons(UI_Manager ui, Transform h)
    {
        // The row is laid out from the right with gaps of 16: 30 + 90 + 16 = 136, 136 + 180 + 16 =
        // 332, 332 + 160 + 16 = 508. Widening one button means moving those to its left.
        var pause = UiFactory.Button("PauseButton", h, "II", KeyCode.Escape);
        pause.rectTransform.At(TopRight, new Vector2(-30, Top), new Vector2(90, 90));
        pause.onClick.AddListener(() => ui.OpenPauseMenu(true));

        var settings = UiFactory.Button("SettingsButton", h, "Settings", KeyCode.O);
        settings.rectTransform.At(TopRight, new Vector2(-136, Top), new Vector2(180, 90));
        settings.onClick.AddListener(ui.SettingActive);

        var inventory = UiFactory.Button("InventoryButton", h, "Props", KeyCode.Tab);
        inventory.rectTransform.At(TopRight, new Vector2(-332, Top), new Vector2(160, 90));
        inventory.onClick.AddListener(ui.OpenInventory);

        // The hide toggle stays outside the group it fades, or the HUD could not be brought back.
        var hide = UiFactory.Button("HideButton", h.parent!, "Hide", KeyCode.H);
        // The parent differs, but Hideable is stretched over the root, so the same kind of offset
        // still lines up with the rest of the row.
        hide.rectTransform.At(TopRight, new Vector2(-508, Top), new Vector2(130, 90));
        hide.onClick.AddListener(ui.Hide);
    }

    static void BuildVehicleButtons(UI_Manager ui, Transform h)
    {
        // Makes one offer button and returns it hidden. All of them use F, and at 90 high in steps
        // of 100 they have room to show together with gaps of 10.
        GameObject Enter(string name, string caption, float y)
        {
            var b = UiFactory.Button(name, h, caption, KeyCode.F, UiStyle.Accent);
            b.rectTransform.At(new Vector2(1, 0.5f), new Vector2(-30, y), new Vector2(260, 90));
            b.gameObject.SetActive(false);
            return b.gameObject;
        }
        ui._inCarButton = Enter("InCarButton", "Drive", 60);
        ui._inMechButton = Enter("InMechButton", "Pilot mech", -40);
        ui._inStarShipButton = Enter("InStarShipButton", "Fly ship", -140);
        ui._inHelecopterButton = Enter("InHelecopterButton", "Fly heli", -240);
    }

    static void BuildInventory(UI_Manager ui, Transform root)
    {
        var panel = UiFactory.Panel("InventoryPanel", root);
        panel.rectTransform.At(Center, Vector2.Zero, new Vector2(1400, 800));
        ui._inventoryPanel = panel.gameObject;
        var title = UiFactory.Label("Title", panel.transform, "Props", 48f, TextAnchor.MiddleLeft);
        title.bold = true;
        title.rectTransform.At(TopLeft, new Vector2(40, -24), new Vector2(600, 70));
        // Tab both opens and closes the inventory: this button and the one in the top row call the
        // same OpenInventory, and while the panel is up this one lies above the other.
        var close = UiFactory.Button("CloseInventory", panel.transform, "Close", KeyCode.Tab);
        close.rectTransform.At(TopRight, new Vector2(-30, -24), new Vector2(180, 70));
        close.onClick.AddListener(ui.OpenInventory);

        // The position in this list is the page number that BuildSlots compares with item.Page, so
        // reordering the tabs changes which items appear under which title.
        string[] tabs = ["Props", "Building", "Characters", "Vehicles"];
        ui._propsPanels = new GameObject[tabs.Length];
        ui._propsSelect = new GameObject[tabs.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            // Gives each tab its own number; with the shared loop variable a click on any tab
            // would pass 4, one past the last page.
            int id = i;
            // Adding i to F1 relies on the function keys having consecutive values, which gives F1
            // to F4 for the four tabs.
            var tab = UiFactory.Button("Tab" + tabs[i], panel.transform, tabs[i], KeyCode.F1 + i);
            tab.rectTransform.At(TopLeft, new Vector2(40 + i * 250, -112), new Vector2(236, 70));
            tab.onClick.AddListener(() => ui.InventoryParts(id));
            var sel = UiFactory.Panel("Select", tab.transform, UiStyle.Accent.WithAlpha(0.55f), 10f);
            sel.rectTransform.Stretch(3f);
            sel.raycastTarget = false;
            sel.transform.SetAsFirstSibling();
            ui._propsSelect[i] = sel.gameObject;
            var page = Node("Page" + tabs[i], panel.transform);
            // Leaves 1320 by 540 of the 1400 by 800 panel, moved 70 down. The page then starts 200
            // below the panel's top, clear of the tabs that end at 112 + 70 = 182, with 60 left at
            // the bottom.
            page.Place(Vector2.Zero, Vector2.One, Center, new Vector2(0, -70), new Vector2(-80, -260));
            ui._propsPanels[i] = page.gameObject;
            BuildSlots(page.transform, i);
        }
        // Has to come after the loop, when both arrays are filled, and selects the first tab
        // through the same call a click on it makes.
        ui.InventoryParts(0);
        panel.gameObject.SetActive(false);
    }

    static void BuildSettings(UI_Manager ui, SoundVibroManager soundManager, Transform root)
    {
        var panel = UiFactory.Panel("SettingPanel", root);
        panel.rectTransform.At(Center, Vector2.Zero, new Vector2(900, 640));
        ui._SettingPanel = panel.gameObject;
        var title = UiFactory.Label("Title", panel.transform, "Settings", 52f, TextAnchor.MiddleCenter);
        title.bold = true;
        title.rectTransform.At(TopCenter, new Vector2(0, -30), new Vector2(600, 70));

        var sensLabel = UiFactory.Label("SensitivityLabel", panel.transform, "Camera sensitivity", 34f);
        sensLabel.rectTransform.At(TopLeft, new Vector2(60, -130), new Vector2(420, 60));
        var slider = UiFactory.Slider("SensitivityCamera", panel.transform, 0.5f, 15f, 5f);
        slider.rectTransform.At(TopLeft, new Vector2(480, -140), new Vector2(360, 40));
        ui._SensitivityCamera = slider;

        var sound = SwitchButton(panel.transform, "SoundButton", "Sound", KeyCode.M, new Vector2(60, -230), out var soundOn, out var soundOff);
        var vibro = SwitchButton(panel.transform, "VibroButton", "Vibration", KeyCode.V, new Vector2(470, -230), out var vibroOn, out var vibroOff);
        // Goes to the live manager at click time; the soundManager parameter is used in this
        // method only to receive widgets and colours.
        sound.onClick.AddListener(() => SoundVibroManager.Instance.Alive()?.Sound());
        vibro.onClick.AddListener(() => SoundVibroManager.Instance.Alive()?.Vibro());
        (soundManager._soundIconActive, soundManager._soundIconDeactive, soundManager._vibroIconActive, soundManager._vibroIconDeactive) = (soundOn, soundOff, vibroOn, vibroOff);

        var qLabel = UiFactory.Label("QualityLabel", panel.transform, "Graphics", 34f);
        qLabel.rectTransform.At(TopLeft, new Vector2(60, -350), new Vector2(300, 60));
        var qualityImages = new Image[QualitySettings.names.Length];
        for (int i = 0; i < qualityImages.Length; i++)
        {
            // Copied for the lambda, which would otherwise see the loop variable's final value and
            // pass a level beyond the last name.
            int level = i;
            var b = UiFactory.Button("Quality" + i, panel.transform, QualitySettings.names[i]);
            b.rectTransform.At(TopLeft, new Vector2(60 + i * 200, -420), new Vector2(186, 80));
            b.onClick.AddListener(() => SoundVibroManager.Instance.Alive()?.QualitySettup(level));
            // Stored under the level number the button passes on, so the manager can match an
            // image to its level by index.
            qualityImages[i] = b.GetComponent<Image>()!;
        }
        soundManager._qualityBtnImgs = qualityImages;
        soundManager._NonSelectColor = UiStyle.PanelLight;
        soundManager._SelectColor = UiStyle.Accent;

        var close = UiFactory.Button("CloseSettings", panel.transform, "Done", KeyCode.O, UiStyle.Accent);
        close.rectTransform.At(BottomCenter, new Vector2(0, 30), new Vector2(260, 80));
        // The same SettingActive call serves this button, the top row and the pause menu, so
        // opening and closing share one entry point.
        close.onClick.AddListener(ui.SettingActive);
        panel.gameObject.SetActive(false);
    }

    static Button SwitchButton(Transform parent, string name, string caption, KeyCode key, Vector2 pos, out GameObject on, out GameObject off)
    {
        var b = UiFactory.Button(name, parent, caption, key);
        b.rectTransform.At(TopLeft, pos, new Vector2(370, 90));
        // Both state labels are stretched over the same area and stay active here. They are
        // returned as objects, so the manager switches whole labels and does not rewrite text.
        var onImg = UiFactory.Label("On", b.transform, "ON", 28f, TextAnchor.MiddleRight);
        onImg.color = UiStyle.Accent;
        onImg.rectTransform.Stretch(18f);
        var offImg = UiFactory.Label("Off", b.transform, "OFF", 28f, TextAnchor.MiddleRight);
        offImg.color = UiStyle.Danger;
        offImg.rectTransform.Stretch(18f);
        on = onImg.gameObject;
        off = offImg.gameObject;
        return b;
    }

    static void BuildPause(UI_Manager ui, Transform root)
    {
        var shade = UiFactory.Panel("PausePanel", root, new Vector4(0, 0, 0, 0.55f), 0f);
        shade.rectTransform.Stretch();
        // The field holds the shade, which is the parent of the box, so one switch covers the
        // dimming, the box and its buttons.
        ui._PausePanel = shade.gameObject;
        var box = UiFactory.Panel("Box", shade.transform);
        box.rectTransform.At(Center, Vector2.Zero, new Vector2(620, 520));
        var title = UiFactory.Label("Title", box.transform, "Paused", 60f, TextAnchor.MiddleCenter);
        title.bold = true;
        title.rectTransform.At(TopCenter, new Vector2(0, -30), new Vector2(500, 80));
        // Escape is also bound to the pause button in the HUD. This one passes false where that
        // one passes true, and it lies above it while the menu is open.
        var resume = UiFactory.Button("ResumeButton", box.transform, "Resume", KeyCode.Escape, UiStyle.Accent);
        resume.rectTransform.At(TopCenter, new Vector2(0, -140), new Vector2(440, 90));
        resume.onClick.AddListener(() => ui.OpenPauseMenu(false));
        var settings = UiFactory.Button("PauseSettingsButton", box.transform, "Settings");
        settings.rectTransform.At(TopCenter, new Vector2(0, -250), new Vector2(440, 90));
        settings.onClick.AddListener(ui.SettingActive);
        var menu = UiFactory.Button("MainMenuButton", box.transform, "Main menu", KeyCode.Q);
        menu.rectTransform.At(TopCenter, new Vector2(0, -360), new Vector2(440, 90));
        menu.onClick.AddListener(ui.GoToMainMenu);
        shade.gameObject.SetActive(false);
    }

    static void BuildDeath(UI_Manager ui, Transform root)
    {
        var shade = UiFactory.Panel("DeathPanel", root, new Vector4(0.35f, 0.02f, 0.02f, 0.35f), 0f);
        shade.rectTransform.Stretch();
        // The tint covers the whole screen, so it gives up pointer hits to keep what lies beneath
        // it clickable.
        shade.raycastTarget = false;
        var text = UiFactory.Label("Text", shade.transform, "Knocked out!", 96f, TextAnchor.MiddleCenter);
        text.bold = true;
        text.rectTransform.At(Center, new Vector2(0, 80), new Vector2(1200, 140));
        var sub = UiFactory.Label("Sub", shade.transform, "Getting back up...", 44f, TextAnchor.MiddleCenter);
        sub.rectTransform.At(Center, new Vector2(0, -20), new Vector2(1000, 80));
        ui._DeathPanel = shade.gameObject;
        shade.gameObject.SetActive(false);
    }

    static void BuildTimer(UI_Manager ui, Transform root)
    {
        // Radius 90 on a side of 180 gives a round panel; change both together.
        var panel = UiFactory.Panel("TimerPanel", root, UiStyle.Panel, 90f);
        panel.rectTransform.At(Center, new Vector2(0, 120), new Vector2(180, 180));
        var digit = UiFactory.Label("Timer", panel.transform, "3", 110f, TextAnchor.MiddleCenter);
        digit.bold = true;
        digit.color = UiStyle.Reward;
        digit.rectTransform.Stretch();
        // The panel and the digit are stored apart, one to show or hide and one to change its
        // text.
        ui._TimerPanel = panel.gameObject;
        ui._Timer = digit;
        panel.gameObject.SetActive(false);
    }
}
