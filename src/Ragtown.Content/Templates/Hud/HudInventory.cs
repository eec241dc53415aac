using System.Numerics;
using Ragtown.Content.Catalogue;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>
/// The prop inventory: a layer with a tab per catalogue page and a slot per entry. It sits below the
/// top row of buttons and left of the tool's action column, so Hide, Props and Settings stay in sight
/// and its own Close never lands on another control.
/// </summary>
static class HudInventory
{
    static readonly string[] Tabs = ["Props", "Building", "Characters", "Vehicles"];

    static readonly KeyCode[] SlotKeys =
    [
        KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5, KeyCode.Alpha6,
        KeyCode.Alpha7, KeyCode.Alpha8, KeyCode.Alpha9, KeyCode.Alpha0, KeyCode.Minus, KeyCode.Equals,
    ];

    public static void Build(UI_Manager ui, Transform root)
    {
        var panel = UiFactory.Panel("InventoryPanel", root);
        panel.rectTransform.At(Anchors.Center, new Vector2(0, -50), new Vector2(1400, 760));
        ui._inventoryPanel = panel.gameObject;
        var title = UiFactory.Label("Title", panel.transform, "Props", 48f, TextAnchor.MiddleLeft);
        title.bold = true;
        title.rectTransform.At(Anchors.TopLeft, new Vector2(40, -24), new Vector2(600, 70));
        var close = UiFactory.Button("CloseInventory", panel.transform, "Close", KeyCode.Tab);
        close.rectTransform.At(Anchors.TopRight, new Vector2(-30, -24), new Vector2(180, 70));
        close.onClick.AddListener(ui.OpenInventory);
        HudParts.ClearOfKeyCap(close);
        // The inventory leaves the action column and the top buttons in view, so their keys go on
        // working while it is open: pick with a number, place with G straight away.
        HudParts.Layer(panel.gameObject, close).modal = false;

        ui._propsPanels = new GameObject[Tabs.Length];
        ui._propsSelect = new GameObject[Tabs.Length];
        for (int i = 0; i < Tabs.Length; i++)
        {
            int id = i;
            var tab = UiFactory.Button("Tab" + Tabs[i], panel.transform, Tabs[i], KeyCode.F1 + i);
            tab.rectTransform.At(Anchors.TopLeft, new Vector2(40 + i * 250, -112), new Vector2(236, 70));
            tab.onClick.AddListener(() => ui.InventoryParts(id));
            HudParts.ClearOfKeyCap(tab, 30f);
            ui._propsSelect[i] = HudParts.Highlight(tab);
            var page = UiFactory.Node("Page" + Tabs[i], panel.transform);
            page.Place(Vector2.Zero, Vector2.One, Anchors.Center, new Vector2(0, -70), new Vector2(-80, -260));
            ui._propsPanels[i] = page.gameObject;
            int used = BuildSlots(page.transform, i);
            if (i == PropCatalogue.CharactersPage) BuildCustomSlots(page.transform, used);
        }
        ui.InventoryParts(0);
        panel.gameObject.SetActive(false);
    }

    /// <summary>One slot per catalogue entry on this page: its icon, its name, and an advert badge on locked ones.</summary>
    static int BuildSlots(Transform page, int pageIndex)
    {
        int count = PropCatalogue.Items.Count(i => i.Page == pageIndex);
        // A crowded page (the characters) packs nine smaller slots a row so all of it shows.
        bool dense = count > 24;
        int perRow = dense ? 9 : 8;
        float w = dense ? 132f : 150f, hgt = dense ? 166f : 178f, gap = dense ? 12f : 14f, iconSize = dense ? 112f : 128f;
        int k = 0;
        var slots = new List<(string, GameObject, GameObject?)>();
        foreach (var item in PropCatalogue.Items)
        {
            if (item.Page != pageIndex) continue;
            int col = k % perRow, row = k / perRow;
            k++;
            var at = new Vector2(col * (w + gap), -row * (hgt + gap));
            var lockCard = DailyLooks.VehicleDays.TryGetValue(item.Entry.name, out int day) ? DailyLooks.LockCard(page, at, new Vector2(w, hgt), day) : null;
            // While the inventory is open it is the top layer, so its slots own the number keys.
            var b = UiFactory.Button("Slot" + item.Entry.name, page, "", k <= SlotKeys.Length ? SlotKeys[k - 1] : KeyCode.None);
            b.rectTransform.At(Anchors.TopLeft, at, new Vector2(w, hgt));
            slots.Add((item.Entry.name, b.gameObject, lockCard));
            var icon = UiFactory.Panel("Icon", b.transform, Colors.White, 0f);
            icon.sprite = item.Entry._icon;
            icon.preserveAspect = true;
            icon.raycastTarget = false;
            icon.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(iconSize, iconSize));
            var name = UiFactory.Label("Name", b.transform, item.Shown, 24f, TextAnchor.LowerCenter);
            name.rectTransform.Stretch(8f);
            var slot = b.gameObject.AddComponent<InventorySlot>();
            slot.props = item.Entry;
            slot._Purchase = item.Locked;
            slot._name = item.Placement;
            if (item.Locked)
            {
                var badge = UiFactory.Panel("AdBadge", b.transform, Palette.Danger, 10f);
                badge.raycastTarget = false;
                badge.rectTransform.At(Anchors.TopLeft, new Vector2(6, -6), new Vector2(52, 34));
                var ad = UiFactory.Label("Text", badge.transform, "AD", 22f, TextAnchor.MiddleCenter);
                ad.bold = true;
                ad.rectTransform.Stretch();
                slot._hidePruchaseObjects = [badge.gameObject];
            }
            b.onClick.AddListener(slot.Click);
        }
        DailyLooks.VehiclePage(page.gameObject, slots);
        return k;
    }

    /// <summary>The character builder's slots after the characters: a plus opens the builder, a
    /// stored character shows its name and is picked for placing.</summary>
    static void BuildCustomSlots(Transform page, int after)
    {
        const int perRow = 9;
        const float w = 132f, hgt = 166f, gap = 12f;
        var entries = PropCatalogue.CustomCharacters;
        for (int i = 0; i < entries.Count; i++)
        {
            int k = after + i, col = k % perRow, row = k / perRow;
            var b = UiFactory.Button("Slot" + entries[i].name, page, "", KeyCode.None, Palette.Accent.WithAlpha(0.35f));
            b.rectTransform.At(Anchors.TopLeft, new Vector2(col * (w + gap), -row * (hgt + gap)), new Vector2(w, hgt));
            var plus = UiFactory.Label("Plus", b.transform, "+", 110f, TextAnchor.MiddleCenter);
            plus.bold = true;
            plus.rectTransform.Stretch();
            var preview = UiFactory.Panel("Preview", b.transform, Colors.White, 0f);
            preview.sprite = entries[i]._icon;
            preview.preserveAspect = true;
            preview.raycastTarget = false;
            preview.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(112, 112));
            var name = UiFactory.Label("Name", b.transform, "Create", 24f, TextAnchor.LowerCenter);
            name.rectTransform.Stretch(8f);
            var slot = b.gameObject.AddComponent<CharacterBuilderInventorySlot>();
            slot._ID = i;
            slot._SlotName = entries[i].name;
            slot._Name = "Custom " + (i + 1);
            slot.props = entries[i];
            slot._plusIcon = plus.gameObject;
            slot._PreviewPanel = preview.gameObject;
            slot._nameTxt = name;
            b.onClick.AddListener(slot.Click);
        }
    }
}
