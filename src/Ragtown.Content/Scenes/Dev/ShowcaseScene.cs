/*
 * Builds a fixed display of engine features in three stages: the world, the effects, then the
 * interface. The scene's Build is an iterator that yields 0.4, 0.6 and 1 after the stages, so each
 * stage runs only when the caller asks for the next value. Prop makes most of the solid objects,
 * each with a material of its own that callers may then tint or replace. The effects are placed by
 * fixed coordinates that match the lamp and shelf of the world stage, so moving one means moving
 * the other. The interface needs nothing from the other stages; its callbacks share one status
 * label and click count.
 */
using System.Numerics;
using Ragtown.Content.Audio;
using Ragtown.Content.Templates;
using Ragtown.Content.Models;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Scenes.Dev;

/// <summary>
/// The engine showcase: lit primitives of several materials on a shadowed ground under the sun,
/// looping particles, a line, world text, every interface widget and the engine hum playing.
/// </summary>
public static class ShowcaseScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        BuildWorld();
        yield return 0.4f;
        BuildEffects();
        yield return 0.6f;
        ShowcaseUi.Build();
        yield return 1f;
    }

    /// <summary>
    /// Makes a named mesh object with a new material, so changing the returned renderer's material
    /// touches this prop alone. The position is local: relative to the parent when there is one,
    /// otherwise the same as a world position. The parent is attached first so that the position is
    /// read in its space.
    /// </summary>
    static MeshRenderer Prop(string name, Mesh mesh, Vector4 color, Vector3 position, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent.IsAlive()) go.transform.SetParent(parent, false);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = new Material(name, color);
        go.transform.localPosition = position;
        return r;
    }

    static void BuildWorld()
    {
        var camGo = new GameObject("Main Camera");
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        camGo.AddComponent<AudioListener>();
        camGo.transform.position = new Vector3(0f, 5.2f, -10.5f);
        camGo.transform.LookAt(new Vector3(0f, 1f, 3f));

        var sunGo = new GameObject("Sun");
        sunGo.AddComponent<Light>();
        // About 35 degrees above the horizon, from behind the camera's left shoulder.
        sunGo.transform.forward = Vector3.Normalize(new Vector3(0.55f, -0.6f, 0.58f));

        // Grass tiles of slightly varied tone so the ground does not read as one flat colour.
        var tile = MeshBuilder.Box(new Vector3(8f, 0.5f, 8f));
        var grass = new[] { Colors.Rgb(96, 178, 74), Colors.Rgb(88, 168, 70), Colors.Rgb(104, 184, 80) };
        var ground = new GameObject("Ground");
        // Tiles are 8 wide and spaced 8 apart, 11 by 13 of them, so they meet without gaps from x
        // = -44 to 44 and z = -36 to 68. Half a unit thick and centred at -0.25, they put the
        // ground surface at y = 0.
        for (int x = -5; x <= 5; x++)
        for (int z = -4; z <= 8; z++)
        {
            // In C# the remainder of a negative number is negative, so Abs keeps the index within
            // 0 to 2. For x = -1, z = 0 the sum is -7, which gives 7 % 3 = 1.
            int k = Math.Abs(x * 7 + z * 13) % 3;
            var t = Prop($"Grass{x}_{z}", tile, grass[k], new Vector3(x * 8f, -0.25f, z * 8f), ground.transform);
            // Replaces the material Prop has just made, so that all 143 tiles share three. The
            // tone on screen therefore comes from GrassMaterials, not from the grass array above.
            t.material = GrassMaterials[k];
        }
        // An asphalt strip with pale lane marks, and a sidewalk.
        Prop("Road", MeshBuilder.Box(new Vector3(88f, 0.52f, 6f)), Colors.Rgb(62, 68, 82), new Vector3(0f, -0.24f, 13f));
        // Heights are stepped so that no two surfaces lie in the same plane and flicker: grass
        // tops out at 0, the road at 0.02, these marks at 0.05 and the sidewalk at 0.2.
        var lane = MeshBuilder.Box(new Vector3(2.2f, 0.1f, 0.22f));
        var laneMat = new Material("lane", Colors.Rgb(236, 232, 214));
        // Marks 2.2 long every 4.5 leave gaps of 2.3. The white passed to Prop is never seen,
        // since the shared lane material takes its place.
        for (int i = -9; i <= 9; i++) Prop($"Lane{i}", lane, Colors.White, new Vector3(i * 4.5f, 0.0f, 13f)).material = laneMat;
        Prop("Sidewalk", MeshBuilder.Box(new Vector3(88f, 0.7f, 2.4f)), Colors.Rgb(214, 206, 192), new Vector3(0f, -0.15f, 9f));

        // The toy shelf: each primitive in its own painted colour.
        var palette = new[]
        {
            Colors.Rgb(222, 68, 56), Colors.Rgb(250, 200, 70), Colors.Rgb(80, 150, 230), Colors.Rgb(240, 160, 120),
            Colors.Rgb(120, 200, 170), Colors.Rgb(170, 120, 220),
        };
        // Paired by index with palette, so a seventh shape needs a seventh colour or the loop
        // below runs out of range.
        Mesh[] shapes =
        [
            MeshBuilder.Box(new Vector3(1.4f)), MeshBuilder.Sphere(0.8f), MeshBuilder.Cylinder(0.65f, 1.6f),
            MeshBuilder.Cone(0.8f, 1.6f), MeshBuilder.Capsule(0.55f, 1.8f), MeshBuilder.Box(new Vector3(1.8f, 0.9f, 1.1f)),
        ];
        for (int i = 0; i < shapes.Length; i++)
        {
            // Six props 2.5 apart starting at -6.25 end at 6.25, centred on the camera's x. The
            // last box is only 0.9 high, so it drops by 0.35 to a centre of 0.45 and rests on the
            // ground.
            var r = Prop($"Prop{i}", shapes[i], palette[i], new Vector3(-6.25f + i * 2.5f, 0.8f + (i == 5 ? -0.35f : 0f), 2.5f));
            PartKit.Spin(r.gameObject, Drill.Axis.y, 18f + i * 6f);
        }
        // A glowing lamp and a translucent water block.
        var lamp = Prop("Lamp", MeshBuilder.Sphere(0.45f), Colors.Rgb(255, 230, 160), new Vector3(4.5f, 0.45f, -1.5f));
        lamp.material!.emission = Colors.Rgb(120, 90, 30);
        var water = Prop("Water", MeshBuilder.Box(new Vector3(3f, 0.6f, 2f)), Colors.Rgb(70, 150, 220, 150), new Vector3(-4.5f, 0.3f, -1.5f));
        // The colour's alpha of 150 out of 255 makes the block see-through; this queue has it
        // drawn as a transparent surface rather than a solid one.
        water.material!.queue = RenderQueue.Transparent;

        // A few pastel blocks in the distance to show the fog.
        var facade = new[] { Colors.Rgb(170, 226, 196), Colors.Rgb(250, 200, 168), Colors.Rgb(250, 230, 150), Colors.Rgb(160, 200, 240), Colors.Rgb(196, 90, 80) };
        for (int i = 0; i < 10; i++)
        {
            // The remainder runs 0, 2, 4, 1, 3 and repeats, giving heights 4, 7.2, 10.4, 5.6 and
            // 8.8. There are also five facade colours, so each colour keeps one height. Placing
            // the centre at h / 2 stands every block on the ground.
            float h = 4f + (i * 37 % 5) * 1.6f;
            Prop($"Block{i}", MeshBuilder.Box(new Vector3(6f, h, 6f)), facade[i % facade.Length], new Vector3(-27f + i * 6.2f, h / 2f, 22f + (i % 3) * 7f));
        }
        // A barrel with a hazard band.
        var barrel = Prop("Barrel", MeshBuilder.Cylinder(0.45f, 1.2f), Colors.Rgb(200, 40, 36), new Vector3(2.8f, 0.6f, -2f));
        // Parented to the barrel, so zero means its centre. The radius is 0.02 larger than the
        // barrel's, which keeps the band outside the surface instead of buried in it.
        Prop("BarrelBand", MeshBuilder.Cylinder(0.47f, 0.22f), Colors.White, Vector3.Zero, barrel.transform);

        var hum = new GameObject("Hum");
        var src = hum.AddComponent<AudioSource>();
        src.clip = SoundLibrary.EngineHum;
        src.loop = true;
        src.volume = 0.35f;
        // Between 0 (flat) and 1 (fully positional), so the hum is partly placed at the shelf but
        // still heard across the scene.
        src.spatialBlend = 0.6f;
        src.minDistance = 4f;
        hum.transform.position = new Vector3(0f, 1f, 2.5f);
    }

    /// <summary>
    /// Static, so one set serves every build of the scene and a change made to one at run time
    /// would carry over to the next. The order must match the grass array in BuildWorld.
    /// </summary>
    static readonly Material[] GrassMaterials =
    [
        new("grass0", Colors.Rgb(96, 178, 74)), new("grass1", Colors.Rgb(88, 168, 70)), new("grass2", Colors.Rgb(104, 184, 80)),
    ];

    static void BuildEffects()
    {
        var fire = new GameObject("Sparks");
        // The top of the lamp: its centre is at 0.45 and its radius is 0.45.
        fire.transform.position = new Vector3(4.5f, 0.9f, -1.5f);
        var ps = fire.AddComponent<ParticleSystem>();
        ps.rateOverTime = 40f;
        ps.startLifetime = 1.4f;
        ps.Speed(1.5f, 3f);
        ps.Size(0.35f, 0.2f);
        ps.Fade(Colors.Rgb(255, 200, 90), Colors.Rgb(255, 80, 20, 0));
        ps.gravityModifier = 0.25f;
        ps.blend = ParticleBlend.Additive;
        // Well above what is needed: 40 a second living 1.4 seconds is about 56 at once.
        ps.maxParticles = 200;

        var smoke = new GameObject("Smoke");
        smoke.transform.position = new Vector3(-6.25f, 1.8f, 5f);
        var sm = smoke.AddComponent<ParticleSystem>();
        sm.rateOverTime = 8f;
        sm.startLifetime = 3f;
        sm.startSpeed = 1f;
        sm.Size(0.8f, 2.8f);
        sm.Fade(Colors.Rgb(120, 120, 128, 200), Colors.Rgb(200, 200, 205, 0));
        sm.shapeAngle = 12f;
        // Six puffs at time zero, so the plume does not start from nothing while the rate of 8 a
        // second builds up.
        sm.bursts.Add(new ParticleBurst(0f, 6));

        var lineGo = new GameObject("Rope");
        var line = lineGo.AddComponent<LineRenderer>();
        line.positionCount = 12;
        for (int i = 0; i < 12; i++)
        {
            // Dividing by 11, one less than the point count, makes t reach exactly 1 at the last
            // point. Half a sine wave then leaves both ends at 2.6 and lowers the middle to about
            // 1.9, so the rope sags over the shelf. Changing the count means changing all three
            // numbers.
            float t = i / 11f;
            line.SetPosition(i, new Vector3(-6.25f + t * 12.5f, 2.6f - MathF.Sin(t * MathF.PI) * 0.7f, 2.5f));
        }
        line.startWidth = line.endWidth = 0.06f;
        line.startColor = Colors.Rgb(250, 236, 200);
        line.endColor = Colors.Rgb(230, 190, 120);

        var label = new GameObject("Label");
        label.transform.position = new Vector3(0f, 3.4f, 2.5f);
        var tm = label.AddComponent<TextMesh>();
        tm.text = "Hello, Ragtown!";
        tm.characterSize = 0.7f;
        tm.color = Colors.Rgb(255, 246, 220);
    }
}

/// <summary>One of every interface widget, laid out on the 1920×1080 reference.</summary>
static class ShowcaseUi
{
    public static void Build()
    {
        var canvas = Canvas.Create("Hud");
        var root = canvas.transform;

        var panel = UiFactory.Panel("InfoPanel", root);
        // Children are placed from this panel's top left corner, with negative y going down. The
        // lowest, the name field, ends at 360 + 76 = 436, which leaves 34 of the 470 height.
        panel.rectTransform.At(Anchors.TopLeft, new Vector2(32, -32), new Vector2(560, 470));
        var p = panel.transform;
        UiFactory.Label("Title", p, "Engine showcase", 46f).rectTransform.At(Anchors.TopLeft, new Vector2(28, -18), new Vector2(500, 60));
        var status = UiFactory.Label("Status", p, "Clicks: 0", 30f);
        status.rectTransform.At(Anchors.TopLeft, new Vector2(28, -80), new Vector2(500, 40));

        // Captured by both the button and the name field callbacks, so it outlives this method and
        // both see the current count.
        int clicks = 0;
        var sfx = canvas.gameObject.AddComponent<AudioSource>();
        sfx.playOnAwake = false;
        var play = UiFactory.Button("PlayButton", p, "Play sound", KeyCode.E, Palette.Accent);
        play.rectTransform.At(Anchors.TopLeft, new Vector2(28, -134), new Vector2(300, 78));
        play.onClick.AddListener(() =>
        {
            clicks++;
            status.text = $"Clicks: {clicks}";
            sfx.PlayOneShot(SoundLibrary.Click);
        });

        UiFactory.Label("VolumeLabel", p, "Volume", 28f).rectTransform.At(Anchors.TopLeft, new Vector2(28, -232), new Vector2(140, 44));
        var volume = UiFactory.Slider("Volume", p, 0f, 1f, 0.6f);
        volume.rectTransform.At(Anchors.TopLeft, new Vector2(170, -232), new Vector2(360, 44));
        // AudioListener.volume is static, so the slider scales the hum and the click together
        // rather than one source.
        volume.onValueChanged.AddListener(v => AudioListener.volume = v);

        UiFactory.Label("FogLabel", p, "Fog", 28f).rectTransform.At(Anchors.TopLeft, new Vector2(28, -292), new Vector2(140, 44));
        var fog = UiFactory.Toggle("Fog", p, true);
        fog.rectTransform.At(Anchors.TopLeft, new Vector2(170, -292), new Vector2(44, 44));
        fog.onValueChanged.AddListener(on => RenderSettings.fog = on);

        var name = UiFactory.InputField("Name", p, "Type a name…");
        name.rectTransform.At(Anchors.TopLeft, new Vector2(28, -360), new Vector2(504, 76));
        // An empty name puts the count back, read at that moment: after three clicks it shows
        // "Clicks: 3". A greeting lasts until the next click overwrites it.
        name.onEndEdit.AddListener(s => status.text = s.Length > 0 ? $"Hello, {s}!" : $"Clicks: {clicks}");

        // The content height must follow the item count in the loop below. Fourteen rows of 64
        // plus 16 make 912, and the last button ends at 12 + 13 * 64 + 54 = 898, just inside.
        var list = UiFactory.ScrollView("Catalogue", root, 14 * 64f + 16f);
        list.rectTransform.At(Anchors.TopRight, new Vector2(-32, -32), new Vector2(360, 420));
        for (int i = 0; i < 14; i++)
        {
            var item = UiFactory.Button($"Item{i}", list.content!.transform, $"Prop {i + 1}");
            // The anchors span the full width, so the width of -24 means 24 less than the content,
            // not a negative size.
            item.rectTransform.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -12 - i * 64f), new Vector2(-24, 54));
        }

        var cooldown = UiFactory.Panel("CooldownBack", root, UiStyle.Panel, 60f);
        cooldown.rectTransform.At(Anchors.BottomRight, new Vector2(-300, 48), new Vector2(120, 120));
        var pie = UiFactory.Panel("Cooldown", cooldown.transform, Palette.Reward.WithAlpha(0.85f));
        pie.type = ImageType.Filled;
        pie.fillMethod = FillMethod.Radial360;
        pie.fillAmount = 0.65f;
        // The pie is only a picture here, fixed at 65 percent, so it lets the pointer through.
        pie.raycastTarget = false;
        pie.rectTransform.Stretch(10f);

        var bar = UiFactory.Panel("HealthBack", root, UiStyle.Panel, 12f);
        bar.rectTransform.At(new Vector2(0.5f, 0), new Vector2(0, 48), new Vector2(520, 40));
        var fill = UiFactory.Panel("Health", bar.transform, Palette.Danger, 10f);
        fill.type = ImageType.Filled;
        fill.fillAmount = 0.72f;
        fill.raycastTarget = false;
        fill.rectTransform.Stretch(5f);

        // The clear panel is invisible but gives the joystick a 240 by 240 area to work in.
        var stick = UiFactory.Panel("MoveStickArea", root, Colors.Clear).gameObject.AddComponent<Joystick>();
        stick.rectTransform.At(Anchors.BottomLeft, new Vector2(64, 64), new Vector2(240, 240));

        var jump = UiFactory.Panel("Jump", root, UiStyle.PanelLight, 60f).gameObject.AddComponent<TouchButton>();
        jump.buttonName = "Jump";
        jump.shortcut = KeyCode.Space;
        jump.rectTransform.At(Anchors.BottomRight, new Vector2(-64, 48), new Vector2(120, 120));
        var jl = UiFactory.Label("Caption", jump.transform, "Jump", 30f, TextAnchor.MiddleCenter);
        jl.bold = true;
        jl.rectTransform.Stretch();

        var group = new GameObject("Hint");
        group.transform.SetParent(root, false);
        group.AddComponent<RectTransform>().At(new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(700, 56));
        // The group's alpha fades the backing and the text together, so neither needs its own.
        group.AddComponent<CanvasGroup>().alpha = 0.85f;
        UiFactory.Panel("HintBack", group.transform).rectTransform.Stretch();
        UiFactory.Label("HintText", group.transform, "Drag the stick · scroll the list · F12 saves a screenshot", 26f, TextAnchor.MiddleCenter).rectTransform.Stretch();
    }
}
