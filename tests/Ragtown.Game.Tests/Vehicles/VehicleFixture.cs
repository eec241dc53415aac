/*
 * Builds a small world for vehicle tests and moves its time forward. The constructor lays out
 * ground, sound, camera, HUD and hero and runs one frame, so a test starts with everything awake.
 * Spawn then makes a car or tank from a prefab whose parts come from Build, and Seat takes the
 * hero to it and calls the HUD as the button would. Nothing moves until Tick or Advance is called,
 * and both go through the runtime held by Sdk. Dispose passes to that same Sdk, so a fixture
 * belongs in a using.
 */
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Tests.Player;
using Ragtown.Game.Tests.Sdk;

namespace Ragtown.Game.Tests.Vehicles;

/// <summary>
/// A 200 m yard with the HUD pieces the seat chain talks to, a hero on foot at the origin and
/// vehicles of our own: a four-wheel car or an eight-wheel tank, built like the shipped ones (a box
/// body on wheel colliders, a seat, a way out, an offer volume, a wreck with debris, a chase camera;
/// the tank adds a turret, a cannon and a shell).
/// </summary>
sealed class VehicleFixture : IDisposable
{
    public const float Frame = 1f / 30f;
    public const int DebrisPieces = 8;

    public readonly SdkFixture Sdk;
    public readonly UI_Manager Hud;
    public readonly PlayerController Hero;
    public readonly InputManager Input;
    public readonly SoundVibroManager Sound;
    public readonly Camera MainCamera;

    public VehicleFixture()
    {
        // Comes first, since the objects below are created in the runtime it holds.
        Sdk = new SdkFixture();
        GameLayers.NameAll();
        var ground = new GameObject("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(200f, 1f, 200f);
        // The box is one metre thick, so lowering its centre by half puts the surface at y = 0.
        box.center = new Vector3(0f, -0.5f, 0f);

        var managers = new GameObject("Managers");
        Sound = managers.AddComponent<SoundVibroManager>();
        Sound._Sound = true;
        var cam = new GameObject("MainCamera") { tag = "MainCamera" };
        MainCamera = cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 3, -8);

        Hud = HudFixture.Build();
        Hud._PlayerControllersPanel = Child(Hud.transform, "PlayerControllersPanel");
        // Starts hidden, as the hero is on foot; the shoot button hangs below it and is switched
        // off in its own right too.
        Hud._VehicleControllersPanel = Child(Hud.transform, "VehicleControllersPanel", false);
        Hud._ShootBtn = Child(Hud._VehicleControllersPanel.transform, "ShootBtn", false);
        Hud._sandboxButtons = Child(Hud.transform, "SandboxButtons");
        Hud._SensitivityValue = 5f;

        var hero = Figures.Upright("Player", GameLayers.Player, mass: 1, tag: "Player");
        Input = hero.AddComponent<InputManager>();
        var move = hero.AddComponent<MovementController>();
        // Leaves out the hero's own layer, so his body is not taken for ground under his feet.
        move.GroundLayers = ~(1 << GameLayers.Player);
        hero.AddComponent<SandboxTool>();
        Hero = hero.AddComponent<PlayerController>();
        // Wired by hand, because the input component is added before the controller it points to.
        Input._playerController = Hero;
        Sdk.StartAds();
        Tick();
    }

    static GameObject Child(Transform parent, string name, bool active = true)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.SetActive(active);
        return go;
    }

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Sdk.Rt.Tick(Frame);
    }

    /// <summary>
    /// Rounds up to whole frames, so 0.05 seconds, one and a half frames, runs two. The small
    /// amount taken off keeps float error from adding a frame: a quotient of 15.000001 still gives
    /// 15.
    /// </summary>
    public void Advance(float seconds) => Tick((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    /// <summary>Sets the hero down beside the vehicle, inside its offer volume, and lets the volume notice.</summary>
    public void WalkUpTo(VehicleController v)
    {
        // The offset is turned with the vehicle, so he lands on its left whatever its yaw. At 1.6
        // metres he is clear of the hull, 0.9 to the side, and inside the volume, which reaches
        // 2.5.
        Hero.transform.position = v.transform.position + Vector3.Transform(new Vector3(-1.6f, 0.05f, 0f), v.transform.rotation);
        // Drops any speed left from before, which would carry him off while the volume is noticing
        // him.
        Hero.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        Tick(3);
    }

    /// <summary>Walks up and presses the HUD's Drive button.</summary>
    public void Seat(VehicleController v)
    {
        WalkUpTo(v);
        Hud.GetCar();
        Tick();
    }

    /// <summary>
    /// Hands over a function instead of a finished object, so Build runs when the prefab calls for
    /// it and not here.
    /// </summary>
    public static Prefab CarPrefab(bool tank = false) => new(tank ? "TestTank" : "TestCar", () => Build(tank));

    public VehicleController Spawn(Vector3 at, bool tank = false, float yaw = 0f)
    {
        var go = EngineObject.Instantiate(CarPrefab(tank), at, Quat.Euler(0f, yaw, 0f));
        // One frame lets the new components start before the test touches them.
        Tick();
        return go.GetComponent<VehicleController>()!;
    }

    /// <summary>
    /// The position is local to the parent. Parts fall on the vehicle layer unless told otherwise,
    /// which keeps them out of the wheels' ground mask.
    /// </summary>
    static GameObject Part(Transform parent, string name, Vector3 at, int layer = GameLayers.Vehicle)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return go;
    }

    static GameObject Build(bool tank)
    {
        var root = new GameObject(tank ? "TestTank" : "TestCar") { layer = GameLayers.Vehicle };
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = tank ? 2500f : 800f;
        var hull = root.AddComponent<BoxCollider>();
        hull.size = new Vector3(1.8f, 0.6f, tank ? 5f : 3.6f);
        hull.center = new Vector3(0f, 0.7f, 0f);
        root.AddComponent<MeshRenderer>().material = new Material("paint", new Vector4(0.9f, 0.2f, 0.2f, 1f));
        root.AddComponent<GetHit>()._getType = GetTypes.VehicleController;
        var v = root.AddComponent<VehicleController>();
        v._vehicleType = tank ? VehicleType.Tank8Wheel : VehicleType.Car;
        v._vehicleName = root.name;
        v._centerOfMass = new Vector3(0f, 0.3f, 0f);
        v._Health = tank ? 200f : 50f;
        // The clip is 4410 empty samples at 44100 a second, a tenth of a second of silence on a
        // loop, so isPlaying can be tested without any sound file.
        var engine = root.AddComponent<AudioSource>();
        (engine.clip, engine.loop, engine.playOnAwake) = (AudioClip.Create("hum", new float[4410], 44100), true, false);
        v._audioSource = engine;

        // One z per axle with a wheel on either side: four axles make the tank's eight wheels, two
        // the car's four.
        float[] zs = tank ? [1.8f, 0.6f, -0.6f, -1.8f] : [1.2f, -1.2f];
        int n = 0;
        foreach (float z in zs)
            foreach (float x in (float[])[-0.85f, 0.85f])
            {
                var w = Part(root.transform, "Wheel" + n, new Vector3(x, 0.5f, z));
                var wc = w.AddComponent<WheelCollider>();
                wc.radius = 0.35f;
                wc.suspensionDistance = 0.2f;
                // The wheels must not rest on their own vehicle, on its trigger volume or on the
                // hero, so these three layers are taken out of the mask.
                wc.layerMask = ~(1 << GameLayers.Vehicle | 1 << GameLayers.IgnoreRaycast | 1 << GameLayers.Player);
                // A small solid ball at the wheel that shots can strike, told from the hull by its
                // tag.
                var hit = Part(w.transform, "Hit", new Vector3(0f, -0.15f, 0f));
                hit.tag = "Wheel";
                hit.AddComponent<SphereCollider>().radius = 0.22f;
                // The visible wheel hangs from the root beside the collider and not under it,
                // starting at the same place. Tyre and rim are separate objects so that
                // WheelDestroy can treat them differently.
                var model = Part(root.transform, "Wheel" + n + "Model", w.transform.localPosition);
                var tyre = Part(model.transform, "Tyre", Vector3.Zero);
                var rim = Part(model.transform, "Rim", Vector3.Zero);
                var wd = w.AddComponent<WheelDestroy>();
                (wd._wheelCollider, wd._wheelObject, wd._destroyMesh) = (wc, tyre, rim);
                wd._explotionFX = Part(w.transform, "Burst", Vector3.Zero);
                // Axles ahead of the middle count as front: one of the car's two, and two of the
                // tank's four, at 1.8 and 0.6.
                v._wheels.Add(new VehicleController.Wheel { _wheelCollider = wc, _wheelModel = model, _axel = z > 0 ? VehicleController.Axel.Front : VehicleController.Axel.Rear });
                n++;
            }

        v._sittingPoint = Part(root.transform, "Seat", new Vector3(-0.4f, 0.6f, 0f)).transform;
        v._outPoint = Part(root.transform, "OutPoint", new Vector3(-2f, 0.1f, 0f)).transform;
        v._smokeFX = Part(root.transform, "Smoke", new Vector3(0f, 1f, 1.5f));

        // The offer volume is a trigger on a layer that raycasts skip, so it neither blocks anyone
        // nor stops a shot.
        var detect = Part(root.transform, "Detect", Vector3.Zero, GameLayers.IgnoreRaycast);
        var volume = detect.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(5f, 2.5f, 6f);
        volume.center = new Vector3(0f, 1f, 0f);
        // The volume says Car for the tank as well, and Seat enters both through the same GetCar.
        detect.AddComponent<VehiclePlayerDetect>()._vehicleType = VehicleType.Car;

        var wreck = Part(root.transform, "Wreck", Vector3.Zero);
        var vd = wreck.AddComponent<VehicleDestroy>();
        vd._renderer = [root.GetComponent<MeshRenderer>()!];
        vd._ExplotionFX = Part(wreck.transform, "Explosion", Vector3.Zero);
        vd._destroyObj = [Part(wreck.transform, "Lamp", new Vector3(0f, 1.2f, 0f))];
        var debris = new Collider[DebrisPieces];
        for (int i = 0; i < debris.Length; i++)
        {
            // The pieces are stacked half a metre apart, from 1.4 up to 4.9 metres, so they do not
            // overlap one another.
            var piece = Part(wreck.transform, "Debris" + i, new Vector3(0f, 1.4f + 0.5f * i, 0f));
            var c = piece.AddComponent<BoxCollider>();
            c.size = new Vector3(0.3f, 0.1f, 0.3f);
            // Off while the vehicle is whole, or the debris would act as part of its body.
            c.enabled = false;
            debris[i] = c;
        }
        vd._colliders = debris;
        vd._explotionHit = new Prefab("Blast", () => new GameObject("Blast").AddComponent<ExplotionHit>().gameObject);

        var pivot = Part(root.transform, "CameraRoot", new Vector3(0f, 1.5f, 0f));
        var target = Part(root.transform, "CameraTarget", new Vector3(0f, 1.5f, 0f));
        var camGo = Part(pivot.transform, "VehicleCamera", new Vector3(0f, 2f, -7f));
        // A higher depth draws later, so this view covers the main camera once it is switched on.
        camGo.AddComponent<Camera>().depth = 5;
        var vc = camGo.AddComponent<VehicleCamera>();
        (vc._root, vc._carTarget, vc._vehicleController) = (pivot.transform, target.transform, v);
        v._vehicleCamera = vc;
        // Switched off only after its references are set; it stays dark until someone takes the
        // seat.
        camGo.SetActive(false);

        if (tank)
        {
            var turret = Part(root.transform, "Turret", new Vector3(0f, 1.2f, 0f));
            var cannon = Part(turret.transform, "Cannon", new Vector3(0f, 0.2f, 0.5f));
            // The muzzle adds up to 1.4 metres high and 3.5 ahead of the root, a metre past the
            // front of the 5 metre hull, so a shell does not start inside its own tank.
            v._ShootPoint = Part(cannon.transform, "ShootPoint", new Vector3(0f, 0f, 3f)).transform;
            (vc._Shooter, vc._Turret, vc._Cannon) = (true, turret, cannon);
            v._currentRate = 1f;
            v._projectile = new Prefab("Shell", Shell);
        }
        return root;
    }

    static GameObject Shell()
    {
        var go = new GameObject("Shell") { layer = GameLayers.Projectile };
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 5f;
        // A ball of 0.15 metres at shell speed could pass through a thin target between two steps;
        // continuous detection sweeps the path instead.
        rb.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        go.AddComponent<SphereCollider>().radius = 0.15f;
        var p = go.AddComponent<Projectile>();
        p._radius = 3f;
        p._hitHealth = 25f;
        return go;
    }

    public void Dispose() => Sdk.Dispose();
}
