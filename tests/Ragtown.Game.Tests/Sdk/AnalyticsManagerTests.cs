/*
 * Pins down what AnalyticsManager sends for each operation: the event name, the ordered and typed
 * parameters, the flush that follows and the log line. A table of calls feeds one theory, which
 * reads the results back from the fixture's recording sink and log list. Separate tests cover what
 * the table cannot show: a look-alike letter, the rate limit on one event, and which manager
 * becomes the shared instance.
 */
using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game.Tests.Sdk;

public class AnalyticsManagerTests
{
    /// <summary>
    /// Adds a manager, runs one frame so its start-up is over, then empties the log so that a test
    /// counts only lines caused by its own calls. Recorded events are not cleared, so an event sent
    /// during start-up would make the single-event check in the theory fail.
    /// </summary>
    static AnalyticsManager Start(SdkFixture f)
    {
        var a = new GameObject("Analytics").AddComponent<AnalyticsManager>();
        f.Rt.Tick(SdkFixture.Frame);
        f.Logs.Clear();
        return a;
    }

    /// <summary>Call, event name, parameters (key:type=value in order), log line. These
    /// strings are what the back end and the log readers match, misspellings and doubled spaces included.</summary>
    public static TheoryData<Action<AnalyticsManager>, string, string, string> Table => new()
    {
        { a => a.StartMainMenu(14), "main_menu_start", "days_since_reg:int=14", "StartMainMenu: 14" },
        { a => a.GameStart("Barrel", "Continue", 3, 14), "game_start", "name:string=Barrel|_loaded:string=Continue|count:int=3|days_since_reg:int=14", "GameStart:  _name Barrel _loaded Continue Count 3  days_since_reg  14" },
        { a => a.GameEnd("Barrel", 95, 14), "game_end", "name:string=Barrel|time:int=95|days_since_reg:int=14", "game_end: _name Barrel_time 95  days_since_reg  14" },
        { a => a.Spawn("Barrel", "DestroyProp", "Free"), "spawn", "name:string=Barrel|type:string=DestroyProp|purchaseType:string=Free", "spawn:  _name Barrel     type DestroyProp     purchaseType Free" },
        { a => a.CharactorCreator(), "charactor create", "", "charactor create" },
        { a => a.Death(), "death", "", "Death" },
        { a => a.DeathBoss("BigMonster"), "Death_boss", "name:string=BigMonster", "Death_boss:  name BigMonster" },
        { a => a.DeathClone(), "death_clone", "", "Death Clone" },
        { a => a.GetMech(7.25f), "get_mech", "time:float=7.25", "GetMech:  time 7.25" },
        { a => a.GetSpaceship(0.1f), "get_spaceship", "time:float=0.1", "GetSpaceship:  time 0.1" },
        { a => a.GetHelecopter(120f), "get_helecopter", "time:float=120", "GetHelecopter:  time 120" },
        { a => a.DeathCharacter("TitanClockMan"), "death_charater", "name:string=TitanClockMan", "death_charater TitanClockMan" },
        { a => a.GetCar("Tank8Wheel"), "get_car", "name:string=Tank8Wheel", "GetCar" },
        { a => a.GetJetpack(), "get_jetpack", "", "GetJetpack" },
        { a => a.GetWeapon("Сlothes"), "get_weapon", "name:string=Сlothes", "GetWeapon:Сlothes" },
        { a => a.GetClonePortal(), "get_clone_portal", "", "GetClonePortal" },
        { a => a.ClearSave("City"), "clear_save", "_sceneName:string=City", "Clear: City" },
        { a => a.OpenMaps("City"), "open_maps_timer", "_sceneName:string=City", "OpenMaps: City" },
        { a => a.Daily(5), "daily_bonus", "day:int=5", "Daily Bonus: 5" },
        { a => a.StartPurchase("Barrel"), "start_purchaese", "name:string=Barrel", "Start Purchaese: Barrel" },
        { a => a.CompletedPurchase("Barrel"), "completed_purchaese", "name:string=Barrel", "Completed Purchaese: Barrel" },
        { a => a.StartedInterstitial(14), "int_started", "days_since_reg:int=14", "StartedInterstitial: 14" },
        { a => a.CompletedInterstitial(14), "int_completed", "days_since_reg:int=14", "CompletedInterstitial: 14" },
        { a => a.StartedRewarded("Mech_Reload", 14), "rv_started", "placement:string=Mech_Reload|days_since_reg:int=14", "StartedRewarded:  placement Mech_Reload days  14" },
        { a => a.StartedFakeRewarded(14), "fake_rv_started", "days_since_reg:int=14", "StartedFakeRewarded:  days  14" },
        { a => a.CloseRewarded("Mech_Reload", 14), "rv_closed", "placement:string=Mech_Reload|days_since_reg:int=14", "CloseRewarded:  placement Mech_Reload days  14" },
        { a => a.CompletedRewarded("Mech_Reload", 14), "rv_completed", "placement:string=Mech_Reload|days_since_reg:int=14", "CompletedRewarded:  placement Mech_Reload days  14" },
    };

    /// <summary>
    /// Runs once per table row, each time with a fresh fixture, so no state such as the rate limit
    /// on int_completed carries over from one row to the next.
    /// </summary>
    [Theory, MemberData(nameof(Table))]
    public void Every_operation_reports_its_event_flushes_and_logs_one_line(
        Action<AnalyticsManager> call, string eventName, string parameters, string logLine)
    {
        using var f = new SdkFixture();
        var analytics = Start(f);

        call(analytics);

        var e = Assert.Single(f.Analytics.Events);
        // The parameters are compared as one string in the form built by
        // RecordingAnalytics.Describe, so a changed order or type fails as surely as a changed
        // value: count:int=3 does not match count:float=3. An event without parameters gives an
        // empty string.
        Assert.Equal((eventName, parameters), e);
        // The flush must come after the event; the reverse order would leave the event waiting in
        // a buffering sink.
        Assert.Equal(new[] { "event " + eventName, "flush" }, f.Analytics.Sequence);
        Assert.Equal(logLine, Assert.Single(f.Logs));
    }

    [Fact]
    public void The_clothing_name_keeps_its_Cyrillic_first_letter()
    {
        using var f = new SdkFixture();
        var analytics = Start(f);

        analytics.GetWeapon("\u0421lothes");

        Assert.Equal("name:string=\u0421lothes", f.Analytics.Events[0].Params);
        Assert.Equal("GetWeapon:\u0421lothes", f.Logs[0]);
        Assert.NotEqual("GetWeapon:Clothes", f.Logs[0]);
    }

    [Fact]
    public void Int_completed_goes_out_at_most_once_per_second()
    {
        using var f = new SdkFixture();
        var analytics = Start(f);

        analytics.CompletedInterstitial(14);
        f.Advance(0.5f);
        // This call comes 0.5 s after the first, while _int_completed is still set, so it is
        // dropped whole: it adds neither an event nor a log line.
        analytics.CompletedInterstitial(14);
        Assert.Single(f.Analytics.Events);
        Assert.True(analytics._int_completed);

        f.Advance(0.6f);
        // By now 0.5 + 0.6 = 1.1 s have passed since the first call, so the flag has been cleared
        // and the next call goes out. Three calls thus leave two events and two log lines.
        Assert.False(analytics._int_completed);
        analytics.CompletedInterstitial(14);
        Assert.Equal(new[] { "int_completed", "int_completed" }, f.Analytics.Names);
        Assert.Equal(2, f.Logs.Count);
    }

    [Fact]
    public void The_first_manager_is_the_instance_and_survives_scene_loads()
    {
        using var f = new SdkFixture();
        var first = Start(f);
        var second = new GameObject("Analytics again").AddComponent<AnalyticsManager>();

        Assert.Same(first, AnalyticsManager.instance);
        // Survival is judged by ownership: the first manager's object must belong to the
        // persistent scene instead of the one it was created in. No scene is loaded here.
        Assert.Same(f.Rt.Scenes.Persistent, first.gameObject.scene);
        Assert.NotSame(second, AnalyticsManager.instance);
    }
}
