/*
 * Builds physics hazards in code, one builder for each kind, with the black hole and the rock each
 * serving two prefabs through a flag. A builder makes a root object, adds colliders and the
 * gameplay component, fills in that component's fields, then hangs coloured PartKit shapes
 * underneath and returns the root. Behaviour lives in the components; what is set here is their
 * numbers, references and starting layout. Most pivots sit at ground level, so a centre height is
 * usually half the part's height. Sizes of colliders and visuals are written separately and must
 * be changed together.
 */
using System.Numerics;
using Ragtown.Content.Audio;
using Ragtown.Content.Models;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>
/// The physics hazards as templates: the black hole (also what the starship's hole shot opens), the
/// tornado funnel, the gas cylinder with its exhaust, floating rocks, the spinning sweeper, the scrap
/// crusher and the giant laser head with its two eye beams.
/// </summary>
public static class HazardsTemplate
{
    /// <summary>
    /// Each prefab is handed a builder function, not a finished object; the lambdas exist only to
    /// fix the flag for builders that serve two prefabs.
    /// </summary>
    public static readonly Prefab BlackHole = new("BlackHole", () => BuildBlackHole(little: false));
    public static readonly Prefab LittleBlackHole = new("LittleBlackHole", () => BuildBlackHole(little: true));
    public static readonly Prefab Tornado = new("Tornado", BuildTornado);
    public static readonly Prefab GasCylinder = new("GasCylinder", BuildGasCylinder);
    public static readonly Prefab Asteroid = new("Asteroid", () => BuildAsteroid(floating: false));
    /// <summary>A rock that hangs in the air and only tumbles: what drifts over the arena.</summary>
    public static readonly Prefab FloatingAsteroid = new("FloatingAsteroid", () => BuildAsteroid(floating: true));
    public static readonly Prefab Spinner = new("Spinner", BuildSpinner);
    public static readonly Prefab Crusher = new("ScrapMetalCrusher", BuildCrusher);
    public static readonly Prefab LaserHead = new("LaserHead", BuildLaserHead);

    /// <summary>Radius of the black hole's pull at full size.</summary>
    public const float BlackHoleReach = 14f;

    /// <summary>
    /// Static fields initialise in order of declaration, so the prefabs above are constructed
    /// before these colours are set. A builder must therefore not run from inside the Prefab
    /// constructor, or its steel would come out as a zero colour.
    /// </summary>
    static readonly Vector4 Steel = Colors.Rgb(120, 128, 140);
    static readonly Vector4 SteelDark = Colors.Rgb(64, 68, 76);
    static readonly Vector4 Hazard = Colors.Rgb(246, 196, 40);

    /// <summary>
    /// The flag changes only the object's name and the value handed to the component. Collider,
    /// forces and visuals are built at full size for both variants.
    /// </summary>
    static GameObject BuildBlackHole(bool little)
    {
        var go = new GameObject(little ? "LittleBlackHole" : "BlackHole") { layer = GameLayers.IgnoreRaycast };
        var reach = go.AddComponent<SphereCollider>();
        reach.isTrigger = true;
        reach.radius = BlackHoleReach;
        var hole = go.AddComponent<BlackHole>();
        hole._little = little;
        hole._destroyTime = 10f;
        hole._Force = 25000f;
        hole._destroyDistance = 4f;

        // The core's radius of 1.8 fits inside the inner disc, whose slabs start at 2.6 - 0.7 =
        // 1.9 from the centre, so the two do not cut into each other while turning.
        var core = PartKit.Part(go.transform, "Core", PartKit.Sphere(1.8f), PartKit.Mat(Colors.Rgb(8, 4, 16), Colors.Rgb(40, 10, 70)), Vector3.Zero);
        core.GetComponent<MeshRenderer>()!.castShadows = false;
        // Two glowing discs turning against each other read as the swirl of matter falling in.
        var disc = Swirl(go.transform, "Disc", 3.6f, Colors.Rgb(255, 140, 40), 160f, Quaternion.Identity);
        Swirl(go.transform, "DiscInner", 2.6f, Colors.Rgb(190, 70, 255), -260f, Quat.Euler(12f, 0f, 8f));
        // Flattens the outer disc only: its slabs go from 0.12 thick to 0.006. This has to come
        // after the Swirl call, which sets the ring's scale to one before returning it.
        disc.transform.localScale = new Vector3(1f, 0.05f, 1f);
        return go;
    }

    /// <summary>
    /// Uses two nested objects so that tilt and spin stay apart: the holder keeps the fixed tilt
    /// and the ring turns about its own Y inside it. With both on one object, the spin would be
    /// working on the same rotation that holds the tilt. Returns the inner ring, so a caller's
    /// scaling leaves the holder alone.
    /// </summary>
    static GameObject Swirl(Transform parent, string name, float radius, Vector4 colour, float degreesPerSecond, Quaternion tilt)
    {
        var holder = new GameObject(name + "Tilt");
        holder.transform.SetParent(parent, false);
        holder.transform.localRotation = tilt;
        var ring = new GameObject(name);
        ring.transform.SetParent(holder.transform, false);
        PartKit.Spin(ring, Drill.Axis.y, degreesPerSecond);
        // A ring of flat slabs: gaps between them show the turn.
        for (int i = 0; i < 10; i++)
        {
            // Ten slabs stand 36 degrees apart. For i = 1 and radius 3.6 the slab sits at about
            // (2.91, 0, 2.12), and the yaw of -36 degrees turns its long X side to point outward
            // from the centre. The minus sign is needed because a positive yaw swings +X towards
            // -Z.
            float a = i * MathF.Tau / 10f;
            var at = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * radius;
            var slab = PartKit.Part(ring.transform, "Slab" + i, PartKit.Box(1.4f, 0.12f, 0.5f), PartKit.Glow(colour), at, Quat.Euler(0f, -a * Mathf.Rad2Deg, 0f));
            slab.GetComponent<MeshRenderer>()!.castShadows = false;
        }
        ring.transform.localScale = new Vector3(1f, 1f, 1f);
        return ring;
    }

    static GameObject BuildTornado()
    {
        // The root carries only the visuals and stands on the ground. The trigger and the Tornado
        // component share the raised eye object, so the component's own position is the high
        // point.
        var go = new GameObject("Tornado");
        // The eye sits high: what is drawn towards it is lifted as well as pulled round.
        var eye = new GameObject("Eye") { layer = GameLayers.IgnoreRaycast };
        eye.transform.SetParent(go.transform, false);
        eye.transform.localPosition = new Vector3(0f, 9f, 0f);
        var reach = eye.AddComponent<CapsuleCollider>();
        reach.isTrigger = true;
        reach.radius = 9f;
        reach.height = 22f;
        // With the eye at 9 and this offset of 1, the capsule is centred at height 10 and runs
        // from -1 to 21. It dips below the ground so that props standing at the foot are inside
        // it.
        reach.center = new Vector3(0f, 1f, 0f);
        var tornado = eye.AddComponent<Tornado>();
        // Turned well short of a right angle: the pull is more in than round, so a prop at its foot is
        // carried up the funnel a couple of turns before it is thrown out, not flung off at once.
        tornado._direction = 30f;
        tornado._pullForce = 14000f;
        tornado._vehicleForce = 60000f;
        tornado._characterForce = 2500f;

        // Both materials have alpha below 255, so they go in the transparent queue. The two
        // instances are shared by all the rings and the skirt.
        var funnel = new Material("tornado", Colors.Rgb(170, 172, 180, 150)) { queue = RenderQueue.Transparent };
        var dust = new Material("tornado-dust", Colors.Rgb(150, 130, 110, 120)) { queue = RenderQueue.Transparent };
        // Stacked rings widening upward, each turning at its own speed.
        for (int i = 0; i < 8; i++)
        {
            float y = 1.2f + i * 2.4f;
            // The top radius of one ring is the bottom radius of the next: ring 0 runs from 0.8 to
            // 1.55 and ring 1 starts at 1.55. Rings are 2.5 tall but only 2.4 apart, so they
            // overlap by 0.1 and leave no gap. Change the step and the height together.
            float bottom = 0.8f + i * 0.75f, top = bottom + 0.75f;
            var ring = new GameObject("Ring" + i);
            ring.transform.SetParent(go.transform, false);
            // The small sideways offset, at most 0.35 on each axis, bends the stack so it does not
            // look like a straight cone. Each ring still spins about its own centre, from 220 at
            // the bottom down to 122 at the top.
            ring.transform.localPosition = new Vector3(MathF.Sin(i * 1.3f) * 0.35f, y, MathF.Cos(i * 1.1f) * 0.35f);
            PartKit.Spin(ring, Drill.Axis.y, 220f - i * 14f);
            var part = PartKit.Part(ring.transform, "Funnel", PartKit.Frustum(bottom, top, 2.5f), i % 3 == 0 ? dust : funnel, Vector3.Zero);
            part.GetComponent<MeshRenderer>()!.castShadows = false;
            // Streaks on the wall make the turning visible.
            var streak = PartKit.Part(ring.transform, "Streak", PartKit.Box(0.25f, 2.2f, 0.25f), PartKit.Mat(Colors.Rgb(230, 230, 236)), new Vector3(bottom + 0.2f, 0f, 0f), Quat.Euler(0f, 0f, -8f));
            streak.GetComponent<MeshRenderer>()!.castShadows = false;
        }
        // Wide end down, unlike the funnel rings: the dust spreads to 4.5 at the ground and
        // narrows to 1.2 where it meets the funnel.
        var skirt = PartKit.Part(go.transform, "Skirt", PartKit.Frustum(4.5f, 1.2f, 0.8f), dust, new Vector3(0f, 0.4f, 0f));
        skirt.GetComponent<MeshRenderer>()!.castShadows = false;
        PartKit.Spin(skirt, Drill.Axis.y, 90f);
        return go;
    }

    static GameObject BuildGasCylinder()
    {
        // Steel: hits on it spark. The fuse comes first so the explosive finds it when it wakes.
        var go = new GameObject("GasCylinder") { tag = "Metal" };
        // The solid hull runs from the pivot up to 1.5. The trigger added next shares its centre
        // but has radius 0.9, so it reaches 0.6 beyond the hull's side and notices things before
        // they touch the steel.
        var hull = go.AddComponent<CapsuleCollider>();
        hull.radius = 0.3f;
        hull.height = 1.5f;
        hull.center = new Vector3(0f, 0.75f, 0f);
        var t = go.AddComponent<SphereCollider>();
        t.isTrigger = true;
        t.radius = 0.9f;
        t.center = new Vector3(0f, 0.75f, 0f);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 25f;
        rb.angularDrag = 2f;
        // Both flame cones hang under this one object, so Gaz can be given the whole exhaust as a
        // single reference. The half turn about X points the cones down, out of the cylinder's
        // base.
        var exhaust = new GameObject("Exhaust");
        exhaust.transform.SetParent(go.transform, false);
        var flame = PartKit.Part(exhaust.transform, "Flame", PartKit.Cone(0.24f, 1.1f), PartKit.Glow(Colors.Rgb(255, 170, 40)), new Vector3(0f, -0.5f, 0f), Quat.Euler(180f, 0f, 0f));
        flame.GetComponent<MeshRenderer>()!.castShadows = false;
        PartKit.Part(exhaust.transform, "Core", PartKit.Cone(0.12f, 0.7f), PartKit.Glow(Colors.Rgb(255, 250, 200)), new Vector3(0f, -0.3f, 0f), Quat.Euler(180f, 0f, 0f))
            .GetComponent<MeshRenderer>()!.castShadows = false;
        var gaz = go.AddComponent<Gaz>();
        gaz.boomDelay = 2.5f;
        gaz.speed = 600f;
        gaz.VFX = exhaust;
        var boom = go.AddComponent<Boom>();
        boom._type = BoomType.Barrel;
        // The boom gets prefabs for its effects, not instances, so nothing of the explosion exists
        // under the cylinder beforehand.
        boom._explosionRadius = 6f;
        boom._prefabFX = EffectsTemplate.Explosion;
        boom._explotionHit = EffectsTemplate.Blast;
        boom._audioClip = SoundLibrary.Explosion;

        var blue = PartKit.Mat(Colors.Rgb(52, 110, 200));
        PartKit.Part(go.transform, "Tank", PartKit.Capsule(0.3f, 1.4f), blue, new Vector3(0f, 0.75f, 0f));
        // A radius of 0.31 against the tank's 0.3 keeps the band just outside the paint; equal
        // radii would make the two surfaces flicker.
        PartKit.Part(go.transform, "Band", PartKit.Cylinder(0.31f, 0.18f), PartKit.Mat(Colors.White), new Vector3(0f, 0.95f, 0f));
        PartKit.Part(go.transform, "Valve", PartKit.Cylinder(0.08f, 0.2f), PartKit.Mat(Steel), new Vector3(0f, 1.55f, 0f));
        PartKit.Part(go.transform, "Wheel", PartKit.Cylinder(0.14f, 0.04f), PartKit.Mat(Colors.Rgb(214, 64, 52)), new Vector3(0f, 1.64f, 0f));
        return go;
    }

    /// <summary>
    /// Both variants share the collider, mass, health and looks. The floating one differs in its
    /// name, in having no gravity and in a higher drag of 0.6, which bleeds off the speed a knock
    /// gives it.
    /// </summary>
    static GameObject BuildAsteroid(bool floating)
    {
        var go = new GameObject(floating ? "FloatingAsteroid" : "Asteroid");
        var s = go.AddComponent<SphereCollider>();
        s.radius = 1.3f;
        s.center = new Vector3(0f, 1.3f, 0f);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 120f;
        rb.useGravity = !floating;
        rb.drag = floating ? 0.6f : 0.05f;
        rb.angularDrag = 0.8f;
        // No force is set on this component here; it is handed to the rock together with the
        // _force vector.
        var tumble = go.AddComponent<ConstantForce>();
        var rock = go.AddComponent<Game.Hazards.Asteroid>();
        rock._Health = 300f;
        rock._force = new Vector3(40f, 60f, 20f);
        rock._constantForcel = tumble;
        rock._explotionFX = EffectsTemplate.RockBurst;

        var stone = PartKit.Mat(Colors.Rgb(122, 108, 98));
        var dark = PartKit.Mat(Colors.Rgb(82, 72, 68));
        var body = new GameObject("Rock");
        body.transform.SetParent(go.transform, false);
        // Matches the collider's centre, since the mesh is built around its own origin while the
        // root's pivot lies at the bottom of the rock. The mesh itself is one static instance
        // shared by the rocks.
        body.transform.localPosition = new Vector3(0f, 1.3f, 0f);
        var r = body.AddComponent<MeshRenderer>();
        r.mesh = RockMesh;
        r.material = stone;
        PartKit.Part(body.transform, "Lump1", PartKit.Sphere(0.6f), dark, new Vector3(0.8f, 0.5f, 0.3f));
        PartKit.Part(body.transform, "Lump2", PartKit.Sphere(0.45f), stone, new Vector3(-0.6f, -0.7f, 0.6f));
        PartKit.Part(body.transform, "Crater", PartKit.Sphere(0.35f), dark, new Vector3(-0.2f, 0.4f, -1.05f));
        return go;
    }

    /// <summary>The cylinder as one mesh, for its inventory picture.</summary>
    internal static readonly Mesh GasCylinderIconMesh = MeshBuilder.Merge("gas-cylinder-icon",
        (MeshBuilder.Capsule(0.3f, 1.4f, 12, Colors.Rgb(52, 110, 200)), Matrix4x4.CreateTranslation(0f, 0.75f, 0f)),
        (MeshBuilder.Cylinder(0.31f, 0.18f, 12, Colors.White), Matrix4x4.CreateTranslation(0f, 0.95f, 0f)),
        (MeshBuilder.Cylinder(0.14f, 0.06f, 12, Colors.Rgb(214, 64, 52)), Matrix4x4.CreateTranslation(0f, 1.6f, 0f)));

    /// <summary>The rock as one mesh standing on its pivot, for its inventory picture.</summary>
    internal static readonly Mesh AsteroidIconMesh = MeshBuilder.Merge("asteroid-icon",
        (MakeRock().Tint(Colors.Rgb(122, 108, 98)), Matrix4x4.CreateTranslation(0f, 1.3f, 0f)));

    /// <summary>A ball with a few facets pushed in and out, so every rock reads as stone, not a ball.</summary>
    internal static readonly Mesh RockMesh = MakeRock();

    /// <summary>
    /// Runs once for each static mesh that needs it. The icon mesh calls it directly because
    /// RockMesh is declared later and would still be null at that point.
    /// </summary>
    static Mesh MakeRock()
    {
        var ball = MeshBuilder.Sphere(1.3f, 8, 6);
        var v = ball.vertices.ToArray();
        for (int i = 0; i < v.Length; i++)
        {
            // The sine and cosine product lies between -1 and 1, so k lies between 0.82 and 1.12
            // and the surface stays between about 1.07 and 1.46 from the centre, around the 1.3
            // collider. A vertex at (0, 1.3, 0) gives a product of about 0.21 and k of about 1.00,
            // so it hardly moves.
            var p = v[i];
            // The same bump for the same place, so the split vertices of a face stay together.
            float k = 0.82f + 0.3f * (0.5f + 0.5f * MathF.Sin(p.X * 3.1f + p.Y * 1.7f) * MathF.Cos(p.Z * 2.3f - p.Y));
            v[i] = p * k;
        }
        var mesh = new Mesh("rock");
        // No normals given: each facet is lit flat, as a chipped stone is.
        mesh.Set(v, ball.triangles.ToArray());
        return mesh;
    }

    /// <summary>
    /// The post's collider is on the root, which has no rigidbody, while the arm is a child with
    /// its own body. Only the arm turns; the post and base stand still.
    /// </summary>
    static GameObject BuildSpinner()
    {
        var go = new GameObject("Spinner");
        var post = go.AddComponent<BoxCollider>();
        post.size = new Vector3(0.8f, 2f, 0.8f);
        post.center = new Vector3(0f, 1f, 0f);
        PartKit.Part(go.transform, "Post", PartKit.Cylinder(0.4f, 2f), PartKit.Mat(SteelDark), new Vector3(0f, 1f, 0f));
        PartKit.Part(go.transform, "Base", PartKit.Cylinder(1.2f, 0.2f), PartKit.Mat(Hazard), new Vector3(0f, 0.1f, 0f));

        var arm = new GameObject("Arm");
        arm.transform.SetParent(go.transform, false);
        arm.transform.localPosition = new Vector3(0f, 1.2f, 0f);
        // A still body that the turn drives, so it bats what it meets instead of passing through it.
        var rb = arm.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
        var bar = arm.AddComponent<BoxCollider>();
        // The bar sweeps a circle of radius 4.5, between heights 0.95 and 1.45. The visible bar
        // below repeats these numbers.
        bar.size = new Vector3(9f, 0.5f, 0.5f);
        var spin = arm.AddComponent<Rotation>();
        spin.axis = Rotation.Axis.y;
        spin.speed = 0.9f;
        PartKit.Part(arm.transform, "Bar", PartKit.Box(9f, 0.5f, 0.5f), PartKit.Mat(Colors.Rgb(214, 64, 52)), Vector3.Zero);
        // Stripes sit at -3.6, -1.8, 0, 1.8 and 3.6, slightly thicker than the bar so they show on
        // its surface. The middle one is hidden inside the hub.
        for (int i = -2; i <= 2; i++)
            PartKit.Part(arm.transform, "Stripe" + i, PartKit.Box(0.5f, 0.52f, 0.52f), PartKit.Mat(Colors.White), new Vector3(i * 1.8f, 0f, 0f));
        PartKit.Part(arm.transform, "Hub", PartKit.Cylinder(0.6f, 0.7f), PartKit.Mat(Steel), Vector3.Zero);
        return go;
    }

    static GameObject BuildCrusher()
    {
        var go = new GameObject("ScrapMetalCrusher");
        var steel = PartKit.Mat(Steel);
        var dark = PartKit.Mat(SteelDark);
        var stripe = PartKit.Mat(Hazard);
        // A low steel bed with hazard kerbs; the two jaws close over it again and again.
        PartKit.Part(go.transform, "Bed", PartKit.Box(6f, 0.3f, 4f), dark, new Vector3(0f, 0.15f, 0f));
        for (int i = 0; i < 6; i++)
            PartKit.Part(go.transform, "Kerb" + i, PartKit.Box(1f, 0.32f, 0.3f), i % 2 == 0 ? stripe : dark, new Vector3(-2.5f + i, 0.16f, 2.2f));
        // The side value mirrors everything in X, so one pass builds the left half and the other
        // the right. Both jaws get the same travel, speed and rest, which keeps them closing in
        // step.
        foreach (float side in new[] { -1f, 1f })
        {
            var frame = new GameObject(side < 0 ? "FrameL" : "FrameR");
            frame.transform.SetParent(go.transform, false);
            frame.transform.localPosition = new Vector3(side * 3.4f, 1.6f, 0f);
            frame.AddComponent<BoxCollider>().size = new Vector3(0.8f, 3.2f, 4f);
            PartKit.Part(frame.transform, "Pillar", PartKit.Box(0.8f, 3.2f, 4f), steel, Vector3.Zero);

            var jaw = new GameObject(side < 0 ? "JawL" : "JawR");
            jaw.transform.SetParent(go.transform, false);
            var mover = jaw.AddComponent<PingPongMover>();
            mover._from = new Vector3(side * 2.6f, 1.2f, 0f);
            // When closed, the tooth tips stop at 0.7 - 0.35 - 0.175 = 0.175 from the middle,
            // leaving a gap of 0.35 between the jaws. When open, the plate's back is at 2.85, just
            // short of the pillar's face at 3.0.
            mover._to = new Vector3(side * 0.7f, 1.2f, 0f);
            mover._speed = 4f;
            mover._rest = 0.6f;
            // Starts the jaw at its open end, so it is in place before the mover first runs.
            jaw.transform.localPosition = mover._from;
            PartKit.Part(jaw.transform, "Plate", PartKit.Box(0.5f, 1.8f, 3.6f), dark, Vector3.Zero);
            for (int k = 0; k < 4; k++)
                PartKit.Part(jaw.transform, "Tooth" + k, PartKit.Box(0.35f, 1.6f, 0.3f), steel, new Vector3(-side * 0.35f, 0f, -1.35f + k * 0.9f));
        }
        // The trigger is fixed to the bed and does not follow the jaws. It covers 2.5 to each side
        // and heights from 0.1 to 2.5.
        var pit = new GameObject("Pit") { layer = GameLayers.IgnoreRaycast };
        pit.transform.SetParent(go.transform, false);
        var zone = pit.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.size = new Vector3(5f, 2.4f, 3.6f);
        zone.center = new Vector3(0f, 1.3f, 0f);
        pit.AddComponent<ScrapMetalCrusher>()._playerPos = go.transform;
        return go;
    }

    /// <summary>
    /// The pivot is the centre of the head, not its base, so an instance has to be placed at least
    /// 4 above the ground to clear it. The face looks along +Z.
    /// </summary>
    static GameObject BuildLaserHead()
    {
        var go = new GameObject("LaserHead") { tag = "Metal" };
        var shell = go.AddComponent<SphereCollider>();
        shell.radius = 4f;
        var head = go.AddComponent<Game.Hazards.LaserHead>();
        head._distance = 45f;
        // Takes the ignore-raycast layer out of the mask, the layer on which the black hole's
        // reach and the crusher's pit are put.
        head._layerMask = Masks.Everything & ~Physics.IgnoreRaycastMask;

        var body = new GameObject("Body");
        body.transform.SetParent(go.transform, false);
        var skin = PartKit.Mat(Colors.Rgb(120, 200, 110));
        var darkSkin = PartKit.Mat(Colors.Rgb(70, 140, 70));
        var r = body.AddComponent<MeshRenderer>();
        r.mesh = PartKit.Sphere(4f);
        r.material = skin;
        head._renderer = r;
        PartKit.Part(body.transform, "Brow", PartKit.Box(6.5f, 0.9f, 1.2f), darkSkin, new Vector3(0f, 1.6f, 3.2f), Quat.Euler(-10f, 0f, 0f));
        PartKit.Part(body.transform, "Mouth", PartKit.Box(3.6f, 0.6f, 0.8f), PartKit.Mat(Colors.Rgb(60, 20, 30)), new Vector3(0f, -1.8f, 3.3f));
        PartKit.Part(body.transform, "EarL", PartKit.Sphere(1.1f), darkSkin, new Vector3(-4f, 0.2f, 0f));
        PartKit.Part(body.transform, "EarR", PartKit.Sphere(1.1f), darkSkin, new Vector3(4f, 0.2f, 0f));
        PartKit.Part(body.transform, "Antenna", PartKit.Cylinder(0.15f, 2.4f), PartKit.Mat(Steel), new Vector3(0f, 5f, 0f));
        PartKit.Part(body.transform, "AntennaTip", PartKit.Sphere(0.45f), PartKit.Glow(Colors.Rgb(255, 60, 60)), new Vector3(0f, 6.3f, 0f));

        foreach (var (side, x) in new[] { ("L", -1.5f), ("R", 1.5f) })
        {
            PartKit.Part(body.transform, "Eye" + side, PartKit.Sphere(0.9f), PartKit.Mat(Colors.White), new Vector3(x, 0.5f, 3.3f));
            PartKit.Part(body.transform, "Pupil" + side, PartKit.Sphere(0.45f), PartKit.Glow(Colors.Rgb(255, 40, 40)), new Vector3(x, 0.5f, 4.05f));
            var beam = new GameObject("Beam" + side);
            beam.transform.SetParent(go.transform, false);
            // The beam starts at 4.3, just inside the pupil, whose front is at 4.05 + 0.45 = 4.5,
            // so it seems to come out of the eye.
            beam.transform.localPosition = new Vector3(x, 0.5f, 4.3f);
            var line = beam.AddComponent<LineRenderer>();
            // Line points are local to the beam object, so the beam turns with the head, and
            // whoever sets the two points must give them in that space. Only their number is set
            // here.
            line.useWorldSpace = false;
            line.startWidth = 0.35f;
            line.endWidth = 0.2f;
            line.startColor = Colors.Rgb(255, 240, 220);
            line.endColor = Colors.Rgb(255, 30, 20, 200);
            line.positionCount = 2;
            if (side == "L") head._ray_L = line;
            else head._ray_R = line;
        }
        // The burst is an instance made in advance as a child, and it is switched off at once
        // because it would otherwise be live as soon as the head appears.
        var burst = EngineObject.Instantiate(EffectsTemplate.BigExplosion, go.transform);
        burst.name = "Burst";
        burst.SetActive(false);
        head._explotionBloodFX = burst;
        return go;
    }
}
