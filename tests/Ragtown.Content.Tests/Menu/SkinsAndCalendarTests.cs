/*
 * Plays through the daily bonus and skin choice by key press, with the clock pinned to one day.
 * DatedRun replaces the shared Clock.Source, so each test does its work in a try block and puts
 * the system clock back in finally. The first test follows a claimed skin from the calendar
 * through the turntable into the map; the second goes back and forth between menu and map to see
 * that the calendar survives it.
 */
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Tests.Menu;

/// <summary>The skin turntable and the daily bonus calendar in the real selection screen, driven by keys.</summary>
public class SkinsAndCalendarTests
{
    /// <summary>
    /// False for an object that is missing or destroyed, and also for one hidden by an inactive
    /// parent, since activeInHierarchy takes the parents into account.
    /// </summary>
    static bool Showing(string name) => GameObject.Find(name).Alive() is { } go && go.activeInHierarchy;

    /// <summary>A run on a fixed day, so the calendar's first day is known.</summary>
    static GameRun DatedRun()
    {
        var run = new GameRun();
        // Clock.Source is static and outlives the run; a caller that does not restore it leaves
        // later tests on this date.
        Clock.Source = new FixedClock(new DateTime(2025, 3, 14, 10, 0, 0));
        return run;
    }

    [Fact]
    public void DayOneClaim_UnlocksTheTitan_AndOnceSelectedHeIsTheHeroOfTheMap()
    {
        using var run = DatedRun();
        try
        {
            run.Start("Boot");
            run.Ticks(40);
            Assert.True(Showing("DailyPopup"));
            // Esc closes the reward card first, not the game.
            run.Press(KeyCode.Escape);
            Assert.False(Showing("DailyPopup"));
            Assert.False(run.Rt.QuitRequested);

            run.Press(KeyCode.C);
            Assert.True(Showing("DailyCalendar"));
            // The calendar on top takes the keys: the map row behind does not start a map.
            run.Press(KeyCode.N);
            Assert.False(LoadingScene.Instance!.IsLoading);
            run.Press(KeyCode.Return);
            // The claim is not finished on the key press itself, so the test waits up to 120
            // frames for skin 2 to open before it reads the stored bonus.
            run.TickUntil(() => SkinKeys.IsOpen(2), 120);
            // The stored text ends with the pinned day, 20250314, so this comparison holds only
            // under the fixed clock.
            Assert.Equal("_1_1_14_20250314", Prefs.GetString("DailyBonus"));
            run.Ticks(2);
            Assert.True(Showing("DailyPopup"));
            // Esc closes one layer at a time: first the reward card, then the calendar under it.
            // Neither press may reach the menu, where Esc quits.
            run.Press(KeyCode.Escape);
            Assert.True(Showing("DailyCalendar"));
            run.Press(KeyCode.Escape);
            Assert.False(Showing("DailyCalendar"));
            Assert.False(run.Rt.QuitRequested);

            var menu = EngineObject.FindObjectOfType<SkinMenu>()!;
            run.Press(KeyCode.Q);
            run.Ticks(25);
            Assert.Equal(2, menu._SkinID);
            run.Press(KeyCode.S);
            Assert.Equal(1, Prefs.GetInt("Titan_Select"));
            // Selecting one skin has to clear the other's key, or two skins would be marked as
            // chosen.
            Assert.Equal(0, Prefs.GetInt("CameraMan_Select"));

            run.Press(KeyCode.N);
            run.TickUntil(() => GameRun.Active == "City");
            run.Ticks(5);
            var skins = SkinManager.Instance!;
            // The map has its own SkinManager, so this shows that the choice made in the menu
            // carried over the scene change.
            Assert.Equal(2, skins._SkinID);
            Assert.True(skins._Skins[2]._RootMesh!.activeSelf);
            Assert.False(skins._Skins[0]._RootMesh!.activeSelf);
            // Every skin carries its jetpack's two flames, waiting for the jetpack to light them.
            Assert.All(skins._Skins, s =>
            {
                foreach (var fire in new[] { s._JetPackleftFire, s._JetPackRightFire })
                {
                    Assert.True(fire.IsAlive());
                    Assert.Same(s._JetPackMesh!.transform, fire.transform.parent);
                    Assert.False(fire.isPlaying);
                }
            });
            Assert.Empty(run.Errors);
        }
        finally
        {
            // Runs even when an assertion throws, so one failure does not spread to tests that
            // read the clock.
            Clock.Source = new SystemClock();
        }
    }

    [Fact]
    public void Calendar_StillOpensWithItsTiles_OnTheThirdMenuVisit()
    {
        using var run = DatedRun();
        try
        {
            run.Start("Boot");
            run.Ticks(5);
            // Boot made the first visit, so the loop supplies the second and third, each after a
            // trip to City that tears the menu down.
            for (int visit = 2; visit <= 3; visit++)
            {
                SceneManager.LoadScene("City");
                run.TickUntil(() => GameRun.Active == "City");
                run.Ticks(2);
                SceneManager.LoadScene("MainMenu");
                run.TickUntil(() => GameRun.Active == "MainMenu");
                run.Ticks(2);
            }
            run.Press(KeyCode.C);
            Assert.True(Showing("DailyCalendar"));
            Assert.True(Showing("ClaimDay1Button"));
            var manager = DailyBonusManager.Instance!;
            // The tiles must belong to the present menu; a reference kept from an earlier visit
            // would point at a destroyed image.
            Assert.All(manager._bonusDays, t => Assert.True(t._PanelImg.IsAlive()));
            // Nothing was claimed on the way, so visiting the menu again must not move the
            // calendar on.
            Assert.Equal(0, manager._CurrentDay);
            Assert.Empty(run.Errors);
        }
        finally
        {
            Clock.Source = new SystemClock();
        }
    }
}
