/*
 * Checks the game manager's play clock and per-map start counter, then the path from touch buttons
 * and mouse to the hero's movement and view. The manager tests load a one-object scene through
 * Scene, tick it so the manager comes up, and read it through GameManager.Instance. A PrefsStore
 * handed from run to run stands for settings kept between launches. The input tests use
 * HeroFixture, where held keys and mouse moves take a few frames to reach the input manager and
 * the camera.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Tests.Player;

public class GameManagerTests
{
    /// <summary>A scene holding only a game manager; <paramref name="store"/> carries settings from run to run.</summary>
    static TestRun Scene(string name, PrefsStore? store = null)
    {
        var run = new TestRun();
        // The store must replace the run's own settings before the scene loads, since the manager
        // reads its counter from there.
        if (store is not null) run.Rt.Prefs = store;
        run.Rt.Scenes.Register(name, _ => new GameObject("gm").AddComponent<GameManager>());
        run.Rt.Scenes.LoadImmediately(name);
        return run;
    }

    [Fact]
    public void PlayTime_CountsPhysicsSteps_AndTruncates()
    {
        using var run = Scene("City");
        run.Tick();
        var gm = GameManager.Instance!;
        gm.tt = 0f;
        // 145 steps of 0.02 s make 2.9 s, so truncating gives 2 where rounding would give 3.
        for (int i = 0; i < 145; i++) gm.FixedUpdate(); // 2.9 s of steps
        Assert.Equal(2, gm.gameTime);
        Time.timeScale = 0f;
        int before = gm.gameTime;
        // At time scale 0, even 200 frames must leave the play time unchanged.
        run.Tick(200);
        Assert.Equal(before, gm.gameTime);
    }

    [Fact]
    public void StartCounts_RisePerMap_AndThePropsKeyDecidesTheLoadKind()
    {
        var store = new PrefsStore();
        for (int expected = 1; expected <= 4; expected++)
        {
            // Each pass disposes its run at the end of the loop body; only the store survives, so
            // the count can rise only through saved settings.
            using var run = Scene("City", store);
            run.Tick();
            Assert.Equal(expected, GameManager.Instance!._StartCount);
        }
        Assert.Equal(4, store.GetInt("CityStartCount"));

        // A counter at its ceiling stays there instead of wrapping to a negative count.
        store.SetInt("CityStartCount", int.MaxValue);
        using (var top = Scene("City", store))
        {
            top.Tick();
            Assert.Equal(int.MaxValue, GameManager.Instance!._StartCount);
        }
        Assert.Equal(int.MaxValue, store.GetInt("CityStartCount"));
        // The key starts with the scene name, so a different map begins at 1 even though City's
        // counter is full.
        using var other = Scene("KidsRoom", store);
        other.Tick();
        Assert.Equal(1, GameManager.Instance!._StartCount);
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

    /// <summary>
    /// The first row holds both pedals: Gaz must give a full 1, not cancel against Back to 0.
    /// </summary>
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
        // These frames let the buttons and the hero start before a key goes down.
        f.Run(2);
        if (gaz) f.Keys.KeyDown(KeyCode.G);
        if (back) f.Keys.KeyDown(KeyCode.B);
        f.Run(2);
        Assert.Equal(throttle, f.Input._MoveInput.Y);
    }

    [Fact]
    public void MouseUp_LooksUp_AndWithInvertLookDown()
    {
        using var f = new HeroFixture();
        // This component supplies InvertLook, which the second half of the test toggles.
        var settings = new GameObject("Settings").AddComponent<SoundVibroManager>();
        var pivot = new GameObject("pivot");
        var camGo = new GameObject("cam");
        camGo.transform.SetParent(pivot.transform);
        var cam = camGo.AddComponent<CameraController>();
        cam._input = f.Input;
        cam._CameraTarget = pivot;
        f.Run(2);
        f.Keys.MoveMouse(new Vector2(0, -30)); // screen y grows downward: this is "up"
        f.Run(1);
        Assert.True(cam._TargetPitch < 0f, $"pitch {cam._TargetPitch}: the view went down");
        // The pitch is only a number; this proves that the pivot itself was turned upward by it.
        Assert.True(pivot.transform.forward.Y > 0f);

        settings.InvertLook();
        Assert.Equal(1, Prefs.GetInt("InvertLook"));
        f.Keys.MoveMouse(new Vector2(0, -60));
        f.Run(1);
        // The pitch was below zero before this move, so inverted input has to carry it across
        // zero, not just nudge it downward.
        Assert.True(cam._TargetPitch > 0f, $"pitch {cam._TargetPitch}: inverted look went up");
    }
}
