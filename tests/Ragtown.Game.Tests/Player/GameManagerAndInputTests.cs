using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Tests.Player;

public class GameManagerTests
{
    static (EngineRuntime rt, List<string> lines, IDisposable sub) Scene(string name, Action? before = null)
    {
        Log.ToConsole = false;
        GameManager.Instance = null;
        var rt = new EngineRuntime();
        var lines = new List<string>();
        var sub = Log.Listen((_, m) => lines.Add(m));
        before?.Invoke();
        rt.Scenes.Register(name, _ => new GameObject("gm").AddComponent<GameManager>());
        rt.Scenes.LoadImmediately(name);
        return (rt, lines, sub);
    }

    [Fact]
    public void PlayTime_CountsPhysicsSteps_AndTruncates()
    {
        var (rt, _, sub) = Scene("City");
        using var _r = rt;
        using var _s = sub;
        rt.Tick(1 / 30f);
        var gm = GameManager.Instance!;
        gm.tt = 0f;
        for (int i = 0; i < 145; i++) gm.FixedUpdate(); // 2.9 s of steps
        Assert.Equal(2, gm.gameTime);
        Time.timeScale = 0f;
        int before = gm.gameTime;
        for (int i = 0; i < 200; i++) rt.Tick(1 / 30f);
        Assert.Equal(before, gm.gameTime);
    }

    [Fact]
    public void StartCounts_RisePerMap_AndThePropsKeyDecidesTheLoadKind()
    {
        var saved = Prefs.Store;
        Prefs.Store = new PrefsStore();
        try
        {
            for (int expected = 1; expected <= 4; expected++)
            {
                var (rt, _, sub) = Scene("City");
                rt.Tick(1 / 30f);
                Assert.Equal(expected, GameManager.Instance!._StartCount);
                sub.Dispose();
                rt.Dispose();
            }
            Assert.Equal(4, Prefs.GetInt("CityStartCount"));

            // A counter at its ceiling stays there instead of wrapping to a negative count.
            Prefs.SetInt("CityStartCount", int.MaxValue);
            var (rt1, _, sub1) = Scene("City");
            rt1.Tick(1 / 30f);
            Assert.Equal(int.MaxValue, GameManager.Instance!._StartCount);
            Assert.Equal(int.MaxValue, Prefs.GetInt("CityStartCount"));
            sub1.Dispose();
            rt1.Dispose();
            var (rt2, _, sub2) = Scene("KidsRoom");
            rt2.Tick(1 / 30f);
            Assert.Equal(1, GameManager.Instance!._StartCount);
            sub2.Dispose();
            rt2.Dispose();
        }
        finally
        {
            Prefs.Store = saved;
        }
    }
}

public class TouchInputTests
{
    static TouchButton Button(Transform canvas, string name, KeyCode key)
    {
        var go = new GameObject(name + "Button");
        go.transform.SetParent(canvas, false);
        var b = go.AddComponent<TouchButton>();
        b.buttonName = name;
        b.shortcut = key;
        return b;
    }

    [Theory]
    [InlineData(true, true, 1f)]
    [InlineData(false, true, -1f)]
    [InlineData(false, false, 0f)]
    public void CarPedals_GazWinsOverBack(bool gaz, bool back, float throttle)
    {
        using var f = new HeroFixture();
        var canvas = Canvas.Create("Touch");
        Button(canvas.transform, "Gaz", KeyCode.G);
        Button(canvas.transform, "Back", KeyCode.B);
        f.Input._Touch = true;
        f.Player._playerMode = PlayerMode.VehicleControl;
        f.Run(2);
        if (gaz) f.Keys.KeyDown(KeyCode.G);
        if (back) f.Keys.KeyDown(KeyCode.B);
        f.Run(2);
        Assert.Equal(throttle, f.Input._MoveInput.Y);
    }

    [Fact]
    public void Desktop_MouseUpLooksUp_AsANegativeIntent()
    {
        using var f = new HeroFixture();
        f.Run(2);
        f.Keys.MoveMouse(new Vector2(0, -30)); // screen y grows downward: this is "up"
        f.Run(1);
        Assert.True(f.Input._CameraInput.Y < 0f);
    }
}
