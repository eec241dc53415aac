/*
 * Checks the text format in which a built character is stored, by writing records with
 * CharacterRecord.Write and reading them back with Read and NameOf. It covers number formatting
 * across languages, names containing separator characters, records without bones, and damaged
 * text, which must yield whatever is still readable instead of failing.
 */
using System.Globalization;
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Tests.CharacterBuilder;

public class CharacterRecordTests
{
    static BonesOffset Bone(string name, Vector3 p, Vector3 s) => new() { _Name = name, _Position = p, _Scale = s };

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void ARecord_IsWrittenWithADecimalPointInAnyLanguage_AndReadsBackWhole(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        // German writes 1.5 as 1,5, so a conversion that followed the current culture would fail
        // the text comparison below. The finally block restores the culture so it can't leak into
        // other tests.
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            var text = CharacterRecord.Write(CharacterType.Tolet, CharacterAttackType.Rocket, true, 1, 0, 5, 2, "Brute",
                [Bone("Spine", new Vector3(0, 1.5f, 0), Vector3.One)]);
            // Field order is type, attack, enemy, body, head, hand, leg and name; each bone then
            // adds its name, position and scale.
            Assert.Equal("&_10_2_1_1_0_5_2_Brute_&#Spine_0_1.5_0_1_1_1", text);

            var r = CharacterRecord.Read(text, "test");
            Assert.Equal((CharacterType.Tolet, CharacterAttackType.Rocket, true, 1, 0, 5, 2, "Brute"),
                (r._characterType, r._attackType, r._Enemy, r._bodyID, r._headID, r._handID, r._LegID, r._Name));
            var b = Assert.Single(r._bonesOffset);
            Assert.Equal(("Spine", new Vector3(0, 1.5f, 0), Vector3.One), (b._Name, b._Position, b._Scale));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData("Mega_Brute", "Mega Brute")]
    [InlineData("Rock&Roll", "Rock Roll")]
    [InlineData("#1 fan", " 1 fan")]
    [InlineData("Plain", "Plain")]
    public void NamesWithTheRecordsSeparators_AreStoredWithSpaces_AndKeepTheRestOfTheRecordIntact(string typed, string stored)
    {
        // Each separator in the name becomes one space, so "#1 fan" keeps a leading space. Left
        // in, an underscore would split the name into two fields and a "&" or "#" could pass for
        // the start of a bone entry.
        var text = CharacterRecord.Write(CharacterType.Zombie, CharacterAttackType.Meele, false, 2, 1, 0, 0, typed,
            [Bone("Spine", new Vector3(0, 1, 0), new Vector3(2)), Bone("Head", new Vector3(0, 0.5f, 0), Vector3.One)]);
        Assert.Equal(stored, CharacterRecord.NameOf(text));
        var r = CharacterRecord.Read(text, "test");
        Assert.Equal(stored, r._Name);
        Assert.False(r._Enemy);
        Assert.Equal(["Spine", "Head"], r._bonesOffset.Select(b => b._Name));
        Assert.Equal(new Vector3(2), r._bonesOffset[0]._Scale);
    }

    [Fact]
    public void ARecordWithoutBones_EndsAfterTheName()
    {
        var text = CharacterRecord.Write(CharacterType.Peepo, CharacterAttackType.Meele, true, 0, 0, 0, 0, "Solo", []);
        Assert.Equal("&_0_0_1_0_0_0_0_Solo", text);
        Assert.Empty(CharacterRecord.Read(text, "test")._bonesOffset);
    }

    [Fact]
    public void DamagedRecords_ReadWhatTheyCan_CommasAsDecimalMarks_UnreadableNumbersUnset_ShortBoneEntriesSkipped()
    {
        using var run = new TestRun();
        // The bones begin right after hand 5, so leg and name are missing. "1,5" reads as 1.5,
        // "zz" and "inf" both become NaN, and Arm, with two numbers instead of six, is skipped and
        // logged.
        var r = CharacterRecord.Read("&_10_x_1_1_0_5_&#Spine_0_1,5_0_1_1_1_&#Head_0_zz_0_1_inf_1_&#Arm_1_2", "slot");
        Assert.Equal(CharacterType.Tolet, r._characterType);
        Assert.Equal(CharacterAttackType.Meele, r._attackType);   // "x" reads as 0
        Assert.Equal(0, r._LegID);                                // missing
        Assert.Equal(["Spine", "Head"], r._bonesOffset.Select(b => b._Name));
        Assert.Equal(new Vector3(0, 1.5f, 0), r._bonesOffset[0]._Position);
        Assert.True(float.IsNaN(r._bonesOffset[1]._Position.Y));
        Assert.True(float.IsNaN(r._bonesOffset[1]._Scale.Y));
        // Or replaces only the NaN components: (0, NaN, 0) with fallback (9, 7, 9) gives (0, 7,
        // 0), so a stored zero is kept.
        Assert.Equal(new Vector3(0, 7, 0), CharacterRecord.Or(r._bonesOffset[1]._Position, new Vector3(9, 7, 9)));
        Assert.Single(run.Logs, l => l.Contains("skipped 1 damaged bone entry"));

        Assert.Empty(CharacterRecord.Read("", "slot")._bonesOffset);
        Assert.Equal("", CharacterRecord.NameOf("garbage"));
    }
}
