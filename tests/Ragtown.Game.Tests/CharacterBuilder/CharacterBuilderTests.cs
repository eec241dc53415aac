/*
 * Drives the character builder as a player would: click a slot, choose parts, name the character
 * and save, then look at the stored record and the slot's display. BuilderFixture supplies the
 * scene with its slots, canvas, figure and parts. A click on an empty slot opens the canvas for a
 * new character, while a click on a filled one only selects it for placing. Every choice goes
 * through Setect, which changes the shown part and may also move or scale the figure's bones.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Tests.CharacterBuilder;

public class CharacterBuilderTests
{
    [Fact]
    public void BuildingAndSaving_StoresTheRecordUnderTheSlot_FillsTheSlot_AndReportsTheCreation()
    {
        using var f = new BuilderFixture();
        var slot = f.Slots[1];
        Assert.True(slot._plusIcon!.activeSelf);
        slot.Click();
        Assert.True(f.Canvas.activeSelf);
        Assert.Equal("CustomSlot1", f.Builder._SlotName);

        f.Builder.Setect(CharacterBuildType.Body, 1);
        f.Builder.Setect(CharacterBuildType.Hand, 2);
        // A new character starts as an enemy, so one flip makes the enemy field of the saved
        // record 0.
        f.Builder.EnemyChecker();
        f.Builder._inputName!.text = "Mega_Brute";
        // Called after the text is set and before Save, so that the typed name reaches the record.
        f.Builder.GetName();
        f.Builder.Save();

        Assert.False(f.Canvas.activeSelf);
        // Type 10, attack 2, enemy 0, body 1, head 0, hand 2, leg 0. The Spine entry carries the
        // 1.5 height that body 1 gives it, and the name's underscore became a space because
        // underscores separate the fields.
        Assert.Equal("&_10_2_0_1_0_2_0_Mega Brute_&#Spine_0_1.5_0_1_1_1_&#Head_0_0.5_0_1_1_1", f.Sdk.Prefs.GetString("CustomSlot1"));
        Assert.Equal("Mega Brute", slot._nameTxt!.text);
        Assert.True(slot._Create);
        Assert.False(slot._plusIcon.activeSelf);
        Assert.True(slot._PreviewPanel!.activeSelf);
        Assert.Single(f.Sdk.Analytics.Events, e => e.Name == "charactor create");

    }

    [Fact]
    public void AStoredSlot_ShowsItsName_AndAClickSelectsItForPlacing()
    {
        // Stores a record for slot 0 while the fixture is being set up, so the slot already counts
        // as created with no click.
        using var f = new BuilderFixture(s => { if (s._ID == 0) Prefs.SetString(s._SlotName, "&_7_0_1_0_0_0_0_Mega_&#Spine_0_1_0_1_1_1"); });
        var slot = f.Slots[0];
        Assert.True(slot._Create);
        Assert.Equal("Mega", slot._nameTxt!.text);
        // Selects another slot first, so that the 0 below can only come from the click.
        f.Builder._InvSlotID = 1;
        slot.Click();
        Assert.Equal(0, f.Builder._InvSlotID);
        Assert.Equal("CustomSlot0", f.Builder.CurrentSlotName);
        Assert.False(f.Canvas.activeSelf);
    }

    [Fact]
    public void OpeningAgain_StartsAFreshEnemyCharacter_WithTheFiguresOwnBones_AndPartZeroOfEveryKind()
    {
        using var f = new BuilderFixture();
        f.Slots[0].Click();
        // Body 1 raises the spine to 1.5 and head 2 shrinks the head to half size: leftovers that
        // the next opening has to undo.
        f.Builder.Setect(CharacterBuildType.Body, 1);
        f.Builder.Setect(CharacterBuildType.Head, 2);
        f.Builder.EnemyChecker();
        Assert.Equal(new Vector3(0, 1.5f, 0), f.Spine.transform.localPosition);
        Assert.Equal(new Vector3(0.5f), f.Head.transform.localScale);
        f.Builder.Close();

        f.Slots[1].Click();
        Assert.True(f.Builder._Enemy);
        Assert.True(f.Builder._EnemyCheckerTrue!.activeSelf);
        Assert.False(f.Builder._EnemyCheckerFalse!.activeSelf);
        Assert.Equal(BuilderFixture.SpineRest, f.Spine.transform.localPosition);
        Assert.Equal(Vector3.One, f.Head.transform.localScale);
        // The remembered start offsets must be the rest pose. Had the second opening recorded the
        // bones as the first character left them, the spine's start would be 1.5 high.
        Assert.Equal([BuilderFixture.SpineRest, BuilderFixture.HeadRest], f.Builder._startBoneOffset.Select(b => b._Position));
        Assert.Equal([0, 0, 0, 0], new[] { f.Builder._BodyParts, f.Builder._HeadParts, f.Builder._HandsParts, f.Builder._LegsParts }.Select(BuilderFixture.Shown));
        Assert.True(f.Builder._Pages[0]!.activeSelf);
        Assert.False(f.Builder._Pages[1]!.activeSelf);
    }

    [Fact]
    public void ChoosingAPart_ShowsOnlyIt_AndARepeatOfTheLastChoiceIsIgnored()
    {
        using var f = new BuilderFixture();
        f.Slots[0].Click();
        f.Builder.Setect(CharacterBuildType.Body, 2);
        f.Builder.Setect(CharacterBuildType.Head, 1);
        // Hides the mesh behind the builder's back. Head was chosen last, so choosing body 2 again
        // is no repeat and must turn the mesh back on.
        f.Builder._BodyParts[2]._Mesh!.SetActive(false);
        f.Builder.Setect(CharacterBuildType.Body, 2);
        Assert.Equal(2, BuilderFixture.Shown(f.Builder._BodyParts));
        Assert.True(f.Builder._BodyParts[2]._DopMeshes[0]!.activeSelf);
        Assert.False(f.Builder._BodyParts[0]._DopMeshes[0]!.activeSelf);

        f.Builder._HeadParts[1]._Mesh!.SetActive(false);
        // The first call follows a body choice, so it is applied and shows the mesh again; the
        // second equals the last choice and must leave everything as it is.
        f.Builder.Setect(CharacterBuildType.Head, 1);
        f.Builder.Setect(CharacterBuildType.Head, 1);
        Assert.Equal(1, f.Builder._headID);
        Assert.True(f.Builder._HeadParts[1]._Mesh!.activeSelf);
    }

    [Fact]
    public void ALockedPart_IsGivenOnlyWhenItsAdvertIsWatchedToTheEnd()
    {
        using var f = new BuilderFixture();
        f.Slots[0].Click();
        var lockMark = new GameObject("Lock");
        var button = new GameObject("PartButton").AddComponent<CharacterBuilderSlot>();
        button._type = CharacterBuildType.Leg;
        button._Id = 2;
        button._Name = "Legs2";
        button._Purchase = true;
        button._hidePruchaseObjects = [lockMark];
        // With no advert ready the click gives nothing: the leg stays 0 and the part stays locked,
        // though the click is still logged.
        f.Sdk.Ads.RewardedReady = false;
        button.Click();
        Assert.Equal(0, f.Builder._LegID);
        Assert.True(button._Purchase);
        Assert.Contains("Click", f.Sdk.Logs);

        f.Sdk.Ads.RewardedReady = true;
        button.Click();
        var id = Ragtown.Game.Sdk.SdkSettings.Defaults.RewardedAdId;
        var info = f.Sdk.Ads.Info(Ragtown.Game.Sdk.AdKind.Rewarded, id);
        // Plays the advert out by hand, first the reward and then the closing. The part is checked
        // only after the tick that follows.
        f.Sdk.Ads.Rewarded.RaiseRewardReceived(id, new Ragtown.Game.Sdk.AdReward("reward", 1), info);
        f.Sdk.Ads.Rewarded.RaiseHidden(id, info);
        f.Sdk.Tick();
        Assert.Equal(2, f.Builder._LegID);
        Assert.False(button._Purchase);
        Assert.False(lockMark.activeSelf);
    }
}
