/*
 * Drives the menu's map export and import by key presses against a temporary data folder. Each
 * test opens its own GameRun, points the static MapExchange.DataDirectory at a new folder, stores
 * City props before the menu starts, and deletes the folder in its finally block. The first test
 * follows one file all the way round: exported, moved to the import folder, and imported after the
 * save was cleared. The second feeds in bad files and checks that the save is left as it was.
 */
using Ragtown.Engine;
using Ragtown.Game.Saves;

namespace Ragtown.Content.Tests.Menu;

public class MapShareTests
{
    [Fact]
    public void Export_the_City_start_it_anew_and_import_the_file_brings_the_same_props_back()
    {
        using var run = new GameRun();
        var dir = Directory.CreateTempSubdirectory("ragtown-share-").FullName;
        try
        {
            MapExchange.DataDirectory = dir;
            // Each entry starts with & and carries name, key and six numbers; the import must give
            // back this exact string, order included.
            const string saved = "&_Barrel_12345_1_0.5_3_0_90_0&_Crate_23456_4_0_4_0_0_0&_Turret_34567_-2_0_6_0_180_0";
            Prefs.SetString("City_Props", saved);
            run.Start("MainMenu");
            run.Ticks(20);
            run.Press(KeyCode.X);
            var file = Path.Combine(dir, "City" + MapExchange.Extension);
            Assert.True(File.Exists(file));

            // City has saved props, so N only asks; Return confirms, which clears the save before
            // the map loads.
            run.Press(KeyCode.N);
            run.Press(KeyCode.Return);
            Assert.Equal("", Prefs.GetString("City_Props"));
            run.TickUntil(() => GameRun.Active == "City");
            SceneManager.LoadScene("MainMenu");
            run.TickUntil(() => GameRun.Active == "MainMenu");
            run.Ticks(20);

            Directory.CreateDirectory(Path.Combine(dir, "import"));
            // The new file name says nothing of City, so the import has to take the map from the
            // contents.
            File.Move(file, Path.Combine(dir, "import", "from-a-friend" + MapExchange.Extension));
            var share = EngineObject.FindObjectOfType<MapShare>()!;
            run.Press(KeyCode.I);
            Assert.True(share.IsOpen);
            Assert.Equal("Import City with 3 props?", share.Question!.text);
            run.Press(KeyCode.Escape);                      // asks first: Esc keeps the map as it is
            Assert.False(share.IsOpen);
            Assert.Equal("", Prefs.GetString("City_Props"));
            Assert.False(run.Rt.QuitRequested);

            run.Press(KeyCode.I);
            run.Press(KeyCode.I);
            Assert.Equal(saved, Prefs.GetString("City_Props"));
            Assert.True(LoadingScene.Instance!._Maps[0]._loadButton!.interactable);

            run.Press(KeyCode.Return);                      // continue: the props are back in the City
            run.TickUntil(() => GameRun.Active == "City");
            run.Ticks(5);
            // Sorted, because only the set of props matters here; their numbers were already
            // compared in the saved string.
            var props = SaveLoadManager.instance!.propDatas.Select(d => d._Name + d._Key).Order();
            Assert.Equal(["Barrel12345", "Crate23456", "Turret34567"], props);
            Assert.Empty(run.Errors);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The first row names another map and is refused outright. In the second the NaN crate and the
    /// unknown Nuke are both dropped, which leaves 0 props but still asks.
    /// </summary>
    [Theory]
    [InlineData("ragtown-map 1\nmap KidsRoom\nprop Crate 12345 0 0 0 0 0 0\n", "Import refused: The file is a map of KidsRoom, not of City")]
    [InlineData("ragtown-map 1\nmap City\nprop Crate 12345 NaN 0 0 0 0 0\nprop Nuke 12346 0 0 0 0 0 0\n", "Import City with 0 props?\nSkipped: 1 unknown prop (Nuke); 1 prop with numbers out of range.")]
    public void A_hostile_file_in_the_import_folder_is_refused_or_cut_down_on_the_menu_and_the_save_stays(string file, string told)
    {
        using var run = new GameRun();
        var dir = Directory.CreateTempSubdirectory("ragtown-share-").FullName;
        try
        {
            MapExchange.DataDirectory = dir;
            const string saved = "&_Barrel_12345_1_0.5_3_0_90_0";
            Prefs.SetString("City_Props", saved);
            Directory.CreateDirectory(Path.Combine(dir, "import"));
            File.WriteAllText(Path.Combine(dir, "import", "shared" + MapExchange.Extension), file);
            run.Start("MainMenu");
            run.Ticks(20);
            var share = EngineObject.FindObjectOfType<MapShare>()!;
            run.Press(KeyCode.I);
            // A file that is cut down opens the question, and a refused one only shows a notice.
            // The two lines of the expected text are matched at the start and the end, so other
            // text may stand between them.
            if (share.IsOpen)
            {
                Assert.StartsWith(told.Split('\n')[0], share.Question!.text);
                Assert.EndsWith(told.Split('\n')[1], share.Question.text);
                run.Press(KeyCode.Escape);
            }
            else Assert.True(Notices.For(run.Rt).IsShowing(told), string.Join("; ", Notices.For(run.Rt).Active.Select(n => n.Text)));
            Assert.Equal(saved, Prefs.GetString("City_Props"));
            Assert.Empty(run.Errors);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
