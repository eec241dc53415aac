using System.Numerics;
using Ragtown.Content.Scenes.Maps;
using Ragtown.Content.Scenes.Menu;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>
/// The gate from one map to another: a glowing arch with a shimmering film, sparks rising from its
/// foot, a sign with the target map's picture and name that turns to face the hero, a trigger
/// volume in the opening and the full-screen canvas shown while the target map loads.
/// </summary>
public static class PortalTemplate
{
    public const float ArchHalfWidth = 1.9f, PillarHeight = 3.2f;

    /// <summary>The trigger fills the opening and reaches a little in front of and behind it.</summary>
    public static readonly Vector3 TriggerSize = new(3.2f, 3.6f, 3.2f);

    public static Prefab For(Maps target) => new($"MapPortal:{target}", () => Build(target));

    /// <summary>A portal at every portal marker of the map that leads to a known map.</summary>
    public static List<MapPortal> PlaceAll(MapLayout layout)
    {
        var placed = new List<MapPortal>();
        foreach (var m in layout.Markers)
        {
            if (m.Kind != MarkerKind.Portal || m.Target is null || MapTable.Find(m.Target)?.Portal is not { } target) continue;
            var go = EngineObject.Instantiate(For(target), m.Position, Quat.Euler(0, m.Yaw, 0));
            placed.Add(go.GetComponent<MapPortal>()!);
        }
        return placed;
    }

    static GameObject Build(Maps target)
    {
        var info = MapTable.Find(target);
        var tint = info?.Tint ?? Colors.Rgb(120, 200, 255);
        string title = info?.Title ?? target.ToString();

        var root = new GameObject($"MapPortal:{target}");
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = TriggerSize;
        trigger.center = new Vector3(0, TriggerSize.Y * 0.5f, 0);
        var portal = root.AddComponent<MapPortal>();
        portal._CurrentMap = target;
        portal._Maps = Setups();

        var turn = Child("Root", root.transform);
        portal._Root = turn.gameObject;
        Arch(turn, tint);
        Sign(turn, title, out var icon);
        portal._Icon = icon;
        Sparks(root.transform, tint);

        var canvas = LoadingCanvas(root.transform, title, out var picture);
        portal._Canvas = canvas;
        portal._loadImg = picture;
        return root;
    }

    /// <summary>One entry per portal value, indexed by the value, with its map's best picture so far.</summary>
    static MapsSetup[] Setups()
    {
        var list = new MapsSetup[Enum.GetValues<Maps>().Length];
        foreach (var map in MapTable.All)
        {
            if (map.Portal is not { } m) continue;
            var picture = MapPictures.Get(map.SceneName);
            list[(int)m] = new MapsSetup { _Name = map.SceneName, _Maps = m, _IconImg = picture, _ScreenImg = picture };
        }
        return list;
    }

    internal static Transform Child(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go.transform;
    }

    internal static MeshRenderer Part(string name, Transform parent, Mesh mesh, Material material, Vector3 at, Quaternion? rotation = null)
    {
        var t = Child(name, parent);
        t.localPosition = at;
        if (rotation is { } r) t.localRotation = r;
        var mr = t.gameObject.AddComponent<MeshRenderer>();
        mr.mesh = mesh;
        mr.material = material;
        return mr;
    }

    static void Arch(Transform parent, Vector4 tint)
    {
        var stone = new Material("portal.stone", Colors.Rgb(64, 72, 96));
        // Unlit, so the bands and the film keep their colour in the shade as a light would.
        var glow = new Material("portal.glow", tint) { unlit = true };
        var film = new Material("portal.film", tint.WithAlpha(0.42f)) { queue = RenderQueue.Transparent, unlit = true };

        var pillar = MeshBuilder.Box(new Vector3(0.6f, PillarHeight, 0.6f));
        var foot = MeshBuilder.Box(new Vector3(0.9f, 0.3f, 0.9f));
        var band = MeshBuilder.Box(new Vector3(0.66f, 0.16f, 0.66f));
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * (ArchHalfWidth + 0.3f);
            Part("Pillar", parent, pillar, stone, new Vector3(x, PillarHeight * 0.5f, 0));
            Part("Foot", parent, foot, stone, new Vector3(x, 0.15f, 0));
            Part("Band", parent, band, glow, new Vector3(x, PillarHeight * 0.55f, 0));
        }
        // The arch over the opening, in segments around a half circle.
        const int segments = 9;
        float radius = ArchHalfWidth + 0.3f;
        float length = MathF.PI * radius / segments + 0.08f;
        var piece = MeshBuilder.Box(new Vector3(0.62f, length, 0.6f));
        var inner = MeshBuilder.Box(new Vector3(0.22f, length, 0.66f));
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.PI * (i + 0.5f) / segments;
            var at = new Vector3(MathF.Cos(a) * radius, PillarHeight + MathF.Sin(a) * radius, 0);
            var rot = Quat.Euler(0, 0, a * Mathf.Rad2Deg);
            Part("Arc", parent, piece, stone, at, rot);
            Part("ArcGlow", parent, inner, glow, at - new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * 0.36f, rot);
        }
        // The shimmering film in the opening: a rectangle and the half disc above it.
        Part("Film", parent, MeshBuilder.Box(new Vector3(ArchHalfWidth * 2f, PillarHeight, 0.04f)), film, new Vector3(0, PillarHeight * 0.5f, 0));
        Part("FilmTop", parent, MeshBuilder.Cylinder(ArchHalfWidth, 0.04f, 20), film, new Vector3(0, PillarHeight, 0), Quat.Euler(90, 0, 0));
    }

    static void Sign(Transform parent, string title, out SpriteRenderer icon)
    {
        var sign = Child("Sign", parent);
        sign.localPosition = new Vector3(0, PillarHeight + ArchHalfWidth + 1.9f, 0);
        Part("Board", sign, MeshBuilder.Box(new Vector3(2.7f, 1.65f, 0.12f)), new Material("portal.board", Colors.Rgb(40, 46, 60)), new Vector3(0, 0, -0.08f));
        // The picture faces the way the sign turns (toward the hero); a sprite quad read from its back is mirrored.
        var pic = Child("Icon", sign);
        pic.localRotation = Quat.Euler(0, 180, 0);
        pic.localScale = new Vector3(0.5f, 0.5f, 1f);
        pic.localPosition = new Vector3(0, 0, 0.01f);
        icon = pic.gameObject.AddComponent<SpriteRenderer>();
        var label = Child("Label", sign);
        label.localPosition = new Vector3(0, 1.25f, 0);
        var text = label.gameObject.AddComponent<TextMesh>();
        text.text = title;
        text.characterSize = 0.6f;
        text.color = Colors.Rgb(255, 246, 220);
        var hint = Child("Hint", sign);
        hint.localPosition = new Vector3(0, -1.15f, 0);
        var h = hint.gameObject.AddComponent<TextMesh>();
        h.text = "Walk in · watch an ad to travel";
        h.characterSize = 0.28f;
        h.color = Palette.Reward;
    }

    static void Sparks(Transform parent, Vector4 tint)
    {
        var t = Child("Sparks", parent);
        t.localPosition = new Vector3(0, PillarHeight * 0.6f, 0);
        var ps = t.gameObject.AddComponent<ParticleSystem>();
        ps.rateOverTime = 40f;
        ps.startLifetime = 2.4f;
        ps.startSpeedMin = 0.1f;
        ps.startSpeedMax = 0.4f;
        ps.startSize = 0.28f;
        ps.sizeOverLifetimeEnd = 0.2f;
        // A loose cloud in the opening that drifts upward.
        ps.shape = ParticleShape.Sphere;
        ps.shapeRadius = ArchHalfWidth * 0.9f;
        ps.gravityModifier = -0.06f;
        ps.startColor = tint;
        ps.endColor = tint.WithAlpha(0f);
        ps.blend = ParticleBlend.Additive;
        ps.maxParticles = 80;
    }

    static GameObject LoadingCanvas(Transform parent, string title, out Image picture)
    {
        var canvas = Canvas.Create("PortalLoading", sortingOrder: 50);
        canvas.transform.SetParent(parent, false);
        var root = canvas.transform;
        var back = UiFactory.Panel("Back", root, Colors.Rgb(16, 20, 28), 0f);
        back.rectTransform.Stretch();
        var frame = UiFactory.Panel("PictureFrame", back.transform, UiStyle.PanelLight, 18f);
        frame.rectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(1184, 680));
        picture = UiFactory.Panel("Picture", frame.transform, Colors.White, 0f);
        picture.rectTransform.Stretch(12f);
        var label = UiFactory.Label("Label", back.transform, "Off to " + title + "…", 52f, TextAnchor.MiddleCenter);
        label.bold = true;
        label.rectTransform.At(new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(1200, 80));
        return canvas.gameObject;
    }
}
