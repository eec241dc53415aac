using System.Numerics;
using Ragtown.Content.Audio;
using Ragtown.Content.Models.Props;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>
/// The placeable props and their ghosts, and the explosive fixtures the maps place. Every prop stands
/// on its pivot; its colliders sit on its root object (explosives and balloons are found by the
/// collider the aim ray or a blast touches), and its painted mesh hangs below as a child. Ghosts are
/// the same shapes in a translucent colour on the ignore-raycast layer, so the aim passes through them.
/// </summary>
public static class PropsTemplate
{
    public const string BuildTriggerTag = "BuildTrigger";

    public static readonly Vector4 GhostColor = new(0.55f, 0.9f, 1f, 0.5f);
    public static readonly Vector4 BuildGhostColor = new(0.35f, 0.95f, 0.55f, 0.5f);
    public static readonly Vector4 BuildOverlapColor = new(1f, 0.25f, 0.2f, 0.55f);

    static readonly Material Painted = new("prop", Colors.White);
    static readonly Material MineLight = new("mine-light", Colors.Rgb(255, 60, 40)) { emission = Colors.Rgb(255, 40, 20) };

    // ---- explosives ------------------------------------------------------------------------

    public static readonly Prefab Barrel = new("Barrel", () => BuildBoom("Barrel", BoomType.Barrel));
    public static readonly Prefab Mine = new("Mine", () => BuildBoom("Mine", BoomType.Mine));
    /// <summary>The map fixture: goes off at the first bump and leaves the map save alone.</summary>
    public static readonly Prefab GasStation = new("GasStation", () => GasStationModel.Build(Painted));

    // ---- plain props -----------------------------------------------------------------------

    public static readonly Prefab Crate = Plain("Crate", () => PropMeshes.Crate(1f, PropMeshes.Wood, PropMeshes.WoodDark), 15f, BoxShape(new Vector3(1f)));
    public static readonly Prefab BigCrate = Plain("BigCrate", () => PropMeshes.Crate(1.6f, PropMeshes.Wood, PropMeshes.WoodDark), 40f, BoxShape(new Vector3(1.6f)));
    public static readonly Prefab Box = Plain("Box", () => PropMeshes.Box(new Vector3(0.8f, 0.6f, 0.6f)), 4f, BoxShape(new Vector3(0.8f, 0.6f, 0.6f)));
    public static readonly Prefab LongBox = Plain("LongBox", () => PropMeshes.Box(new Vector3(1.6f, 0.5f, 0.7f)), 6f, BoxShape(new Vector3(1.6f, 0.5f, 0.7f)));
    public static readonly Prefab Planks = Plain("Planks", () => PropMeshes.Planks, 12f, BoxShape(new Vector3(1.02f, 0.1f, 3f)));
    public static readonly Prefab Ramp = Plain("Ramp", () => PropMeshes.Ramp, 60f, Hull(() => PropMeshes.Ramp));
    public static readonly Prefab Ball = Plain("Ball", () => PropMeshes.Ball, 2f, go =>
    {
        var s = go.AddComponent<SphereCollider>();
        s.radius = 0.5f;
        s.center = new Vector3(0, 0.5f, 0);
    });
    public static readonly Prefab Tyre = Plain("Tyre", () => PropMeshes.Tyre, 10f, Hull(() => Collision("tyre-hull", MeshBuilder.Cylinder(0.5f, 0.34f, 10), 0.17f)));
    public static readonly Prefab TrafficCone = Plain("TrafficCone", () => PropMeshes.TrafficCone, 3f, Hull(() => Collision("cone-hull", MeshBuilder.Frustum(0.26f, 0.05f, 0.86f, 8), 0.43f)));

    public static readonly Prefab Balloon = new("Balloon", BuildBalloon);

    // ---- building parts --------------------------------------------------------------------

    public static readonly Prefab Floor = new("Floor", () => MakePart(BuildPart.Floor, ghost: false));
    public static readonly Prefab Wall = new("Wall", () => MakePart(BuildPart.Wall, ghost: false));
    public static readonly Prefab Ceiling = new("Ceiling", () => MakePart(BuildPart.Ceiling, ghost: false));
    public static readonly Prefab Stair = new("Stair", () => MakePart(BuildPart.Stair, ghost: false));

    /// <summary>The ghost of a building part: recoloured while it overlaps a placed part.</summary>
    public static Prefab BuildGhost(BuildPart part) => new(part + "Ghost", () => MakePart(part, ghost: true));

    /// <summary>A ghost showing <paramref name="mesh"/> (plus any extra visuals) in the ghost colour.</summary>
    public static Prefab Ghost(string name, Func<Mesh> mesh) => new(name + "Ghost", () =>
    {
        var go = new GameObject(name + "Ghost") { layer = GameLayers.IgnoreRaycast };
        Visual(go, PropMeshes.White(mesh()), new Material("ghost", GhostColor) { queue = RenderQueue.Transparent }).gameObject.layer = GameLayers.IgnoreRaycast;
        return go;
    });

    static Action<GameObject> BoxShape(Vector3 size) => go =>
    {
        var b = go.AddComponent<BoxCollider>();
        b.size = size;
        b.center = new Vector3(0, size.Y / 2f, 0);
    };

    static Action<GameObject> Hull(Func<Mesh> mesh) => go =>
    {
        var m = go.AddComponent<MeshCollider>();
        m.convex = true;
        m.sharedMesh = mesh();
    };

    static readonly Dictionary<string, Mesh> CollisionMeshes = new();

    /// <summary>A coarse collision shape raised so it stands on the pivot like its mesh.</summary>
    static Mesh Collision(string name, Mesh m, float lift)
    {
        lock (CollisionMeshes)
        {
            if (!CollisionMeshes.TryGetValue(name, out var mesh))
                CollisionMeshes[name] = mesh = MeshBuilder.Merge(name, (m.Tint(Colors.White), Matrix4x4.CreateTranslation(0, lift, 0)));
            return mesh;
        }
    }

    internal static MeshRenderer Visual(GameObject parent, Mesh mesh, Material material, string name = "Model")
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return r;
    }

    static Prefab Plain(string name, Func<Mesh> mesh, float mass, Action<GameObject> collider) => new(name, () =>
    {
        var go = new GameObject(name);
        collider(go);
        go.AddComponent<Rigidbody>().mass = mass;
        go.AddComponent<PropsRemove>()._DestroyFX = EffectsTemplate.Debris;
        Visual(go, mesh(), Painted);
        return go;
    });

    static GameObject BuildBoom(string name, BoomType type)
    {
        // Barrels and mines are steel: hits on them spark.
        var go = new GameObject(name) { tag = "Metal" };
        var boom = go.AddComponent<Boom>();
        boom._type = type;
        boom._explosionRadius = 6f;
        boom._prefabFX = EffectsTemplate.Explosion;
        boom._explotionHit = EffectsTemplate.Blast;
        boom._audioClip = SoundLibrary.Explosion;
        if (type == BoomType.Barrel)
        {
            Hull(() => Collision("barrel-hull", MeshBuilder.Cylinder(0.45f, 1.2f, 10), 0.6f))(go);
            // The speed test's trigger reaches a hand's breadth past the barrel, so a fast fall is
            // seen a step or two before the barrel lands.
            var t = go.AddComponent<SphereCollider>();
            t.isTrigger = true;
            t.radius = 0.95f;
            t.center = new Vector3(0, 0.6f, 0);
            go.AddComponent<Rigidbody>().mass = 40f;
            Visual(go, PropMeshes.Barrel, Painted);
        }
        else
        {
            Hull(() => Collision("mine-hull", MeshBuilder.Frustum(0.48f, 0.36f, 0.2f, 8), 0.1f))(go);
            var t = go.AddComponent<SphereCollider>();
            t.isTrigger = true;
            t.radius = 0.75f;
            t.center = new Vector3(0, 0.2f, 0);
            go.AddComponent<Rigidbody>().mass = 8f;
            Visual(go, PropMeshes.Mine, Painted);
            var light = Visual(go, PropMeshes.MineLight, MineLight, "Light");
            light.transform.localPosition = new Vector3(0, 0.25f, 0);
            light.castShadows = false;
        }
        return go;
    }

    static readonly RuntimeLocal<int> BalloonColour = new();

    /// <summary>A balloon's lift (its force is fifty times this): 750 N.</summary>
    public const float LiftPerBalloon = 15f;

    static GameObject BuildBalloon()
    {
        var go = new GameObject("Balloon");
        var body = go.AddComponent<Rigidbody>();
        body.mass = 2f;
        body.useGravity = false;
        // Air holds a balloon back hard: what it carries rises at a steady pace (a figure on one
        // balloon at some 2 m/s) instead of speeding up until it leaves the world.
        body.drag = 20f;
        body.angularDrag = 4f;
        // Upright always: the string pulls at the knot, far below the balloon's middle, and a free
        // turn there would make the light balloon whip round its knot.
        body.freezeRotation = true;
        var s = go.AddComponent<SphereCollider>();
        s.radius = 0.62f;
        s.center = new Vector3(0, Game.Hazards.Balloon.PopHeight, 0);
        // A short string: the balloon bobs on it instead of sitting rigidly on what it lifts.
        var joint = go.AddComponent<SpringJoint>();
        joint.spring = 1500f;
        joint.damper = 40f;
        joint.maxDistance = 0.25f;
        var balloon = go.AddComponent<Game.Hazards.Balloon>();
        // Each balloon lifts a grown figure on its own (its limbs weigh some 66 kg): a player who
        // ties one to a zombie sees it float up, and every further balloon lifts it faster.
        balloon._force = LiftPerBalloon;
        balloon._boomFX = EffectsTemplate.BalloonPop;
        balloon._audioClip = SandboxSounds.BalloonPop;
        var str = Visual(go, PropMeshes.BalloonString, Painted, "String");
        str.transform.localPosition = new Vector3(0, 0.85f, 0);
        str.castShadows = false;
        var mesh = Visual(go, PropMeshes.Balloon(BalloonColour.Value++), Painted, "Mesh");
        mesh.transform.localPosition = new Vector3(0, Game.Hazards.Balloon.PopHeight, 0);
        balloon._mesh = mesh.gameObject;
        return go;
    }

    internal static readonly Mesh BalloonIconMesh = MeshBuilder.Merge("balloon-icon",
        (PropMeshes.Balloon(0), Matrix4x4.CreateTranslation(0, Game.Hazards.Balloon.PopHeight, 0)),
        (PropMeshes.BalloonString, Matrix4x4.CreateTranslation(0, 0.85f, 0)));

    static GameObject MakePart(BuildPart part, bool ghost)
    {
        var go = new GameObject(part.ToString());
        var check = go.AddComponent<CheckBuild>();
        check.buildPart = part;
        check._Ghost = ghost;
        check._defaultColor = BuildGhostColor;
        check._notStackColor = BuildOverlapColor;
        if (ghost)
        {
            go.layer = GameLayers.IgnoreRaycast;
            // A ghost finds what it overlaps through a slightly smaller trigger of its own shape, so a
            // part snapped edge to edge next to another does not count as overlapping. Walls meet at
            // the corners of a floor, so their ends are trimmed further.
            var trim = part == Game.Sandbox.BuildPart.Wall ? new Vector3(0.5f, 0.12f, 0.12f) : new Vector3(0.12f);
            foreach (var (center, size) in BuildingParts.Solids(part))
            {
                var b = go.AddComponent<BoxCollider>();
                b.isTrigger = true;
                b.center = center;
                b.size = Vector3.Max(size - trim, new Vector3(0.02f));
            }
            go.AddComponent<Rigidbody>().isKinematic = true;
            var r = Visual(go, PropMeshes.White(BuildingParts.Mesh(part)), new Material("build-ghost", BuildGhostColor) { queue = RenderQueue.Transparent });
            r.gameObject.layer = GameLayers.IgnoreRaycast;
            r.castShadows = false;
            check._Renderer = r;
            return go;
        }
        foreach (var (center, size) in BuildingParts.Solids(part))
        {
            var b = go.AddComponent<BoxCollider>();
            b.center = center;
            b.size = size;
        }
        check._Renderer = Visual(go, BuildingParts.Mesh(part), Painted);
        switch (part)
        {
            case Game.Sandbox.BuildPart.Floor:
                check.floorTrigger = SnapGroup(go, "FloorTriggers", BuildingParts.FloorFloorSnaps, Game.Sandbox.BuildPart.Floor);
                check.wallTrigger = SnapGroup(go, "WallTriggers", BuildingParts.FloorWallSnaps, Game.Sandbox.BuildPart.Wall);
                check.stairTrigger = SnapGroup(go, "StairTriggers", BuildingParts.FloorStairSnaps, Game.Sandbox.BuildPart.Stair);
                break;
            case Game.Sandbox.BuildPart.Wall:
                check.floorTrigger = SnapGroup(go, "FloorTriggers", BuildingParts.WallFloorSnaps, Game.Sandbox.BuildPart.Floor);
                break;
            case Game.Sandbox.BuildPart.Stair:
                check.floorTrigger = SnapGroup(go, "FloorTriggers", BuildingParts.StairFloorSnaps, Game.Sandbox.BuildPart.Floor);
                break;
        }
        return go;
    }

    /// <summary>A hidden group of snap points; the part's checker shows it when a fitting ghost is out.</summary>
    static GameObject SnapGroup(GameObject part, string name, BuildingParts.Snap[] snaps, BuildPart next)
    {
        var group = new GameObject(name);
        group.transform.SetParent(part.transform, false);
        var (center, size) = BuildingParts.SnapVolume(next);
        for (int i = 0; i < snaps.Length; i++)
        {
            var p = new GameObject("Snap" + i) { tag = BuildTriggerTag };
            p.transform.SetParent(group.transform, false);
            p.transform.localPosition = snaps[i].position;
            p.transform.localRotation = Quat.Euler(0f, snaps[i].yaw, 0f);
            var c = p.AddComponent<BoxCollider>();
            c.isTrigger = true;
            c.center = center;
            c.size = size;
        }
        group.SetActive(false);
        return group;
    }
}
