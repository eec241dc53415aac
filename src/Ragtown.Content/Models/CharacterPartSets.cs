/*
 * Holds the tables of character-builder options and turns them into meshes on a figure. Dress
 * clears the rig's own parts, then has Cut build a throwaway figure for each option and move its
 * meshes into groups on the matching bones. Of and BonesOf pair a kind with its options and its
 * bones, and the result is indexed by kind and then by option, so table order is part of the
 * contract. Icon runs the same path on a temporary figure, keeps one option's groups and caches
 * the drawn sprite in a dictionary guarded by a lock.
 */
using System.Numerics;
using Ragtown.Content.Icons;
using Ragtown.Engine;
using Ragtown.Game;
using static Ragtown.Content.Models.PartKit;

namespace Ragtown.Content.Models;

/// <summary>One option of the character builder: the look it is cut from, what it decides, and the
/// bone adjustments it brings (every option of a kind names the same bones, so a choice never leaves
/// the last one's stretch behind).</summary>
public sealed record PartOption(string Name, HumanoidStyle Style, CharacterType Kind = CharacterType.Peepo,
    CharacterAttackType Attack = CharacterAttackType.Meele, (string Bone, Vector3 Position, Vector3 Scale)[]? Bones = null, string? Gadget = null);

/// <summary>
/// The builder's swappable parts, cut from the humanoid looks the game already has: bodies, heads,
/// hands and legs. <see cref="Dress"/> strips a figure's own meshes and hangs every option on its
/// bones (one group per option per bone), so the builder's preview and the built character's template
/// show the same parts at the same indices.
/// </summary>
public static class CharacterPartSets
{
    /// <summary>
    /// The four bone lists split the humanoid's 19 bones so that each bone belongs to exactly one
    /// kind; a bone in two lists would show parts of two kinds at once. The first entry of a list
    /// is the bone that carries the option's Main group.
    /// </summary>
    public static readonly string[] BodyBones = [Humanoid.Hips, Humanoid.Spine, Humanoid.Chest, Humanoid.Neck, Humanoid.LeftShoulder, Humanoid.RightShoulder, Humanoid.LeftUpperArm, Humanoid.RightUpperArm];
    public static readonly string[] HeadBones = [Humanoid.Head];
    public static readonly string[] HandBones = [Humanoid.RightLowerArm, Humanoid.LeftLowerArm, Humanoid.RightHand, Humanoid.LeftHand];
    public static readonly string[] LegBones = [Humanoid.LeftUpperLeg, Humanoid.RightUpperLeg, Humanoid.LeftLowerLeg, Humanoid.RightLowerLeg, Humanoid.LeftFoot, Humanoid.RightFoot];

    /// <summary>The preview bones the parts adjust.</summary>
    public static readonly string[] AdjustableBones = [Humanoid.Hips, Humanoid.Chest, Humanoid.Head, Humanoid.LeftUpperLeg, Humanoid.RightUpperLeg];

    /// <summary>
    /// These repeat the joint offsets that Humanoid.Build gives the same bones, because an
    /// adjustment carries a whole local position and not a difference. Change both places together.
    /// They must also stay above the option tables: static initialisers run in textual order, and a
    /// table built earlier would read zero vectors.
    /// </summary>
    static readonly Vector3 HipsAt = new(0, Humanoid.HipsHeight, 0), ChestAt = new(0, 0.18f, 0), HeadAt = new(0, 0.08f, 0);
    static readonly Vector3 LeftLegAt = new(-0.11f, -Humanoid.HipJointDrop, 0), RightLegAt = new(0.11f, -Humanoid.HipJointDrop, 0);

    static (string, Vector3, Vector3)[] Chest(float s) => [(Humanoid.Chest, ChestAt, new Vector3(s))];
    static (string, Vector3, Vector3)[] HeadScale(float s) => [(Humanoid.Head, HeadAt, new Vector3(s))];
    /// <summary>
    /// Stretches the legs by s and raises the hips by the added length, so the ankle joints keep
    /// their height. For s = 1.3 the hips rise (0.42 + 0.41) * 0.3 = 0.249 to 1.199, and the ankles
    /// stay at 1.199 - 0.04 - 1.079 = 0.08. Only the upper legs are scaled, since the lower legs
    /// and feet are their children and inherit it.
    /// </summary>
    static (string, Vector3, Vector3)[] Legs(float s) =>
    [
        (Humanoid.Hips, HipsAt + new Vector3(0, (Humanoid.ThighLength + Humanoid.ShinLength) * (s - 1f), 0), Vector3.One),
        (Humanoid.LeftUpperLeg, LeftLegAt, new Vector3(1f, s, 1f)),
        (Humanoid.RightUpperLeg, RightLegAt, new Vector3(1f, s, 1f)),
    ];

    /// <summary>
    /// The position in the table is the option's index in Dress and Icon, so reordering entries
    /// changes what an existing index means. The same goes for the other three tables.
    /// </summary>
    public static readonly PartOption[] Bodies =
    [
        new("Suit", HumanoidStyles.CameraMan, CharacterType.Gang1, Bones: Chest(1f)),
        new("Toilet", HumanoidStyles.ToiletMonster, CharacterType.Tolet, Bones: Chest(1f)),
        new("Plates", HumanoidStyles.Titan with { Scale = 1f }, CharacterType.Titan, Bones: Chest(1.15f)),
        new("Fur", HumanoidStyles.Bear, CharacterType.FredbearFnaf, Bones: Chest(1.05f)),
        new("Metal", HumanoidStyles.Animatronic, CharacterType.BonnieFnaf, Bones: Chest(1f)),
    ];

    public static readonly PartOption[] Heads =
    [
        new("Camera", HumanoidStyles.CameraMan, Bones: HeadScale(1f)),
        new("TV", HumanoidStyles.TvMan, Bones: HeadScale(1f)),
        new("Speaker", HumanoidStyles.SpeakerMan, Bones: HeadScale(1f)),
        new("Clock", HumanoidStyles.ClockMan, Bones: HeadScale(1f)),
        new("Bear", HumanoidStyles.Bear, Bones: HeadScale(1.2f)),
        new("Big head", HumanoidStyles.ToiletMonster, Bones: HeadScale(1.45f)),
    ];

    // Hands 0, 3 and 5 carry their weapon: the built character's setup gives them rockets, a gun and twin rockets.
    public static readonly PartOption[] Hands =
    [
        new("Rocket", HumanoidStyles.CameraMan, Attack: CharacterAttackType.Rocket, Gadget: "tube"),
        new("Fists", HumanoidStyles.CameraWoman),
        new("Plated", HumanoidStyles.Titan with { Scale = 1f }),
        new("Gun", HumanoidStyles.TvMan, Attack: CharacterAttackType.Weapon, Gadget: "gun"),
        new("Paws", HumanoidStyles.Bear),
        new("Twin rocket", HumanoidStyles.Animatronic, Attack: CharacterAttackType.Rocket, Gadget: "twin"),
    ];

    public static readonly PartOption[] LegsSet =
    [
        new("Trousers", HumanoidStyles.CameraMan, Bones: Legs(1f)),
        new("Armoured", HumanoidStyles.Titan with { Scale = 1f }, Bones: Legs(1f)),
        new("Metal", HumanoidStyles.Animatronic, Bones: Legs(1f)),
        new("Long", HumanoidStyles.CameraWoman, Bones: Legs(1.3f)),
    ];

    /// <summary>
    /// Any value other than Body, Head or Hand gets the leg options; BonesOf falls back the same
    /// way, which keeps the two in step.
    /// </summary>
    public static PartOption[] Of(CharacterBuildType type) => type switch
    {
        CharacterBuildType.Body => Bodies,
        CharacterBuildType.Head => Heads,
        CharacterBuildType.Hand => Hands,
        _ => LegsSet,
    };

    static string[] BonesOf(CharacterBuildType type) => type switch
    {
        CharacterBuildType.Body => BodyBones,
        CharacterBuildType.Head => HeadBones,
        CharacterBuildType.Hand => HandBones,
        _ => LegBones,
    };

    /// <summary>Every option of every kind hung on <paramref name="rig"/>'s bones: per kind, per option,
    /// the group on the kind's first bone and the groups on its other bones. All start shown.</summary>
    public static (GameObject Main, GameObject[] Extra)[][] Dress(HumanoidRig rig)
    {
        foreach (var bone in rig.bones.Values)
        {
            // Runs backwards because destroying a child shortens the list being walked.
            for (int i = bone.childCount - 1; i >= 0; i--)
            {
                var child = bone.GetChild(i);
                // Child bones and mounts hang among the mesh parts and must survive. Option groups
                // have names such as "Head.2", which are not skeleton names, so dressing a rig
                // again removes the earlier groups first.
                if (!IsSkeleton(rig, child)) EngineObject.DestroyImmediate(child.gameObject);
            }
        }
        var result = new (GameObject, GameObject[])[4][];
        for (int t = 0; t < 4; t++)
        {
            // Relies on the enum's values 0 to 3 being the four kinds, as Icon indexes the result
            // with the same cast.
            var type = (CharacterBuildType)t;
            var options = Of(type);
            var bones = BonesOf(type);
            result[t] = new (GameObject, GameObject[])[options.Length];
            for (int i = 0; i < options.Length; i++)
                result[t][i] = Cut(rig, options[i], type + "." + i, bones);
        }
        return result;
    }

    /// <summary>
    /// Tells skeleton from mesh parts by name alone, so a mesh part named like a bone or a mount
    /// would be taken for skeleton.
    /// </summary>
    static bool IsSkeleton(HumanoidRig rig, Transform t) =>
        rig.bones.ContainsKey(t.gameObject.name) || t.gameObject.name is Humanoid.Point or Humanoid.GunHold or Humanoid.MeleeHold or Humanoid.JetpackMount;

    /// <summary>
    /// Makes one group per bone, in the order of bones, even where the source has nothing to hang
    /// there, so the groups always line up with the bone list.
    /// </summary>
    static (GameObject, GameObject[]) Cut(HumanoidRig rig, PartOption option, string name, string[] bones)
    {
        var source = Humanoid.Build(option.Style with { Scale = 1f, HasUndressed = false }, "PartSource");
        var sourceRig = source.GetComponent<HumanoidRig>()!;
        var groups = new GameObject[bones.Length];
        for (int b = 0; b < bones.Length; b++)
        {
            var group = new GameObject(name);
            group.transform.SetParent(rig.Bone(bones[b]), false);
            var from = sourceRig.Bone(bones[b]);
            for (int i = from.childCount - 1; i >= 0; i--)
            {
                var child = from.GetChild(i);
                // Passing false keeps the part's local pose, so it sits on the target bone just as
                // it sat on the source bone.
                if (!IsSkeleton(sourceRig, child)) child.SetParent(group.transform, false);
            }
            groups[b] = group;
        }
        // Must come after the loop: the moved meshes now belong to rig, and only the emptied
        // source figure goes.
        EngineObject.DestroyImmediate(source);
        // Needs a bone list that contains RightHand, as HandBones does at index 2; for another
        // kind IndexOf gives -1 and the indexing throws.
        if (option.Gadget is { } g) Gadget(groups[Array.IndexOf(bones, Humanoid.RightHand)].transform, g);
        return (groups[0], groups[1..]);
    }

    /// <summary>
    /// Offsets are local to the hand's group, so the gadget belongs to its option. Any kind other
    /// than "gun" or "tube" gets the twin tubes.
    /// </summary>
    static void Gadget(Transform hand, string kind)
    {
        var steel = Mat(Colors.Rgb(58, 62, 70));
        var dark = Mat(Colors.Rgb(30, 30, 34));
        var warn = Mat(Colors.Rgb(230, 60, 40));
        switch (kind)
        {
            case "gun":
                Part(hand, "Gun", Box(0.07f, 0.22f, 0.12f), steel, new Vector3(0, -0.14f, 0.05f));
                Part(hand, "Barrel", Cylinder(0.025f, 0.2f), dark, new Vector3(0, -0.1f, 0.18f), FaceForward);
                break;
            case "tube":
                Part(hand, "Tube", Cylinder(0.07f, 0.5f), steel, new Vector3(0.06f, -0.1f, 0.08f), FaceForward);
                Part(hand, "Tip", Cone(0.07f, 0.12f), warn, new Vector3(0.06f, -0.1f, 0.36f), FaceForward);
                break;
            default:
                for (int i = 0; i < 2; i++)
                {
                    float x = i == 0 ? 0.02f : 0.14f;
                    Part(hand, "Tube" + i, Cylinder(0.06f, 0.55f), steel, new Vector3(x, -0.08f, 0.1f), FaceForward);
                    Part(hand, "Tip" + i, Cone(0.06f, 0.12f), warn, new Vector3(x, -0.08f, 0.42f), FaceForward);
                }
                break;
        }
    }

    static readonly Dictionary<string, Sprite> Icons = new(StringComparer.Ordinal);

    /// <summary>A picture of one option on its own, from a figure dressed at the origin.</summary>
    public static Sprite Icon(CharacterBuildType type, int index)
    {
        string key = type + "." + index;
        // Held for the whole drawing, so a second caller asking for the same icon waits and then
        // finds it in the cache.
        lock (Icons)
        {
            if (Icons.TryGetValue(key, out var s)) return s;
            // Building objects needs a runtime; when none is current, a temporary one is made and
            // disposed on return.
            using var own = EngineRuntime.HasCurrent ? null : new EngineRuntime();
            var figure = Humanoid.Build(HumanoidStyles.CameraMan, "IconFigure");
            // Hangs all options at once, and the next line picks the wanted one. The option's
            // Bones are not applied, so the part is drawn at its unadjusted size.
            var parts = Dress(figure.GetComponent<HumanoidRig>()!);
            var (main, extra) = parts[(int)type][index];
            var meshes = new List<(Mesh, Matrix4x4)>();
            foreach (var go in extra.Prepend(main))
                foreach (var r in go.GetComponentsInChildren<MeshRenderer>(true))
                    if (r.mesh is not null)
                        meshes.Add((MeshBuilder.Merge(r.mesh.name, (r.mesh, Matrix4x4.Identity)).Tint(r.material is { } m ? m.color : Colors.White), r.transform.localToWorldMatrix));
            // The figure can go before drawing, because the tinted meshes and their world matrices
            // are already collected. Colour is tinted in because the final merge takes only meshes
            // and matrices, not materials.
            EngineObject.DestroyImmediate(figure);
            Icons[key] = s = ModelIcon.Draw("part-" + key, MeshBuilder.Merge("part-" + key, meshes.ToArray()));
            return s;
        }
    }
}
