/*
 * Tests how a spawned character is dressed from a stored builder record, and which of its values
 * come from that record, from its hands number, or from its own template. SpawnBuilt makes a
 * template in the CharacterFixture yard, a record string is put into Prefs under a slot name, and
 * a tick lets CharacterBuilderSetup do its work before the results are read. Records list type,
 * attack, enemy flag, body, head, hands, legs and name, then bone entries of three position and
 * three scale numbers. The record has to be stored before the spawn, and the fixture has to exist
 * before either.
 */
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Tests.Characters;

namespace Ragtown.Game.Tests.CharacterBuilder;

public class CharacterBuilderSetupTests
{
    /// <summary>
    /// The slot name doubles as the Prefs key under which its record is stored.
    /// </summary>
    const string Slot = "CustomSlot0";
    /// <summary>
    /// Rest height of the Head bone. The tests' records use other heights, so a bone found at 0.6
    /// was left alone or put back.
    /// </summary>
    static readonly Vector3 HeadRest = new(0, 0.6f, 0);

    /// <summary>The yard's test character dressed as a custom-character template: three parts of each
    /// kind under its model, a Head bone under the hips, two rocket points and projectiles, two voices.</summary>
    static Character SpawnBuilt(CharacterFixture f, Vector3 at, bool ghost = false, string saveSlotName = "")
    {
        // The callback runs while the prefab is being built, so the parts, bones and slot name are
        // already in place when the character wakes.
        return f.Spawn(at, setup: c =>
        {
            var model = c.transform.Find("Model")!;
            var hips = model.Find("Hips")!;
            var head = new GameObject("Head");
            head.transform.SetParent(hips, false);
            head.transform.localPosition = HeadRest;
            var s = c.gameObject.AddComponent<CharacterBuilderSetup>();
            s._GHOST = ghost;
            s._saveSlotName = saveSlotName;
            // Makes six parts of a kind, so 5 is the highest valid index. Each part and its extra
            // mesh start active and sit side by side under the model, so hiding a part doesn't
            // hide its extra; the setup has to switch both.
            CharacterParts[] Parts(string kind) => Enumerable.Range(0, 6).Select(i =>
            {
                var p = new GameObject(kind + i);
                p.transform.SetParent(model, false);
                var extra = new GameObject(kind + i + ".Extra");
                extra.transform.SetParent(model, false);
                return new CharacterParts { _Parts = p, _DopMeshes = [extra] };
            }).ToArray();
            s._BodyParts = Parts("Body");
            s._HeadParts = Parts("Head");
            s._HandsParts = Parts("Hands");
            s._LegsParts = Parts("Legs");
            // Head is the one bone the template knows, so a record's entry for another bone has
            // nothing to act on here.
            s._Bones = [new BonesOffset { _Bone = head }];
            s._spawnPoints = [new GameObject("Rocket0"), new GameObject("Rocket1")];
            s._projectiles = [new Prefab("Rocket0", () => new GameObject("Rocket0")), new Prefab("Rocket1", () => new GameObject("Rocket1"))];
            s._audioClips = [AudioClip.Create("voice0", new float[10], 44100), AudioClip.Create("voice1", new float[10], 44100)];
        });
    }

    static Transform HeadBone(Character c) => c.transform.FindDeep("Head")!;

    /// <summary>
    /// Gives the lowest active index, or -1 when every part is hidden. An undressed template has
    /// all parts on and gives 0, so only a nonzero part tells a dressed figure from an untouched
    /// one.
    /// </summary>
    static int Shown(CharacterParts[] parts) => Array.FindIndex(parts, p => p._Parts!.activeSelf);

    [Fact]
    public void APlacedBuiltCharacter_TakesItsPartsBonesSideAndAttack_FromTheSlotPickedLast()
    {
        using var f = new CharacterFixture(hero: false);
        var builder = new GameObject("Builder").AddComponent<CharacterBuilderManager>();
        var slot = new GameObject("Slot").AddComponent<CharacterBuilderInventorySlot>();
        slot._SlotName = Slot;
        builder._InventorySlot = [slot];
        // Marks entry 0 of _InventorySlot as the one picked last. The character below is spawned
        // with an empty slot name, so this is its only way to a record.
        builder._InvSlotID = 0;
        // Reads as type 10, attack 0, enemy 0, body 1, head 2, hands 5, legs 1. The Elbow entry
        // names a bone the template lacks and must not disturb the Head entry before it.
        Prefs.SetString(Slot, "&_10_0_0_1_2_5_1_Brute_&#Head_0_0.9_0_1.5_1.5_1.5_&#Elbow_1_1_1_1_1_1");

        var c = SpawnBuilt(f, new Vector3(3, 0, 3));
        f.Tick();
        var s = c.GetComponent<CharacterBuilderSetup>()!;
        // The slot name is written back into the character, so from here on it names its own
        // record.
        Assert.Equal(Slot, s._saveSlotName);
        Assert.Equal((1, 2, 5, 1), (Shown(s._BodyParts), Shown(s._HeadParts), Shown(s._HandsParts), Shown(s._LegsParts)));
        Assert.False(s._BodyParts[0]._DopMeshes[0]!.activeSelf);
        Assert.Equal(new Vector3(0, 0.9f, 0), HeadBone(c).localPosition);
        Assert.Equal(new Vector3(1.5f), HeadBone(c).localScale);

        Assert.Equal(CharacterType.Tolet, c._characterType);
        // Spawn makes enemies unless told otherwise, so false can only come from the record's
        // enemy field, which is 0.
        Assert.False(c._Enemy);
        Assert.Same(s._audioClips[1], c._audioClip);
        // Hands 5: a rocket attacker with 130 health.
        Assert.Equal(CharacterAttackType.Rocket, c._attackType);
        // The record stores attack 0, yet the character becomes a rocket attacker: the hands
        // number decides the attack, health and distance.
        Assert.Equal(130f, c._Health);
        Assert.Equal(13f, c._enemyDistance);
        Assert.Equal(16f, c._mechDistance);
        Assert.InRange(c._attackRate, 3f, 5f);
        // Hands 5 take the second spawn point and projectile, index 1; the table below shows hands
        // 0 taking index 0.
        Assert.Same(s._spawnPoints[1], c._characterAnimationEvent!._spawnPoint);
        Assert.Same(s._projectiles[1], c._characterAnimationEvent._projectile);
    }

    /// <summary>
    /// Each row gives a hands number and the expected attack, health, enemy distance and rocket
    /// index, where -1 means that no rocket point is assigned.
    /// </summary>
    [Theory]
    [InlineData(5, CharacterAttackType.Rocket, 130f, 13f, 1)]
    [InlineData(3, CharacterAttackType.Weapon, 130f, 13f, -1)]
    [InlineData(0, CharacterAttackType.Rocket, 100f, 12f, 0)]
    [InlineData(2, CharacterAttackType.Laser, 100f, 2.2f, -1)]
    public void TheHandsTable(int hands, CharacterAttackType attack, float health, float distance, int rocket)
    {
        using var f = new CharacterFixture(hero: false);
        // The attack field is 4 in every row while the expected attack changes, so the result must
        // follow the hands number.
        Prefs.SetString(Slot, $"&_0_4_1_0_0_{hands}_0_X");
        var c = SpawnBuilt(f, Vector3.Zero, saveSlotName: Slot);
        f.Tick();
        var s = c.GetComponent<CharacterBuilderSetup>()!;
        Assert.Equal((attack, health, distance), (c._attackType, c._Health, c._enemyDistance));
        var events = c._characterAnimationEvent!;
        if (rocket >= 0) Assert.Same(s._spawnPoints[rocket], events._spawnPoint);
        else Assert.DoesNotContain(events._spawnPoint, s._spawnPoints);
    }

    [Fact]
    public void WithoutARecord_OrWithoutABuilder_TheTemplateKeepsItsOwnLook()
    {
        using var f = new CharacterFixture(hero: false);
        // With an empty slot name and no builder in the scene there is no record to find, so
        // bones, parts and health must stay as the template has them.
        var c = SpawnBuilt(f, Vector3.Zero);
        f.Tick();
        var s = c.GetComponent<CharacterBuilderSetup>()!;
        Assert.Equal("", s._saveSlotName);
        Assert.Equal(HeadRest, HeadBone(c).localPosition);
        Assert.True(s._BodyParts.All(p => p._Parts!.activeSelf));
        Assert.Equal(100f, c._Health);
        Assert.Empty(f.Sdk.Errors);
    }

    [Fact]
    public void ARestoredCharacter_ReadsTheRecordItsSaveNames_AndAGhostTakesOnlyTheLooks()
    {
        using var f = new CharacterFixture(hero: false);
        var builder = new GameObject("Builder").AddComponent<CharacterBuilderManager>();
        var other = new GameObject("Slot").AddComponent<CharacterBuilderInventorySlot>();
        other._SlotName = "CustomSlot1";
        // The builder offers a different slot, whose record has body 0. Finding body 2 below shows
        // that a name already on the character wins over the builder's choice.
        builder._InventorySlot = [other];
        Prefs.SetString("CustomSlot1", "&_11_0_1_0_0_0_0_Other");
        Prefs.SetString(Slot, "&_10_0_0_2_0_3_0_Mine");

        var restored = SpawnBuilt(f, Vector3.Zero, saveSlotName: Slot);
        var ghost = SpawnBuilt(f, new Vector3(4, 0, 0), ghost: true, saveSlotName: Slot);
        f.Tick();
        Assert.Equal(CharacterType.Tolet, restored._characterType);
        Assert.Equal(2, Shown(restored.GetComponent<CharacterBuilderSetup>()!._BodyParts));
        Assert.Equal(2, Shown(ghost.GetComponent<CharacterBuilderSetup>()!._BodyParts));
        // The ghost shows body 2 like its twin, but keeps the template's type, side and health.
        // Hands 3 would have given it 130 health had the record's fighting values been applied.
        Assert.Equal(CharacterType.Peepo, ghost._characterType);
        Assert.True(ghost._Enemy);
        Assert.Equal(100f, ghost._Health);
    }

    [Fact]
    public void DamagedBoneNumbers_LeaveTheBonesOwnValues_AndAVoiceOutOfRangeKeepsTheTemplates()
    {
        using var f = new CharacterFixture(hero: false);
        // Holds three kinds of damage: body 9 is beyond the six parts and two voices, the
        // position's "bad" and the scale's "NaN" are unreadable, and the second Head entry is too
        // short. The commas in 1,5 are read as decimal marks.
        Prefs.SetString(Slot, "&_0_0_1_9_0_1_0_X_&#Head_0_bad_0_1,5_NaN_1,5_&#Head_1");
        var c = SpawnBuilt(f, Vector3.Zero, saveSlotName: Slot);
        var voice = c._audioClip;
        f.Tick();
        Assert.Equal(new Vector3(0, HeadRest.Y, 0), HeadBone(c).localPosition);
        // Fallback works per component: X and Z take 1.5 from the record while Y keeps the bone's
        // own 1.
        Assert.Equal(new Vector3(1.5f, 1f, 1.5f), HeadBone(c).localScale);
        Assert.Same(voice, c._audioClip);
        Assert.Empty(f.Sdk.Errors);
    }

    [Fact]
    public void TheBoneAdjustments_ComeBackAfterTheFigureGetsUp()
    {
        using var f = new CharacterFixture(hero: false);
        Prefs.SetString(Slot, "&_0_0_1_0_0_1_0_X_&#Head_0_0.9_0_1.5_1.5_1.5");
        var c = SpawnBuilt(f, Vector3.Zero, saveSlotName: Slot, ghost: false);
        c._Health = 1e6f;
        f.Tick();
        var head = HeadBone(c);
        Assert.Equal(new Vector3(0, 0.9f, 0), head.localPosition);

        c._ragdoll!.TriggerRagdoll(new Vector3(0, 2, 2), c.transform.position + Vector3.UnitY);
        f.Tick();
        // Knocked about while down.
        head.localPosition = new Vector3(0.2f, 0.3f, 0);
        head.localScale = Vector3.One;
        f.Until(() => c._ragdoll._currentState == Ragdoll.CharacterState.Animation, 15f, "the figure to get up");
        Assert.Equal(new Vector3(0, 0.9f, 0), head.localPosition);
        Assert.Equal(new Vector3(1.5f), head.localScale);
    }
}
