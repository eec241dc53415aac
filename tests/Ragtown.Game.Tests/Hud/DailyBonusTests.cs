/*
 * Tests the daily bonus calendar through SkinsFixture, which holds the clock in Today, a fake
 * advert service in Ads and a menu that Open starts. On Open the manager reads the record under
 * the DailyBonus key, moves the counter on if the date is later, and offers the tile after the
 * counter unless today's claim is spent or all seven days are done. A record holds counter,
 * claimed flag, day of month and whole date: _1_1_14_20250314 is day one claimed on 14 March 2025.
 * Tests that need a given state write such a record before Open.
 */
using System.Globalization;
using Ragtown.Engine;

namespace Ragtown.Game.Tests.Hud;

/// <summary>The daily bonus calendar: days advancing with the clock, advert claims, the stored record, and its panels across menu visits.</summary>
public class DailyBonusTests
{
    /// <summary>
    /// Matches the date that the first start stores, so AddDays(1) gives the first day after it.
    /// </summary>
    static readonly DateTime March14 = new(2025, 3, 14, 10, 30, 0);

    [Fact]
    public void FirstStart_StoresDayZero_ShowsThePopUp_AndOffersDayOne_WithNothingUnlocked()
    {
        using var f = new SkinsFixture().Open();
        Assert.Equal("_0_0_14_20250314", Prefs.GetString("DailyBonus"));
        Assert.Equal(0, f.Daily._CurrentDay);
        Assert.True(f.Panels._DailyPanel!.activeSelf);
        Assert.False(f.Panels._MainPanel!.activeSelf);
        Assert.True(f.Panels._CalendarButton!.activeSelf);
        Assert.Equal([1], f.Claimable);
        Assert.Equal(f.Panels._LastColor, f.Tile(1)._PanelImg!.color);
        Assert.Equal(f.Panels._OtherColor, f.Tile(2)._PanelImg!.color);
        Assert.False(SkinKeys.IsOpen(1) || SkinKeys.IsOpen(2));
        Assert.Equal(["day:int=0"], f.DailyEvents);

        // Once a day: opening the calendar again the same day changes nothing.
        f.Daily.OpenMainPanel(true);
        Assert.Equal("_0_0_14_20250314", Prefs.GetString("DailyBonus"));
        Assert.Single(f.DailyEvents);
    }

    /// <summary>Each row: the dates of successive starts after a first start on 14 March 2025, and the counter after the last.</summary>
    public static TheoryData<string, string[], int> ClockMoves => new()
    {
        { "same day", ["2025-03-14"], 0 },
        { "next day", ["2025-03-15"], 1 },
        { "days later, one step only", ["2025-03-20"], 1 },
        { "same day of a later month", ["2025-04-14"], 1 },
        { "a day each day", ["2025-03-15", "2025-03-16", "2025-03-17"], 3 },
        { "clock set back", ["2025-03-13"], 0 },
        { "back, then the first day again", ["2025-03-13", "2025-03-14"], 0 },
        { "back, then a later day", ["2025-03-12", "2025-03-14", "2025-03-15"], 1 },
        { "back across a month end", ["2025-03-15", "2025-02-28", "2025-03-15", "2025-03-16"], 2 },
    };

    /// <summary>
    /// Each start is compared with the latest date stored, and a later one adds a single step
    /// however many days were missed. In the month-end row 15 March gives 1, 28 February and the
    /// return to 15 March give nothing, though 28 is the larger day number, and 16 March gives 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClockMoves))]
    public void NewDay_IsALaterWholeDate_AndAClockSetBackNeverAdvances(string why, string[] dates, int expected)
    {
        using var f = new SkinsFixture().Open();
        foreach (var d in dates)
        {
            f.Today = DateTime.ParseExact(d, "yyyy-MM-dd", CultureInfo.InvariantCulture).AddHours(9);
            f.Open();
        }
        Assert.True(expected == f.Daily._CurrentDay, $"{why}: counter {f.Daily._CurrentDay}, record {Prefs.GetString("DailyBonus")}");
        // The first start sends an event of its own; each step forward adds one.
        Assert.Equal(expected, f.DailyEvents.Count() - 1);
        // Once the counter reaches 1 the day-one skin is open, even though nobody claimed it.
        Assert.Equal(expected >= 1, SkinKeys.IsOpen(2));
    }

    [Fact]
    public void Claim_PaysOnlyOnTheAdvertsCompletion_OncePerDay_AndTheNextDayOffersTheNextTile()
    {
        using var f = new SkinsFixture().Open();
        f.Daily.CloseDailyPanel();
        f.Ads.RewardedReady = true;
        f.Daily.RewardedClick(1);
        Assert.Contains($"ShowRewardedAd({SkinsFixture.Rv},DailyBonus: Titan Skin,none)", f.Ads.Calls);
        // Closed before the end: nothing.
        f.SkipAdvert();
        Assert.Equal(0, f.Daily._CurrentDay);
        Assert.False(SkinKeys.IsOpen(2));
        Assert.False(f.Panels._DailyPanel!.activeSelf);

        f.Ads.RewardedReady = true;
        f.Daily.RewardedClick(1);
        f.WatchAdvert();
        Assert.Equal(1, f.Daily._CurrentDay);
        Assert.True(SkinKeys.IsOpen(2));
        Assert.Equal("_1_1_14_20250314", Prefs.GetString("DailyBonus"));
        Assert.True(f.Panels._DailyPanel.activeSelf);
        Assert.Same(f.Tile(1)._Icon, f.Panels._DailyPanelImage!.sprite);
        // The counter is now 1, yet tile 2 is not offered, because the claimed flag holds until
        // the date moves on.
        Assert.Empty(f.Claimable);
        Assert.Equal("TODAY", f.Tile(1)._DayTxt!.text);
        // The event reports the days that came round, not the claims.
        Assert.Equal(["day:int=0"], f.DailyEvents);

        // A second claim the same day is refused, even from a stale button.
        int shown = f.Ads.CountOf("ShowRewardedAd");
        f.Ads.RewardedReady = true;
        f.Daily.RewardedClick(2);
        Assert.Equal(shown, f.Ads.CountOf("ShowRewardedAd"));
        f.Open();
        Assert.Equal(1, f.Daily._CurrentDay);

        // The new date clears the claimed flag and moves the counter from 1 to 2, so day two goes
        // by without a claim and tile 3 is on offer.
        f.Today = March14.AddDays(1);
        f.Open();
        Assert.Equal(2, f.Daily._CurrentDay);
        Assert.Equal([3], f.Claimable);
        Assert.Equal("OPEN", f.Tile(1)._DayTxt!.text);
        Assert.Equal(f.Panels._OpenColor, f.Tile(1)._PanelImg!.color);
        // Skin numbers do not follow the days: skin 2 is day one's Titan and skin 1 is day three's
        // CameraGirl, so it is still closed at counter 2.
        Assert.False(SkinKeys.IsOpen(1));
        // Uses the advert made ready for the refused claim, which was not shown.
        f.Daily.RewardedClick(3);
        Assert.Contains($"ShowRewardedAd({SkinsFixture.Rv},DailyBonus: CameraGirl,none)", f.Ads.Calls);
        f.WatchAdvert();
        Assert.True(SkinKeys.IsOpen(1));
        Assert.Equal("_3_1_15_20250315", Prefs.GetString("DailyBonus"));
    }

    [Theory]
    [InlineData(1, "DailyBonus: Titan Skin", "Titan_Open")]
    [InlineData(2, "DailyBonus: Helecopter", null)]
    [InlineData(3, "DailyBonus: CameraGirl", "CameraGirl_Open")]
    [InlineData(4, "DailyBonus: Mech", null)]
    [InlineData(5, "DailyBonus: Plunger Killer", null)]
    [InlineData(6, "DailyBonus: Gold Minigun", null)]
    [InlineData(7, "DailyBonus: Gold LaserGun", null)]
    public void EachDaysClaim_AsksForItsAdvert_AndGivesItsReward(int day, string placement, string? skinKey)
    {
        using var f = new SkinsFixture();
        // The counter of the day before with today's date: Open finds no new day, so the tile for
        // this day is the one on offer.
        Prefs.SetString("DailyBonus", $"_{day - 1}_0_14_20250314");
        f.Open();
        Assert.Equal([day], f.Claimable);
        f.Ads.RewardedReady = true;
        f.Daily.RewardedClick(day);
        Assert.Contains($"ShowRewardedAd({SkinsFixture.Rv},{placement},none)", f.Ads.Calls);
        f.WatchAdvert();

        Assert.Equal($"_{day}_1_14_20250314", Prefs.GetString("DailyBonus"));
        // Compares the full list of open skin keys, so an extra key fails too. A record seeded at
        // a later day does not bring the skins of earlier days: day 5 expects none.
        Assert.Equal(skinKey is null ? [] : [skinKey], SkinKeys.Open.Where(Prefs.HasKey));
        Assert.Same(f.Tile(day)._Icon, f.Panels._DailyPanelImage!.sprite);
        Assert.Empty(f.Claimable);
        // With the seventh day given the calendar is done.
        Assert.Equal(day < 7, f.Panels._CalendarButton!.activeSelf);
    }

    [Fact]
    public void Claim_WithNoAdvertReady_SaysSo_AndGivesNothing()
    {
        using var f = new SkinsFixture().Open();
        f.Daily.RewardedClick(1);
        Assert.True(Notices.Current!.IsShowing(DailyBonusManager.NoAdvertNotice));
        Assert.DoesNotContain(f.Ads.Calls, c => c.StartsWith("ShowRewardedAd", StringComparison.Ordinal));
        Assert.Equal(0, f.Daily._CurrentDay);
    }

    [Fact]
    public void DaySeven_HidesTheCalendarAndItsButtonForGood()
    {
        using var f = new SkinsFixture();
        // Counter 6, dated the day before, so Open itself steps to 7; the calendar ends there even
        // though the seventh reward was not claimed.
        Prefs.SetString("DailyBonus", "_6_0_13_20250313");
        f.Open();
        Assert.Equal(7, f.Daily._CurrentDay);
        f.Daily.OpenMainPanel(true);
        Assert.False(f.Panels._MainPanel!.activeSelf);
        Assert.False(f.Panels._CalendarButton!.activeSelf);
    }

    /// <summary>
    /// None of these texts has the three pieces that even the older record carries, so each is
    /// replaced by a fresh record instead of being read in part.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("_5")]
    [InlineData("_5_1")]
    [InlineData("nonsense")]
    public void DamagedRecord_ReadsAsFresh_LoggingTheStoredTextOnce(string stored)
    {
        using var f = new SkinsFixture();
        Prefs.SetString("DailyBonus", stored);
        f.Open();
        f.Daily.Setup();
        Assert.Equal(0, f.Daily._CurrentDay);
        Assert.Equal("_0_0_14_20250314", Prefs.GetString("DailyBonus"));
        Assert.Single(f.Sdk.Logs, l => l.Contains($"'{stored}' cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public void Record_IsWrittenAndReadWithInvariantNumbers_AndUnparsablePiecesReadAsZero()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // Swedish writes minus as U+2212, which no invariant reader takes for a sign.
            CultureInfo.CurrentCulture = new CultureInfo("sv-SE");
            // A counter of -1 is used because only a negative number shows the culture's minus
            // sign.
            var fresh = new DailyBonusRecord(-1, false, 0, new DateTime(2025, 3, 14));
            Assert.Equal("_-1_0_0_20250314", fresh.Format());
            Assert.True(DailyBonusRecord.TryParse(fresh.Format(), out var back, out _));
            Assert.Equal(fresh, back);
        }
        finally
        {
            // Restored even if an assert fails, since later code on the same thread would
            // otherwise inherit the Swedish culture.
            CultureInfo.CurrentCulture = culture;
        }
        // Here x gives counter 0, 7 counts as claimed, y gives day 0, and the missing fourth piece
        // leaves the date null.
        Assert.Equal(new DailyBonusRecord(0, true, 0, null), DailyBonusRecord.Read("_x_7_y"));
        // A record from before the date piece: the day of the month decides once.
        var old = DailyBonusRecord.Read("_2_1_17");
        // With no date only the day numbers are compared: 17 against 17 is the same day whatever
        // the month, 18 is a new one.
        Assert.False(old.IsNewDay(new DateTime(2025, 5, 17)));
        Assert.True(old.IsNewDay(new DateTime(2025, 5, 18)));
    }

    /// <summary>
    /// The manager outlives the scenes while each menu brings panels of its own. Holding on to the
    /// first menu's panels would leave it with dead objects once the map is loaded, hence the
    /// checks that it points at the current ones and that they are alive.
    /// </summary>
    [Fact]
    public void Calendar_BindsEachMenusPanels_SoItStillShowsOnTheThirdVisit()
    {
        using var f = new SkinsFixture().Open();
        var manager = f.Daily;
        for (int visit = 2; visit <= 3; visit++)
        {
            f.Rt.Scenes.LoadImmediately(SkinsFixture.MapScene);
            f.Rt.Tick(1 / 30f);
            f.Open();
        }
        Assert.Same(manager, DailyBonusManager.Instance);
        Assert.Same(f.Panels._MainPanel, manager._MainPanel);
        Assert.True(manager._MainPanel.IsAlive());
        f.Advance(1.05f);
        f.Menu.Rotate(true);
        f.Advance(0.8f);
        f.Menu.Select();
        Assert.True(f.Panels._MainPanel!.activeSelf);
        Assert.Equal([1], f.Claimable);
    }

    /// <summary>
    /// The manager counts day zero in the map, where the menu's panels are not open, so the pop-up
    /// has to wait until Open brings them.
    /// </summary>
    [Fact]
    public void FirstDayPopUp_WaitsForTheMenu_WhenTheManagerWakesElsewhere()
    {
        using var f = new SkinsFixture();
        f.Rt.Scenes.LoadImmediately(SkinsFixture.MapScene);
        new GameObject("Services").AddComponent<DailyBonusManager>();
        f.Rt.Tick(1 / 30f);
        Assert.Equal(0, DailyBonusManager.Instance!._CurrentDay);
        f.Open();
        Assert.True(f.Panels._DailyPanel!.activeSelf);
    }

    /// <summary>An object with each unlock view, built after the counter is set (the views read it as they switch on).</summary>
    sealed record Views(DailyIcon Icon, DailyMaterial Laser, DailyMaterial Plunger, DailyMaterial Minigun, DailyInventory Inventory,
        Sprite Basic, Sprite Daily, Material Gold, Material Body, Material Trim);

    static Views BuildViews()
    {
        Sprite basic = Sprite.FromPixels("Basic", 1, 1, [0, 0, 0, 255]), daily = Sprite.FromPixels("Daily", 1, 1, [255, 200, 0, 255]);
        Material gold = new("Gold", Colors.Gold), body = new("Body", Colors.White), trim = new("Trim", Colors.Black);
        var go = new GameObject("Views");
        var icon = go.AddComponent<DailyIcon>();
        icon._Name = "Minigun";
        icon._BasicIcon = basic;
        icon._DailyIcon = daily;
        icon._IconImage = go.AddComponent<SpriteRenderer>();

        DailyMaterial Mat(string name)
        {
            var holder = new GameObject(name);
            // Inactive while its fields are set, so that the view finds them filled when it
            // switches on.
            holder.SetActive(false);
            var m = holder.AddComponent<DailyMaterial>();
            m._Name = name;
            m._DailyMat = gold;
            m.m_Renderer = holder.AddComponent<MeshRenderer>();
            m.m_Renderer.materials = [body, trim];
            m._BasicMesh = new GameObject(name + "Basic");
            m._DailyMesh = new GameObject(name + "Daily");
            holder.SetActive(true);
            return m;
        }

        var invHolder = new GameObject("Inventory");
        invHolder.SetActive(false);
        var inv = invHolder.AddComponent<DailyInventory>();
        inv._dailyInvs = [new DailyInv { _Name = "Helecopter", _dayID = 2, _Panel = new GameObject("HeliPanel") }, new DailyInv { _Name = "Mech", _dayID = 4, _Panel = new GameObject("MechPanel") }];
        invHolder.SetActive(true);
        return new Views(icon, Mat("LaserGun"), Mat("Plunger"), Mat("Minigun"), inv, basic, daily, gold, body, trim);
    }

    /// <summary>
    /// The counters straddle the thresholds: 2 opens the first inventory panel, 3 the laser's gold,
    /// 4 the second panel, 5 the plunger's mesh, and 6 the icon and the minigun's gold. The laser
    /// turns its first material gold and the minigun its second, which is why the expected arrays
    /// differ.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(6)]
    public void UnlockViews_SwitchAtTheirDays(int counter)
    {
        using var f = new SkinsFixture();
        Prefs.SetString("DailyBonus", $"_{counter}_0_14_20250314");
        f.Open();
        var v = BuildViews();
        f.Rt.Tick(1 / 30f);

        Assert.Same(counter >= 6 ? v.Daily : v.Basic, v.Icon._IconImage!.sprite);
        Assert.Equal(counter >= 3 ? [v.Gold, v.Trim] : new[] { v.Body, v.Trim }, v.Laser.m_Renderer!.materials);
        Assert.Equal(counter >= 6 ? [v.Body, v.Gold] : new[] { v.Body, v.Trim }, v.Minigun.m_Renderer!.materials);
        Assert.Equal(counter >= 5, v.Plunger._DailyMesh!.activeSelf);
        Assert.Equal(counter < 5, v.Plunger._BasicMesh!.activeSelf);
        Assert.Equal([counter >= 2, counter >= 4], v.Inventory._dailyInvs.Select(e => e._Panel!.activeSelf));
    }

    /// <summary>
    /// Open is not called, so no manager exists and the views must take the counter of 6 straight
    /// from the stored record.
    /// </summary>
    [Fact]
    public void UnlockViews_InAMapOpenedWithoutTheMenu_ReadTheStoredRecord()
    {
        using var f = new SkinsFixture();
        Prefs.SetString("DailyBonus", "_6_1_14_20250314");
        f.Rt.Scenes.LoadImmediately(SkinsFixture.MapScene);
        var v = BuildViews();
        f.Rt.Tick(1 / 30f);
        Assert.False(DailyBonusManager.Instance.IsAlive());
        Assert.Same(v.Daily, v.Icon._IconImage!.sprite);
        Assert.True(v.Inventory._dailyInvs[1]._Panel!.activeSelf);
        // An exception inside a tick may end up in the log rather than fail the test, so the log
        // is searched as well.
        Assert.DoesNotContain(f.Sdk.Logs, l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
