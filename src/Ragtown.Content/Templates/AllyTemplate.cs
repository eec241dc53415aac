using System.Numerics;
using Ragtown.Content.Models;
using Ragtown.Content.Scenes.Maps;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>
/// The hero's squad and the gates that grow it: the clone manager with its two sets of formation
/// points riding along under the hero, the clone (built for the skin the hero wears, in ally green),
/// and the clone gate with its advert badge and its "squad full" sign.
/// </summary>
public static class AllyTemplate
{
    public const int Points = 19;

    /// <summary>The colour that marks the hero's side: the clones' trim and lights and the gates' glow.</summary>
    public static readonly Vector4 AllyGreen = Colors.Rgb(70, 230, 140);

    /// <summary>
    /// Formation point <paramref name="i"/> on foot: rows of two behind the hero, each row a little
    /// wider and farther back, so 19 figures stand clear of each other and of him.
    /// </summary>
    public static Vector3 OnFoot(int i)
    {
        int row = i / 2;
        float side = i % 2 == 0 ? -1f : 1f;
        return new Vector3(side * (1.4f + 0.35f * row), 0f, -1.6f - 1.3f * row);
    }

    /// <summary>Formation point <paramref name="i"/> while the hero drives: a two-lane column of cars behind his.</summary>
    public static Vector3 Driving(int i)
    {
        int row = i / 2;
        float side = i % 2 == 0 ? -1f : 1f;
        return new Vector3(side * 3.2f, 0f, -8f - 7f * row);
    }

    public static void AddSquad(GameObject hero, PlayerController player, CameraController camera, Transform aimLook)
    {
        var holder = new GameObject("Squad");
        holder.transform.SetParent(hero.transform, false);
        holder.SetActive(false);
        var onFoot = new Transform[Points];
        var driving = new Transform[Points];
        for (int i = 0; i < Points; i++)
        {
            // Both sets name their points alike: a clone switching sets finds its place by name.
            onFoot[i] = Point(holder.transform, "Squad " + i, OnFoot(i));
            driving[i] = Point(holder.transform, "Squad " + i, Driving(i));
        }
        var squad = holder.AddComponent<PlayerCloneManager>();
        squad._MovePoint = onFoot;
        squad._VehicleMovePoint = driving;
        squad._playerController = player;
        squad._input = hero.GetComponent<InputManager>();
        squad._movementController = hero.GetComponent<MovementController>();
        squad._weaponManager = hero.GetComponent<WeaponManager>();
        squad._AimLook = aimLook;
        squad._camera = camera;
        squad._CloneReference = Clone;
        holder.SetActive(true);
    }

    static Transform Point(Transform parent, string name, Vector3 at)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = at;
        return t;
    }

    /// <summary>A clone of the hero in the skin he wears now.</summary>
    public static readonly Prefab Clone = new("PlayerClone", BuildClone);

    static GameObject BuildClone()
    {
        int skin = SkinManager.Instance.IsAlive() ? SkinManager.Instance._SkinID : SkinKeys.StoredSelection(0);
        if (skin < 0 || skin >= PlayerTemplate.Skins.Length) skin = 0;
        var (style, name) = PlayerTemplate.Skins[skin];

        var root = new GameObject("PlayerClone") { layer = GameLayers.Player };
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 1f;
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.radius = 0.32f * style.Scale;
        capsule.height = 1.8f * style.Scale;
        capsule.center = new Vector3(0, 0.9f * style.Scale, 0);
        capsule.sharedMaterial = new PhysicMaterial { dynamicFriction = 0f, staticFriction = 0f };

        var aim = new GameObject("CloneAim").transform;
        aim.SetParent(root.transform, false);
        aim.localPosition = new Vector3(0, 1.5f, 10f);
        // Clothes drawn toward green and green trim and lights: the squad reads as the hero's side at a glance.
        var ally = style with
        {
            Name = style.Name + "Ally",
            Primary = Vector4.Lerp(style.Primary, AllyGreen, 0.45f),
            Secondary = Vector4.Lerp(style.Secondary, AllyGreen, 0.25f),
            Accent = AllyGreen,
            Glow = AllyGreen,
        };
        var parts = PlayerTemplate.Skin(root.transform, ally, name, null, aim);
        parts._RootMesh!.SetActive(false);
        if (parts._aimConstraint.IsAlive()) parts._aimConstraint.target = aim;

        var clone = root.AddComponent<PlayerClone>();
        clone._skin = parts;
        clone._AimPoint = aim;
        clone._vehicleCloneRef = VehicleCopies;
        foreach (var blow in parts._RootMesh.GetComponents<PlayerAnimationEvent>())
        {
            blow._Clone = true;
            blow._playerClone = clone;
        }
        foreach (var w in parts._Weapons)
        {
            if (w._rocketLauncher.IsAlive()) w._rocketLauncher._Clone = true;
            if (w._LaserGun.IsAlive()) w._LaserGun._Clone = true;
        }
        return root;
    }

    // ---- the clones' own vehicles --------------------------------------------------------------

    /// <summary>A clone's copy of each vehicle the hero can drive, named as the vehicle is.</summary>
    public static readonly Prefab[] VehicleCopies =
    [
        new("Car", () => VehicleCopy(tank: false)),
        new("Tank", () => VehicleCopy(tank: true)),
    ];

    static GameObject VehicleCopy(bool tank)
    {
        var go = VehicleTemplate.Fresh(tank);
        var v = go.GetComponent<VehicleController>()!;
        var copy = go.AddComponent<VehicleClone>();
        copy._NameVehicle = v._vehicleName;
        copy._controller = v;
        copy._angle = 5f;
        copy._RayLenght = 7f;
        copy._layerMask = Masks.CopyObstacles;
        var gunner = v._vehicleCamera.IsAlive() ? v._vehicleCamera._Turret : null;
        if (gunner.IsAlive()) copy._Turret = gunner.transform;
        return go;
    }

    // ---- the gate -------------------------------------------------------------------------------

    public const float GateHalfWidth = 1.6f, GateHeight = 3f;

    public static readonly Prefab Gate = new("ClonePortal", BuildGate);

    static GameObject BuildGate()
    {
        var go = new GameObject("ClonePortal") { layer = GameLayers.IgnoreRaycast };
        go.SetActive(false);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(GateHalfWidth * 2f, GateHeight, 1.6f);
        box.center = new Vector3(0, GateHeight * 0.5f, 0);

        var frame = new Material("clonegate.frame", Colors.Rgb(44, 58, 52));
        var glow = new Material("clonegate.glow", AllyGreen) { unlit = true };
        var film = new Material("clonegate.film", AllyGreen.WithAlpha(0.35f)) { queue = RenderQueue.Transparent, unlit = true };
        var arch = PortalTemplate.Child("Gate", go.transform);
        var post = MeshBuilder.Box(new Vector3(0.4f, GateHeight, 0.4f));
        foreach (float side in new[] { -1f, 1f })
        {
            // Solid posts and lintel: walked round, shot at, and a camera behind the hero stops short of them.
            PortalTemplate.Part("Post", arch, post, frame, new Vector3(side * (GateHalfWidth + 0.2f), GateHeight * 0.5f, 0))
                .gameObject.AddComponent<BoxCollider>().size = new Vector3(0.4f, GateHeight, 0.4f);
            PortalTemplate.Part("Strip", arch, MeshBuilder.Box(new Vector3(0.12f, GateHeight * 0.9f, 0.44f)), glow, new Vector3(side * GateHalfWidth, GateHeight * 0.5f, 0));
        }
        PortalTemplate.Part("Lintel", arch, MeshBuilder.Box(new Vector3(GateHalfWidth * 2f + 0.8f, 0.4f, 0.4f)), frame, new Vector3(0, GateHeight + 0.2f, 0))
            .gameObject.AddComponent<BoxCollider>().size = new Vector3(GateHalfWidth * 2f + 0.8f, 0.4f, 0.4f);
        PortalTemplate.Part("LintelGlow", arch, MeshBuilder.Box(new Vector3(GateHalfWidth * 2f, 0.1f, 0.44f)), glow, new Vector3(0, GateHeight - 0.05f, 0));
        PortalTemplate.Part("Film", arch, MeshBuilder.Box(new Vector3(GateHalfWidth * 2f, GateHeight, 0.04f)), film, new Vector3(0, GateHeight * 0.5f, 0));
        var sign = PortalTemplate.Child("Sign", arch);
        sign.localPosition = new Vector3(0, GateHeight + 0.9f, 0);
        var label = sign.gameObject.AddComponent<TextMesh>();
        label.text = "+2 CLONES";
        label.characterSize = 0.45f;
        label.color = AllyGreen;

        var badge = PortalTemplate.Child("AdBadge", go.transform);
        badge.localPosition = new Vector3(GateHalfWidth + 0.2f, GateHeight + 0.9f, 0);
        PortalTemplate.Part("Plate", badge, MeshBuilder.Box(new Vector3(0.7f, 0.45f, 0.08f)), new Material("clonegate.badge", Palette.Reward) { unlit = true }, Vector3.Zero);
        var ad = PortalTemplate.Child("Text", badge);
        ad.localPosition = new Vector3(0, 0, -0.06f);
        var adText = ad.gameObject.AddComponent<TextMesh>();
        adText.text = "AD";
        adText.characterSize = 0.3f;
        adText.color = Colors.Rgb(40, 30, 10);

        var full = PortalTemplate.Child("SquadFull", go.transform);
        full.localPosition = new Vector3(0, 1.6f, 0);
        var fullText = full.gameObject.AddComponent<TextMesh>();
        fullText.text = "SQUAD FULL";
        fullText.characterSize = 0.5f;
        fullText.color = AllyGreen;

        var gate = go.AddComponent<ClonePortal>();
        gate._HideRoot = arch.gameObject;
        gate._AdIcon = badge.gameObject;
        gate._timerTxt = full.gameObject;
        go.SetActive(true);
        return go;
    }

    /// <summary>A gate at every clone-gate marker of the map, and the manager that ties them together.</summary>
    public static ClonePortalManager? PlaceGates(MapLayout layout)
    {
        var gates = new List<ClonePortal>();
        foreach (var m in layout.FindAll(MarkerKind.ClonePortal))
            gates.Add(EngineObject.Instantiate(Gate, m.Position, Quat.Euler(0, m.Yaw, 0)).GetComponent<ClonePortal>()!);
        if (gates.Count == 0) return null;
        var manager = new GameObject("ClonePortalManager").AddComponent<ClonePortalManager>();
        manager._clonePortals = gates.ToArray();
        return manager;
    }
}
