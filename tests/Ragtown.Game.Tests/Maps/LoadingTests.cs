using Ragtown.Engine;

namespace Ragtown.Game.Tests.Maps;

/// <summary>Loading a map from the selection screen: the props key, the loading screen and its bar.</summary>
public class LoadingTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StartAnew_EmptiesThePropsBeforeTheMapBuilds_ContinueKeepsThem(bool startAnew)
    {
        using var f = new MenuFixture().Open();
        Prefs.SetString("City_Props", MenuFixture.Saved);
        var menu = f.Menu;
        if (startAnew) menu.LoadNewScene(0);
        else menu.LoadScene(0);
        Assert.Equal(startAnew ? "" : MenuFixture.Saved, Prefs.GetString("City_Props"));
        Assert.True(menu._loadingScreen!.activeSelf);
        Assert.Same(menu._Maps[0]._loadImage, menu._loadingImage!.sprite);

        // A second choice while the first map loads is ignored.
        menu.LoadNewScene(1);
        f.StepUntil(() => SceneManager.ActiveScene.Name == "City", 5);
        Assert.False(f.PropsWhenBuilt.ContainsKey("KidsRoom"));
        // The map's game start reads an empty key as a new game and any saved props as a loaded one.
        Assert.Equal(startAnew ? "" : MenuFixture.Saved, f.PropsWhenBuilt["City"]);

        // The loading screen outlives the switch by half a second, then goes with its menu; until
        // then it covers every canvas the map built.
        Assert.True(menu.IsAlive());
        var loadingCanvas = menu.GetComponent<Canvas>()!;
        Assert.Contains(EngineObject.FindObjectsOfType<Canvas>(), c => c.name == "CityHud");
        Assert.All(EngineObject.FindObjectsOfType<Canvas>().Where(c => c != loadingCanvas), c => Assert.True(c.sortingOrder < loadingCanvas.sortingOrder, c.name));
        f.Advance(0.4f);
        Assert.True(menu._loadingScreen.activeSelf);
        f.Advance(0.2f);
        Assert.False(menu.IsAlive());
        Assert.False(LoadingScene.Instance.IsAlive());
        Assert.Equal("City", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void ProgressBar_NeverOverfills_AndIsFullWhileTheLoadReportsItsLast0Point9()
    {
        using var f = new MenuFixture(mapSteps: 8).Open();
        f.Menu.LoadScene(0);
        var bar = f.Menu._loadingBar!;
        var fills = new List<float>();
        while (SceneManager.ActiveScene.Name != "City")
        {
            Assert.True(fills.Count < 60, "the map never activated");
            f.Rt.Tick(1 / 30f);
            fills.Add(bar.fillAmount);
        }
        Assert.All(fills, x => Assert.InRange(x, 0f, 1f));
        for (int i = 1; i < fills.Count; i++) Assert.True(fills[i] >= fills[i - 1], string.Join(", ", fills));
        Assert.True(fills.Count(x => x is > 0f and < 1f) >= 5, string.Join(", ", fills));
        // The frame the map activates, the bar was last set from the engine's 0.9: already full.
        Assert.Equal(1f, fills[^1]);
        Assert.True(fills[^2] < 1f);
    }
}
