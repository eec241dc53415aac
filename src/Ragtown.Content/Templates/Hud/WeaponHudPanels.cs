using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>
/// The gun and melee groups of the HUD: the selected gun's icon with its rounds (or an infinity mark
/// for a gun that never runs dry), buttons to step through the guns, the reload button the guns keep
/// hidden; the melee weapon's icon, a strike button that shows it too, and buttons to step through
/// the melee weapons.
/// </summary>
public static class WeaponHudPanels
{
    static readonly Vector2 TopRight = new(1, 1);

    static readonly Lazy<Sprite> Infinity = new(MakeInfinity);

    /// <summary>Fills the two action groups of a HUD being built.</summary>
    public static void Build(GameObject weaponGroup, GameObject meleeGroup, HudWidgets widgets)
    {
        BuildGuns(weaponGroup.transform, widgets.Guns);
        BuildMelee(meleeGroup.transform, widgets.Melee);
        Crosshair(weaponGroup.transform);
        Crosshair(meleeGroup.transform);
    }

    /// <summary>Where the shot goes: a small cross in the middle of the screen, shown with its group.
    /// The groups sit at the bottom right, so the cross is placed from there to the centre.</summary>
    public static RectTransform Crosshair(Transform group)
    {
        var rect = group.GetComponent<RectTransform>()!;
        // From the group's bottom-right corner to the middle of the 1920 × 1080 reference canvas.
        return Crosshair(group, new Vector2(1, 0), new Vector2(-960f, 540f) - rect.anchoredPosition);
    }

    /// <summary>The crosshair of a tool with a reach: it turns red, with a line saying so, while
    /// <paramref name="inReach"/> says the aim runs past the tool's reach.</summary>
    public static void ReachCrosshair(Transform group, Func<bool> inReach, string outOfReach)
    {
        var cross = Crosshair(group);
        var note = UiFactory.Label("OutOfReach", cross.transform, outOfReach, 24f, TextAnchor.MiddleCenter);
        note.color = Game.Hud.ReachCrosshair.OutOfReachColor;
        note.bold = true;
        note.rectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -44), new Vector2(240, 34));
        note.gameObject.SetActive(false);
        var reach = cross.gameObject.AddComponent<Game.Hud.ReachCrosshair>();
        reach._probe = inReach;
        reach._outOfReach = note.gameObject;
        reach._bars = cross.GetComponentsInChildren<Image>(true).Where(i => i.name == "Bar").ToArray();
    }

    /// <summary>The small white cross with its soft shadow, placed at <paramref name="at"/> from
    /// <paramref name="anchor"/> of <paramref name="parent"/>; it never takes a click.</summary>
    public static RectTransform Crosshair(Transform parent, Vector2 anchor, Vector2 at)
    {
        var cross = new GameObject("Crosshair").AddComponent<RectTransform>();
        cross.transform.SetParent(parent, false);
        cross.Place(anchor, anchor, new Vector2(0.5f), at, new Vector2(40, 40));
        foreach (var (pos, size) in ((Vector2, Vector2)[])[(new(0, 12), new(4, 12)), (new(0, -12), new(4, 12)), (new(12, 0), new(12, 4)), (new(-12, 0), new(12, 4))])
        {
            var shadow = UiFactory.Panel("Shadow", cross.transform, new Vector4(0, 0, 0, 0.45f), 1f);
            shadow.rectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), pos, size + new Vector2(3, 3));
            shadow.raycastTarget = false;
            var bar = UiFactory.Panel("Bar", cross.transform, Colors.White, 1f);
            bar.rectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), pos, size);
            bar.raycastTarget = false;
        }
        return cross;
    }

    static void BuildGuns(Transform g, GunWidgets widgets)
    {
        var card = UiFactory.Panel("GunCard", g);
        card.rectTransform.At(TopRight, Vector2.Zero, new Vector2(220, 170));
        card.raycastTarget = false;
        var icon = UiFactory.Panel("GunIcon", card.transform, Colors.White, 0f);
        icon.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(120, 120));
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        var ammo = UiFactory.Label("AmmoText", card.transform, "0", 40f, TextAnchor.LowerRight);
        ammo.bold = true;
        ammo.rectTransform.Stretch(12f);
        var inf = UiFactory.Panel("InfinityIcon", card.transform, Colors.White, 0f);
        inf.sprite = Infinity.Value;
        inf.rectTransform.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-12, 10), new Vector2(64, 32));
        inf.raycastTarget = false;
        LookNote(card.transform, melee: false);

        var prev = UiFactory.Button("PrevGunButton", g, "<", KeyCode.Q);
        prev.rectTransform.At(TopRight, new Vector2(-114, -182), new Vector2(106, 80));
        prev.onClick.AddListener(static () => Step(-1));
        var next = UiFactory.Button("NextGunButton", g, ">", KeyCode.E);
        next.rectTransform.At(TopRight, new Vector2(0, -182), new Vector2(106, 80));
        next.onClick.AddListener(static () => Step(1));

        var reload = UiFactory.Button("ReloadButton", g, "Reload", KeyCode.R, Palette.Reward);
        reload.rectTransform.At(TopRight, new Vector2(0, -274), new Vector2(220, 70));
        reload.GetComponentInChildren<Text>()!.fontSize = 28f;
        (widgets.Icon, widgets.Infinity, widgets.Ammo, widgets.Reload) = (icon, inf, ammo, reload.gameObject);

        var hint = HudParts.HintLine("GunHint", g, "Left click fires · right click aims · wheel picks", 20f, TopRight, new Vector2(0, -354), 40f);
        var words = hint.gameObject.AddComponent<DeviceHint>();
        words.keys = hint.text;
        words.pad = "RT fires · LT aims · LB / RB pick";
    }

    /// <summary>Beside the card, towards the screen: while a look of the held weapon is locked, the
    /// day the next one comes, in gold and large enough to read across the room.</summary>
    static void LookNote(Transform card, bool melee)
    {
        var panel = UiFactory.Panel("LookNote", card, new Vector4(0.08f, 0.07f, 0.1f, 0.72f));
        panel.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(300, 58));
        panel.raycastTarget = false;
        var note = UiFactory.Label("LookNoteText", panel.transform, "", 30f, TextAnchor.MiddleCenter);
        note.bold = true;
        note.color = Colors.Gold;
        note.rectTransform.Stretch(6f);
        panel.gameObject.SetActive(false);
        var look = card.gameObject.AddComponent<LockedLookNote>();
        look._melee = melee;
        look._text = note;
        look._panel = panel.gameObject;
        look._lookDays = DailyLooks.WeaponLookDays;
    }

    static void Step(int by)
    {
        var gun = PlayerController.instance.Alive()?._weaponManager;
        if (gun.IsAlive()) WeaponMouseControls.Cycle(gun, by);
    }

    static void StepMelee(int by)
    {
        var melee = PlayerController.instance.Alive()?._maleeManager;
        if (melee.IsAlive()) WeaponMouseControls.Cycle(melee, by);
    }

    static void BuildMelee(Transform g, MeleeWidgets widgets)
    {
        var card = UiFactory.Panel("MeleeCard", g);
        card.rectTransform.At(TopRight, Vector2.Zero, new Vector2(220, 150));
        card.raycastTarget = false;
        var icon = UiFactory.Panel("MeleeIcon", card.transform, Colors.White, 0f);
        icon.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        LookNote(card.transform, melee: true);

        var strike = UiFactory.Button("AttackButton", g, "", KeyCode.V, Palette.Danger);
        strike.rectTransform.At(TopRight, new Vector2(0, -162), new Vector2(220, 150));
        strike.onClick.AddListener(static () => PlayerController.instance.Alive()?._input.Alive()?.MalleAttack());
        var btnIcon = UiFactory.Panel("AttackIcon", strike.transform, Colors.White, 0f);
        btnIcon.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(96, 96));
        btnIcon.preserveAspect = true;
        btnIcon.raycastTarget = false;
        var caption = UiFactory.Label("Caption2", strike.transform, "Strike", 30f, TextAnchor.LowerCenter);
        caption.bold = true;
        caption.rectTransform.Stretch(10f);
        (widgets.Icon, widgets.StrikeIcon) = (icon, btnIcon);

        var prev = UiFactory.Button("PrevMeleeButton", g, "<", KeyCode.Q);
        prev.rectTransform.At(TopRight, new Vector2(-114, -324), new Vector2(106, 80));
        prev.onClick.AddListener(static () => StepMelee(-1));
        var next = UiFactory.Button("NextMeleeButton", g, ">", KeyCode.E);
        next.rectTransform.At(TopRight, new Vector2(0, -324), new Vector2(106, 80));
        next.onClick.AddListener(static () => StepMelee(1));

        HudParts.HintLine("MeleeHint", g, "Left click strikes · wheel picks", 20f, TopRight, new Vector2(0, -416), 40f);
    }

    /// <summary>Hands the hero's gun and melee managers the widgets of a built HUD.</summary>
    public static void Connect(GameObject hero, GameObject hud)
    {
        var w = HudWidgets.Of(hud);
        var guns = hero.GetComponent<WeaponManager>();
        if (guns.IsAlive())
            (guns._icon, guns._infIcon, guns._ammoTxt, guns._reloadBtn) = (w.Guns.Icon, w.Guns.Infinity, w.Guns.Ammo, w.Guns.Reload);
        var melee = hero.GetComponent<MaleeManager>();
        if (melee.IsAlive()) (melee._icon, melee._BtnIcon) = (w.Melee.Icon, w.Melee.StrikeIcon);
    }

    /// <summary>A white figure eight on its side, drawn once.</summary>
    static Sprite MakeInfinity()
    {
        const int w = 64, h = 32;
        var curve = new Vector2[160];
        for (int i = 0; i < curve.Length; i++)
        {
            float a = i * MathF.Tau / curve.Length;
            float d = 1f + MathF.Sin(a) * MathF.Sin(a);
            curve[i] = new Vector2(w / 2f + 28f * MathF.Cos(a) / d, h / 2f + 26f * MathF.Sin(a) * MathF.Cos(a) / d);
        }
        return Sprite.Create("infinity", w, h, (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float best = float.MaxValue;
            foreach (var c in curve) best = MathF.Min(best, Vector2.Distance(p, c));
            float alpha = Math.Clamp(4.5f - best, 0f, 1f);
            return new Vector4(1f, 1f, 1f, alpha);
        });
    }
}
