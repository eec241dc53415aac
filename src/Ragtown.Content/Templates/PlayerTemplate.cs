using System.Numerics;
using Ragtown.Content.Audio;
using Ragtown.Content.Models;
using Ragtown.Content.Models.Pickups;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>
/// The hero: a capsule on a rigid body with the player components, three skins (the camera-headed
/// man, the camera-headed woman and the titan) each with its animator, ragdoll, arm IK, aim and
/// jetpack, and the follow camera on its pivot.
/// </summary>
public static class PlayerTemplate
{
    // Target speeds; the movement code turns them into about 2.4 m/s walking and 6.4 m/s sprinting.
    public const float MoveSpeed = 6f, SprintSpeed = 16f, FlySpeed = 30f;

    public static readonly Prefab Prefab = new("Player", () => Build(touch: false));
    public static readonly Prefab TouchPrefab = new("Player", () => Build(touch: true));

    public static GameObject Build(bool touch)
    {
        GameLayers.NameAll();
        var root = new GameObject("Player") { tag = "Player", layer = GameLayers.Player };
        var rb = root.AddComponent<Rigidbody>();
        // The jump is a fixed impulse (1.2 × 5) sized for a body of one mass unit, which also keeps
        // blasts and ropes throwing the hero about as much as the props around him.
        rb.mass = 1f;
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.radius = 0.32f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0, 0.9f, 0);
        capsule.sharedMaterial = new PhysicMaterial { dynamicFriction = 0f, staticFriction = 0f };

        var input = root.AddComponent<InputManager>();
        input._Touch = touch;
        var move = root.AddComponent<MovementController>();
        move.MoveSpeed = MoveSpeed;
        move.SprintSpeed = SprintSpeed;
        move.FlySpeed = FlySpeed;
        // On foot with no weapon drawn the hero turns to where he walks; weapons switch this off.
        move._RotateOnMove = true;
        move.GroundLayers = Masks.Ground;
        var player = root.AddComponent<PlayerController>();
        player._movementController = move;
        var tool = root.AddComponent<SandboxTool>();
        // The aim looks past the hero himself (he stands in the middle of the screen).
        tool._Layers = Masks.PlacementAim;
        player._sandboxTool = tool;
        root.AddComponent<MouseToolControls>();
        input._playerController = player;

        // Guns and melee weapons; the aim marker is its own root so the hero's turning never drags it.
        var guns = root.AddComponent<WeaponManager>();
        guns.layerFire = Masks.HeroAim;
        var aimMarker = new GameObject("AimPoint").transform;
        guns.debugAim = aimMarker;
        var melee = root.AddComponent<MaleeManager>();
        player._weaponManager = guns;
        player._maleeManager = melee;
        root.AddComponent<WeaponMouseControls>();
        var jetpack = root.AddComponent<Jetpack>();
        jetpack._force = JetpackForce;
        jetpack._maxClimbSpeed = JetpackClimb;

        var skinsHolder = new GameObject("Skins");
        skinsHolder.transform.SetParent(root.transform, false);
        var skins = skinsHolder.AddComponent<SkinManager>();
        skins._Skins = new SkinType[Skins.Length];
        for (int i = 0; i < Skins.Length; i++)
            skins._Skins[i] = Skin(skinsHolder.transform, Skins[i].Style, Skins[i].Name, melee, aimMarker);

        var camera = BuildCamera(root.transform, input);
        AllyTemplate.AddSquad(root, player, camera, aimMarker);
        return root;
    }

    /// <summary>The skins in the order the skin menu and the stored selection count them.</summary>
    public static readonly (HumanoidStyle Style, string Name)[] Skins =
    [
        (HumanoidStyles.CameraMan, "Camera Man"),
        (HumanoidStyles.CameraWoman, "Camera Girl"),
        (HumanoidStyles.Titan, "Titan"),
    ];

    /// <summary>One skin's model and parts. A clone's (<paramref name="melee"/> null) has neither a
    /// rope launcher (the hook is the hero's alone) nor ragdoll limbs.</summary>
    internal static SkinType Skin(Transform parent, HumanoidStyle style, string displayName, MaleeManager? melee, Transform aimMarker)
    {
        var model = Humanoid.Build(style, style.Name);
        model.transform.SetParent(parent, false);
        var rig = model.GetComponent<HumanoidRig>()!;
        var animator = model.AddComponent<Animator>();
        animator.controller = PlayerAnimation.Controller;

        // A clone that falls is gone at once: it has no limbs to lie down with.
        if (melee.IsAlive())
        {
            RagdollRig.Add(model, style.Scale, GameLayers.Ragdoll);
            var ragdoll = model.AddComponent<Ragdoll>();
            ragdoll._faceDownStandUpStateName = PlayerAnimation.StandUpFromBack;
            ragdoll._faceUpStandUpStateName = PlayerAnimation.StandUpFromFront;
            ragdoll._timeToResetBones = 0.6f;
        }
        CharacterTemplate.ContactShadowUnder(model, style.Scale);
        // Resolves the hero's melee blows at the strike clips' hit frames, around the weapon in hand.
        var blow = model.AddComponent<PlayerAnimationEvent>();
        blow._Point = rig.meleeHold;

        // Hand targets sit where a steering wheel's grips would be; a vehicle moves them to its own.
        var handL = Point("HandL_Target", model.transform, new Vector3(-0.2f, 1.1f, 0.35f));
        var handR = Point("HandR_Target", model.transform, new Vector3(0.2f, 1.1f, 0.35f));
        var ikL = model.AddComponent<TwoBoneIKConstraint>();
        ikL.Setup(rig.Bone(Humanoid.LeftUpperArm), rig.Bone(Humanoid.LeftLowerArm), rig.Bone(Humanoid.LeftHand), handL,
            Point("HandL_Hint", model.transform, new Vector3(-0.5f, 1.0f, -0.3f)));
        ikL.weight = 0f;
        var ikR = model.AddComponent<TwoBoneIKConstraint>();
        ikR.Setup(rig.Bone(Humanoid.RightUpperArm), rig.Bone(Humanoid.RightLowerArm), rig.Bone(Humanoid.RightHand), handR,
            Point("HandR_Hint", model.transform, new Vector3(0.5f, 1.0f, -0.3f)));
        ikR.weight = 0f;

        var aim = model.AddComponent<MultiAimConstraint>();
        aim.AddBone(rig.Bone(Humanoid.Spine), 0.25f).AddBone(rig.Bone(Humanoid.Chest), 0.35f).AddBone(rig.Bone(Humanoid.Head), 0.5f);
        aim.target = Point("AimTarget", model.transform, new Vector3(0, 1.5f, 10f));
        aim.weight = 0f;

        var launcher = melee.IsAlive() ? RopeTemplate.Launcher(rig.Bone(Humanoid.RightHand)) : null;
        var (jetpack, leftFire, rightFire) = Jetpack(rig.jetpackMount);
        jetpack.SetActive(false);
        // Strikes land at their hit frame through this; it reads the weapon in hand from the manager.
        if (melee.IsAlive()) model.AddComponent<PlayerAnimationEvent>()._maleeManager = melee;

        return new SkinType
        {
            _Name = displayName,
            _RootMesh = model,
            _handLPoint = handL,
            _handRPoint = handR,
            _handL = ikL,
            _handR = ikR,
            _aimConstraint = aim,
            _JetPackMesh = jetpack,
            _JetPackleftFire = leftFire,
            _JetPackRightFire = rightFire,
            _RopeGenerator = launcher,
            _BodyDressed = rig._dressed.ToArray(),
            _BodyUndressed = rig._undressed.ToArray(),
            _Weapons = FlameGunParts.Equip(HeroArms.BuildGuns(rig, aimMarker, titan: style.Scale > 1f), aimMarker),
            _maleeWeapons = HeroArms.BuildMelee(rig, style.Scale),
        };
    }

    static Transform Point(string name, Transform parent, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return go.transform;
    }

    /// <summary>Thrust and the fastest climb: a full tank lifts the hero well past the tallest roofs in a few seconds.</summary>
    public const float JetpackForce = 16f, JetpackClimb = 5f;

    /// <summary>The jetpack model with its jet sound and the flames under its two tanks (still until the jetpack plays them).</summary>
    static (GameObject Pack, ParticleSystem Left, ParticleSystem Right) Jetpack(Transform mount)
    {
        var pack = JetpackModel.Build();
        pack.transform.SetParent(mount, false);
        var jet = pack.AddComponent<AudioSource>();
        jet.clip = JetSounds.Jet;
        jet.loop = true;
        jet.playOnAwake = false;
        jet.volume = 0.4f;
        jet.spatialBlend = 1f;
        return (pack, Flame(pack.transform, "FireL", -0.11f), Flame(pack.transform, "FireR", 0.11f));
    }

    static ParticleSystem Flame(Transform pack, string name, float x)
    {
        // Emitters blow along their up axis; turned over, the flame points at the ground.
        var ps = Emitters.Child(pack, name, new Vector3(x, -0.24f, -0.08f), Quat.Euler(180f, 0f, 0f));
        ps.playOnAwake = false;
        ps.rateOverTime = 60f;
        ps.startLifetime = 0.25f;
        ps.Speed(3f, 5f);
        ps.Size(0.16f, 0.3f);
        ps.shapeAngle = 8f;
        ps.shapeRadius = 0.04f;
        ps.Fade(Colors.Rgb(255, 220, 120), Colors.Rgb(255, 90, 20, 0));
        ps.blend = ParticleBlend.Additive;
        ps.maxParticles = 40;
        return ps;
    }

    static CameraController BuildCamera(Transform player, InputManager input)
    {
        // The pivot is its own root, carried along by the hero's position (see CameraFollow for why).
        var pivot = new GameObject("CameraTarget");
        var follow0 = pivot.AddComponent<CameraFollow>();
        follow0._target = player;
        follow0._offset = new Vector3(0, 1.55f, 0);
        pivot.transform.position = player.position + follow0._offset;
        pivot.transform.rotation = player.rotation;
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.SetParent(pivot.transform, false);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.farClipPlane = 600f;
        camGo.AddComponent<AudioListener>();
        var follow = camGo.AddComponent<CameraController>();
        follow._input = input;
        follow._CameraTarget = pivot;
        follow._standartOffset = new Vector3(0.55f, 0.35f, -4.2f);
        follow._cloneOffset = new Vector3(0.6f, 1.4f, -8.5f);
        follow._obstacleLayers = Masks.CameraObstacles;
        camGo.transform.localPosition = follow._standartOffset;
        return follow;
    }
}
