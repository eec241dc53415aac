/*
 * Maps a CharacterType to a CharacterLook, which pairs style data with an optional callback that
 * adds pieces. For picks the look, and its Build has Humanoid make the bones and stock parts
 * before the callback runs on the rig. A callback first hides the stock parts it replaces, then
 * hangs new parts on named bones, so it depends on the stock parts already being there. Offsets
 * are local to the bone and written for scale 1, because the root's scale enlarges or shrinks them
 * with the figure. Meshes and materials come from PartKit's caches, so figures of one kind share
 * them and differ only in their game objects.
 */
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game;
using static Ragtown.Content.Models.PartKit;

namespace Ragtown.Content.Models;

/// <summary>A kind's look: the humanoid style it is built in and the pieces added on top of it.</summary>
public sealed record CharacterLook(HumanoidStyle Style, Action<HumanoidRig>? Decorate = null)
{
    /// <summary>
    /// This is the factor Humanoid.Build puts on the root's localScale. At 0.8, for example, hips
    /// modelled at 0.95 m stand at 0.76 m.
    /// </summary>
    public float Scale => Style.Scale;

    /// <summary>
    /// Makes a fresh figure on each call. The name given here becomes the root's name, and
    /// Style.Name is used only when it is null.
    /// </summary>
    public GameObject Build(string name)
    {
        var model = Humanoid.Build(Style, name);
        // This has to follow Humanoid.Build, since Hide looks for parts that the dressing step
        // creates. The rig is not null here because Humanoid.Build adds one to each root it
        // returns. Looks without a callback stay as the style made them.
        Decorate?.Invoke(model.GetComponent<HumanoidRig>()!);
        return model;
    }
}

/// <summary>
/// The toy-style looks of the character kinds, each told apart first by its silhouette (what sits on
/// the neck, the body's shape, the size) and then by its two main colours.
/// </summary>
public static class CharacterLooks
{
    /// <summary>
    /// PartKit.Mat looks materials up by colour, so using these shared values gives the parts that
    /// use them one material for each colour.
    /// </summary>
    static readonly Vector4 Dark = Colors.Rgb(28, 28, 34);
    static readonly Vector4 White = Colors.Rgb(248, 248, 245);
    static readonly Vector4 Steel = Colors.Rgb(150, 156, 166);

    /// <summary>
    /// Switches stock parts off instead of destroying them, so they stay in the hierarchy. The bone
    /// name must be one the rig registered, because Bone throws on an unknown key.
    /// </summary>
    static void Hide(HumanoidRig rig, string bone, params string[] parts)
    {
        // A name that finds nothing is skipped, so a misspelt part name raises no error and simply
        // leaves the stock part showing.
        foreach (var p in parts)
            rig.Bone(bone).Find(p).Alive()?.gameObject.SetActive(false);
    }

    /// <summary>
    /// The sizes and offsets are multiplied by h, so the eyes keep their place on an enlarged head.
    /// With h = 1.35 and r = 0.065 the whites have a radius of about 0.088 and sit about 0.092 to
    /// each side.
    /// </summary>
    static void GoggleEyes(Transform head, float h, float y, float z, float r, Vector4 pupil)
    {
        // -1 is the figure's left and 1 its right, the same signs Humanoid uses for the limbs. The
        // other paired pieces below mirror themselves in this way.
        foreach (float x in new[] { -1f, 1f })
        {
            // The centres are 2.1 radii apart, which leaves a gap of a tenth of a radius between
            // the two whites.
            Part(head, "Goggle", Sphere(r * h), Mat(White), new Vector3(x * r * 1.05f * h, y * h, z * h));
            // The pupil's centre is 0.75 r forward and its radius is 0.45 r, so its front reaches
            // 1.2 r and stands 0.2 r proud of the white. Moved much further back, it would vanish
            // inside the white.
            Part(head, "Pupil", Sphere(r * 0.45f * h), Mat(pupil), new Vector3(x * r * 1.05f * h, y * h, (z + r * 0.75f) * h));
        }
    }

    /// <summary>
    /// A positive tilt leans the mesh's upper end backwards and a negative one leans it forwards,
    /// because the angle is negated before it reaches Euler.
    /// </summary>
    static void Tail(HumanoidRig rig, Mesh mesh, Vector4 color, float tilt)
    {
        // The figure faces +Z, so -0.2 is behind it. Hanging the tail on the hips keeps it still
        // when only the spine bends.
        Part(rig.Bone(Humanoid.Hips), "Tail", mesh, Mat(color), new Vector3(0, 0f, -0.2f), Quat.Euler(-tilt, 0, 0));
    }

    /// <summary>A drill bit on a hand: a cone pointing down the forearm that spins and slides out.</summary>
    static void DrillBit(HumanoidRig rig, string hand, Vector4 color)
    {
        // The holder carries the half turn, so that the bit's own +Y runs along the hand's -Y,
        // away from the arm. The spin axis and the slide can then both be given in plain +Y terms.
        var holder = new GameObject("DrillMount");
        holder.transform.SetParent(rig.Bone(hand), false);
        holder.transform.localPosition = new Vector3(0, -0.1f, 0);
        holder.transform.localRotation = Quat.Euler(180, 0, 0);
        var bit = Part(holder.transform, "Drill", Cone(0.11f, 0.45f), Mat(color), Vector3.Zero);
        // The two crossed ribs are children of the bit and turn with it, which makes the spin
        // visible on an otherwise smooth cone. At 0.23 across they are slightly wider than the
        // cone's 0.22 base, so their edges show there.
        Part(bit.transform, "Flute", Box(0.02f, 0.3f, 0.23f), Mat(Dark), new Vector3(0, 0.12f, 0));
        Part(bit.transform, "Flute2", Box(0.23f, 0.3f, 0.02f), Mat(Dark), new Vector3(0, 0.12f, 0));
        // 900 degrees a second is two and a half turns. The 0.3 slide is along +Y, which the
        // holder has pointed outwards.
        PartKit.Spin(bit, Drill.Axis.y, 900f, new Vector3(0, 0.3f, 0));
    }

    /// <summary>
    /// Starts from the style's defaults, so each entry below sets only what differs from them.
    /// </summary>
    static HumanoidStyle S(string name) => new() { Name = name };

    /// <summary>
    /// Each call returns a new record. The callbacks capture nothing and work only on the rig
    /// passed in, so one look can build many figures. Entries that start from a HumanoidStyles
    /// member use "with", which changes a copy and leaves the shared style alone. A type without an
    /// entry throws, so a new kind needs a case here before it can be built.
    /// </summary>
    public static CharacterLook For(CharacterType type) => type switch
    {
        // Small, round, quick: a teal critter in a purple hoodie with goggle eyes.
        CharacterType.Peepo => new(S("Peepo") with
        {
            Head = HeadKind.Human, Body = BodyKind.Plain, Scale = 0.8f, HeadSize = 1.35f, Bulk = 1.1f,
            Skin = Colors.Rgb(70, 175, 150), Primary = Colors.Rgb(120, 70, 170), Secondary = Colors.Rgb(60, 50, 80), Shoes = Colors.Rgb(240, 240, 240),
        }, rig =>
        {
            Hide(rig, Humanoid.Head, "Hair", "EyeL", "EyeR", "Mouth");
            // The 1.35 repeats this look's HeadSize. Change both together, or the goggles will no
            // longer fit the head.
            GoggleEyes(rig.head, 1.35f, 0.3f, 0.1f, 0.065f, Dark);
            Part(rig.head, "Lips", Box(0.26f, 0.035f, 0.05f), Mat(Colors.Rgb(200, 90, 80)), new Vector3(0, 0.11f, 0.2f));
        }),
        // A tan dog with a long snout, floppy ears and a curled tail.
        CharacterType.Doge => new(S("Doge") with
        {
            Head = HeadKind.Animal, Body = BodyKind.Fur, Scale = 0.85f, HeadSize = 1.2f, Bulk = 1.05f,
            Primary = Colors.Rgb(225, 170, 90), Secondary = Colors.Rgb(200, 145, 70), Skin = Colors.Rgb(250, 235, 205), Accent = Colors.Rgb(40, 28, 24),
            Shoes = Colors.Rgb(200, 145, 70),
        }, rig =>
        {
            Hide(rig, Humanoid.Head, "EarL", "EarR");
            // The box is centred on its position, so this snout runs from 0.17 to 0.37 in front of
            // the head bone.
            Part(rig.head, "LongSnout", Box(0.16f, 0.12f, 0.2f), Mat(Colors.Rgb(250, 235, 205)), new Vector3(0, 0.12f, 0.27f));
            // The roll takes its sign from x, so the ears mirror each other, with their lower ends
            // flaring outwards.
            foreach (float x in new[] { -1f, 1f })
                Part(rig.head, "FloppyEar", Box(0.06f, 0.2f, 0.12f), Mat(Colors.Rgb(160, 110, 55)), new Vector3(x * 0.23f, 0.22f, -0.02f), Quat.Euler(0, 0, x * 20f));
            // 0.3 is the height of the neck joint above the chest bone, so the collar rings the
            // base of the neck. Being on the chest, it stays put when the head turns.
            Part(rig.Bone(Humanoid.Chest), "Collar", Cylinder(0.15f, 0.05f), Mat(Colors.Rgb(220, 40, 50)), new Vector3(0, 0.3f, 0));
            // The colour repeats Primary by hand, so recolouring the fur means changing it here
            // too.
            Tail(rig, Capsule(0.05f, 0.3f), Colors.Rgb(225, 170, 90), -40f);
        }),
        // Tiny and fast: a big round red head on a short body, a wide cream muzzle.
        CharacterType.UgandanKnuckles => new(S("Knuckles") with
        {
            Head = HeadKind.Animal, Body = BodyKind.Fur, Scale = 0.62f, HeadSize = 1.7f, Bulk = 1.3f,
            Primary = Colors.Rgb(200, 40, 40), Secondary = Colors.Rgb(170, 30, 30), Skin = Colors.Rgb(245, 220, 170), Shoes = Colors.Rgb(170, 30, 30),
        }, rig =>
        {
            // The nose goes as well as the ears, because the wide muzzle takes over the front of
            // the face.
            Hide(rig, Humanoid.Head, "EarL", "EarR", "Nose");
            Part(rig.head, "WideMuzzle", Box(0.34f, 0.12f, 0.14f), Mat(Colors.Rgb(245, 220, 170)), new Vector3(0, 0.12f, 0.27f));
        }),
        // Street crew: one in a red cap and blue hoodie.
        CharacterType.Gang1 => new(S("Gang1") with
        {
            Body = BodyKind.Plain, Primary = Colors.Rgb(50, 90, 190), Secondary = Colors.Rgb(60, 70, 95), Skin = Colors.Rgb(200, 150, 110),
            Shoes = Colors.Rgb(245, 245, 245),
        }, rig =>
        {
            Hide(rig, Humanoid.Head, "Hair");
            Part(rig.head, "Cap", Cylinder(0.17f, 0.1f), Mat(Colors.Rgb(220, 40, 45)), new Vector3(0, 0.29f, 0));
            // The brim starts at z = 0.12 while the cap reaches 0.17, so the two overlap by 5 cm
            // and no gap shows between them.
            Part(rig.head, "Brim", Box(0.26f, 0.03f, 0.16f), Mat(Colors.Rgb(220, 40, 45)), new Vector3(0, 0.25f, 0.2f));
            // The hood lies behind the neck on the chest bone, so it does not follow the head.
            Part(rig.Bone(Humanoid.Chest), "Hood", Box(0.36f, 0.1f, 0.14f), Mat(Colors.Rgb(40, 75, 165)), new Vector3(0, 0.3f, -0.12f));
        }),
        // ... one with an orange bandana and a white vest over black.
        CharacterType.Gang2 => new(S("Gang2") with
        {
            Body = BodyKind.Plain, Primary = Colors.Rgb(30, 30, 36), Secondary = Colors.Rgb(45, 45, 55), Skin = Colors.Rgb(235, 190, 150),
            Accent = Colors.Rgb(250, 140, 30),
        }, rig =>
        {
            // Nothing is hidden for this look. The box is wide enough to wrap the lower face, from
            // 0.04 to 0.16 above the head bone.
            Part(rig.head, "Bandana", Box(0.36f, 0.12f, 0.36f), Mat(Colors.Rgb(250, 140, 30)), new Vector3(0, 0.1f, 0.01f));
            Part(rig.Bone(Humanoid.Chest), "Vest", Box(0.47f, 0.28f, 0.27f), Mat(White), new Vector3(0, 0.15f, 0));
        }),
        // ... and a bald one in dark glasses and a green jacket, with a fuel tank on his back.
        CharacterType.Gang3 => new(S("Gang3") with
        {
            Body = BodyKind.Plain, Primary = Colors.Rgb(60, 120, 60), Secondary = Colors.Rgb(50, 45, 40), Skin = Colors.Rgb(150, 100, 70),
        }, rig =>
        {
            // The shades stand in for the eyes, so the stock ones are switched off along with the
            // hair.
            Hide(rig, Humanoid.Head, "Hair", "EyeL", "EyeR");
            Part(rig.head, "Shades", Box(0.3f, 0.06f, 0.04f), Mat(Dark), new Vector3(0, 0.19f, 0.16f));
            Part(rig.Bone(Humanoid.Chest), "FuelTank", Capsule(0.1f, 0.45f), Mat(Colors.Rgb(230, 60, 40)), new Vector3(0, 0.15f, -0.22f));
        }),
        // A heavy walking boulder: a rock on the neck with glowing eyes, stone slabs for a body.
        CharacterType.Golem => new(S("Golem") with
        {
            Head = HeadKind.Human, Body = BodyKind.Plates, Scale = 1.7f, Bulk = 1.5f, HeadSize = 1.1f,
            Primary = Colors.Rgb(125, 115, 105), Secondary = Colors.Rgb(95, 88, 80), Skin = Colors.Rgb(125, 115, 105),
            Glow = Colors.Rgb(255, 140, 40), Shoes = Colors.Rgb(95, 88, 80),
        }, rig =>
        {
            // The skull is hidden too, since the boulder replaces the whole head and not just the
            // face.
            Hide(rig, Humanoid.Head, "Skull", "Hair", "EyeL", "EyeR", "Mouth");
            // The small turn about all three axes keeps the block from looking squared up with the
            // body.
            Part(rig.head, "Boulder", Box(0.42f, 0.36f, 0.4f), Mat(Colors.Rgb(140, 130, 118)), new Vector3(0, 0.17f, 0), Quat.Euler(8, 20, 5));
            foreach (float x in new[] { -1f, 1f })
            {
                // Glow here is PartKit's method, which adds emission at 0.8 of the colour. It is
                // separate from the Glow property set in the style above.
                Part(rig.head, "Ember", Box(0.07f, 0.04f, 0.02f), Glow(Colors.Rgb(255, 140, 40)), new Vector3(x * 0.09f, 0.2f, 0.21f));
                // The crag sits 0.08 above the shoulder joint and swings with the upper arm. Both
                // sides use the same rotation, so the two rocks are not mirror images.
                Part(rig.Bone(x < 0 ? Humanoid.LeftUpperArm : Humanoid.RightUpperArm), "Crag", Box(0.2f, 0.16f, 0.2f), Mat(Colors.Rgb(110, 100, 92)), new Vector3(0, 0.08f, 0), Quat.Euler(20, 30, 10));
            }
        }),
        // A slow green shambler in a torn brown shirt, one arm bandaged, with yellow eyes.
        CharacterType.Zombie => new(S("Zombie") with
        {
            Body = BodyKind.Plain, Skin = Colors.Rgb(130, 170, 100), Primary = Colors.Rgb(140, 95, 60), Secondary = Colors.Rgb(60, 60, 90),
            Shoes = Colors.Rgb(70, 50, 35),
        }, rig =>
        {
            Hide(rig, Humanoid.Head, "EyeL", "EyeR");
            foreach (float x in new[] { -1f, 1f })
                Part(rig.head, "Eye", Sphere(0.035f), Glow(Colors.Rgb(250, 230, 60)), new Vector3(x * 0.06f, 0.18f, 0.155f));
            // The lower arm bone pivots at the elbow and the forearm hangs 0.26 below it, so -0.12
            // places the bandage near the middle.
            Part(rig.Bone(Humanoid.LeftLowerArm), "Bandage", Capsule(0.07f, 0.2f), Mat(Colors.Rgb(235, 230, 210)), new Vector3(0, -0.12f, 0));
            // A thin patch in the same green as Skin reads as bare flesh showing through the
            // shirt. It has to be changed along with Skin.
            Part(rig.Bone(Humanoid.Chest), "Tear", Box(0.16f, 0.1f, 0.02f), Mat(Colors.Rgb(130, 170, 100)), new Vector3(0.08f, 0.08f, 0.13f));
        }),
        // A tall thin hooded figure in slate blue, two white eyes glowing inside the hood.
        CharacterType.SCP_096 => new(S("Hooded") with
        {
            Body = BodyKind.Plain, Scale = 1.35f, Bulk = 0.75f, Slim = true,
            Primary = Colors.Rgb(70, 85, 120), Secondary = Colors.Rgb(50, 60, 85), Skin = Colors.Rgb(70, 85, 120), Shoes = Colors.Rgb(40, 45, 60),
        }, rig =>
        {
            Hide(rig, Humanoid.Head, "Hair", "EyeL", "EyeR", "Mouth");
            Part(rig.head, "Hood", Frustum(0.22f, 0.08f, 0.42f), Mat(Colors.Rgb(50, 60, 85)), new Vector3(0, 0.16f, -0.02f));
            // White with emission has its own cache entry, so these eyes do not share a material
            // with the plain white parts.
            foreach (float x in new[] { -1f, 1f })
                Part(rig.head, "Eye", Sphere(0.03f), Glow(White), new Vector3(x * 0.05f, 0.17f, 0.16f));
        }),
        // A yellow robot bird with an orange beak and a purple bib.
        CharacterType.Chica => new(S("Bird") with
        {
            Head = HeadKind.Animatronic, Body = BodyKind.Metal, Bulk = 1.15f,
            Primary = Colors.Rgb(250, 205, 50), Secondary = Colors.Rgb(200, 160, 40), Skin = Colors.Rgb(255, 235, 170), Accent = Colors.Rgb(120, 60, 150),
            Glow = Colors.Rgb(255, 120, 200), Shoes = Colors.Rgb(240, 130, 30),
        }, rig =>
        {
            Hide(rig, Humanoid.Head, "EarL", "EarR", "Hat", "Muzzle");
            // FaceForward turns the cone's Y axis to +Z, so the beak points out of the face
            // instead of up.
            Part(rig.head, "Beak", Cone(0.09f, 0.2f), Mat(Colors.Rgb(245, 130, 30)), new Vector3(0, 0.14f, 0.2f), FaceForward);
            Part(rig.head, "Crest", Box(0.04f, 0.12f, 0.14f), Mat(Colors.Rgb(245, 130, 30)), new Vector3(0, 0.38f, 0));
            Part(rig.Bone(Humanoid.Chest), "Bib", Box(0.3f, 0.2f, 0.02f), Mat(Colors.Rgb(120, 60, 150)), new Vector3(0, 0.14f, 0.14f));
        }),
        CharacterType.Tolet => new(HumanoidStyles.ToiletMonster with { Name = "Tolet" }),
        // The enemy titan: dark red armour, a helmet with a slot visor glowing hot.
        CharacterType.Titan => new(S("EnemyTitan") with
        {
            Body = BodyKind.Plates, Scale = 2f, Bulk = 1.35f,
            Primary = Colors.Rgb(150, 40, 40), Secondary = Colors.Rgb(55, 55, 62), Skin = Colors.Rgb(55, 55, 62), Accent = Colors.Rgb(240, 170, 40),
            Glow = Colors.Rgb(255, 70, 40), Shoes = Colors.Rgb(55, 55, 62),
        }, rig =>
        {
            Hide(rig, Humanoid.Head, "Skull", "Hair", "EyeL", "EyeR", "Mouth");
            Part(rig.head, "Helmet", Box(0.3f, 0.3f, 0.3f), Mat(Colors.Rgb(150, 40, 40)), new Vector3(0, 0.16f, 0));
            // The helmet's front face is at z = 0.15 and the visor spans 0.145 to 0.165. It is
            // sunk a little and stands 15 mm proud, which avoids two surfaces in the same plane.
            Part(rig.head, "Visor", Box(0.24f, 0.05f, 0.02f), Glow(Colors.Rgb(255, 70, 40)), new Vector3(0, 0.18f, 0.155f));
            // The crest runs from 0.28 to 0.38 and the helmet's top is at 0.31, so its lowest 3 cm
            // are buried and it rises 7 cm.
            Part(rig.head, "Crest", Box(0.04f, 0.1f, 0.3f), Mat(Colors.Rgb(240, 170, 40)), new Vector3(0, 0.33f, 0));
        }),
        // A friend with an old television for a head, pink test card aglow, in a teal dress.
        CharacterType.TV_Girl => new(S("TvGirl") with
        {
            Head = HeadKind.Tv, Body = BodyKind.Casual, Slim = true, Bulk = 0.9f,
            Primary = Colors.Rgb(40, 170, 170), Secondary = Colors.Rgb(250, 245, 235), Accent = Colors.Rgb(250, 200, 60), Glow = Colors.Rgb(255, 120, 190),
            Shoes = Colors.Rgb(250, 250, 250),
        }),
        // A toilet monster with a spinning saw blade on its right hand.
        CharacterType.Tolet_Saw => new(HumanoidStyles.ToiletMonster with { Name = "ToletSaw", Secondary = Colors.Rgb(240, 190, 60) }, rig =>
        {
            // The saw needs two moving objects: the mount slides and the blade turns. The mount
            // keeps the hand's own axes, so its -Y still runs down the arm.
            var mount = new GameObject("SawMount");
            mount.transform.SetParent(rig.Bone(Humanoid.RightHand), false);
            mount.transform.localPosition = new Vector3(0, -0.16f, 0.05f);
            // The quarter turn about Z lays the disc's axis along the hand's X, so the blade
            // stands upright in line with the arm.
            var blade = Part(mount.transform, "SawBlade", Cylinder(0.22f, 0.02f), Mat(Steel), Vector3.Zero, Quat.Euler(0, 0, 90));
            // The teeth sit 60 degrees apart on the 0.22 rim, in the blade's own XZ plane. Tooth
            // 1, for example, is at about (0.11, 0.19). Being centred on the rim, they stick out
            // past the disc.
            for (int i = 0; i < 6; i++)
                Part(blade.transform, "Tooth", Box(0.05f, 0.025f, 0.05f), Mat(Dark), new Vector3(MathF.Cos(i * MathF.Tau / 6) * 0.22f, 0, MathF.Sin(i * MathF.Tau / 6) * 0.22f));
            // 1080 degrees a second is three turns, with no slide on the blade itself.
            PartKit.Spin(blade, Drill.Axis.y, 1080f, new Vector3(0, 0, 0));
            // A speed of zero leaves the mount unturned, and it carries only the 0.2 slide along
            // the arm.
            PartKit.Spin(mount, Drill.Axis.x, 0f, new Vector3(0, -0.2f, 0));
        }),
        // A white monkey friend: round ears, pink face, long arms.
        CharacterType.MonitoBlanco => new(S("WhiteMonkey") with
        {
            Head = HeadKind.Animal, Body = BodyKind.Fur, Scale = 0.9f, HeadSize = 1.1f,
            Primary = Colors.Rgb(245, 245, 240), Secondary = Colors.Rgb(220, 220, 215), Skin = Colors.Rgb(250, 190, 180), Shoes = Colors.Rgb(220, 220, 215),
        }, rig =>
        {
            Hide(rig, Humanoid.Head, "EarL", "EarR");
            // The quarter turn about Z points each disc's axis sideways, so the round faces look
            // left and right.
            foreach (float x in new[] { -1f, 1f })
                Part(rig.head, "RoundEar", Cylinder(0.08f, 0.04f), Mat(Colors.Rgb(250, 190, 180)), new Vector3(x * 0.2f, 0.18f, 0), Quat.Euler(0, 0, 90));
            Tail(rig, Capsule(0.04f, 0.55f), Colors.Rgb(245, 245, 240), 30f);
        }),
        // A toilet monster with a rotor on a mast above its head.
        CharacterType.ToletHelecopter => new(HumanoidStyles.ToiletMonster with { Name = "ToletRotor", Secondary = Colors.Rgb(90, 160, 230) }, rig =>
        {
            Part(rig.head, "Mast", Cylinder(0.03f, 0.22f), Mat(Steel), new Vector3(0, 0.42f, 0));
            // The hub is a separate part from the mast, so the blades turn with it while the mast
            // stands still.
            var rotor = Part(rig.head, "Rotor", Cylinder(0.05f, 0.04f), Mat(Dark), new Vector3(0, 0.54f, 0));
            // Each box is centred on the hub and 1.1 long, so the two crossed boxes look like four
            // blades reaching 0.55 out.
            Part(rotor.transform, "BladeA", Box(1.1f, 0.02f, 0.09f), Mat(Colors.Rgb(90, 160, 230)), Vector3.Zero);
            Part(rotor.transform, "BladeB", Box(0.09f, 0.02f, 1.1f), Mat(Colors.Rgb(90, 160, 230)), Vector3.Zero);
            // No offset is passed, so it defaults to zero and the rotor turns in place, four times
            // a second.
            PartKit.Spin(rotor, Drill.Axis.y, 1440f);
        }),
        // A big friend with a loudspeaker cabinet for a head and a red suit.
        CharacterType.BigSpeakerman => new(HumanoidStyles.SpeakerMan with
        {
            Name = "BigSpeaker", Scale = 1.6f, Bulk = 1.2f, Primary = Colors.Rgb(170, 30, 40), Secondary = Colors.Rgb(30, 30, 36),
        }),
        // A mining titan in yellow and black with a drill on each hand and a hard hat.
        CharacterType.TitanDrillman => new(S("DrillTitan") with
        {
            Body = BodyKind.Plates, Scale = 2f, Bulk = 1.4f,
            Primary = Colors.Rgb(240, 190, 30), Secondary = Colors.Rgb(40, 40, 44), Skin = Colors.Rgb(40, 40, 44), Glow = Colors.Rgb(255, 230, 120),
            Shoes = Colors.Rgb(40, 40, 44),
        }, rig =>
        {
            Hide(rig, Humanoid.Head, "Skull", "Hair", "EyeL", "EyeR", "Mouth");
            Part(rig.head, "Face", Box(0.26f, 0.26f, 0.26f), Mat(Colors.Rgb(60, 60, 66)), new Vector3(0, 0.14f, 0));
            Part(rig.head, "HardHat", Frustum(0.2f, 0.16f, 0.12f), Mat(Colors.Rgb(240, 190, 30)), new Vector3(0, 0.32f, 0));
            Part(rig.head, "Lamp", Cylinder(0.04f, 0.03f), Glow(Colors.Rgb(255, 240, 180)), new Vector3(0, 0.33f, 0.18f), FaceForward);
            // Each bit gets its own mount and Drill component, while the cone mesh and steel
            // material are shared through PartKit.
            DrillBit(rig, Humanoid.LeftHand, Steel);
            DrillBit(rig, Humanoid.RightHand, Steel);
        }),
        // A navy titan whose head is a sonar dish.
        CharacterType.TitanSonar => new(S("SonarTitan") with
        {
            Body = BodyKind.Plates, Scale = 2f, Bulk = 1.3f,
            Primary = Colors.Rgb(40, 60, 120), Secondary = Colors.Rgb(170, 180, 195), Skin = Colors.Rgb(170, 180, 195), Glow = Colors.Rgb(80, 255, 220),
            Shoes = Colors.Rgb(40, 60, 120),
        }, rig =>
        {
            Hide(rig, Humanoid.Head, "Skull", "Hair", "EyeL", "EyeR", "Mouth");
            Part(rig.head, "Stalk", Cylinder(0.06f, 0.14f), Mat(Steel), new Vector3(0, 0.07f, 0));
            // The second radius is the larger one here, the reverse of the hard hat, and
            // FaceForward then aims the dish ahead.
            Part(rig.head, "Dish", Frustum(0.08f, 0.3f, 0.14f), Mat(Colors.Rgb(200, 210, 220)), new Vector3(0, 0.22f, 0.02f), FaceForward);
            Part(rig.head, "Emitter", Sphere(0.06f), Glow(Colors.Rgb(80, 255, 220)), new Vector3(0, 0.22f, 0.12f));
        }),
        // A friendly titan in purple and gold with a big television head.
        CharacterType.TitanTvManUpgrade => new(HumanoidStyles.TvMan with
        {
            Name = "TvTitan", Body = BodyKind.Plates, Scale = 2f, Bulk = 1.35f, HeadSize = 1.15f,
            Primary = Colors.Rgb(110, 60, 160), Secondary = Colors.Rgb(240, 190, 60), Skin = Colors.Rgb(240, 190, 60), Glow = Colors.Rgb(120, 255, 180),
            Shoes = Colors.Rgb(110, 60, 160),
        }),
        // A white and sky-blue titan with a spinning fan for a face and launch pods on its shoulders.
        CharacterType.TitanFanman => new(S("FanTitan") with
        {
            Body = BodyKind.Plates, Scale = 2f, Bulk = 1.3f,
            Primary = Colors.Rgb(235, 240, 245), Secondary = Colors.Rgb(80, 160, 230), Skin = Colors.Rgb(80, 160, 230), Shoes = Colors.Rgb(80, 160, 230),
        }, rig =>
        {
            Hide(rig, Humanoid.Head, "Skull", "Hair", "EyeL", "EyeR", "Mouth");
            Part(rig.head, "Housing", Cylinder(0.24f, 0.14f), Mat(Colors.Rgb(235, 240, 245)), new Vector3(0, 0.2f, 0), FaceForward);
            // Its radius is 5 mm larger than the housing's, so a thin steel rim shows around the
            // edge.
            Part(rig.head, "Guard", Cylinder(0.245f, 0.01f), Mat(Steel), new Vector3(0, 0.2f, 0.075f), FaceForward);
            var fan = Part(rig.head, "Fan", Cylinder(0.04f, 0.05f), Mat(Dark), new Vector3(0, 0.2f, 0.04f), FaceForward);
            // Position and yaw use the same angle, so each blade's long side points out from the
            // hub. Blade 1 is at 120 degrees, about (0.095, -0.055). A blade spans 0.01 to 0.21
            // from the centre, inside the 0.24 housing, and the 20 degree roll gives it its pitch.
            for (int i = 0; i < 3; i++)
                Part(fan.transform, "Blade", Box(0.08f, 0.01f, 0.2f), Mat(Colors.Rgb(80, 160, 230)), new Vector3(MathF.Sin(i * MathF.Tau / 3) * 0.11f, 0, MathF.Cos(i * MathF.Tau / 3) * 0.11f), Quat.Euler(0, i * 120f, 20f));
            // The fan turns about its own Y, which FaceForward has already pointed ahead, so it
            // spins in the plane of the face.
            PartKit.Spin(fan, Drill.Axis.y, 1200f);
            // The pods are fixed to the chest above the shoulder joints, so they stay level when
            // the arms swing.
            foreach (float x in new[] { -1f, 1f })
                Part(rig.Bone(Humanoid.Chest), "Pod", Box(0.16f, 0.14f, 0.26f), Mat(Colors.Rgb(80, 160, 230)), new Vector3(x * 0.3f, 0.36f, -0.02f));
        }),
        // A friendly titan in brown and gold with a glowing clock face.
        CharacterType.TitanClockMan => new(HumanoidStyles.ClockMan with
        {
            Name = "ClockTitan", Body = BodyKind.Plates, Scale = 2f, Bulk = 1.35f, HeadSize = 1.2f,
            Primary = Colors.Rgb(120, 70, 40), Secondary = Colors.Rgb(230, 190, 80), Skin = Colors.Rgb(230, 190, 80), Shoes = Colors.Rgb(90, 55, 30),
        }),
        // A red-orange robot fox: a pointed snout, a white chest and a bushy tail.
        CharacterType.FoxFnaf => new(S("RobotFox") with
        {
            Head = HeadKind.Animatronic, Body = BodyKind.Metal, Bulk = 1.05f,
            Primary = Colors.Rgb(215, 80, 40), Secondary = Colors.Rgb(110, 70, 60), Skin = Colors.Rgb(245, 235, 220), Accent = Colors.Rgb(40, 40, 44),
            Glow = Colors.Rgb(255, 230, 90), Shoes = Colors.Rgb(110, 70, 60),
        }, rig =>
        {
            // The stock ears are kept, and only the hat and muzzle make way for the fox's own
            // pieces.
            Hide(rig, Humanoid.Head, "Hat", "Muzzle");
            Part(rig.head, "Snout", Cone(0.09f, 0.22f), Mat(Colors.Rgb(245, 235, 220)), new Vector3(0, 0.12f, 0.2f), FaceForward);
            // This part shares its name with the bone, but the rig looks bones up in a dictionary
            // that Part does not touch, so Bone still returns the real chest.
            Part(rig.Bone(Humanoid.Chest), "Chest", Box(0.22f, 0.2f, 0.02f), Mat(Colors.Rgb(245, 235, 220)), new Vector3(0, 0.14f, 0.13f));
            Tail(rig, Capsule(0.09f, 0.45f), Colors.Rgb(215, 80, 40), -20f);
        }),
        // A lavender robot rabbit: very tall ears, teal overalls.
        CharacterType.BonnieFnaf => new(S("RobotRabbit") with
        {
            Head = HeadKind.Animatronic, Body = BodyKind.Metal, Bulk = 1.05f,
            Primary = Colors.Rgb(170, 140, 220), Secondary = Colors.Rgb(40, 150, 150), Skin = Colors.Rgb(235, 225, 245), Accent = Colors.Rgb(40, 150, 150),
            Glow = Colors.Rgb(255, 90, 140), Shoes = Colors.Rgb(40, 150, 150),
        }, rig =>
        {
            Hide(rig, Humanoid.Head, "EarL", "EarR", "Hat");
            // The roll has the opposite sign to x, so the tops of the ears spread apart by 8
            // degrees each. They reach from about 0.32 to 0.72 above the head bone.
            foreach (float x in new[] { -1f, 1f })
                Part(rig.head, "LongEar", Box(0.08f, 0.4f, 0.05f), Mat(Colors.Rgb(170, 140, 220)), new Vector3(x * 0.08f, 0.52f, -0.02f), Quat.Euler(0, 0, x * -8f));
            Part(rig.Bone(Humanoid.Chest), "Overalls", Box(0.3f, 0.18f, 0.27f), Mat(Colors.Rgb(40, 150, 150)), new Vector3(0, 0.02f, 0));
        }),
        // A honey-coloured bear in a green apron.
        CharacterType.FredbearFnaf => new(HumanoidStyles.Bear with
        {
            Name = "HoneyBear", Scale = 1.15f, Primary = Colors.Rgb(230, 170, 60), Secondary = Colors.Rgb(200, 140, 45), Skin = Colors.Rgb(250, 225, 170),
            Shoes = Colors.Rgb(200, 140, 45),
        }, rig =>
        {
            // The apron hangs on the spine and its strap on the chest, so each follows its own
            // bone when the body bends. No stock bear parts are hidden.
            Part(rig.Bone(Humanoid.Spine), "Apron", Box(0.3f, 0.4f, 0.02f), Mat(Colors.Rgb(60, 150, 80)), new Vector3(0, 0.05f, 0.22f));
            Part(rig.Bone(Humanoid.Chest), "Strap", Box(0.3f, 0.04f, 0.02f), Mat(Colors.Rgb(60, 150, 80)), new Vector3(0, 0.28f, 0.2f));
        }),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no look for this kind"),
    };
}
