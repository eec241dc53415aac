using System.Numerics;
using Ragtown.Content.Audio;
using Ragtown.Content.Models;
using Ragtown.Engine;

namespace Ragtown.Content.Templates;

/// <summary>
/// The starship: a white dart with red wing tips, a cockpit canopy, two engine pods whose rings glow
/// and flame under thrust, and a cannon on each wing tip. The visible hull hangs under one node that
/// banks with the roll keys; the colliders stay level on the root.
/// </summary>
public sealed class StarShipTemplate : MachineParts
{
    public static readonly Vector4 Paint = Colors.Rgb(240, 242, 246);
    public static readonly Vector4 Trim = Colors.Rgb(220, 56, 48);
    public static readonly Vector4 Dark = Colors.Rgb(50, 54, 66);
    public static readonly Vector4 Canopy = Colors.Rgb(60, 110, 170);
    /// <summary>The engine rings' colour; thrust lights them in it, never brighter than white.</summary>
    public static readonly Vector4 EngineGlow = Colors.Rgb(255, 150, 60);

    public static readonly Prefab StarShip = new("StarShip", Build);
    /// <summary>Light for its size: the thrust gives it about 6 m/s² of pull, so it is across the
    /// town in seconds rather than crawling off the pad at 1 m/s².</summary>
    const float ShipMass = 100f;

    /// <summary>The cannon bolt: a fast glowing round that bursts on the first thing it meets.</summary>
    public static readonly Prefab Bolt = new("StarBolt", () =>
    {
        var go = new GameObject("StarBolt") { layer = GameLayers.Projectile };
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 2f;
        rb.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        go.AddComponent<SphereCollider>().radius = 0.14f;
        Round(go.transform, "Glow", PartKit.Capsule(0.1f, 0.7f), Vector3.Zero, Colors.Rgb(255, 120, 90), PartKit.FaceForward, Colors.Rgb(255, 90, 60));
        var p = go.AddComponent<Projectile>();
        p._Player = true;
        p._hitHealth = 20f;
        p._radius = 2.5f;
        p._force = 0f;
        p._destroyTime = 4f;
        p._ExplotionPhysicsForce = 4000f;
        p._ExplotionTemplate = BoltBurst;
        return go;
    });

    /// <summary>Where a bolt goes off, shown from the effect pool.</summary>
    public static readonly Prefab BoltBurst = new("StarBoltBurst", () =>
    {
        var burst = new GameObject("StarBoltBurst") { layer = GameLayers.Default };
        var ps = burst.AddComponent<ParticleSystem>();
        ps.looping = false;
        ps.rateOverTime = 0f;
        ps.bursts.Add(new ParticleBurst(0f, 24));
        ps.startLifetime = 0.35f;
        ps.startSpeedMin = 3f;
        ps.startSpeedMax = 7f;
        ps.startSize = 0.35f;
        ps.startColor = Colors.Rgb(255, 200, 120);
        ps.endColor = Colors.Rgb(255, 80, 40, 0);
        ps.blend = ParticleBlend.Additive;
        return burst;
    });

    /// <summary>The hole shot on its way: a dark violet core in a bright ring of light, nothing that
    /// touches the world; the hole it opens does the work.</summary>
    public static readonly Prefab HoleShot = new("HoleShot", () =>
    {
        var go = new GameObject("HoleShot") { layer = GameLayers.IgnoreRaycast };
        Round(go.transform, "Core", PartKit.Sphere(0.45f), Vector3.Zero, Colors.Rgb(30, 8, 50), glow: Colors.Rgb(60, 16, 110));
        Round(go.transform, "Halo", PartKit.Capsule(0.3f, 2.2f), new Vector3(0f, 0f, -0.9f), Colors.Rgb(200, 110, 255), PartKit.FaceForward, Colors.Rgb(190, 90, 255));
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>()) r.castShadows = false;
        return go;
    });

    static readonly Lazy<Mesh> Rings = new(() =>
    {
        var ring = MeshBuilder.Cylinder(0.36f, 0.12f, 14);
        var face = Matrix4x4.CreateFromQuaternion(PartKit.FaceForward);
        return MeshBuilder.Merge("engine-rings",
            (ring, face * Matrix4x4.CreateTranslation(-1.15f, -0.05f, -3.02f)),
            (ring, face * Matrix4x4.CreateTranslation(1.15f, -0.05f, -3.02f)));
    });

    static GameObject Build()
    {
        var s = Machine<StarShip>("StarShip", ShipMass, out var root);
        var rb = root.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.drag = 0f;
        var fuselage = root.AddComponent<BoxCollider>();
        fuselage.size = new Vector3(2.0f, 1.1f, 6.4f);
        fuselage.center = new Vector3(0f, 0.75f, 0.2f);
        var wings = root.AddComponent<BoxCollider>();
        wings.size = new Vector3(6.4f, 0.3f, 2.2f);
        wings.center = new Vector3(0f, 0.55f, -0.9f);
        s._currentRate = 0.25f;
        s._holeCount = 3;
        s._projectile = Bolt;
        s._blackHole = HazardsTemplate.BlackHole;
        s._holeShotFX = HoleShot;
        s._glowColor = EngineGlow;
        s._shootClip = MachineSounds.Zap;
        s._shootHoleClip = MachineSounds.HoleShot;
        s._shootSource = Sound(root, MachineSounds.Zap, false, 0.5f);
        s._audioSource = Sound(root, MachineSounds.StarEngine, true, 0.5f);

        var hull = Node(root.transform, "Hull", new Vector3(0f, 0.7f, 0f), GameLayers.Default);
        s._bodyObj = hull;
        var h = hull.transform;
        var painted = new List<MeshRenderer>
        {
            Box(h, "Fuselage", new Vector3(1.7f, 0.8f, 4.6f), Vector3.Zero, Paint),
            Round(h, "Nose", PartKit.Cone(0.85f, 1.8f), new Vector3(0f, 0f, 3.1f), Paint, PartKit.FaceForward),
            Round(h, "Canopy", PartKit.Sphere(0.55f), new Vector3(0f, 0.42f, 1.0f), Canopy),
            Box(h, "Wing", new Vector3(6.2f, 0.14f, 1.8f), new Vector3(0f, -0.15f, -0.9f), Paint),
            Box(h, "Spine", new Vector3(0.3f, 0.5f, 2.4f), new Vector3(0f, 0.55f, -1.2f), Trim),
            Box(h, "Fin", new Vector3(0.12f, 1.0f, 1.0f), new Vector3(0f, 0.9f, -2.0f), Trim),
        };
        var flames = new List<ParticleSystem>();
        foreach (float side in (float[])[-1f, 1f])
        {
            painted.Add(Box(h, "WingTip", new Vector3(0.3f, 0.3f, 1.9f), new Vector3(3.1f * side, -0.1f, -0.9f), Trim));
            painted.Add(Round(h, "Pod", PartKit.Cylinder(0.42f, 2.0f), new Vector3(1.15f * side, -0.05f, -2.0f), Dark, PartKit.FaceForward));
            flames.Add(Jet(h, "Flame", new Vector3(1.15f * side, -0.05f, -3.1f), -Vec3.forward, 1.2f, Colors.Rgb(255, 190, 110)));
            painted.Add(Round(h, "Cannon", PartKit.Cylinder(0.09f, 1.2f), new Vector3(3.1f * side, -0.1f, 0.5f), Dark, PartKit.FaceForward));
            var muzzle = Node(root.transform, "Muzzle", new Vector3(3.1f * side, 0.6f, 1.3f), GameLayers.Default).transform;
            if (side < 0) s._l_ShootPoint = muzzle;
            else s._R_ShootPoint = muzzle;
        }
        // Both engine rings are one mesh, so the one glow material the ship drives lights both.
        var rings = new GameObject("EngineRings");
        rings.transform.SetParent(h, false);
        var ringRenderer = rings.AddComponent<MeshRenderer>();
        ringRenderer.mesh = Rings.Value;
        ringRenderer.material = new Material("engine-ring", Colors.Rgb(255, 214, 170));
        s._renderer = ringRenderer;
        s._Renderers = painted.ToArray();
        s._forceFX = flames.ToArray();
        // The seat banks with the hull. The camera sits high enough that the middle of the view,
        // where the hole shot goes, clears the canopy and fin.
        Seat(s, new Fit(h, Seat: new Vector3(0f, 0.0f, 1.0f), WayOut: new Vector3(3.6f, 0f, 1.6f),
            Fire: new Vector3(0f, 1.2f, -1.5f), FireSize: 1.2f,
            VolumeSize: new Vector3(8f, 4f, 8f), VolumeCentre: new Vector3(0f, 1.5f, 0f),
            Pivot: new Vector3(0f, 1.2f, 0f), Distance: 14f, Height: 5.5f, Pitch: 9f));
        return root;
    }
}
