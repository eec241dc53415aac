using System.Numerics;
using Ragtown.Content.Audio;
using Ragtown.Content.Models;
using Ragtown.Engine;
using Ragtown.Game;
using static Ragtown.Content.Models.PartKit;

namespace Ragtown.Content.Templates;

/// <summary>
/// Builds a character kind: a capsule root on a still body with the character, its navigation agent
/// and its voice, and under it the kind's figure with its animator, ragdoll and attack kit (gun,
/// flame nozzle, laser, drills, freeze ring) as its attack style needs.
/// </summary>
public static class CharacterTemplate
{
    static readonly Prefab[] Prefabs = new Prefab[CharacterKinds.All.Count];

    public static Prefab For(CharacterType type)
    {
        lock (Prefabs)
        {
            var kind = CharacterKinds.Get(type);
            return Prefabs[(int)type] ??= new Prefab(kind.EntryName, () => Build(kind));
        }
    }

    public static GameObject Build(CharacterKind kind)
    {
        if (!GameLayers.IsSetUp) GameLayers.Setup();
        float s = kind.Look.Scale;
        float bulk = kind.Look.Style.Bulk;

        var root = new GameObject(kind.EntryName) { tag = "Character", layer = GameLayers.Character };
        var rb = root.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.mass = 60f * s * s * s;
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f * s * MathF.Max(1f, bulk);
        capsule.height = 1.85f * s;
        capsule.center = new Vector3(0, 0.925f * s, 0);
        // A little wider than the body, so a vehicle is felt (and throws the character down) before
        // it meets the body itself; on the layer rays and the character searches pass by.
        var sense = new GameObject("VehicleSense") { layer = Layers.IgnoreRaycast };
        sense.transform.SetParent(root.transform, false);
        var senseVolume = sense.AddComponent<CapsuleCollider>();
        senseVolume.isTrigger = true;
        senseVolume.radius = capsule.radius + 0.35f;
        senseVolume.height = capsule.height;
        senseVolume.center = capsule.center;
        var agent = root.AddComponent<NavMeshAgent>();
        agent.speed = kind.Speed;
        agent.radius = capsule.radius;
        agent.height = capsule.height;
        agent.angularSpeed = 540f;
        agent.acceleration = 16f;
        var source = root.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = true;
        source.volume = 0.35f;
        source.spatialBlend = 1f;
        source.maxDistance = 25f;

        var c = root.AddComponent<Character>();
        c._characterType = kind.Type;
        c._attackType = kind.Attack;
        c._Enemy = kind.Enemy;
        // Friends are saved awake: they escort the hero from the moment they are placed. Enemies
        // sleep until the hero's side lands the first blow.
        c._Active = !kind.Enemy;
        c._speed = kind.Speed;
        c._AttackHit = kind.Damage;
        c._enemyDistance = kind.Distance;
        c._frirendDistance = 4f + 2f * s;
        c._detectRadius = kind.Detect;
        c._attackRate = kind.Rate;
        c._Health = kind.Health;
        c._audioSource = source;
        c._audioClip = CharacterVoices.Clip(kind.Name, kind.Voice);
        c.GroundedRadius = 0.28f * s;
        var target = new GameObject(kind.Name + "MoveTarget");
        target.transform.SetParent(root.transform, false);
        c._moveTarget = target;

        var model = kind.Look.Build(kind.Name + "Model");
        model.transform.SetParent(root.transform, false);
        var animator = model.AddComponent<Animator>();
        animator.controller = CharacterAnimation.For(kind.Style);
        // The limbs share the root's layer, so the hero's aim (which passes his own limbs' layer) hits a
        // figure lying limp; they only collide while it lies, with its capsule off.
        RagdollRig.Add(model, s, GameLayers.Character);
        // Tagged as the root is, so what a shot or a blow does to a character it does to a limb.
        foreach (var limb in model.GetComponentsInChildren<Rigidbody>(true)) limb.gameObject.tag = "Character";
        var ragdoll = model.AddComponent<Ragdoll>();
        ragdoll._faceDownStandUpStateName = CharacterAnimation.StandUpFromBack;
        ragdoll._faceUpStandUpStateName = CharacterAnimation.StandUpFromFront;
        ragdoll._timeToResetBones = 0.6f;
        ContactShadowUnder(model, s);
        AttackKit(kind, model, root);
        return root;
    }

    /// <summary>A soft patch on the ground under the figure's hips, sized to it; it goes with the
    /// model, so a body lying after its root is gone keeps it.</summary>
    internal static void ContactShadowUnder(GameObject model, float scale)
    {
        var shadow = model.AddComponent<ContactShadow>();
        shadow.follow = model.transform.FindDeep("Hips");
        shadow.radius = 0.55f * scale;
        shadow.maxHeight = 3f * scale;
        shadow.groundMask = Masks.ShadowGround;
    }

    static GameObject Point(string name, Transform parent, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return go;
    }

    static void AttackKit(CharacterKind kind, GameObject model, GameObject root)
    {
        var rig = model.GetComponent<HumanoidRig>()!;
        var events = model.AddComponent<CharacterAnimationEvent>();
        // Points below are in the figure's own units: the model's scale carries them to its size.
        events._MaleeAttackPoint = Point("StrikePoint", model.transform, new Vector3(0, 1f, 0.75f)).transform;
        events._attackRadius = 1.15f * kind.Look.Scale;
        events._AttackFx = ImpactEffects.StrikeRing;
        events._BloodFX = ImpactEffects.HitPuff;
        events._MetalFX = ImpactEffects.Sparks;
        events._WoodFX = ImpactEffects.Dust;
        // One aim point, turned at the target at every attack: shots, beams and rockets leave from it.
        var aim = Point("AimPoint", model.transform, new Vector3(0.18f, 1.4f, 0.45f));
        events._spawnPoint = aim;
        events._hotPoint = aim.transform;
        events._laserPoint = aim.transform;
        events._Drills = model.GetComponentsInChildren<Drill>(true).Where(d => d._offset != Vector3.Zero).ToArray();

        switch (kind.Style)
        {
            case AttackStyle.Shoot:
                Gun(rig.gunHold);
                events._MuzzleFleshFX = [ImpactEffects.MuzzleFlash(aim.transform)];
                break;
            case AttackStyle.Flame:
                events._MaleeAttackPoint.localPosition = new Vector3(0, 1.1f, 1.3f);
                events._attackRadius = 1.6f * kind.Look.Scale;
                events._FireRate = 0.3f;
                events._FireFX = [ImpactEffects.Flame(aim.transform, 2.2f)];
                break;
            case AttackStyle.Beam:
                Laser(events, aim.transform, kind.Look.Scale);
                break;
            case AttackStyle.Rocket:
                events._projectile = ProjectileTemplates.EnemyRocket;
                // The pair rides on the aim point, so both turn at the target with it.
                events._doublePoints = [Point("RocketL", aim.transform, new Vector3(-0.25f, 0.1f, 0f)), Point("RocketR", aim.transform, new Vector3(0.25f, 0.1f, 0f))];
                break;
        }
        if (kind.Attack == CharacterAttackType.FreezeTime)
        {
            var freeze = root.AddComponent<FreezeTime>();
            freeze._Radius = 8f;
            freeze._Timer = 3f;
            freeze._Rate = 6f;
            freeze._Point = root.transform;
            freeze._FXs = [ImpactEffects.FreezeRing(Point("FreezeCentre", root.transform, new Vector3(0, 0.5f, 0)).transform, freeze._Radius)];
        }
        // Flurries show a glow on the fists while they last.
        if (kind.Style == AttackStyle.Flurry && events._Drills.Length == 0)
        {
            var glow = new GameObject("FlurryGlow");
            glow.transform.SetParent(rig.Bone(Humanoid.RightHand), false);
            Part(glow.transform, "Glow", Sphere(0.14f), Glow(kind.Look.Style.Glow), new Vector3(0, -0.08f, 0));
            Part(rig.Bone(Humanoid.LeftHand), "FlurryGlowL", Sphere(0.14f), Glow(kind.Look.Style.Glow), new Vector3(0, -0.08f, 0)).transform.SetParent(glow.transform, true);
            events._ActiveAttackFx = glow;
        }
    }

    static void Gun(Transform hold)
    {
        var gun = new GameObject("Gun");
        gun.transform.SetParent(hold, false);
        Part(gun.transform, "Body", Box(0.07f, 0.12f, 0.3f), Mat(Colors.Rgb(45, 45, 52)), new Vector3(0, 0.02f, 0.08f));
        Part(gun.transform, "Grip", Box(0.06f, 0.14f, 0.07f), Mat(Colors.Rgb(90, 60, 40)), new Vector3(0, -0.07f, -0.02f));
        Part(gun.transform, "Barrel", Cylinder(0.025f, 0.18f), Mat(Colors.Rgb(30, 30, 34)), new Vector3(0, 0.04f, 0.3f), FaceForward);
    }

    static void Laser(CharacterAnimationEvent events, Transform from, float scale)
    {
        var beam = new GameObject("LaserLine");
        beam.transform.SetParent(from, false);
        var red = Colors.Rgb(255, 60, 70);
        Part(beam.transform, "Beam", Box(0.5f, 0.5f, 1f), new Material("laser", red) { emission = red, queue = RenderQueue.Transparent }, new Vector3(0, 0, 0.5f));
        events._laserLine = beam;
        // The beam's length is set in world metres; the figure's scale is undone here.
        events._lineOffset = 1f / scale;
        events._glowStart = Part(from, "GlowStart", Sphere(0.18f), Glow(Colors.Rgb(255, 200, 200)), Vector3.Zero);
        var end = new GameObject("GlowEnd");
        Part(end.transform, "Glow", Sphere(0.25f), Glow(Colors.Rgb(255, 120, 120)), Vector3.Zero);
        end.transform.SetParent(from, false);
        events._glowEnd = end;
    }
}
