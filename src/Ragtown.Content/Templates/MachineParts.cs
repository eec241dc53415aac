using System.Numerics;
using Ragtown.Content.Audio;
using Ragtown.Content.Models;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>
/// What the mech, helicopter and starship templates build alike: nodes on the vehicle layer, painted
/// boxes and rounds from the part kit, the entry volume, the chase camera pivot, the wreck's fire,
/// the engine and weapon sounds, and the hit receiver the hero's weapons find on the root.
/// </summary>
public abstract class MachineParts
{
    private protected MachineParts() { }

    protected static GameObject Node(Transform parent, string name, Vector3 at, int layer = GameLayers.Vehicle)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return go;
    }

    protected static MeshRenderer Box(Transform parent, string name, Vector3 size, Vector3 at, Vector4 color, Vector4? glow = null) =>
        PartKit.Part(parent, name, PartKit.Box(size.X, size.Y, size.Z), PartKit.Mat(color, glow), at).GetComponent<MeshRenderer>()!;

    protected static MeshRenderer Round(Transform parent, string name, Mesh mesh, Vector3 at, Vector4 color, Quaternion? rotation = null, Vector4? glow = null) =>
        PartKit.Part(parent, name, mesh, PartKit.Mat(color, glow), at, rotation).GetComponent<MeshRenderer>()!;

    /// <summary>The root of a machine of kind <typeparamref name="T"/>: a rigid body on the vehicle
    /// layer with the receiver weapons pass hits to, and the machine's controller.</summary>
    protected static T Machine<T>(string name, float mass, out GameObject root) where T : Machine, new()
    {
        root = new GameObject(name) { layer = GameLayers.Vehicle };
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        var hit = root.AddComponent<GetHit>();
        var machine = root.AddComponent<T>();
        hit._getType = machine.Kind;
        return machine;
    }

    /// <summary>Where a machine's pilot sits (on <see cref="SeatOn"/>) and steps out, where its wreck
    /// burns and how big, the volume that offers it, and its chase camera: the pivot, the camera's
    /// distance behind, height and downward pitch, and how far right of the hull it looks past it.</summary>
    public readonly record struct Fit(
        Transform SeatOn, Vector3 Seat, Vector3 WayOut,
        Vector3 Fire, float FireSize,
        Vector3 VolumeSize, Vector3 VolumeCentre,
        Vector3 Pivot, float Distance, float Height, float Pitch, float Shoulder = 0f);

    /// <summary>Gives <paramref name="m"/> its seat, way out, wreck fire, entry volume and chase camera;
    /// a flying machine's camera pivot follows it by itself. Returns the pivot.</summary>
    protected static GameObject Seat(Machine m, in Fit fit)
    {
        var root = m.transform;
        m._sittingPoint = Node(fit.SeatOn, "Seat", fit.Seat, GameLayers.Default).transform;
        m._outPoint = Node(root, "Out", fit.WayOut, GameLayers.Default).transform;
        m._explorionFX = WreckFire(root, fit.Fire, fit.FireSize);
        m._playerDetect = Volume(root, m.Row.Kind, fit.VolumeSize, fit.VolumeCentre);
        m._camera = ChaseCamera(root, fit.Pivot, fit.Distance, fit.Height, fit.Pitch, out var pivot, fit.Shoulder);
        if (m is FlyingMachine flying) flying._CameraRoot = pivot;
        return pivot;
    }

    /// <summary>The trigger that notices the hero on foot, on the layer rays pass.</summary>
    protected static VehiclePlayerDetect Volume(Transform root, VehicleType type, Vector3 size, Vector3 centre)
    {
        var go = Node(root, "PlayerDetect", Vector3.Zero, GameLayers.IgnoreRaycast);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        box.center = centre;
        var d = go.AddComponent<VehiclePlayerDetect>();
        d._vehicleType = type;
        return d;
    }

    /// <summary>A chase camera hung on a pivot at <paramref name="pivotAt"/>; off until piloted, so it
    /// never outranks the hero's camera. <paramref name="shoulder"/> sets it that far right of the
    /// hull: the guns fire at the middle of the view, which the hull would otherwise hide.</summary>
    protected static Camera ChaseCamera(Transform root, Vector3 pivotAt, float distance, float height, float pitch, out GameObject pivot, float shoulder = 0f)
    {
        pivot = Node(root, "CameraRoot", pivotAt, GameLayers.Default);
        var camGo = Node(pivot.transform, "MachineCamera", new Vector3(shoulder, height, -distance), GameLayers.Default);
        camGo.transform.localRotation = Quat.Euler(pitch, 0f, 0f);
        var cam = camGo.AddComponent<Camera>();
        cam.depth = 10f;
        cam.fieldOfView = 60f;
        cam.farClipPlane = 900f;
        camGo.SetActive(false);
        return cam;
    }

    protected static AudioSource Sound(GameObject go, AudioClip clip, bool loop, float volume)
    {
        var a = go.AddComponent<AudioSource>();
        a.clip = clip;
        a.loop = loop;
        a.playOnAwake = false;
        a.volume = volume;
        a.spatialBlend = 1f;
        a.maxDistance = 60f;
        return a;
    }

    /// <summary>Fire and smoke rising from a wreck, hidden until it burns.</summary>
    protected static GameObject WreckFire(Transform root, Vector3 at, float scale)
    {
        var go = Node(root, "WreckFire", at, GameLayers.Default);
        var up = Node(go.transform, "Up", Vector3.Zero, GameLayers.Default);
        up.transform.localRotation = Quat.Euler(-90f, 0f, 0f);
        var fire = ImpactEffects.Flame(up.transform, 0.6f * scale);
        fire.playOnAwake = true;
        fire.startSize = 0.5f * scale;
        var smoke = Node(go.transform, "Smoke", new Vector3(0f, 0.8f * scale, 0f), GameLayers.Default).AddComponent<ParticleSystem>();
        smoke.looping = true;
        smoke.rateOverTime = 14f;
        smoke.startLifetime = 2.2f;
        smoke.startSpeedMin = 1f;
        smoke.startSpeedMax = 2f;
        smoke.startSize = 0.8f * scale;
        smoke.sizeOverLifetimeEnd = 3f;
        smoke.gravityModifier = -0.15f;
        smoke.startColor = Colors.Rgb(70, 66, 62, 200);
        smoke.endColor = Colors.Rgb(40, 40, 40, 0);
        smoke.maxParticles = 40;
        go.SetActive(false);
        return go;
    }

    /// <summary>A jet flame pointing along <paramref name="direction"/> (down for jump jets, back for engines).</summary>
    protected static ParticleSystem Jet(Transform parent, string name, Vector3 at, Vector3 direction, float reach, Vector4 core)
    {
        var nozzle = Node(parent, name, at, GameLayers.Default);
        nozzle.transform.localRotation = Quat.LookRotation(direction, MathF.Abs(direction.Y) > 0.9f ? Vec3.forward : Vec3.up);
        var ps = ImpactEffects.Flame(nozzle.transform, reach);
        ps.startColor = core;
        ps.gravityModifier = 0f;
        return ps;
    }

    /// <summary>The gun the mech and the helicopter carry: <paramref name="rounds"/> in the magazine,
    /// one every <paramref name="interval"/> seconds, each taking <paramref name="damage"/>; its
    /// strikes, and its shot and empty-click sounds. Returns the gun's sound source.</summary>
    protected static AudioSource Gun(Machine m, MachineGun gun, int rounds, float interval, out AudioClip shot, out AudioClip empty)
    {
        m._AmmoCount = rounds;
        m._currentRate = interval;
        Impacts(gun);
        shot = MachineSounds.Gun;
        empty = MachineSounds.Empty;
        return Sound(m.gameObject, MachineSounds.Gun, false, 0.5f);
    }

    /// <summary>The mech's and the helicopter's gun strike alike: a puff on flesh, sparks on metal,
    /// dust on the ground.</summary>
    protected static void Impacts(MachineGun gun)
    {
        gun._hitFXBlood = ImpactEffects.HitPuff;
        gun._hitFXMetal = ImpactEffects.Sparks;
        gun._hitFXGround = ImpactEffects.Dust;
    }

    /// <summary>A flash at <paramref name="muzzle"/>, the gun's left one for a negative side.</summary>
    protected static void MuzzleFlash(MachineGun gun, float side, Transform muzzle)
    {
        var flash = ImpactEffects.MuzzleFlash(muzzle);
        // A machine's barrel is big and seen from far behind: its flash is bigger and lasts a little longer.
        flash.Size(0.9f, 1.3f);
        flash.startLifetime = 0.09f;
        if (side < 0) gun._MuzzleFleshFX_Left = [flash];
        else gun._MuzzleFleshFX_Right = [flash];
    }
}
