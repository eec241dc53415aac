/*
 * Assembles the builder as one object tree and wires it to a CharacterBuilderManager, which does
 * the work once the player opens it. BuildInParts is an iterator: it runs only as its caller steps
 * through it, and must be run to the end, since the inventory slots and the final activation come
 * last. It builds the 3D stage first, then the canvas, joined by a render image that the stage
 * camera fills and the panel shows. Slots turns the dressed figure's parts into the manager's
 * records, and Mark draws the two faces of the side button. Tabs, pages, highlights and part sets
 * all share one index order: body, head, hands, legs.
 */
using System.Numerics;
using Ragtown.Content.Models;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>
/// The character builder's screen: a live picture of the figure turning on its stage, a tab and a
/// page of part buttons for each of body, head, hands and legs, the side toggle, the name field and
/// save / close. The stage stands far below the map with its own camera, which only draws while the
/// builder is open.
/// </summary>
public static class CharacterBuilderTemplate
{
    /// <summary>
    /// A world position. The preview camera's aim point is worked out from it too, so moving the
    /// stage here moves both.
    /// </summary>
    static readonly Vector3 Stage = new(60f, -800f, 0f);
    /// <summary>
    /// The index of a caption is cast to CharacterBuildType, so the order must follow that enum.
    /// The captions also go into the object names and each slot's _Name.
    /// </summary>
    static readonly string[] Tabs = ["Body", "Head", "Hands", "Legs"];
    /// <summary>
    /// Shared by all four pages and indexed by option, so a part set can hold at most six options;
    /// a seventh would run past the end of the array.
    /// </summary>
    static readonly KeyCode[] PartKeys = [KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5, KeyCode.Alpha6];

    /// <summary>Builds the builder and hands it the custom slots of <paramref name="hud"/>'s inventory,
    /// a part at a time so a map loading in the background spreads it over frames: each item is a
    /// pause between parts.</summary>
    public static IEnumerable<object?> BuildInParts(GameObject hud)
    {
        var root = new GameObject("CharacterBuilder");
        // Stays off across every pause below, so no frame in between runs or shows a half-wired
        // builder.
        root.SetActive(false);
        var m = root.AddComponent<CharacterBuilderManager>();

        // The stage: a turning figure dressed in every part, on a round plinth, with its camera.
        var stage = new GameObject("BuilderStage");
        stage.transform.SetParent(root.transform, false);
        stage.transform.position = Stage;
        var plinth = PropsTemplate.Visual(stage, MeshBuilder.Cylinder(0.9f, 0.12f, 24, Colors.Rgb(70, 80, 100)), new Material("plinth", Colors.White), "Plinth");
        plinth.transform.localPosition = new Vector3(0, -0.12f, 0);
        // Only the turntable spins and the figure hangs under it; the plinth and camera are its
        // siblings and stand still.
        var turn = new GameObject("Turntable");
        turn.transform.SetParent(stage.transform, false);
        PartKit.Spin(turn, Drill.Axis.y, 25f);
        var figure = Humanoid.Build(HumanoidStyles.CameraMan, "PreviewFigure");
        figure.transform.SetParent(turn.transform, false);
        var rig = figure.GetComponent<HumanoidRig>()!;
        var parts = CharacterPartSets.Dress(rig);
        // Kept in the order of AdjustableBones, as the bones' game objects.
        m._bones = [.. CharacterPartSets.AdjustableBones.Select(b => rig.Bone(b).gameObject)];
        m._BodyParts = Slots(parts[0], CharacterPartSets.Bodies);
        m._HeadParts = Slots(parts[1], CharacterPartSets.Heads);
        m._HandsParts = Slots(parts[2], CharacterPartSets.Hands);
        m._LegsParts = Slots(parts[3], CharacterPartSets.LegsSet);

        // Matches the picture's place on screen: the 600 x 760 frame less a 20 margin on each side
        // leaves 560 x 720. Change these sizes together or the figure looks stretched.
        var picture = new RenderImage(560, 720);
        var camGo = new GameObject("PreviewCamera");
        camGo.transform.SetParent(stage.transform, false);
        camGo.transform.localPosition = new Vector3(0, 1.3f, 5.2f);
        camGo.transform.LookAt(Stage + new Vector3(0, 1.0f, 0));
        var cam = camGo.AddComponent<Camera>();
        cam.targetTexture = picture;
        cam.fieldOfView = 38f;
        cam.drawSky = false;
        cam.clearColor = Colors.Rgb(44, 58, 84);
        // The figure is about 5 from the camera, well inside this range, while the map some 800
        // above falls outside it.
        cam.farClipPlane = 20f;
        m._previewCamera = cam;

        yield return null;

        // The screen, on its own canvas over the HUD.
        var canvas = Canvas.Create("BuilderCanvas", sortingOrder: 20);
        canvas.transform.SetParent(root.transform, false);
        var panel = UiFactory.Panel("BuilderPanel", canvas.transform, Palette.SolidPanel, 0f);
        panel.rectTransform.Stretch();
        // The manager gets the panel, not the Canvas component's object, as the thing to show and
        // hide.
        m._canvas = panel.gameObject;
        var title = UiFactory.Label("Title", panel.transform, "Character builder", 56f, TextAnchor.MiddleLeft);
        title.bold = true;
        title.rectTransform.At(Anchors.TopLeft, new Vector2(60, -30), new Vector2(800, 80));

        var frame = UiFactory.Panel("PreviewFrame", panel.transform, Palette.PanelLight, 18f);
        frame.rectTransform.At(Anchors.TopLeft, new Vector2(60, -130), new Vector2(600, 760));
        var raw = UiFactory.Node("Preview", frame.transform).gameObject.AddComponent<RawImage>();
        raw.rectTransform.Stretch(20f);
        raw.texture = picture;

        m._Pages = new GameObject[Tabs.Length];
        m._selects = new GameObject[Tabs.Length];
        for (int t = 0; t < Tabs.Length; t++)
        {
            // A copy for the click handler. A for loop has a single t, so handlers capturing it
            // would all see 4, one past the last page.
            int page = t;
            // Gives F1 to F4. A fifth tab would land on F5, which Save uses.
            var tab = UiFactory.Button("BuilderTab" + Tabs[t], panel.transform, Tabs[t], KeyCode.F1 + t);
            tab.rectTransform.At(Anchors.TopLeft, new Vector2(720 + t * 250, -130), new Vector2(236, 76));
            // Built while the builder is inactive: the caption is set on the button's own label.
            if (tab.label.Alive() is Text caption) caption.fontSize = 30f;
            tab.captionClearOfKeyCap = true;
            tab.onClick.AddListener(() => m.TurnPage(page));
            m._selects[t] = HudParts.Highlight(tab);
            var pageNode = UiFactory.Node("BuilderPage" + Tabs[t], panel.transform);
            pageNode.At(Anchors.TopLeft, new Vector2(720, -230), new Vector2(1000, 520));
            m._Pages[t] = pageNode.gameObject;
            var type = (CharacterBuildType)t;
            var options = CharacterPartSets.Of(type);
            for (int i = 0; i < options.Length; i++)
            {
                var b = UiFactory.Button($"Part{Tabs[t]}{i}", pageNode.transform, "", PartKeys[i]);
                // Four to a row, filling downwards: option 5 is column 1, row 1, at (246, -262).
                // Two rows end at 510, inside the page's height of 520.
                b.rectTransform.At(Anchors.TopLeft, new Vector2(i % 4 * 246, -(i / 4) * 262), new Vector2(232, 248));
                var icon = UiFactory.Panel("Icon", b.transform, Colors.White, 0f);
                icon.sprite = CharacterPartSets.Icon(type, i);
                icon.preserveAspect = true;
                // Lets clicks on the picture reach the button under it.
                icon.raycastTarget = false;
                icon.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(180, 180));
                var name = UiFactory.Label("Name", b.transform, options[i].Name, 28f, TextAnchor.LowerCenter);
                name.rectTransform.Stretch(10f);
                var slot = b.gameObject.AddComponent<CharacterBuilderSlot>();
                slot._type = type;
                slot._Id = i;
                slot._Name = "Part " + Tabs[t] + " " + options[i].Name;
                b.onClick.AddListener(slot.Click);
            }
            // Two pages a frame.
            if (t % 2 == 1) yield return null;
        }

        var side = UiFactory.Button("EnemyToggle", panel.transform, "", KeyCode.E, Palette.PanelLight);
        side.rectTransform.At(Anchors.BottomLeft, new Vector2(720, 150), new Vector2(300, 90));
        // Both faces fill the same button, and the manager holds one reference for each state.
        m._EnemyCheckerTrue = Mark(side.transform, "Enemy", Palette.Danger);
        m._EnemyCheckerFalse = Mark(side.transform, "Friend", Colors.Rgb(70, 190, 110));
        side.onClick.AddListener(m.EnemyChecker);

        var nameTxt = UiFactory.Label("BuilderName", panel.transform, "", 44f, TextAnchor.MiddleLeft);
        nameTxt.bold = true;
        nameTxt.rectTransform.At(Anchors.BottomLeft, new Vector2(1060, 240), new Vector2(700, 60));
        m._nameTxt = nameTxt;
        var field = UiFactory.InputField("NameField", panel.transform, "Type a name");
        field.rectTransform.At(Anchors.BottomLeft, new Vector2(1060, 150), new Vector2(520, 90));
        field.characterLimit = 16;
        // The new text is dropped here; GetName takes no argument, and the manager is given the
        // field itself just below.
        field.onValueChanged.AddListener(_ => m.GetName());
        m._inputName = field;

        var save = UiFactory.Button("BuilderSave", panel.transform, "Save", KeyCode.F5, Palette.Reward);
        save.rectTransform.At(Anchors.BottomRight, new Vector2(-60, 40), new Vector2(300, 100));
        save.onClick.AddListener(m.Save);
        var close = UiFactory.Button("BuilderClose", panel.transform, "Close", KeyCode.Escape);
        close.rectTransform.At(Anchors.BottomRight, new Vector2(-380, 40), new Vector2(260, 100));
        close.onClick.AddListener(m.Close);
        HudParts.Layer(panel.gameObject, close);
        // Hidden before the root is switched on, so activating the builder does not open its
        // screen.
        panel.gameObject.SetActive(false);

        // Includes inactive objects, so slots in a closed inventory are found too. They must
        // already exist under the HUD by this last step; sorting by _ID makes the array
        // independent of their place in the hierarchy.
        m._InventorySlot = [.. hud.GetComponentsInChildren<CharacterBuilderInventorySlot>(true).OrderBy(s => s._ID)];
        root.SetActive(true);
    }

    /// <summary>
    /// A coloured plate with a caption, inset by 6 within its parent. The plate ignores the pointer
    /// so that the button beneath still gets the click.
    /// </summary>
    static GameObject Mark(Transform parent, string caption, Vector4 colour)
    {
        var plate = UiFactory.Panel(caption + "Mark", parent, colour, 12f);
        plate.rectTransform.Stretch(6f);
        plate.raycastTarget = false;
        var label = UiFactory.Label("Text", plate.transform, caption, 38f, TextAnchor.MiddleCenter);
        label.bold = true;
        label.rectTransform.Stretch();
        return plate.gameObject;
    }

    /// <summary>
    /// Pairs parts with options by position, so both must be in the same order and every part needs
    /// an option. An option without bone offsets gets an empty _Bones array rather than null.
    /// </summary>
    static CharacterSlot[] Slots((GameObject Main, GameObject[] Extra)[] parts, PartOption[] options) =>
    [
        .. parts.Select((p, i) => new CharacterSlot
        {
            _Name = options[i].Name,
            _CharacterType = options[i].Kind,
            _attackType = options[i].Attack,
            _Mesh = p.Main,
            _DopMeshes = p.Extra,
            _Bones = [.. (options[i].Bones ?? []).Select(b => new BonesOffset { _Name = b.Bone, _Position = b.Position, _Scale = b.Scale })],
        }),
    ];
}
