/*
 * Models weapons, projectiles and small effects from boxes, tubes and a few other primitives, each
 * set in place by a matrix and merged into one mesh. For picks the parts by weapon type, taking
 * the two repetitive guns from helper methods that compute their barrels in loops, while the other
 * shapes have getters of their own. Meshes are built on first use and kept by name in Cached, so
 * callers share them. Muzzle is a separate table of points that has to be kept in step with the
 * barrels laid out in For.
 */
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Models.Weapons;

/// <summary>
/// The hero's arms as chunky toy shapes, each painted in its own vertex colours: barrel along +Z,
/// up along +Y, the grip at the origin where the hand holds it. Every gun has a bright accent so it
/// reads at a distance; the muzzle point is where flashes and shots leave.
/// </summary>
public static class GunMeshes
{
    static readonly Vector4 Steel = Colors.Rgb(64, 68, 78), SteelLight = Colors.Rgb(120, 126, 138), Black = Colors.Rgb(34, 34, 38);
    static readonly Vector4 Wood = Colors.Rgb(150, 96, 52), Olive = Colors.Rgb(98, 112, 60), Orange = Colors.Rgb(255, 140, 30);
    static readonly Vector4 Red = Colors.Rgb(214, 52, 42), Cyan = Colors.Rgb(80, 230, 255), Purple = Colors.Rgb(130, 60, 200), Yellow = Colors.Rgb(255, 210, 60);

    /// <summary>
    /// Separate from the cache in PropMeshes, so names need to be unique only within this class.
    /// </summary>
    static readonly Dictionary<string, Mesh> Cache = new();

    static Mesh Cached(string name, Func<Mesh> make)
    {
        lock (Cache)
        {
            // Building under the lock means a name is built once even when several threads ask
            // together. A builder that throws leaves no entry, so a later call tries again.
            if (!Cache.TryGetValue(name, out var m)) Cache[name] = m = make();
            return m;
        }
    }

    /// <summary>
    /// A pure move, for parts that keep their own axes. To turn a part as well, the rotation goes
    /// on the left of At, because System.Numerics applies the left matrix first: the part turns
    /// about its own centre and is then moved. The other way round, it would swing about the gun's
    /// origin.
    /// </summary>
    static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);
    // Cylinders stand along +Y; a barrel lies along +Z.
    static Matrix4x4 Along(float x, float y, float z) => Matrix4x4.CreateRotationX(MathF.PI / 2f) * At(x, y, z);

    static Mesh Box(float x, float y, float z, Vector4 c) => MeshBuilder.Box(new Vector3(x, y, z), c);
    /// <summary>
    /// The length runs along Y until a matrix turns it. Along carries +Y to +Z, so the tube then
    /// reaches half its length before and behind the given z.
    /// </summary>
    static Mesh Tube(float r, float length, Vector4 c, int segments = 12) => MeshBuilder.Cylinder(r, length, segments, c);

    /// <summary>Where the muzzle sits on each gun, in the gun's own space.</summary>
    public static Vector3 Muzzle(WeaponType type) => type switch
    {
        WeaponType.Pistol => new Vector3(0, 0.07f, 0.24f),
        WeaponType.Thomson => new Vector3(0, 0.06f, 0.62f),
        WeaponType.Minigun => new Vector3(0, 0.05f, 0.78f),
        WeaponType.RocketLauncher => new Vector3(0, 0.12f, 0.72f),
        WeaponType.GranadeLauncher => new Vector3(0, 0.1f, 0.5f),
        WeaponType.LaserGun => new Vector3(0, 0.07f, 0.5f),
        WeaponType.FireGun => new Vector3(0, 0.06f, 0.62f),
        WeaponType.Shotgun => new Vector3(0, 0.07f, 0.74f),
        WeaponType.BlackholeGun => new Vector3(0, 0.1f, 0.52f),
        _ => new Vector3(0, 0.14f, 0.9f),
    };

    /// <summary>
    /// Barrel fronts here and the points in Muzzle are typed in separately, so moving one means
    /// moving the other. The shotgun's barrels end at 0.42 + 0.31 = 0.73 and its muzzle is at 0.74,
    /// on x 0 between the two. The Thomson's drum is turned about Z instead, so that its axis lies
    /// across the gun. Types without an arm of their own get the titan launcher, as they get the
    /// last point in Muzzle.
    /// </summary>
    public static Mesh For(WeaponType type) => Cached(type.ToString(), () => type switch
    {
        WeaponType.Pistol => MeshBuilder.Merge("pistol",
            (Box(0.06f, 0.14f, 0.07f, Black), At(0, -0.04f, -0.02f)),
            (Box(0.07f, 0.07f, 0.26f, Steel), At(0, 0.07f, 0.09f)),
            (Box(0.072f, 0.02f, 0.2f, Orange), At(0, 0.11f, 0.08f)),
            (Tube(0.018f, 0.04f, Black), Along(0, 0.07f, 0.23f))),
        WeaponType.Thomson => MeshBuilder.Merge("thomson",
            (Box(0.06f, 0.13f, 0.06f, Wood), At(0, -0.04f, 0f)),
            (Box(0.07f, 0.08f, 0.42f, Steel), At(0, 0.06f, 0.18f)),
            (Tube(0.022f, 0.2f, Black), Along(0, 0.06f, 0.5f)),
            (Tube(0.1f, 0.05f, SteelLight, 14), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * At(0, -0.04f, 0.2f)),
            (Box(0.06f, 0.1f, 0.24f, Wood), At(0, 0.02f, -0.16f)),
            (Box(0.05f, 0.06f, 0.1f, Wood), At(0, -0.02f, 0.4f))),
        WeaponType.Minigun => MeshBuilder.Merge("minigun", MinigunParts()),
        WeaponType.RocketLauncher => MeshBuilder.Merge("rocket-launcher",
            (Tube(0.09f, 0.95f, Olive, 14), Along(0, 0.12f, 0.25f)),
            (Tube(0.1f, 0.08f, Black, 14), Along(0, 0.12f, 0.7f)),
            (Tube(0.1f, 0.08f, Black, 14), Along(0, 0.12f, -0.2f)),
            (Box(0.05f, 0.13f, 0.06f, Black), At(0, 0f, 0f)),
            (Box(0.04f, 0.07f, 0.1f, Orange), At(0.07f, 0.2f, 0.25f))),
        WeaponType.GranadeLauncher => MeshBuilder.Merge("grenade-launcher",
            (Tube(0.07f, 0.5f, Olive, 14), Along(0, 0.1f, 0.25f)),
            (Tube(0.13f, 0.16f, Steel, 12), Along(0, 0.06f, 0.08f)),
            (Box(0.06f, 0.14f, 0.06f, Black), At(0, -0.05f, -0.04f)),
            (Box(0.06f, 0.1f, 0.2f, Black), At(0, 0.04f, -0.18f)),
            (Box(0.075f, 0.03f, 0.16f, Yellow), At(0, 0.18f, 0.28f))),
        WeaponType.LaserGun => MeshBuilder.Merge("laser-gun",
            (Box(0.07f, 0.13f, 0.07f, Colors.Rgb(235, 238, 245)), At(0, -0.04f, 0f)),
            (Box(0.1f, 0.1f, 0.36f, Colors.Rgb(235, 238, 245)), At(0, 0.07f, 0.16f)),
            (Box(0.16f, 0.02f, 0.12f, Cyan), At(0, 0.07f, 0.12f)),
            (Box(0.02f, 0.14f, 0.1f, Cyan), At(0, 0.1f, 0.02f)),
            (Tube(0.03f, 0.16f, Cyan), Along(0, 0.07f, 0.42f))),
        WeaponType.FireGun => MeshBuilder.Merge("flame-gun",
            (Tube(0.08f, 0.34f, Red, 12), Along(0, -0.04f, 0.04f)),
            (Box(0.06f, 0.13f, 0.06f, Black), At(0, -0.02f, -0.12f)),
            (Tube(0.03f, 0.5f, Steel), Along(0, 0.06f, 0.3f)),
            (MeshBuilder.Frustum(0.035f, 0.06f, 0.1f, 12, Black), Along(0, 0.06f, 0.58f)),
            (Tube(0.02f, 0.05f, Orange), At(0, 0.05f, 0.04f))),
        WeaponType.Shotgun => MeshBuilder.Merge("shotgun",
            (Tube(0.025f, 0.62f, Black), Along(-0.026f, 0.07f, 0.42f)),
            (Tube(0.025f, 0.62f, Black), Along(0.026f, 0.07f, 0.42f)),
            (Box(0.09f, 0.07f, 0.18f, Steel), At(0, 0.05f, 0.05f)),
            (Box(0.07f, 0.12f, 0.34f, Wood), At(0, -0.01f, -0.2f)),
            (Box(0.08f, 0.05f, 0.2f, Wood), At(0, 0.02f, 0.32f))),
        WeaponType.BlackholeGun => MeshBuilder.Merge("black-hole-gun",
            (Box(0.06f, 0.13f, 0.06f, Black), At(0, -0.04f, 0f)),
            (Box(0.08f, 0.08f, 0.3f, SteelLight), At(0, 0.06f, 0.12f)),
            (MeshBuilder.Sphere(0.1f, 12, 8, Colors.Rgb(20, 10, 36)), At(0, 0.1f, 0.4f)),
            (Tube(0.14f, 0.03f, Purple, 16), Along(0, 0.1f, 0.4f)),
            (Box(0.02f, 0.02f, 0.2f, Purple), At(0, 0.11f, 0.15f))),
        _ => MeshBuilder.Merge("titan-launcher", TitanLauncherParts()),
    });

    static (Mesh, Matrix4x4)[] MinigunParts()
    {
        // The housing ends at z 0.18, exactly where the barrels added below begin. The two light
        // discs at 0.35 and 0.7 have radius 0.07, just enough to enclose the barrels, which reach
        // 0.063 from the axis.
        var parts = new List<(Mesh, Matrix4x4)>
        {
            (Box(0.16f, 0.16f, 0.26f, Steel), At(0, 0.05f, 0.05f)),
            (Box(0.06f, 0.14f, 0.06f, Black), At(0, -0.08f, -0.02f)),
            (Box(0.04f, 0.04f, 0.2f, Orange), At(0, 0.16f, 0.02f)),
            (Tube(0.07f, 0.04f, SteelLight, 14), Along(0, 0.05f, 0.7f)),
            (Tube(0.07f, 0.04f, SteelLight, 14), Along(0, 0.05f, 0.35f)),
        };
        for (int i = 0; i < 6; i++)
        {
            // Six barrels in equal steps of 60 degrees.
            float a = i * MathF.Tau / 6f;
            // The ring of barrels is centred on y 0.05, the height of the minigun's muzzle point.
            // For i = 1 the barrel sits at x 0.0225, y 0.089. Neighbours are 0.045 apart and 0.036
            // thick, so a narrow gap stays between them. Each runs from z 0.18 to 0.78, where the
            // muzzle is.
            parts.Add((Tube(0.018f, 0.6f, Black, 8), Along(MathF.Cos(a) * 0.045f, 0.05f + MathF.Sin(a) * 0.045f, 0.48f)));
        }
        return parts.ToArray();
    }

    static (Mesh, Matrix4x4)[] TitanLauncherParts()
    {
        // The red plate rests on top of the housing, from y 0.28 to 0.32, and is 0.01 wider so
        // that its sides don't coincide with the housing's.
        var parts = new List<(Mesh, Matrix4x4)>
        {
            (Box(0.3f, 0.28f, 0.5f, Steel), At(0, 0.14f, 0.2f)),
            (Box(0.07f, 0.16f, 0.07f, Black), At(0, -0.04f, 0f)),
            (Box(0.31f, 0.04f, 0.3f, Red), At(0, 0.3f, 0.2f)),
        };
        // Makes a block of two by two tubes at x -0.075 and 0.075 and y 0.07 and 0.21. Its middle
        // is y 0.14, the height of the muzzle point. The tubes start at z 0.37, inside a housing
        // that ends at 0.45, so no gap shows at the joint.
        for (int x = -1; x <= 1; x += 2)
        for (int y = 0; y < 2; y++)
            parts.Add((Tube(0.06f, 0.5f, Olive, 12), Along(x * 0.075f, 0.07f + y * 0.14f, 0.62f)));
        return parts.ToArray();
    }

    /// <summary>A toilet plunger: wooden handle, red rubber cup on the far end.</summary>
    public static Mesh Plunger => Cached("plunger", () => MeshBuilder.Merge("plunger",
        (Tube(0.022f, 0.6f, Wood), Along(0, 0, 0.22f)),
        (MeshBuilder.Frustum(0.1f, 0.03f, 0.12f, 14, Red), Matrix4x4.CreateRotationX(-MathF.PI / 2f) * At(0, 0, 0.56f))));

    /// <summary>A katana: wrapped grip, gold guard, a long pale blade.</summary>
    public static Mesh Katana => Cached("katana", () => MeshBuilder.Merge("katana",
        (Tube(0.022f, 0.24f, Black), Along(0, 0, 0.02f)),
        (Tube(0.06f, 0.02f, Yellow, 12), Along(0, 0, 0.15f)),
        (Box(0.012f, 0.045f, 0.8f, Colors.Rgb(225, 230, 238)), At(0, 0.005f, 0.56f)),
        (Box(0.014f, 0.012f, 0.8f, Colors.Rgb(170, 176, 186)), At(0, 0.03f, 0.56f))));

    /// <summary>The fists have no model; their icon is a glove.</summary>
    public static Mesh Fist => Cached("fist", () => MeshBuilder.Merge("fist",
        (Box(0.14f, 0.12f, 0.12f, Red), At(0, 0, 0)),
        (Box(0.05f, 0.08f, 0.07f, Red), At(0.09f, 0.01f, 0.02f)),
        (Box(0.15f, 0.05f, 0.06f, HazardTrim), At(0, -0.08f, 0))));

    /// <summary>
    /// Declared after the getter that uses it, which works because static fields are set before a
    /// getter's body can read them. It has the same RGB as PropMeshes.HazardWhite but is separate,
    /// so changing one leaves the other alone.
    /// </summary>
    static readonly Vector4 HazardTrim = Colors.Rgb(246, 244, 236);

    /// <summary>
    /// The origin is the middle of the body, not a grip, and the nose points along +Z. The body
    /// ends at z 0.17, where the cone begins. Two flat boxes crossing at the tail make four fins,
    /// each standing 0.045 clear of the body.
    /// </summary>
    public static Mesh Rocket => Cached("rocket", () => MeshBuilder.Merge("rocket",
        (Tube(0.055f, 0.34f, Colors.Rgb(236, 236, 230), 12), Along(0, 0, 0)),
        (MeshBuilder.Cone(0.055f, 0.14f, 12, Red), Along(0, 0, 0.24f)),
        (Box(0.2f, 0.012f, 0.08f, Red), At(0, 0, -0.14f)),
        (Box(0.012f, 0.2f, 0.08f, Red), At(0, 0, -0.14f))));

    /// <summary>
    /// Built upright around the sphere's centre, so its lowest point is 0.085 below the origin.
    /// </summary>
    public static Mesh Grenade => Cached("grenade", () => MeshBuilder.Merge("grenade",
        (MeshBuilder.Sphere(0.085f, 10, 8, Olive), At(0, 0, 0)),
        (Tube(0.03f, 0.05f, Black), At(0, 0.09f, 0)),
        (Box(0.02f, 0.09f, 0.03f, SteelLight), At(0.04f, 0.07f, 0))));

    /// <summary>
    /// A single primitive needs no Merge. It isn't turned either, so the shell's length runs along
    /// Y, unlike the barrels.
    /// </summary>
    public static Mesh Shell => Cached("shell", () => MeshBuilder.Cylinder(0.012f, 0.04f, 6, Yellow));

    /// <summary>The flat ring a grenade shows where it lies.</summary>
    public static Mesh Ring => Cached("ring", () =>
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        // Sixteen bars on a circle of radius 0.5 are about 0.196 apart along the arc, so at 0.2
        // long they just meet and the ring looks closed. Changing the count or the radius means
        // changing the bar length too.
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16f;
            // Turning by -a points the bar's long Z side along the circle: at a = 90 degrees the
            // bar sits at z 0.5 and runs along X. With +a the bars between the four axis points
            // would cut across the ring.
            parts.Add((Box(0.06f, 0.01f, 0.2f, Red), Matrix4x4.CreateRotationY(-a) * At(MathF.Cos(a) * 0.5f, 0, MathF.Sin(a) * 0.5f)));
        }
        return MeshBuilder.Merge("grenade-ring", parts.ToArray());
    });
}
