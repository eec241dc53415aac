/*
 * Builds and drives a small throwaway map for the placement and save tests. The constructor
 * creates the catalogue entries and registers a build callback for the scene; Enter loads the
 * scene, and the callback then fills Tool, Save, Build and Camera and hands the entries to the
 * save manager. Tests act through Place, which aims, ticks and presses, or through WatchRewarded,
 * which plays the advert's part around a paid action. Each Enter builds new managers and a new
 * camera, so a reference kept from before a reload is stale, while the entries and Pops live as
 * long as the fixture.
 */
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Sdk;
using Ragtown.Game.Tests.Sdk;

namespace Ragtown.Game.Tests.Sandbox;

/// <summary>
/// A small sandbox map: a ground slab, a camera that aims the placement tool, the building and save
/// managers, the shared sound manager, the advert stand-ins, and a handful of catalogue entries of
/// our own (a crate, a barrel, a mine, a balloon, a floor, a wall) built like the shipped ones.
/// </summary>
sealed class SandboxFixture : IDisposable
{
    public const string Map = "TestMap";
    public const float Frame = 1f / 30f;

    public readonly SdkFixture Sdk;
    public readonly Props_SO Crate, Barrel, Mine, Balloon, Floor, Wall;
    /// <summary>
    /// Null until Enter has run, as are Save, Build and Camera: a fixture made with loadMap false
    /// must call Enter before it uses them.
    /// </summary>
    public SandboxTool Tool = null!;
    public SaveLoadManager Save = null!;
    public PropHistory History => PropHistory.Instance!;
    public BuildManager Build = null!;
    public Camera Camera = null!;
    /// <summary>
    /// Rises when the pop effect is instantiated, not when a balloon disappears, so a balloon
    /// removed quietly leaves it unchanged. Enter does not reset it.
    /// </summary>
    public int Pops;

    /// <summary>
    /// Pass loadMap false to write stored props into Prefs before the first load reads them.
    /// </summary>
    public SandboxFixture(bool loadMap = true)
    {
        Sdk = new SdkFixture();
        Crate = Entry("Crate", new Prefab("Crate", () => Body("Crate", new Vector3(1f), 10f, plain: true)));
        Barrel = Entry("Barrel", new Prefab("Barrel", () => Explosive("Barrel", BoomType.Barrel, 40f, 6f)));
        Mine = Entry("Mine", new Prefab("Mine", () => Explosive("Mine", BoomType.Mine, 8f, 6f)));
        Balloon = Entry("Balloon", new Prefab("Balloon", MakeBalloon));
        Balloon._isJoint = true;
        Floor = Part(BuildPart.Floor);
        Wall = Part(BuildPart.Wall);
        // Only registers the callback. BuildMap runs when Enter loads the scene, and again on each
        // reload.
        Sdk.Rt.Scenes.Register(Map, _ => BuildMap());
        if (loadMap) Enter();
    }

    public Props_SO[] Entries => [Crate, Barrel, Mine, Balloon, Floor, Wall];

    /// <summary>Loads (or reloads) the map, as arriving from the selection screen would.</summary>
    public void Enter()
    {
        Sdk.Rt.Scenes.LoadImmediately(Map);
        Sdk.StartAds();
        Tick();
    }

    void BuildMap()
    {
        var ground = new GameObject("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(200f, 1f, 200f);
        // A slab 1 thick centred at -0.5 has its top at y = 0, so a prop placed at height 0 rests
        // on the ground. It reaches 100 to each side of the origin.
        box.center = new Vector3(0f, -0.5f, 0f);
        var managers = new GameObject("Managers");
        managers.AddComponent<GameManager>();
        Build = managers.AddComponent<BuildManager>();
        var sound = managers.AddComponent<SoundVibroManager>();
        sound._Sound = true;
        Save = EngineObject.Instantiate(new Prefab("Save", () =>
        {
            var go = new GameObject("Save");
            var m = go.AddComponent<SaveLoadManager>();
            // This name must stay equal to the stem of the key that Stored reads, or the tests
            // would look at a different entry from the one the manager writes.
            m._SceneName = Map;
            m.props = Entries;
            go.AddComponent<PropHistory>();
            return go;
        })).GetComponent<SaveLoadManager>()!;
        var cam = new GameObject("Main Camera");
        Camera = cam.AddComponent<Camera>();
        Tool = cam.AddComponent<SandboxTool>();
        Aim(Vector3.Zero);
    }

    public void Tick(int frames = 1)
    {
        // At 30 frames a second, Tick(60) is two seconds of game time.
        for (int i = 0; i < frames; i++) Sdk.Rt.Tick(Frame);
    }

    public void Advance(float seconds) => Sdk.Advance(seconds, Frame);

    /// <summary>Points the screen centre at <paramref name="at"/> from above and a little in front.</summary>
    public void Aim(Vector3 at, Vector3? from = null)
    {
        var t = Camera.transform;
        // The sum binds tighter than ??, so the offset applies only to the default: aiming at (3,
        // 0, 0) puts the camera at (3, 10, -4), while a given from is used as it stands.
        t.position = from ?? at + new Vector3(0f, 10f, -4f);
        t.LookAt(at);
    }

    /// <summary>Selects, aims, lets the ghost follow for a frame and presses spawn: one placement.</summary>
    public GameObject? Place(Props_SO entry, Vector3 at, Vector3? from = null)
    {
        // Returns null when the press places nothing. It does not tick afterwards, so callers tick
        // themselves when they need the frame after the press.
        Tool.SelectProps(entry, "Free");
        Aim(at, from);
        Tick();
        // The name alone could return an older crate, and newness alone could return the next
        // ghost, which appears on the same press. Checking both finds just the placed prop.
        var before = Sdk.Rt.Scenes.Active.RootObjects.ToHashSet();
        Tool.CreateProps();
        return Sdk.Rt.Scenes.Active.RootObjects.FirstOrDefault(o => !before.Contains(o) && o.name == entry._Object!.Name);
    }

    /// <summary>
    /// The default tells a map that was never saved from one saved empty, whose value is an empty
    /// string.
    /// </summary>
    public string Stored => Prefs.GetString(Map + "_Props", "<missing>");

    /// <summary>Answers the next rewarded advert as ready, then watches it to the end (or closes it early).</summary>
    public void WatchRewarded(Action ask, bool toTheEnd = true)
    {
        // Must be set before ask, which requests the advert. The reward event goes out before the
        // hidden one; closing early sends only the hidden event, so the paid action gets no
        // reward.
        Sdk.Ads.RewardedReady = true;
        ask();
        var id = SdkSettings.Defaults.RewardedAdId;
        var info = Sdk.Ads.Info(AdKind.Rewarded, id);
        if (toTheEnd) Sdk.Ads.Rewarded.RaiseRewardReceived(id, new AdReward("reward", 1), info);
        Sdk.Ads.Rewarded.RaiseHidden(id, info);
        Tick();
    }

    static Props_SO Entry(string name, Prefab obj) => new(name)
    {
        _PropsClass = PropsClass.DestroyProp,
        _Object = obj,
        _Ghost = new Prefab(name + "Ghost", () => new GameObject(name + "Ghost") { layer = GameLayers.IgnoreRaycast }),
    };

    static GameObject Body(string name, Vector3 size, float mass, bool plain)
    {
        var go = new GameObject(name);
        var b = go.AddComponent<BoxCollider>();
        b.size = size;
        // Raising the box by half its height puts the object's origin at its base: a crate 1 high
        // has its centre at 0.5 and stands on the point where it is placed.
        b.center = new Vector3(0, size.Y / 2f, 0);
        go.AddComponent<Rigidbody>().mass = mass;
        if (plain) go.AddComponent<PropsRemove>();
        return go;
    }

    /// <summary>
    /// One recipe serves each explosive. Its radius of 6 equals the one passed for the barrel and
    /// the mine, but nothing ties the two numbers together, so change them together.
    /// </summary>
    public static readonly Prefab Blast = new("Blast", () =>
    {
        var go = new GameObject("Blast");
        go.AddComponent<ExplotionHit>().explosionRadius = 6f;
        return go;
    });

    public static GameObject Explosive(string name, BoomType type, float mass, float radius)
    {
        var go = new GameObject(name);
        var b = go.AddComponent<BoxCollider>();
        b.size = new Vector3(0.9f, 1.2f, 0.9f);
        b.center = new Vector3(0, 0.6f, 0);
        var t = go.AddComponent<SphereCollider>();
        t.isTrigger = true;
        // Reaches 0.5 beyond the box's sides (0.95 against a half width of 0.45), so the trigger
        // meets things before the solid box does.
        t.radius = 0.95f;
        t.center = new Vector3(0, 0.6f, 0);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.isKinematic = type == BoomType.GazStation;
        var boom = go.AddComponent<Boom>();
        boom._type = type;
        boom._explosionRadius = radius;
        boom._explotionHit = Blast;
        return go;
    }

    /// <summary>
    /// Not static, because the pop recipe counts into this fixture's Pops. The origin is the tie
    /// point: the sphere hangs 2.5 above it, and with gravity off the body does not sink by its own
    /// weight.
    /// </summary>
    GameObject MakeBalloon()
    {
        var go = new GameObject("Balloon");
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 2f;
        rb.useGravity = false;
        rb.freezeRotation = true;
        var s = go.AddComponent<SphereCollider>();
        s.radius = 0.6f;
        s.center = new Vector3(0, 2.5f, 0);
        var j = go.AddComponent<SpringJoint>();
        j.spring = 1500f;
        j.damper = 40f;
        j.maxDistance = 0.25f;
        var balloon = go.AddComponent<Balloon>();
        balloon._boomFX = new Prefab("Pop", () =>
        {
            Pops++;
            return new GameObject("Pop");
        });
        var mesh = new GameObject("Mesh");
        mesh.transform.SetParent(go.transform, false);
        balloon._mesh = mesh;
        return go;
    }

    /// <summary>
    /// A floor goes 4 along X, its own width, so the two meet edge to edge. A wall goes up by the
    /// floor's thickness of 0.2 and out to 1.9, which is half the floor (2) less half the wall
    /// (0.1), flush with the edge before any turn.
    /// </summary>
    public static Vector3 SnapOffset(BuildPart part) => part == BuildPart.Floor ? new Vector3(4f, 0f, 0f) : new Vector3(0f, 0.2f, 1.9f);

    static Props_SO Part(BuildPart part) => new(part.ToString())
    {
        _PropsClass = PropsClass.Building,
        _buildPart = part,
        _Object = new Prefab(part.ToString(), () => MakePart(part, ghost: false)),
        _Ghost = new Prefab(part + "Ghost", () => MakePart(part, ghost: true)),
    };

    /// <summary>A 4 × 0.2 × 4 floor with one floor snap at +X and one wall snap on its +Z edge (turned
    /// 90 degrees so a test can see the snap's turn taken), or a 4 × 3 wall.</summary>
    static GameObject MakePart(BuildPart part, bool ghost)
    {
        var go = new GameObject(ghost ? part + "Ghost" : part.ToString());
        var check = go.AddComponent<CheckBuild>();
        check._Ghost = ghost;
        var size = part == BuildPart.Floor ? new Vector3(4f, 0.2f, 4f) : new Vector3(4f, 3f, 0.2f);
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0, size.Y / 2f, 0);
        // The ghost's box is 0.12 smaller on each axis, 0.06 per side, so a part snapped edge to
        // edge does not count as overlapping its neighbour. A floor's 4 × 0.2 × 4 becomes 3.88 ×
        // 0.08 × 3.88.
        box.size = ghost ? size - new Vector3(0.12f) : size;
        var r = new GameObject("Model");
        r.transform.SetParent(go.transform, false);
        check._Renderer = r.AddComponent<MeshRenderer>();
        check._Renderer.material = new Material("part", check._defaultColor);
        if (ghost)
        {
            go.layer = GameLayers.IgnoreRaycast;
            // As a kinematic trigger the ghost reports overlaps without pushing anything or
            // falling. Returning here also leaves it without snaps, so nothing can snap to a
            // ghost.
            box.isTrigger = true;
            go.AddComponent<Rigidbody>().isKinematic = true;
            return go;
        }
        if (part == BuildPart.Floor)
        {
            // Centred 4 along X and 3.6 wide, this trigger spans x from 2.2 to 5.8 and so stays
            // clear of the floor itself, which ends at 2.
            check.floorTrigger = Snap(go, SnapOffset(BuildPart.Floor), 0f, new Vector3(3.6f, 0.4f, 3.6f), new Vector3(0, 0.1f, 0));
            check.wallTrigger = Snap(go, SnapOffset(BuildPart.Wall), 90f, new Vector3(3.6f, 2.7f, 0.5f), new Vector3(0, 1.5f, 0));
        }
        return go;
    }

    static GameObject Snap(GameObject part, Vector3 at, float yaw, Vector3 size, Vector3 center)
    {
        var group = new GameObject("Snaps");
        group.transform.SetParent(part.transform, false);
        var p = new GameObject("Snap") { tag = "BuildTrigger" };
        p.transform.SetParent(group.transform, false);
        p.transform.localPosition = at;
        p.transform.localRotation = Quat.Euler(0f, yaw, 0f);
        var c = p.AddComponent<BoxCollider>();
        c.isTrigger = true;
        c.size = size;
        c.center = center;
        // Starts inactive: a placed floor offers a snap only once a matching part is selected.
        group.SetActive(false);
        return group;
    }

    public void Dispose() => Sdk.Dispose();
}
