/*
 * Builds an armed hero for weapon tests on top of a character yard made without one. The
 * constructor sets up the world, camera, hero, skin model with its gun and melee tables, and HUD
 * parts, then ticks twice so the components have run before a test touches them. Tests pick a gun
 * with Select, press or release fire with Hold, and move time on through World. The animator
 * controller and effect prefabs are static and shared between fixtures, while the scene belongs to
 * World and ends with Dispose.
 */
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Tests.Characters;
using GunRecord = Ragtown.Game.Combat.Weapons;

namespace Ragtown.Game.Tests.Weapons;

/// <summary>
/// The character yard with a hero of our own at the origin facing +Z: the player components, one skin
/// whose model carries a strike clip ("Attack" at <see cref="HitTime"/>), a full gun table with working
/// launchers, the three melee weapons, and a camera 3 m behind him looking along +Z at chest height,
/// so the screen-centre ray crosses his own capsule before it reaches anything.
/// </summary>
sealed class ArmsFixture : IDisposable
{
    public const float HitTime = 0.2f;

    public readonly CharacterFixture World;
    public readonly GameObject Hero;
    public readonly PlayerController Player;
    public readonly InputManager Input;
    public readonly WeaponManager Guns;
    public readonly MaleeManager Melee;
    public readonly PlayerAnimationEvent Blows;
    public readonly Animator Animator;
    public readonly MultiAimConstraint Aim;
    public readonly Camera Camera;
    public readonly Text AmmoText;
    public readonly GameObject InfinityIcon;

    /// <summary>
    /// Made once and shared by all fixtures in the run, so a test that edits it changes it for
    /// later tests too.
    /// </summary>
    public static readonly AnimatorController Controller = MakeController();

    public ArmsFixture()
    {
        World = new CharacterFixture(hero: false);
        GameLayers.NameAll();
        // The hero's limbs follow his animation inside his capsule; they must not shove it.
        Physics.IgnoreLayerCollision(GameLayers.Ragdoll, GameLayers.Player);

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera = camGo.AddComponent<Camera>();
        camGo.transform.position = new Vector3(0, 1.5f, -3f);

        Hero = new GameObject("Player") { tag = "Player", layer = GameLayers.Player };
        var rb = Hero.AddComponent<Rigidbody>();
        rb.mass = 1f;
        // Keeps the capsule upright; without this, knocks and recoil could tip the hero over.
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = Hero.AddComponent<CapsuleCollider>();
        capsule.height = 1.8f;
        capsule.radius = 0.32f;
        // Half the height, which puts the hero's position at his feet.
        capsule.center = new Vector3(0, 0.9f, 0);
        Input = Hero.AddComponent<InputManager>();
        var move = Hero.AddComponent<MovementController>();
        move.GroundLayers = Masks.Ground;
        move._RotateOnMove = true;
        Guns = Hero.AddComponent<WeaponManager>();
        Melee = Hero.AddComponent<MaleeManager>();
        Player = Hero.AddComponent<PlayerController>();
        Player._movementController = move;
        // The input manager is added before the player controller exists, so the link back can
        // only be made here.
        Input._playerController = Player;

        var skins = new GameObject("Skins");
        skins.transform.SetParent(Hero.transform, false);
        var model = new GameObject("Model") { layer = GameLayers.Ragdoll };
        model.transform.SetParent(skins.transform, false);
        Animator = model.AddComponent<Animator>();
        Animator.controller = Controller;
        var limb = new GameObject("Chest") { layer = GameLayers.Ragdoll };
        limb.transform.SetParent(model.transform, false);
        limb.transform.localPosition = new Vector3(0, 1.4f, 0);
        var limbBody = limb.AddComponent<Rigidbody>();
        // A kinematic limb follows the model it hangs from instead of falling away under gravity.
        limbBody.isKinematic = true;
        limb.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.3f);
        Aim = model.AddComponent<MultiAimConstraint>();
        var aimTarget = new GameObject("AimTarget");
        // The target is a child of the model, so it stays 10 units in front of him whichever way
        // he turns.
        aimTarget.transform.SetParent(model.transform, false);
        aimTarget.transform.localPosition = new Vector3(0, 1.5f, 10f);
        Aim.target = aimTarget.transform;
        Blows = model.AddComponent<PlayerAnimationEvent>();
        // The relay sits on the animator's own object, where the clip's "Attack" event arrives,
        // and needs this link to reach the melee manager on the hero's root.
        Blows._maleeManager = Melee;
        var manager = skins.AddComponent<SkinManager>();
        manager._Skins =
        [
            new SkinType
            {
                _Name = "Test",
                _RootMesh = model,
                _aimConstraint = Aim,
                _Weapons = GunTable(model.transform),
                _maleeWeapons = MeleeTable(model.transform),
            },
        ];

        var hud = new GameObject("Hud");
        AmmoText = new GameObject("Ammo").AddComponent<Text>();
        InfinityIcon = new GameObject("Infinity");
        Guns._ammoTxt = AmmoText;
        Guns._infIcon = InfinityIcon.AddComponent<Image>();
        Guns._icon = hud.AddComponent<Image>();
        var marker = new GameObject("DebugAim");
        Guns.debugAim = marker.transform;
        World.Tick(2);
    }

    static AnimatorController MakeController()
    {
        var ctl = new AnimatorController("TestHero");
        // Declares one parameter for each public constant in PlayerAnimatorParams, so a new name
        // needs no change here unless it is a trigger or a bool: the switch makes anything it does
        // not list a float.
        foreach (var f in typeof(PlayerAnimatorParams).GetFields())
        {
            // Only constants have a raw value to read. They must also be strings, or the cast
            // below throws.
            if (!f.IsLiteral) continue;
            var name = (string)f.GetRawConstantValue()!;
            var type = name switch
            {
                PlayerAnimatorParams.MaleeAttack => AnimatorControllerParameterType.Trigger,
                PlayerAnimatorParams.Jump or PlayerAnimatorParams.Fly or PlayerAnimatorParams.Sit
                    or PlayerAnimatorParams.RotateOnMove or PlayerAnimatorParams.Malee => AnimatorControllerParameterType.Bool,
                _ => AnimatorControllerParameterType.Float,
            };
            ctl.AddParameter(name, type);
        }
        var sm = ctl.AddLayer("Base").stateMachine;
        var idle = sm.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        sm.defaultState = idle;
        // The strike lasts 0.5 s and lands its blow at 0.2 s, so a test must run past HitTime
        // before it looks for damage.
        var strike = sm.AddState("Strike", new AnimationClip("Strike", 0.5f).AddEvent(HitTime, "Attack"));
        // Starts from any state with no exit time and no blend, so the blow lands HitTime after
        // the trigger is taken up, with no fade to allow for.
        sm.AddAnyStateTransition(strike).When(PlayerAnimatorParams.MaleeAttack, AnimatorConditionMode.If).Timing(null, 0f);
        // Returns to idle once the strike has played to its end.
        strike.AddTransition(idle).Timing(1f, 0f);
        // The upper body, whose weight the tool switch sets.
        var upper = ctl.AddLayer("UpperBody", 0f).stateMachine;
        upper.defaultState = upper.AddState("Empty");
        return ctl;
    }

    public static readonly Prefab Sparks = new("Sparks", () => Effect("Sparks"));
    public static readonly Prefab Blood = new("Blood", () => Effect("Blood"));
    public static readonly Prefab Dust = new("Dust", () => Effect("Dust"));

    /// <summary>
    /// An empty object is enough, as tests can recognise an effect by its name.
    /// </summary>
    static GameObject Effect(string name) => new(name);

    /// <summary>A rocket or grenade of the hero's side: a small ball on the projectile layer.</summary>
    public static Prefab Shot(ProjectileType type, Action<Projectile>? edit = null) => new("Shot" + type, () =>
    {
        var go = new GameObject("Shot" + type) { layer = GameLayers.Projectile };
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 1f;
        go.AddComponent<SphereCollider>().radius = 0.12f;
        var p = go.AddComponent<Projectile>();
        p._type = type;
        p._Player = true;
        p._force = type == ProjectileType.Granade ? 300f : 3000f;
        p._destroyTime = type == ProjectileType.Granade ? 3f : 10f;
        p._layerMask = Masks.Blast;
        var fx = new GameObject("Blast");
        fx.transform.SetParent(go.transform, false);
        p._ExplotionFX = fx;
        // Only grenades carry the ring; on a rocket _Indicator stays unset.
        if (type == ProjectileType.Granade)
        {
            var ring = new GameObject("Ring");
            ring.transform.SetParent(go.transform, false);
            ring.transform.localScale = new Vector3(2f);
            p._Indicator = ring;
        }
        // Runs last, so a caller's edit can override any of the values set above.
        edit?.Invoke(p);
        return go;
    });

    /// <summary>Rates and counts by type: pistol endless at 0.3 s, Thomson 0.1 s, minigun 0.05 s, launchers 1 s.</summary>
    public static readonly (WeaponType Type, float Rate, int Rounds, bool Endless)[] Table =
    [
        (WeaponType.Pistol, 0.3f, 0, true),
        (WeaponType.Thomson, 0.1f, 30, false),
        (WeaponType.Minigun, 0.05f, 100, false),
        (WeaponType.RocketLauncher, 1f, 5, false),
        (WeaponType.GranadeLauncher, 1f, 5, false),
        (WeaponType.LaserGun, 0.1f, 20, false),
        (WeaponType.FireGun, 0.1f, 20, false),
        (WeaponType.Shotgun, 0.8f, 8, false),
        (WeaponType.BlackholeGun, 1f, 3, false),
        (WeaponType.TitanRocketLauncher, 1f, 5, false),
    ];

    static GunRecord[] GunTable(Transform hand)
    {
        // Sized by the number of rows but filled by enum value, so the types in Table must run
        // from 0 without gaps. A missing type would leave a null slot, and a value past the end
        // would throw.
        var list = new GunRecord[Table.Length];
        foreach (var (type, rate, rounds, endless) in Table)
        {
            var geo = new GameObject(type.ToString());
            geo.transform.SetParent(hand, false);
            geo.transform.localPosition = new Vector3(0.3f, 1.3f, 0.5f);
            var w = new GunRecord
            {
                _name = type.ToString(), _weaponType = type, _Rate = rate, _bulletCount = rounds, _infinityAmmo = endless,
                _HealthHit = 10, _Geo = geo, _hitFX = Dust, _hitFXMetal = Sparks, _hitFXBlood = Blood,
            };
            if (GunRecord.IsLauncher(type))
            {
                var muzzle = new GameObject("Muzzle");
                muzzle.transform.SetParent(geo.transform, false);
                muzzle.transform.localPosition = new Vector3(0, 0, 0.4f);
                var launcher = geo.AddComponent<RocketLauncher>();
                launcher._spawnPoint = muzzle;
                // The grenade launcher gets grenades; any other launcher fires rockets.
                launcher._projectile = Shot(type == WeaponType.GranadeLauncher ? ProjectileType.Granade : ProjectileType.Projectile);
                w._rocketLauncher = launcher;
            }
            // Placed by type and not by row, so the order of rows in Table does not matter.
            list[(int)type] = w;
        }
        return list;
    }

    static MaleeWeapons[] MeleeTable(Transform model)
    {
        // Three slots for three types with values 0 to 2; a fourth type would need a larger array.
        var list = new MaleeWeapons[3];
        foreach (var type in Enum.GetValues<MaleeType>())
        {
            var geo = new GameObject(type.ToString());
            geo.transform.SetParent(model, false);
            geo.transform.localPosition = new Vector3(0, 1.1f, 0.9f);
            // Damage rises with the type's value: 20, 30 and 40 for 0, 1 and 2.
            list[(int)type] = new MaleeWeapons { _name = type.ToString(), _maleeType = type, _HealthHit = 20 + 10 * (int)type, _Rate = 0.6f, _Radius = 0.6f, _Geo = geo };
        }
        return list;
    }

    /// <summary>
    /// Reads the list held by the manager, with the same index by type that GunTable uses to fill
    /// its slots.
    /// </summary>
    public GunRecord Gun(WeaponType type) => Guns.weapons[(int)type];

    public void Select(WeaponType type)
    {
        // The type must be set first, because WeaponSetup takes no argument and works from this
        // field.
        Guns._Type = type;
        Guns.WeaponSetup();
    }

    /// <summary>
    /// The button stays down until Hold(false). Nothing fires inside this call: the world must be
    /// ticked for the input to be seen.
    /// </summary>
    public void Hold(bool fire)
    {
        if (fire) World.Sdk.Rt.Input.Scripted!.MouseDown(0);
        else World.Sdk.Rt.Input.Scripted!.MouseUp(0);
    }

    /// <summary>A crate with a body at <paramref name="at"/>, with a tag and components of the caller's choosing.</summary>
    public static GameObject Crate(Vector3 at, string tag = "Untagged", bool body = true)
    {
        var go = new GameObject("Crate") { tag = tag };
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(1f);
        // Without a body the crate is a fixed obstacle that blasts and shoves cannot move.
        if (body) go.AddComponent<Rigidbody>().mass = 5f;
        return go;
    }

    public void Dispose() => World.Dispose();
}
