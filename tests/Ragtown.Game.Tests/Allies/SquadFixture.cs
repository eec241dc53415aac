/*
 * Assembles a playable hero and his clone squad on flat ground and steps the game at a fixed rate
 * for the tests. The constructor works in dependency order: ground, hero components, camera, then
 * the manager, which is held inactive until its points and references are set; a first frame ends
 * the build. Tests then act on the public components, move time with Tick or Advance, and read the
 * outcome from Clones and Events. Frames run through the Sdk fixture, which is also what Dispose
 * releases.
 */
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Tests.Sdk;

namespace Ragtown.Game.Tests.Allies;

/// <summary>
/// A flat yard, the analytics and advert stand-ins, and a hero with his movement, guns, melee and
/// jetpack, a camera rig in clone mode's reach, and a clone manager whose formation points hang
/// behind him. A clone is a capsule with a skin of two guns, two melee weapons, a jetpack and a
/// dressed and an undressed body, so every mirrored operation shows on it.
/// </summary>
sealed class SquadFixture : IDisposable
{
    public const float Frame = 1f / 30f;
    /// <summary>
    /// Both formations are built to this length with matching names, which
    /// PlayerCloneManager.CheckPoints demands; it is also the largest squad.
    /// </summary>
    public const int Points = 19;

    public readonly SdkFixture Sdk = new();
    public readonly GameObject Hero;
    public readonly PlayerController Player;
    public readonly MovementController Movement;
    public readonly InputManager Input;
    public readonly WeaponManager Guns;
    public readonly MaleeManager Malee;
    public readonly Jetpack Jetpack;
    public readonly PlayerCloneManager Squad;
    public readonly CameraController Camera;

    public SquadFixture()
    {
        Sdk.StartAds();
        var ground = new GameObject("Ground");
        ground.AddComponent<BoxCollider>().size = new Vector3(80, 1, 80);
        // The box is 1 m thick, so lowering its centre by half puts the walking surface at y = 0.
        ground.transform.position = new Vector3(0, -0.5f, 0);

        Hero = new GameObject("Player") { tag = "Player", layer = GameLayers.Player };
        var rb = Hero.AddComponent<Rigidbody>();
        rb.mass = 1;
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        Capsule(Hero);
        Input = Hero.AddComponent<InputManager>();
        Movement = Hero.AddComponent<MovementController>();
        Movement.GroundLayers = Masks.Ground;
        Guns = Hero.AddComponent<WeaponManager>();
        Guns.weapons = Guns_();
        Malee = Hero.AddComponent<MaleeManager>();
        Malee._maleeWeapons = Melee();
        Jetpack = Hero.AddComponent<Jetpack>();
        Player = Hero.AddComponent<PlayerController>();
        Input._playerController = Player;

        var cam = new GameObject("CameraRig");
        Camera = cam.AddComponent<CameraController>();

        var squad = new GameObject("Squad");
        squad.transform.SetParent(Hero.transform, false);
        var onFoot = new Transform[Points];
        var driving = new Transform[Points];
        for (int i = 0; i < Points; i++)
        {
            // Integer division makes rows of two that spread further sideways every third row: i =
            // 5 gives (1.5, 0, -5) and i = 6 gives (-3, 0, -6.5).
            onFoot[i] = Point(squad.transform, i, new Vector3((i % 2 == 0 ? -1.5f : 1.5f) * (1 + i / 6), 0, -2f - 1.5f * (i / 2)));
            // Driving points keep 4 m to the side with 8 m between rows: i = 5 gives (4, 0, -24).
            driving[i] = Point(squad.transform, i, new Vector3((i % 2 == 0 ? -4f : 4f), 0, -8f * (1 + i / 2)));
        }
        squad.SetActive(false);
        Squad = squad.AddComponent<PlayerCloneManager>();
        Squad._MovePoint = onFoot;
        Squad._VehicleMovePoint = driving;
        Squad._playerController = Player;
        Squad._input = Input;
        Squad._movementController = Movement;
        Squad._weaponManager = Guns;
        Squad._camera = Camera;
        Squad._CloneReference = new Prefab("Clone", BuildClone);
        squad.SetActive(true);
        Tick();
    }

    static Transform Point(Transform parent, int i, Vector3 local)
    {
        var p = new GameObject("Point " + i).transform;
        p.SetParent(parent, false);
        p.localPosition = local;
        return p;
    }

    static void Capsule(GameObject go) => Figures.Capsule(go);

    static GameObject Geo(string name, Transform parent, bool active = false)
    {
        var g = new GameObject(name);
        g.transform.SetParent(parent, false);
        g.SetActive(active);
        return g;
    }

    /// <summary>
    /// Without a parent the guns are data only, as for the hero; with one, each gets a hidden
    /// object whose activeSelf tests can check. The damage of 10 is what Tally then records.
    /// </summary>
    static Game.Combat.Weapons[] Guns_(Transform? parent = null)
    {
        var list = new Game.Combat.Weapons[2];
        for (int i = 0; i < 2; i++)
            list[i] = new Game.Combat.Weapons { _weaponType = (WeaponType)i, _infinityAmmo = true, _HealthHit = 10, _Geo = !parent.IsAlive() ? null : Geo("Gun " + i, parent!) };
        return list;
    }

    static MaleeWeapons[] Melee(Transform? parent = null)
    {
        var list = new MaleeWeapons[2];
        for (int i = 0; i < 2; i++)
            list[i] = new MaleeWeapons { _maleeType = (MaleeType)i, _Geo = !parent.IsAlive() ? null : Geo("Melee " + i, parent!) };
        return list;
    }

    static GameObject BuildClone()
    {
        var go = new GameObject("Clone") { layer = GameLayers.Player };
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 1;
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        Capsule(go);
        var model = Geo("Model", go.transform);
        var clone = go.AddComponent<PlayerClone>();
        // Only the flames and the undressed body start active, so any other part a test finds
        // active was switched on after the build.
        clone._skin = new SkinType
        {
            _RootMesh = model,
            _Weapons = Guns_(model.transform),
            _maleeWeapons = Melee(model.transform),
            _JetPackMesh = Geo("Jetpack", model.transform),
            _JetPackleftFire = Geo("FlameL", model.transform, true).AddComponent<ParticleSystem>(),
            _JetPackRightFire = Geo("FlameR", model.transform, true).AddComponent<ParticleSystem>(),
            _BodyDressed = [Geo("Dressed", model.transform)],
            _BodyUndressed = [Geo("Undressed", model.transform, true)],
        };
        return go;
    }

    /// <summary>
    /// Read again on each access, so the same index may mean another clone after a death.
    /// </summary>
    public List<PlayerClone> Clones => Squad.playerClones;

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Sdk.Rt.Tick(Frame);
    }

    /// <summary>
    /// Rounds up to whole frames, less a small allowance for float error: 0.3 s comes to 9 frames,
    /// where a quotient a hair above 9 would otherwise run a tenth.
    /// </summary>
    public void Advance(float seconds) => Tick((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    /// <summary>
    /// Counts since the fixture was made, so later checks include earlier events.
    /// </summary>
    public int Events(string name) => Sdk.Analytics.Events.Count(e => e.Name == name);

    public void Dispose() => Sdk.Dispose();
}
