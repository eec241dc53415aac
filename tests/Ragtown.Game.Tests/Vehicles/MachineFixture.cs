/*
 * Builds a complete small world in code, so that vehicle tests need no scene or prefab assets. The
 * constructor makes the catalogue entries, registers BuildMap as the hangar scene and enters it;
 * BuildMap then lays the floor and roof and creates the managers, HUD and hero. Tests place
 * machines with Place or Machine, board them through WalkUpTo and the HUD, and run time with Tick,
 * Advance or RunUntil, which pass through to the SdkFixture. Ui, Hero and Save are replaced on
 * each load, so references taken before a call to Enter belong to the old scene.
 */
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Sdk;
using Ragtown.Game.Tests.Sdk;

namespace Ragtown.Game.Tests.Vehicles;

/// <summary>
/// A flat hangar floor with the HUD pieces the machines talk to, the sound, save and advert managers,
/// a hero on foot at the origin, and small machines of our own: a box-bodied mech, helicopter and
/// starship, each with its seat, way out, entry volume and a chase camera behind and above it.
/// The machines are catalogue entries, so the map save can place them back.
/// </summary>
sealed class MachineFixture : IDisposable
{
    public const string Map = "Hangar";
    public const float Frame = 1f / 30f;

    public readonly SdkFixture Sdk = new();
    public readonly Props_SO MechEntry, HeliEntry, ShipEntry, CrateEntry;
    /// <summary>
    /// Null only until the constructor's call to Enter has run BuildMap, which assigns all three.
    /// </summary>
    public UI_Manager Ui = null!;
    public PlayerController Hero = null!;
    public SaveLoadManager Save = null!;
    public static readonly Prefab Shell = new("Shell", MakeShell);
    /// <summary>
    /// The roof's centre at floor level. Together with RoofHeight and RoofHalf it describes the box
    /// in BuildMap, whose size is written out there as plain numbers, so a change to one needs the
    /// same change to the other.
    /// </summary>
    public static readonly Vector3 RoofCentre = new(60f, 0f, 0f);
    public const float RoofHeight = 6f, RoofHalf = 3f;
    public static readonly Prefab Hole = new("Hole", MakeHole);
    public static readonly Prefab Streak = new("HoleShot", () => new GameObject("HoleShot"));

    /// <summary>
    /// The entries come first because BuildMap hands them to the save manager, and the scene has to
    /// be registered before Enter can load it.
    /// </summary>
    public MachineFixture()
    {
        MechEntry = Entry("Mech", new Prefab("Mech", MakeMech));
        HeliEntry = Entry("Helecopter", new Prefab("Helecopter", MakeHeli));
        ShipEntry = Entry("StarShip", new Prefab("StarShip", MakeShip));
        CrateEntry = Entry("Crate", new Prefab("Crate", MakeCrate));
        Sdk.Rt.Scenes.Register(Map, _ => BuildMap());
        // The pointer rests in a corner, clear of the HUD, so the mouse button fires.
        Keys.MousePosition = new Vector2(2f, 2f);
        Enter();
    }

    public ScriptedInputDevice Keys => Sdk.Keys;
    public RecordingAnalytics Analytics => Sdk.Analytics;

    /// <summary>Loads (or reloads) the hangar and runs its first frame.</summary>
    public void Enter()
    {
        Sdk.Rt.Scenes.LoadImmediately(Map);
        // Runs after the load so that the ad and analytics objects are there for the new map. It
        // also ticks once, and that is the hangar's first frame.
        Sdk.StartAds();
    }

    public void Tick(int frames = 1) => Sdk.Tick(frames);
    /// <summary>
    /// Steps by this class's Frame, a thirtieth of a second, whereas Tick takes its frame length
    /// from the run, which a test can change through Sdk.FrameTime.
    /// </summary>
    public void Advance(float seconds) => Sdk.Advance(seconds, Frame);
    public int RunUntil(Func<bool> condition, int maxFrames = 600) => Sdk.RunUntil(condition, maxFrames);

    static Props_SO Entry(string name, Prefab obj) => new(name) { _PropsClass = PropsClass.DestroyProp, _Object = obj };

    void BuildMap()
    {
        var ground = new GameObject("Ground");
        var box = ground.AddComponent<BoxCollider>();
        // One metre thick and centred half a metre down, which puts the walking surface at y = 0.
        box.size = new Vector3(400f, 1f, 400f);
        box.center = new Vector3(0f, -0.5f, 0f);
        // A flat roof six metres up, its top from x 57 to 63 and z −3 to 3.
        var roof = new GameObject("Roof");
        var top = roof.AddComponent<BoxCollider>();
        // A six-metre cube raised by half its height stands on the floor with its top at
        // RoofHeight, and reaches RoofHalf to each side of RoofCentre.
        top.size = new Vector3(6f, 6f, 6f);
        top.center = new Vector3(0f, 3f, 0f);
        roof.transform.position = RoofCentre;
        var managers = new GameObject("Managers");
        // Sound is switched on so that tests can observe a machine's audio source playing.
        managers.AddComponent<SoundVibroManager>()._Sound = true;
        // Going through a Prefab lets the factory fill in the scene name and the catalogue before
        // the finished manager is handed back.
        Save = EngineObject.Instantiate(new Prefab("Save", () =>
        {
            var go = new GameObject("Save");
            var m = go.AddComponent<SaveLoadManager>();
            m._SceneName = Map;
            // Anything a test passes to Place must be listed here too, or a reloaded map has no
            // entry from which to put it back.
            m.props = [MechEntry, HeliEntry, ShipEntry, CrateEntry];
            return go;
        })).GetComponent<SaveLoadManager>()!;
        Ui = BuildHud();
        Hero = MakeHero();
    }

    static UI_Manager BuildHud()
    {
        var canvas = Canvas.Create("HUD");
        var ui = canvas.gameObject.AddComponent<UI_Manager>();
        // Parents without keeping the world position, so each piece sits at the canvas origin.
        // Pieces are active unless the caller says otherwise.
        GameObject Child(string name, bool active = true)
        {
            var go = new GameObject(name);
            go.transform.SetParent(canvas.transform, false);
            go.SetActive(active);
            return go;
        }
        Image Bar(string name)
        {
            var bar = Child(name).AddComponent<Image>();
            // The fill amount of an image shows only when its type is Filled.
            bar.type = ImageType.Filled;
            return bar;
        }
        ui._PlayerHeathBar = Bar("PlayerHealth");
        ui._MechHeathBar = Bar("MachineHealth");
        ui._jetpackMechBar = Bar("MechFuel");
        ui._mechAmmoBar = Bar("MechAmmo");
        ui._helecopterAmmoBar = Bar("HeliAmmo");
        ui._spaceShipAmmoBar = Bar("ShipAmmo");
        ui._PlayerRootHeath = Child("PlayerRoot");
        ui._MechRootHeath = Child("MachineRoot");
        ui._inCarButton = Child("InCar");
        ui._inMechButton = Child("InMech");
        ui._inStarShipButton = Child("InShip");
        ui._inHelecopterButton = Child("InHeli");
        // The reload buttons start hidden, so finding one active means that something in play
        // offered it.
        ui._mechReloadBtn = Child("MechReload", false);
        ui._spaceShipReloadBtn = Child("ShipReload", false);
        ui._helecopterReloadBtn = Child("HeliReload", false);
        ui._PlayerControllersPanel = Child("FootPanel");
        // Only the panel for walking starts active. The machine panels start off, so a test can
        // see boarding switch the right one on.
        ui._VehicleControllersPanel = Child("CarPanel", false);
        ui._MechControllersPanel = Child("MechPanel", false);
        ui._StarShipControllersPanel = Child("ShipPanel", false);
        ui._HelecopterControllersPanel = Child("HeliPanel", false);
        ui._TimerPanel = Child("TimerPanel", false);
        // Hangs from the canvas, not from TimerPanel, so hiding the panel leaves the text itself
        // active.
        ui._Timer = Child("Timer").AddComponent<Text>();
        return ui;
    }

    static PlayerController MakeHero()
    {
        var go = Figures.Upright("Player", GameLayers.Player, tag: "Player");
        var input = go.AddComponent<InputManager>();
        var move = go.AddComponent<MovementController>();
        move.GroundLayers = Masks.Ground;
        var player = go.AddComponent<PlayerController>();
        // Input, player and camera refer to each other through fields that are wired by hand here,
        // as nothing else in this setup links them.
        input._playerController = player;
        // The view on foot: a pivot at his head with the follow camera on it.
        var pivot = Node("CameraTarget", go.transform, new Vector3(0f, 1.6f, 0f));
        // Measured from the pivot: half a metre to the right, slightly above and four metres
        // behind, which puts the camera about 1.9 m above the hero's origin.
        var view = Node("HeroCamera", pivot.transform, new Vector3(0.5f, 0.3f, -4f)).AddComponent<CameraController>();
        view._input = input;
        view._CameraTarget = pivot;
        return player;
    }

    /// <summary>Builds one of <paramref name="entry"/> at <paramref name="at"/> with a save record, as
    /// the placement tool does, and runs the frame that starts it.</summary>
    public GameObject Place(Props_SO entry, Vector3 at, float yaw = 0f)
    {
        var go = EngineObject.Instantiate(entry._Object!, at, Quat.Euler(0f, yaw, 0f));
        var data = go.AddComponent<PropData>();
        data._Name = entry._Name;
        // A fresh key for each object keeps two machines of the same entry apart in the save.
        data._Key = Save.NewKey();
        // Position and angles are read back from the placed object, so the record matches what
        // stands in the scene. The tick comes last, so the machine's first frame already finds its
        // save data attached.
        Save.Add(data._Name, data._Key, go.transform.position, go.transform.eulerAngles, data);
        Tick();
        return go;
    }

    /// <summary>
    /// T must sit on the root object the entry builds, since GetComponent does not look into
    /// children.
    /// </summary>
    public T Machine<T>(Props_SO entry, Vector3 at, float yaw = 0f) where T : Component => Place(entry, at, yaw).GetComponent<T>()!;

    /// <summary>Moves the hero next to a machine, into its entry volume, and lets the volume see him.</summary>
    public void WalkUpTo(Component machine)
    {
        // For an unturned machine, 2.5 m to the side is clear of the hulls, the widest of which
        // reaches 1.5 m, and well inside the entry volume, which reaches 4 m. The hero is put at
        // the machine's own height, so beside one in the air he begins to fall; three frames are
        // enough for the volume to notice him and too few for him to drop out of it.
        Hero.transform.position = machine.transform.position + new Vector3(2.5f, 0f, 0f);
        Tick(3);
    }

    /// <summary>Answers the next rewarded advert as ready and watches it to the end.</summary>
    public void WatchRewarded(Action ask)
    {
        // Readiness has to be set before asking, because the request is answered during the call.
        Sdk.Ads.RewardedReady = true;
        ask();
        // SdkFixture installs the default settings, so this is the unit the ad manager asks for.
        var id = SdkSettings.Defaults.RewardedAdId;
        var info = Sdk.Ads.Info(AdKind.Rewarded, id);
        // The reward is raised before the advert is hidden, the order that stands for one watched
        // to its end. The tick then gives the game a frame to act on the result.
        Sdk.Ads.Rewarded.RaiseRewardReceived(id, new AdReward("reward", 1), info);
        Sdk.Ads.Rewarded.RaiseHidden(id, info);
        Tick();
    }

    static GameObject Node(string name, Transform parent, Vector3 local)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = local;
        return go;
    }

    /// <summary>
    /// 4410 samples at 44100 Hz last a tenth of a second. A source that does not loop soon falls
    /// silent, while a looping one keeps reporting that it plays.
    /// </summary>
    static readonly AudioClip Hum = AudioClip.Create("Hum", new float[4410], 44100);

    static AudioSource Source(GameObject go, bool loop)
    {
        var a = go.AddComponent<AudioSource>();
        a.clip = Hum;
        a.loop = loop;
        // With this off, a playing source proves that the controller started it.
        a.playOnAwake = false;
        return a;
    }

    static MeshRenderer Hull(GameObject go)
    {
        var r = go.AddComponent<MeshRenderer>();
        // Two materials in colours far from black let a test see that a wreck has all its slots
        // blackened and not just the first.
        r.materials = [new Material("Paint", new Vector4(0.8f, 0.3f, 0.2f, 1f)), new Material("Trim", new Vector4(0.9f, 0.9f, 0.9f, 1f))];
        return r;
    }

    static VehiclePlayerDetect Volume(GameObject root, VehicleType type)
    {
        var v = Node("EntryVolume", root.transform, Vector3.Zero);
        // Keeps the large trigger out of the way of rays that skip this layer, such as those used
        // for aiming.
        v.layer = GameLayers.IgnoreRaycast;
        var t = v.AddComponent<BoxCollider>();
        t.isTrigger = true;
        // Reaches 4 m to each side and, being raised by half its height, stands on the machine's
        // origin. Each machine's way out is 2.5 m to the side, so a hero who climbs out is still
        // inside.
        t.size = new Vector3(8f, 4f, 8f);
        t.center = new Vector3(0f, 2f, 0f);
        var d = v.AddComponent<VehiclePlayerDetect>();
        d._vehicleType = type;
        return d;
    }

    /// <summary>A camera behind and above the machine, looking along its heading and a little down.</summary>
    static Camera ChaseCamera(Transform parent, out GameObject pivot)
    {
        // Handed back because the machines use it differently: the helicopter and the starship
        // keep it as their camera root, while the mech's is detached.
        pivot = Node("CameraRoot", parent, Vector3.Zero);
        var cam = Node("Camera", pivot.transform, new Vector3(0f, 3f, -7f));
        cam.transform.localRotation = Quat.Euler(8f, 0f, 0f);
        var c = cam.AddComponent<Camera>();
        // Starts switched off, so an empty machine's camera does not compete with the hero's.
        cam.SetActive(false);
        return c;
    }

    static GameObject MakeMech()
    {
        var go = new GameObject("Mech") { layer = GameLayers.Vehicle };
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 100f;
        // Collisions and drive forces cannot tip the mech over; it turns only when code turns it.
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        var body = go.AddComponent<BoxCollider>();
        body.size = new Vector3(1.6f, 3f, 1.2f);
        body.center = new Vector3(0f, 1.5f, 0f);
        var mech = go.AddComponent<MechController>();
        mech._renderer = [Hull(go)];
        mech._sittingPoint = Node("Seat", go.transform, new Vector3(0f, 2f, 0f)).transform;
        mech._outPoint = Node("Out", go.transform, new Vector3(2.5f, 0f, 0f)).transform;
        mech.debugAim = Node("Aim", go.transform, new Vector3(0f, 2f, 5f)).transform;
        // The mech turns toward what its camera aims at: a camera turning with it would chase itself.
        mech._camera = ChaseCamera(go.transform, out var pivot);
        pivot.AddComponent<DetachOnStart>();
        mech._explorionFX = Node("Fire", go.transform, Vector3.Zero);
        mech._leftFire = Node("JetL", go.transform, Vector3.Zero).AddComponent<ParticleSystem>();
        mech._rightFire = Node("JetR", go.transform, Vector3.Zero).AddComponent<ParticleSystem>();
        // The jets must stay off until the controller lights them.
        mech._leftFire.playOnAwake = mech._rightFire.playOnAwake = false;
        mech._audioSourceJet = Source(go, true);
        mech._audioSource = Source(go, false);
        mech._HealthHit = 25f;
        mech._currentRate = 0.1f;
        mech._AmmoCount = 30;
        mech._reloadingTime = 2f;
        mech._moveSpeed = 5f;
        mech._moveFlySpeed = 5f;
        mech._force = 1300f;
        mech._playerDetect = Volume(go, VehicleType.Mech);
        return go;
    }

    static GameObject MakeHeli()
    {
        var go = new GameObject("Helecopter") { layer = GameLayers.Vehicle };
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 300f;
        var body = go.AddComponent<BoxCollider>();
        // The box is raised by half its height so that the origin lies at its underside, and a
        // machine placed at y = 0 rests on the floor.
        body.size = new Vector3(2f, 2f, 5f);
        body.center = new Vector3(0f, 1f, 0f);
        var heli = go.AddComponent<HelecopterController>();
        heli._Renderers = [Hull(go)];
        heli._sittingPoint = Node("Seat", go.transform, new Vector3(0f, 1f, 0.5f)).transform;
        heli._outPoint = Node("Out", go.transform, new Vector3(2.5f, 0f, 0f)).transform;
        heli._camera = ChaseCamera(go.transform, out var pivot);
        heli._CameraRoot = pivot;
        heli._UppedWint = Node("MainRotor", go.transform, new Vector3(0f, 2.2f, 0f)).transform;
        heli._BackWint = Node("TailRotor", go.transform, new Vector3(0.3f, 1.5f, -3f)).transform;
        heli._explorionFX = Node("Fire", go.transform, Vector3.Zero);
        heli._audioSource = Source(go, true);
        heli._shootSource = Source(go, false);
        heli._HealthHit = 25f;
        heli._currentRate = 0.1f;
        // The tests count from this number: one shot leaves 29.
        heli._AmmoCount = 30;
        heli._reloadingTime = 2f;
        heli._vehiclePlayerDetect = Volume(go, VehicleType.Helecopter);
        return go;
    }

    static GameObject MakeShip()
    {
        var go = new GameObject("StarShip") { layer = GameLayers.Vehicle };
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 50f;
        // The ship holds its height without any lift, unlike the helicopter, which drops once its
        // pilot has left.
        rb.useGravity = false;
        var body = go.AddComponent<BoxCollider>();
        body.size = new Vector3(3f, 1f, 5f);
        body.center = new Vector3(0f, 0.5f, 0f);
        // Weapons and hazards find the ship's damage handler here, as on the real one.
        go.AddComponent<GetHit>()._getType = GetTypes.StarShipController;
        var ship = go.AddComponent<StarShip>();
        // The visible hull is a child, apart from the root with the body and collider, so it can
        // be tilted or hidden without moving what others collide with.
        var hull = Node("Hull", go.transform, Vector3.Zero);
        ship._bodyObj = hull;
        ship._Renderers = [Hull(hull)];
        var glow = Node("Glow", hull.transform, new Vector3(0f, 0.5f, -2.5f)).AddComponent<MeshRenderer>();
        glow.material = new Material("Glow", new Vector4(0.3f, 0.8f, 1f, 1f));
        ship._renderer = glow;
        ship._sittingPoint = Node("Seat", go.transform, new Vector3(0f, 0.8f, 0.5f)).transform;
        ship._outPoint = Node("Out", go.transform, new Vector3(2.5f, 0f, 0f)).transform;
        ship._camera = ChaseCamera(go.transform, out var pivot);
        ship._CameraRoot = pivot;
        // The nose of the collider is at 2.5 m, so muzzles at 3 m let a shell of 0.1 m radius
        // start clear of the ship's own box.
        ship._l_ShootPoint = Node("MuzzleL", go.transform, new Vector3(-1.2f, 0.5f, 3f)).transform;
        ship._R_ShootPoint = Node("MuzzleR", go.transform, new Vector3(1.2f, 0.5f, 3f)).transform;
        ship._projectile = Shell;
        ship._forceFX = [Node("Flame", go.transform, new Vector3(0f, 0.5f, -2.8f)).AddComponent<ParticleSystem>()];
        ship._forceFX[0].playOnAwake = false;
        ship._explorionFX = Node("Fire", go.transform, Vector3.Zero);
        ship._audioSource = Source(go, true);
        ship._shootSource = Source(go, false);
        ship._currentRate = 0.3f;
        ship._holeCount = 3;
        ship._playerDetect = Volume(go, VehicleType.Spaceship);
        return go;
    }

    static GameObject MakeCrate()
    {
        var go = new GameObject("Crate");
        var b = go.AddComponent<BoxCollider>();
        b.size = new Vector3(1f, 1f, 1f);
        // Puts the origin at the crate's foot, so aiming at its middle means aiming half a metre
        // above its position.
        b.center = new Vector3(0f, 0.5f, 0f);
        go.AddComponent<Rigidbody>().mass = 10f;
        go.AddComponent<PropsRemove>();
        return go;
    }

    /// <summary>A black hole as strong and as wide as the ship's own, with a short life.</summary>
    static GameObject MakeHole()
    {
        var go = new GameObject("Hole") { layer = GameLayers.IgnoreRaycast };
        var reach = go.AddComponent<SphereCollider>();
        // As a trigger it notices bodies within reach without pushing them away like a solid
        // sphere.
        reach.isTrigger = true;
        reach.radius = 14f;
        var hole = go.AddComponent<BlackHole>();
        hole._Force = 25000f;
        hole._destroyTime = 2f;
        return go;
    }

    static GameObject MakeShell()
    {
        var go = new GameObject("Shell") { layer = GameLayers.Projectile };
        go.AddComponent<SphereCollider>().radius = 0.1f;
        go.AddComponent<Rigidbody>().mass = 1f;
        go.AddComponent<Projectile>();
        return go;
    }

    /// <summary>Leaves its parent on the first frame, staying where it is, as the chase camera's pivot does.</summary>
    sealed class DetachOnStart : Behaviour
    {
        /// <summary>
        /// Waits for the first frame because the pivot must still belong to the machine while that
        /// is being put in place; cut loose earlier, it would not move along. Passing true keeps
        /// its world position.
        /// </summary>
        public override void Start() => transform.SetParent(null, true);
    }

    /// <summary>
    /// Counts only objects at the top level of the active scene whose name matches exactly;
    /// anything parented to a machine is left out.
    /// </summary>
    public int Count(string name) => Sdk.Rt.Scenes.Active.RootObjects.Count(o => o.name == name);

    public void Dispose() => Sdk.Dispose();
}
