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
            const string saved = "&_Barrel_12345_1_0.5_3_0_90_0&_Crate_23456_4_0_4_0_0_0&_Turret_34567_-2_0_6_0_180_0";
            Prefs.SetString("City_Props", saved);
            run.Start("MainMenu");
            run.Ticks(20);
            run.Press(KeyCode.X);
            var file = Path.Combine(dir, "City" + MapExchange.Extension);
            Assert.True(File.Exists(file));

            run.Press(KeyCode.N);
            run.Press(KeyCode.Return);
            Assert.Equal("", Prefs.GetString("City_Props"));
            run.TickUntil(() => GameRun.Active == "City");
            SceneManager.LoadScene("MainMenu");
            run.TickUntil(() => GameRun.Active == "MainMenu");
            run.Ticks(20);

            Directory.CreateDirectory(Path.Combine(dir, "import"));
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
            var props = SaveLoadManager.instance!.propDatas.Select(d => d._Name + d._Key).Order();
            Assert.Equal(["Barrel12345", "Crate23456", "Turret34567"], props);
            Assert.Empty(run.Errors);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
