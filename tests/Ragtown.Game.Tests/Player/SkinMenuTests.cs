/*
 * Drives the skin menu through SkinsFixture, which opens it and advances its clock, then checks
 * the stored Prefs keys, the visible buttons and the current skin index. Indexes 0, 1 and 2 are
 * the camera man, the camera girl and the titan, 120 degrees apart on the table. Choosing a locked
 * skin leads to the daily bonus calendar, and closing the calendar selects the skin if it was
 * unlocked meanwhile. The waits follow the menu's timing: 1.05 seconds outlast the set-up and 0.8
 * seconds outlast a turn's lock. SkinManager reads the same keys, so its choice is tested here
 * too.
 */
using Ragtown.Engine;
using Ragtown.Game.Tests.Hud;

namespace Ragtown.Game.Tests.Player;

/// <summary>The skin turntable: its set-up, the timed turn and its lock, selection, and who reads the stored keys.</summary>
public class SkinMenuTests
{
    /// <summary>
    /// Rounds before wrapping, so 119.9998 reads as 120 and 359.9 becomes 360 and then 0.
    /// </summary>
    static int Yaw(Transform t) => (int)MathF.Round(t.eulerAngles.Y) % 360;

    /// <summary>
    /// Leaves out keys that were never written, so a missing key and a key stored as 0 give
    /// different dictionaries.
    /// </summary>
    static Dictionary<string, int> Keys() =>
        SkinKeys.Open.Concat(SkinKeys.Select).Where(Prefs.HasKey).ToDictionary(k => k, k => Prefs.GetInt(k));

    [Fact]
    public void FirstRun_StoresTheCameraManAsSelected_AndShowsHimSelectedAfterTheSetUpSecond()
    {
        using var f = new SkinsFixture().Open();
        Assert.Equal(1, Prefs.GetInt("CameraMan_Select"));
        Assert.False(Prefs.HasKey("Titan_Select"));
        Assert.False(f.Menu._SelectBtn!.activeSelf);

        f.Advance(1.05f);
        Assert.True(f.Menu._SelectBtn.activeSelf);
        Assert.Equal(0, f.Menu._SkinID);
        Assert.True(f.Menu._SelectedRoot!.activeSelf);
        Assert.False(f.Menu._SelectRoot!.activeSelf);
        Assert.False(f.Menu._DailyBonysBtn!.activeSelf);
        // The set-up writes a select key for every skin, including the Titan_Select that was
        // missing just after opening, but no open key for any of them.
        Assert.Equal(new Dictionary<string, int> { ["CameraMan_Select"] = 1, ["CameraGirl_Select"] = 0, ["Titan_Select"] = 0 }, Keys());
    }

    [Fact]
    public void Turn_TakesHalfASecond_LocksForThreeQuarters_AndIgnoresArrowsMeanwhile()
    {
        using var f = new SkinsFixture().Open();
        f.Advance(1.05f);

        // Rotate(false) steps the index up, here 0 to 1; Rotate(true) steps it down, with 0
        // wrapping to 2.
        f.Menu.Rotate(false);
        Assert.True(f.Menu._isRotate);
        Assert.False(f.Menu._SelectBtn!.activeSelf);
        f.Advance(0.2f);
        // A second press during the turn neither queues nor adds a turn.
        f.Menu.Rotate(false);
        f.Menu.Rotate(true);
        // Now 0.54 seconds after the press: the turn is over but the lock still holds. The next
        // 0.22 seconds bring it to 0.76, just past the lock.
        f.Advance(0.34f);
        Assert.Equal(120, Yaw(f.Table));
        Assert.Equal(1, f.Menu._SkinID);
        Assert.False(f.Menu._SelectBtn.activeSelf);

        f.Advance(0.22f);
        Assert.False(f.Menu._isRotate);
        // The camera girl is locked: only the way to her unlock shows, no select button that would do nothing.
        Assert.False(f.Menu._SelectBtn.activeSelf);
        Assert.True(f.Menu._DailyBonysBtn!.activeSelf);

        // Two steps down from index 1 go to 0 and then wrap to 2, which sits at 240 degrees. Each
        // wait must outlast the lock or the second press would be ignored.
        f.Menu.Rotate(true);
        f.Advance(0.8f);
        f.Menu.Rotate(true);
        f.Advance(0.8f);
        Assert.Equal(240, Yaw(f.Table));
        Assert.Equal(2, f.Menu._SkinID);
    }

    [Fact]
    public void LockedSkin_SelectOpensTheCalendar_AndClosingItStoresNothing()
    {
        using var f = new SkinsFixture().Open();
        f.Advance(1.05f);
        // Copied after the set-up, because the set-up itself writes select keys.
        var before = Keys();
        f.Menu.Rotate(true);
        f.Advance(0.8f);
        Assert.Equal(2, f.Menu._SkinID);

        f.Menu.Select();
        Assert.True(f.Daily._MainPanel!.activeSelf);
        Assert.Contains("OPEN DEILY BONUS PANEL", f.Sdk.Logs);
        Assert.Equal(before, Keys());

        f.Daily.OpenMainPanel(false);
        Assert.False(f.Daily._MainPanel.activeSelf);
        Assert.Equal(before, Keys());
        Assert.Equal(0, f.Menu._SelectedID);
        Assert.True(f.Menu._DailyBonysBtn!.activeSelf);
        // Even a select key forced on for the locked titan does not put him on the hero.
        Prefs.SetInt("Titan_Select", 1);
        // The camera man is cleared too, so the 0 below cannot come from his own select key.
        Prefs.SetInt("CameraMan_Select", 0);
        Assert.Equal(0, SkinKeys.StoredSelection(0));
    }

    [Fact]
    public void UnlockedSkin_Select_StoresExactlyOneSelectKey_AndAClaimInTheCalendarLetsItsCloseSelect()
    {
        using var f = new SkinsFixture().Open();
        f.Advance(1.05f);
        f.Menu.Rotate(true);
        f.Advance(0.8f);
        f.Menu.Select();
        // Day 1 claimed while the calendar is open unlocks the titan; closing it selects him.
        f.Ads.RewardedReady = true;
        f.Daily.RewardedClick(1);
        f.WatchAdvert();
        f.Daily.OpenMainPanel(false);
        Assert.Equal(new Dictionary<string, int>
        {
            ["Titan_Open"] = 1, ["CameraMan_Select"] = 0, ["CameraGirl_Select"] = 0, ["Titan_Select"] = 1,
        }, Keys());
        Assert.Equal(2, f.Menu._SelectedID);
        Assert.True(f.Menu._SelectedRoot!.activeSelf);
        Assert.False(f.Menu._DailyBonysBtn!.activeSelf);

        // Back to the camera man with the select button.
        f.Menu.Rotate(false);
        // One step up from index 2 wraps round to the camera man at 0.
        f.Advance(0.8f);
        f.Menu.Select();
        Assert.Contains("YOU SELECT", f.Sdk.Logs);
        Assert.Equal(0, f.Menu._SelectedID);
        Assert.Equal(1, Prefs.GetInt("CameraMan_Select"));
        Assert.Equal(0, Prefs.GetInt("Titan_Select"));
    }

    /// <summary>
    /// Each row gives a scene, the keys stored beforehand and the skin index expected. The battle
    /// royale row repeats the keys that give 2 on the map scene, so the scene alone accounts for
    /// its 0.
    /// </summary>
    public static TheoryData<string, (string Key, int Value)[], int> Readers => new()
    {
        { SkinsFixture.MapScene, [], 0 },
        { SkinsFixture.MapScene, [("CameraMan_Select", 0), ("Titan_Select", 1), ("Titan_Open", 1)], 2 },
        { SkinsFixture.MapScene, [("CameraMan_Select", 0), ("CameraGirl_Select", 1), ("CameraGirl_Open", 1)], 1 },
        // A selection whose skin is locked (a select key set by an older build) falls back.
        { SkinsFixture.MapScene, [("CameraMan_Select", 0), ("Titan_Select", 1)], 0 },
        { SkinsFixture.MapScene, [("CameraMan_Select", 0), ("Titan_Select", 1), ("Titan_Open", 0)], 0 },
        { MapNames.BattleRoyale, [("CameraMan_Select", 0), ("Titan_Select", 1), ("Titan_Open", 1)], 0 },
    };

    [Theory]
    [MemberData(nameof(Readers))]
    public void SkinManager_UsesTheFirstSelectedSkinThatIsUnlocked_ButAlwaysTheFirstInBattleRoyale(string scene, (string Key, int Value)[] keys, int expected)
    {
        using var f = new SkinsFixture();
        // The keys and the scene must be in place before the component is added, since its choice
        // is read straight after.
        foreach (var (k, v) in keys) Prefs.SetInt(k, v);
        f.Rt.Scenes.LoadImmediately(scene);
        var manager = new GameObject("Skins").AddComponent<SkinManager>();
        Assert.Equal(expected, manager._SkinID);
    }

    [Fact]
    public void Load_KeepsThePreviousSelection_WhenTheStoredOneIsNoLongerUnlocked()
    {
        using var f = new SkinsFixture().Open();
        f.Advance(1.05f);
        Prefs.SetInt("CameraMan_Select", 0);
        Prefs.SetInt("CameraGirl_Select", 1);
        Prefs.SetInt("CameraGirl_Open", 0);
        // Holds the previous selection that Load must keep: camera girl has a select key of 1 but
        // an open key of 0, so she cannot replace index 0.
        f.Menu._SelectedID = 0;
        f.Menu.Load();
        Assert.Equal(0, f.Menu._SelectedID);
        // The per-skin flags still mirror the stored keys, even though the selection ignores this
        // skin.
        Assert.False(f.Menu._SkinSettings[1]._isOpen);
        Assert.True(f.Menu._SkinSettings[1]._isSelected);
    }
}
