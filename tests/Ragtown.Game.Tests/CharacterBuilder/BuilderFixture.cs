/*
 * Builds a complete character builder in code, so tests can drive the manager and its inventory
 * slots without a scene. The constructor wires the manager while its object is inactive, then does
 * the same for the slots, and only then switches on the manager, the slots and one frame, in that
 * order. Parts makes the sets of body parts, Bone the two-bone figure, and Shown tells a test
 * which part is visible. Everything runs on the SdkFixture, which Dispose ends.
 */
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Tests.Sdk;

namespace Ragtown.Game.Tests.CharacterBuilder;

/// <summary>
/// A builder with a preview figure of two adjustable bones (Spine, Head), three parts of each kind
/// (body 1 is a Tolet and lengthens the spine, head 2 shrinks the head, hands 2 are a rocket
/// launcher), two custom-character slots and the analytics stand-in.
/// </summary>
sealed class BuilderFixture : IDisposable
{
    public readonly SdkFixture Sdk = new();
    public readonly CharacterBuilderManager Builder;
    /// <summary>
    /// The same array that the manager holds in _InventorySlot, so a test that replaces an entry
    /// here changes it for the manager too.
    /// </summary>
    public readonly CharacterBuilderInventorySlot[] Slots;
    public readonly GameObject Spine, Head, Canvas;
    /// <summary>
    /// Local positions the bones start from. Tests can compare against these to tell a moved bone
    /// from one put back to rest.
    /// </summary>
    public static readonly Vector3 SpineRest = new(0, 1, 0), HeadRest = new(0, 0.5f, 0);

    public BuilderFixture(Action<CharacterBuilderInventorySlot>? slotSetup = null)
    {
        Sdk.StartAds();
        var root = new GameObject("Builder");
        // Inactive while it is being wired, so the manager does not wake with its bones, pages and
        // parts still unset.
        root.SetActive(false);
        var figure = new GameObject("Figure");
        Spine = Bone("Spine", figure.transform, SpineRest);
        Head = Bone("Head", Spine.transform, HeadRest);
        Canvas = new GameObject("BuilderCanvas");
        Canvas.SetActive(false);
        Builder = root.AddComponent<CharacterBuilderManager>();
        // Part offsets name their bone by text ("Spine", "Head"), so the names given to these
        // objects must match the _Name values used in the parts below.
        Builder._bones = [Spine, Head];
        Builder._canvas = Canvas;
        Builder._Pages = [new GameObject("Page0"), new GameObject("Page1"), new GameObject("Page2"), new GameObject("Page3")];
        Builder._EnemyCheckerTrue = new GameObject("EnemyYes");
        Builder._EnemyCheckerFalse = new GameObject("EnemyNo");
        Builder._nameTxt = new GameObject("Name").AddComponent<Text>();
        Builder._inputName = new GameObject("Input").AddComponent<InputField>();
        // Choosing body 1 should raise the spine from y 1 to y 1.5 at normal scale. The other
        // bodies carry no offsets, so going back to one of them tests the return to rest.
        Builder._BodyParts = Parts("Body", i => i == 1
            ? new CharacterSlot { _CharacterType = CharacterType.Tolet, _Bones = [new BonesOffset { _Name = "Spine", _Position = new Vector3(0, 1.5f, 0), _Scale = Vector3.One }] }
            : new CharacterSlot { _CharacterType = CharacterType.Zombie });
        // Only the scale differs here: the position repeats HeadRest, so head 2 halves the head
        // without moving it.
        Builder._HeadParts = Parts("Head", i => i == 2
            ? new CharacterSlot { _Bones = [new BonesOffset { _Name = "Head", _Position = HeadRest, _Scale = new Vector3(0.5f) }] }
            : new CharacterSlot());
        Builder._HandsParts = Parts("Hands", i => new CharacterSlot { _attackType = i == 2 ? CharacterAttackType.Rocket : CharacterAttackType.Meele });
        Builder._LegsParts = Parts("Legs", _ => new CharacterSlot());

        Slots = new CharacterBuilderInventorySlot[2];
        for (int i = 0; i < Slots.Length; i++)
        {
            var go = new GameObject("Slot" + i);
            // Each slot also stays asleep until its fields, and any change from slotSetup, are in
            // place.
            go.SetActive(false);
            var s = go.AddComponent<CharacterBuilderInventorySlot>();
            s._ID = i;
            s._SlotName = "CustomSlot" + i;
            s._plusIcon = new GameObject("Plus");
            s._PreviewPanel = new GameObject("Preview");
            s._nameTxt = new GameObject("SlotName").AddComponent<Text>();
            s.props = new Props_SO(s._SlotName) { _PropsClass = PropsClass.Character };
            // Runs after the defaults, so a test can override any of them, and before either the
            // slot or the manager wakes.
            slotSetup?.Invoke(s);
            Slots[i] = s;
        }
        Builder._InventorySlot = Slots;
        // The manager wakes first, with the slot array already assigned, and the slots follow. The
        // frame after that lets work due on the first tick finish before a test looks.
        root.SetActive(true);
        foreach (var s in Slots) s.gameObject.SetActive(true);
        Sdk.Tick();
    }

    static GameObject Bone(string name, Transform parent, Vector3 at)
    {
        var b = new GameObject(name);
        b.transform.SetParent(parent, false);
        b.transform.localPosition = at;
        return b;
    }

    /// <summary>
    /// The make function must return a new slot on each call, since the name, mesh and extra mesh
    /// are written into what it returns. Meshes are named by kind and index, such as "Body1" and
    /// "Body1.Extra".
    /// </summary>
    static CharacterSlot[] Parts(string kind, Func<int, CharacterSlot> make)
    {
        var parts = new CharacterSlot[3];
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i] = make(i);
            parts[i]._Name = kind + i;
            parts[i]._Mesh = new GameObject(kind + i);
            parts[i]._DopMeshes = [new GameObject(kind + i + ".Extra")];
        }
        return parts;
    }

    /// <summary>
    /// Gives the index of the first part whose main mesh is switched on, or -1 when none is. Extra
    /// meshes are not looked at, and a second visible part would go unnoticed.
    /// </summary>
    public static int Shown(CharacterSlot[] parts) => Array.FindIndex(parts, p => p._Mesh!.activeSelf);

    public void Dispose() => Sdk.Dispose();
}
