using Ragtown.Content.Tests.Menu;
using Ragtown.Engine;
using Ragtown.Game;
using Ragtown.Game.Sdk;

namespace Ragtown.Content.Tests.Hud;

public class PauseWithFailingAdvertsTests
{
    [Fact]
    public void AdvertsFailingToLoadBehindThePausePanel_LeaveTheGamePaused()
    {
        using var run = new GameRun();
        SdkServices.AdMode = LocalAdMode.Failing;
        run.Start("City");
        run.Ticks(2);
        int failures = run.Logs.Count;
        run.Press(KeyCode.Escape);
        Assert.Equal(0f, Time.timeScale);

        // Ten seconds of real time: the loads started with the map fail while the game is paused.
        run.Ticks(300);
        Assert.True(run.Logs.Count > failures);
        Assert.True(UI_Manager.Instance!._PausePanel!.activeSelf);
        Assert.Equal(0f, Time.timeScale);

        run.Press(KeyCode.Escape);
        Assert.Equal(1f, Time.timeScale);
    }
}
