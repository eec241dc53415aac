using System.Numerics;
using Ragtown.Content.Audio;
using Ragtown.Content.Models;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>
/// The wheeled vehicles: a toy car and an eight-wheel tank built from the part kit. Each is a rigid
/// body with its hull collider on the root (where blasts and characters find the controller), wheel
/// colliders with a tagged hit sphere each, a seat, a way out on the driver's side, the volume that
/// offers it to the hero, a chase camera, and a wreck child holding the painted body, so the burnt
/// hull stays standing after the vehicle itself has gone.
/// </summary>
public static class VehicleTemplate
{
    sealed record Spec(string Name, VehicleType Type, float Mass, float Health, Vector3 Hull, float[] WheelZ, float WheelX,
        float WheelRadius, Vector4 Paint, Vector4 Trim, float CameraDistance, float SideGrip);

    static readonly Spec CarSpec = new("Car", VehicleType.Car, 900f, 50f, new Vector3(1.9f, 0.55f, 3.8f), [1.25f, -1.25f], 0.92f,
        0.38f, Colors.Rgb(226, 58, 46), Colors.Rgb(250, 246, 236), 7.5f, 1.8f);

    static readonly Spec TankSpec = new("Tank", VehicleType.Tank8Wheel, 3200f, 200f, new Vector3(2.5f, 0.8f, 5.6f), [2.0f, 0.7f, -0.7f, -2.0f], 1.2f,
        0.5f, Colors.Rgb(104, 122, 66), Colors.Rgb(70, 82, 44), 10.5f, 1.3f);

    public static readonly Prefab Car = new("Car", () => Build(CarSpec));
    public static readonly Prefab Tank = new("Tank", () => Build(TankSpec));

    /// <summary>The wheeled template of a parked vehicle: the tank for an eight-wheeler, else the car.</summary>
    public static Prefab Parked(VehicleType type) => type == VehicleType.Tank8Wheel ? Tank : Car;

    /// <summary>A fresh car or tank tree, for templates that add to it (the clones' copies).</summary>
    internal static GameObject Fresh(bool tank) => Build(tank ? TankSpec : CarSpec);

    static readonly Material Glass = new("vehicle.glass", Colors.Rgb(60, 90, 120).WithAlpha(0.38f)) { queue = RenderQueue.Transparent };
    static readonly Vector4 Tyre = Colors.Rgb(36, 36, 40);
    static readonly Vector4 Hub = Colors.Rgb(200, 200, 206);
    static readonly Vector4 Lamp = Colors.Rgb(255, 244, 200);
    static readonly Vector4 TailLamp = Colors.Rgb(255, 40, 30);

    static GameObject Node(Transform parent, string name, Vector3 at, int layer = GameLayers.Vehicle)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return go;
    }

    static MeshRenderer Box(Transform parent, string name, Vector3 size, Vector3 at, Vector4 color, Vector4? glow = null) =>
        PartKit.Part(parent, name, PartKit.Box(size.X, size.Y, size.Z), PartKit.Mat(color, glow), at).GetComponent<MeshRenderer>()!;

    static GameObject GlassBox(Transform parent, string name, Vector3 size, Vector3 at) =>
        PartKit.Part(parent, name, PartKit.Box(size.X, size.Y, size.Z), Glass, at);

    static GameObject Build(Spec s)
    {
        bool tank = s.Type == VehicleType.Tank8Wheel;
        var root = new GameObject(s.Name) { layer = GameLayers.Vehicle };
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = s.Mass;
        rb.angularDrag = 0.3f;
        // The hull rides this high over the ground once the springs have settled under its weight.
        float rideY = tank ? 0.45f : 0.32f;
        var hull = root.AddComponent<BoxCollider>();
        hull.size = s.Hull;
        hull.center = new Vector3(0f, rideY + s.Hull.Y / 2f, 0f);
        root.AddComponent<GetHit>()._getType = GetTypes.VehicleController;
        var v = root.AddComponent<VehicleController>();
        v._vehicleType = s.Type;
        v._vehicleName = s.Name;
        v._Health = s.Health;
        v._centerOfMass = new Vector3(0f, rideY * 0.6f, 0f);
        // Space stops the car from town speed in about two seconds and the tank in three.
        v._breakAcceleration = tank ? 200f : 120f;
        v._audioExplotion = SoundLibrary.Explosion;
        var engine = root.AddComponent<AudioSource>();
        engine.clip = SoundLibrary.EngineHum;
        engine.loop = true;
        engine.playOnAwake = false;
        engine.volume = tank ? 0.5f : 0.35f;
        engine.spatialBlend = 1f;
        engine.maxDistance = 40f;
        v._audioSource = engine;

        // The wreck holds everything painted, so the burnt shell outlives the vehicle.
        var wreckGo = Node(root.transform, "Wreck", Vector3.Zero);
        var wreck = wreckGo.AddComponent<VehicleDestroy>();
        var body = Node(wreckGo.transform, "Body", Vector3.Zero);
        var painted = new List<MeshRenderer>();
        float deck = rideY + s.Hull.Y;
        painted.Add(Box(body.transform, "Chassis", s.Hull, new Vector3(0f, rideY + s.Hull.Y / 2f, 0f), s.Paint));
        painted.Add(Box(body.transform, "Bumpers", new Vector3(s.Hull.X + 0.1f, 0.22f, s.Hull.Z + 0.16f), new Vector3(0f, rideY + 0.12f, 0f), s.Trim));
        var destroyed = new List<GameObject>();
        float nose = s.Hull.Z / 2f;
        foreach (float side in (float[])[-1f, 1f])
        {
            destroyed.Add(Box(body.transform, "HeadLamp", new Vector3(0.34f, 0.16f, 0.06f), new Vector3(side * (s.Hull.X / 2f - 0.3f), rideY + s.Hull.Y * 0.6f, nose + 0.04f), Lamp, Lamp).gameObject);
            destroyed.Add(Box(body.transform, "TailLamp", new Vector3(0.3f, 0.14f, 0.06f), new Vector3(side * (s.Hull.X / 2f - 0.3f), rideY + s.Hull.Y * 0.6f, -nose - 0.04f), TailLamp, TailLamp).gameObject);
        }

        Transform? turret = null, cannon = null;
        if (tank)
        {
            painted.Add(Box(body.transform, "Glacis", new Vector3(s.Hull.X - 0.2f, 0.4f, 1.0f), new Vector3(0f, deck - 0.1f, nose - 0.3f), s.Trim));
            var t = Node(wreckGo.transform, "Turret", new Vector3(0f, deck, -0.3f));
            painted.Add(Box(t.transform, "TurretBody", new Vector3(1.8f, 0.7f, 2.2f), new Vector3(0f, 0.35f, 0f), s.Paint));
            painted.Add(Box(t.transform, "Hatch", new Vector3(0.7f, 0.16f, 0.7f), new Vector3(-0.3f, 0.78f, -0.3f), s.Trim));
            var c = Node(t.transform, "Cannon", new Vector3(0f, 0.4f, 1.0f));
            painted.Add(PartKit.Part(c.transform, "Barrel", PartKit.Cylinder(0.13f, 3.2f), PartKit.Mat(s.Trim), new Vector3(0f, 0f, 1.6f), PartKit.FaceForward).GetComponent<MeshRenderer>()!);
            painted.Add(PartKit.Part(c.transform, "Mantlet", PartKit.Box(0.6f, 0.5f, 0.4f), PartKit.Mat(s.Paint), Vector3.Zero).GetComponent<MeshRenderer>()!);
            var muzzle = Node(c.transform, "ShootPoint", new Vector3(0f, 0f, 3.4f));
            v._ShootPoint = muzzle.transform;
            v._muzzleFlash = [ImpactEffects.MuzzleFlash(muzzle.transform)];
            v._muzzleFlash[0].startSize = 0.9f;
            v._projectile = Shell;
            v._currentRate = 1.5f;
            v._ShootClip = SoundLibrary.Shot;
            var gun = muzzle.AddComponent<AudioSource>();
            gun.playOnAwake = false;
            gun.spatialBlend = 0.5f;
            v._ShootAudioSource = gun;
            turret = t.transform;
            cannon = c.transform;
            v._sittingPoint = Node(root.transform, "Seat", new Vector3(-0.3f, 0.15f, -0.3f)).transform;
            // The commander stands in the hatch.
            v._outPoint = Node(root.transform, "OutPoint", new Vector3(-s.Hull.X / 2f - 1.3f, 0.2f, 0f)).transform;
        }
        else
        {
            // The cabin is a sill, four pillars and a roof round tinted glass, so the driver shows
            // through the windows.
            float cabinX = s.Hull.X - 0.25f;
            painted.Add(Box(body.transform, "Cabin", new Vector3(cabinX, 0.22f, 1.9f), new Vector3(0f, deck + 0.11f, -0.25f), s.Paint));
            foreach (float side in (float[])[-1f, 1f])
                foreach (float z in (float[])[0.62f, -1.12f])
                    painted.Add(Box(body.transform, "Pillar", new Vector3(0.1f, 0.6f, 0.12f), new Vector3(side * (cabinX / 2f - 0.05f), deck + 0.51f, z), s.Paint));
            painted.Add(Box(body.transform, "Roof", new Vector3(s.Hull.X - 0.15f, 0.08f, 1.9f), new Vector3(0f, deck + 0.84f, -0.25f), s.Trim));
            // The glass goes in the blast; the burnt shell keeps empty frames.
            destroyed.Add(GlassBox(body.transform, "Windscreen", new Vector3(cabinX - 0.1f, 0.6f, 0.05f), new Vector3(0f, deck + 0.51f, 0.66f)));
            destroyed.Add(GlassBox(body.transform, "Windows", new Vector3(cabinX - 0.04f, 0.58f, 1.66f), new Vector3(0f, deck + 0.51f, -0.25f)));
            var wheel = Node(body.transform, "SteeringWheel", new Vector3(-0.42f, deck + 0.25f, 0.42f));
            PartKit.Part(wheel.transform, "Rim", PartKit.Cylinder(0.17f, 0.04f), PartKit.Mat(Tyre), Vector3.Zero, Quat.Euler(70f, 0f, 0f));
            v._steeringWheel = wheel;
            v._LeftHand = Node(wheel.transform, "LeftGrip", new Vector3(-0.15f, 0f, 0f)).transform;
            v._RightHand = Node(wheel.transform, "RightGrip", new Vector3(0.15f, 0f, 0f)).transform;
            // Low in the cabin: the seated hero's head must stay under the roof.
            v._sittingPoint = Node(root.transform, "Seat", new Vector3(-0.42f, 0.05f, -0.2f)).transform;
            v._outPoint = Node(root.transform, "OutPoint", new Vector3(-s.Hull.X / 2f - 1.1f, 0.2f, -0.2f)).transform;
        }
        VehicleEffects.Exhaust(body.transform, new Vector3(s.Hull.X / 2f - 0.35f, rideY + 0.1f, -nose - 0.1f));
        v._smokeFX = VehicleEffects.DamageSmoke(root.transform, new Vector3(0f, deck + 0.2f, nose - 0.6f));

        Wheels(root.transform, v, s, rideY);

        var detect = Node(root.transform, "PlayerDetect", Vector3.Zero, GameLayers.IgnoreRaycast);
        var volume = detect.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        // It waits for the hero on foot alone, not for the street and the props the vehicle passes.
        volume.triggerLayers = Masks.Of(GameLayers.Player);
        volume.size = new Vector3(s.Hull.X + 3.2f, 3f, s.Hull.Z + 1.6f);
        volume.center = new Vector3(0f, 1.2f, 0f);
        // The tank's volume serves it as a car; the controller's own type tells them apart.
        detect.AddComponent<VehiclePlayerDetect>()._vehicleType = VehicleType.Car;

        wreck._renderer = [.. painted];
        wreck._destroyObj = [.. destroyed];
        wreck._force = 5f;
        wreck._ExplotionFX = VehicleEffects.Explosion(wreckGo.transform, tank ? 1.8f : 1.2f);
        wreck._fireFX = VehicleEffects.WreckFire(wreckGo.transform, new Vector3(0f, deck, 0f), tank ? 1.5f : 1f);
        wreck._explotionHit = EffectsTemplate.Blast;
        wreck._colliders = Debris(wreckGo.transform, s, deck);

        Camera(root.transform, v, s, turret, cannon, deck);
        return root;
    }

    static void Wheels(Transform root, VehicleController v, Spec s, float rideY)
    {
        int n = 0;
        float r = s.WheelRadius;
        var tyreMat = PartKit.Mat(Tyre);
        var hubMat = PartKit.Mat(Hub);
        var stubMat = PartKit.Mat(Colors.Rgb(60, 56, 54));
        foreach (float z in s.WheelZ)
            foreach (float x in (float[])[-s.WheelX, s.WheelX])
            {
                // At rest the springs sit 0.19 m into their 0.3 m travel, which puts the tyres on the ground.
                var w = Node(root, "Wheel" + n, new Vector3(x, r + 0.12f, z));
                var wc = w.AddComponent<WheelCollider>();
                wc.radius = r;
                wc.suspensionDistance = 0.3f;
                wc.mass = 30f;
                wc.layerMask = Masks.WheelGround;
                var spring = wc.suspensionSpring;
                spring.spring = s.Mass * 60f;
                spring.damper = s.Mass * 6f;
                wc.suspensionSpring = spring;
                // Toy tyres grip harder than a real car's: a town corner taken at 7 m/s has to fit in
                // a 12 m street, and the slip curve's tail would otherwise push the nose wide.
                var grip = wc.sidewaysFriction;
                grip.stiffness = s.SideGrip;
                wc.sidewaysFriction = grip;
                var hit = Node(w.transform, "WheelHit", new Vector3(0f, -0.3f * 0.5f, 0f));
                hit.tag = "Wheel";
                hit.AddComponent<SphereCollider>().radius = r * 0.6f;

                var model = Node(root, "Wheel" + n + "Model", w.transform.localPosition);
                var tyre = Node(model.transform, "Tyre", Vector3.Zero);
                var side = Quat.Euler(0f, 0f, 90f);
                PartKit.Part(tyre.transform, "Rubber", PartKit.Cylinder(r, r * 0.75f), tyreMat, Vector3.Zero, side);
                PartKit.Part(tyre.transform, "Hub", PartKit.Cylinder(r * 0.55f, r * 0.8f), hubMat, Vector3.Zero, side);
                var stub = Node(model.transform, "TornHub", Vector3.Zero);
                PartKit.Part(stub.transform, "Stub", PartKit.Cylinder(WheelDestroy.StubRadius, r * 0.5f), stubMat, Vector3.Zero, side);
                stub.SetActive(false);
                var wd = w.AddComponent<WheelDestroy>();
                (wd._wheelCollider, wd._wheelObject, wd._destroyMesh) = (wc, tyre, stub);
                wd._explotionFX = VehicleEffects.WheelBurst(w.transform);
                bool front = z > 0f;
                v._wheels.Add(new VehicleController.Wheel { _wheelCollider = wc, _wheelModel = model, _axel = front ? VehicleController.Axel.Front : VehicleController.Axel.Rear });
                n++;
            }
        v._maxSteerAngle = s.WheelZ.Length > 2 ? 22f : 30f;
    }

    /// <summary>Loose panels that fly off when the vehicle goes up.</summary>
    static Collider[] Debris(Transform wreck, Spec s, float deck)
    {
        var pieces = new Collider[5];
        var mat = PartKit.Mat(s.Paint);
        for (int i = 0; i < pieces.Length; i++)
        {
            float x = (i % 2 == 0 ? -1f : 1f) * s.Hull.X * 0.25f;
            float z = (i - 2) * s.Hull.Z * 0.18f;
            var size = new Vector3(0.6f + 0.1f * i, 0.08f, 0.5f);
            var go = PartKit.Part(wreck, "Debris" + i, PartKit.Box(size.X, size.Y, size.Z), mat, new Vector3(x, deck + 0.05f, z));
            go.layer = GameLayers.Default;
            var c = go.AddComponent<BoxCollider>();
            c.size = size;
            c.enabled = false;
            go.SetActive(true);
            pieces[i] = c;
        }
        return pieces;
    }

    static void Camera(Transform root, VehicleController v, Spec s, Transform? turret, Transform? cannon, float deck)
    {
        var pivot = Node(root, "CameraRoot", new Vector3(0f, deck + 0.8f, 0f), GameLayers.Default);
        var target = Node(root, "CameraTarget", new Vector3(0f, deck + 0.8f, 0f), GameLayers.Default);
        var camGo = Node(pivot.transform, "VehicleCamera", new Vector3(0f, s.CameraDistance * 0.28f, -s.CameraDistance), GameLayers.Default);
        camGo.transform.localRotation = Quat.Euler(12f, 0f, 0f);
        var cam = camGo.AddComponent<Camera>();
        cam.depth = 10f;
        cam.fieldOfView = 60f;
        cam.farClipPlane = 600f;
        var vc = camGo.AddComponent<VehicleCamera>();
        (vc._root, vc._carTarget, vc._vehicleController) = (pivot.transform, target.transform, v);
        if (turret.IsAlive() && cannon.IsAlive())
        {
            (vc._Shooter, vc._Turret, vc._Cannon) = (true, turret.gameObject, cannon.gameObject);
            // The gunner's camera stays where it is aimed instead of swinging back behind the hull.
            vc._RotateActive = false;
            vc.BottomClamp = -20f;
            vc.TopClamp = 30f;
        }
        v._vehicleCamera = vc;
        // Off from the start: an enabled chase camera would outrank the hero's for whoever asks for
        // the main camera before the vehicle's first frame.
        camGo.SetActive(false);
    }

    /// <summary>The tank's shell: a fast rocket that goes off on the first thing it touches.</summary>
    public static readonly Prefab Shell = new("TankShell", () =>
    {
        var go = new GameObject("TankShell") { layer = GameLayers.Projectile };
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 8f;
        rb.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        var col = go.AddComponent<SphereCollider>();
        col.radius = 0.16f;
        PartKit.Part(go.transform, "Round", PartKit.Capsule(0.12f, 0.5f), PartKit.Mat(Colors.Rgb(230, 200, 90), Colors.Rgb(120, 90, 20)), Vector3.Zero, PartKit.FaceForward);
        var p = go.AddComponent<Projectile>();
        p._Player = true;
        p._hitHealth = 40f;
        p._radius = 4f;
        p._force = 0f;
        p._destroyTime = 6f;
        p._ExplotionPhysicsForce = 9000f;
        p._ExplotionTemplate = ShellBlast;
        return go;
    });

    /// <summary>Where a shell goes off, shown from the effect pool: the shell itself goes back to its
    /// pool for the next shot.</summary>
    public static readonly Prefab ShellBlast = new("ShellBlast", () =>
    {
        var go = new GameObject("ShellBlast");
        VehicleEffects.Explosion(go.transform, 0.9f).SetActive(true);
        return go;
    });
}
