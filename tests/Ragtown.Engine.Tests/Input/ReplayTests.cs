/*
 * Replay scripts are parsed from text and played into an engine runtime, either by the headless
 * host or by a hand-written loop. In both cases the player applies a frame's lines before that
 * frame is ticked. The last test runs one script twice with the same seed and compares the
 * results.
 */
using Ragtown.Testing;
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.InputDevices;

using Input = Ragtown.Engine.Input;

public class ReplayTests
{
    [Fact]
    public void Script_DrivesKeysMouseClicksAndQuit()
    {
        // The lines are deliberately out of frame order, with frame 3 before frame 2. Text after
        // click and type keeps its spaces, so "Play Button" is one name.
        var script = ReplayScript.Parse([
            "# comment",
            "1 key down W",
            "3 key up w",
            "2 mouse move 10 -4",
            "2 click Play Button",
            "4 type hello world",
            "5 quit",
        ]);
        using var run = new TestRun();
        var rt = run.Rt;
        var clicks = new List<string>();
        var player = new ReplayPlayer(script, rt.Input.Scripted!) { OnClick = clicks.Add, OnQuit = rt.RequestQuit };
        var held = new List<bool>();
        string typed = "";
        // The host may run 100 frames; a count of 5 shows that the quit line ended the run and
        // that its frame is counted.
        var ran = HeadlessHost.Run(rt, 100, beforeFrame: player.Apply);
        Assert.Equal(5, ran);
        Assert.Equal(["Play Button"], clicks);

        // Replay the same script and record what the game saw each frame.
        using var rt2 = new EngineRuntime();
        // This player has no click or quit handlers, and the loop stops at frame 4, before the
        // quit line.
        var p2 = new ReplayPlayer(script, rt2.Input.Scripted!);
        for (int f = 1; f <= 4; f++)
        {
            p2.Apply(f);
            rt2.Tick(1 / 30f);
            held.Add(Input.GetKey(KeyCode.W));
            if (Input.inputString.Length > 0) typed = Input.inputString;
        }
        Assert.Equal([true, true, false, false], held);
        Assert.Equal("hello world", typed);
    }

    [Theory]
    [InlineData("x key down W")]
    [InlineData("5 key press W")]
    [InlineData("5 key down NotAKey")]
    [InlineData("5 key down 3")]
    [InlineData("5 key down 128")]
    [InlineData("5 key up -1")]
    [InlineData("5 mouse move 1")]
    [InlineData("5 dance")]
    [InlineData("5 quit now")]
    [InlineData("5 focus away")]
    [InlineData("5 focus")]
    public void MalformedLines_AreRejectedWithTheirLineNumber(string line)
    {
        var ex = Assert.Throws<FormatException>(() => ReplayScript.Parse(["1 key down W", line]));
        Assert.Contains("line 2", ex.Message);
    }

    /// <summary>
    /// Mixes axis input, frame time and a random draw into one running sum. The Space press
    /// multiplies that sum, so its frame matters too, and a difference in timing or draws shows in
    /// X.
    /// </summary>
    sealed class Wanderer : Behaviour
    {
        public float X;
        public override void Update()
        {
            X += Input.GetAxis("Horizontal") * Time.deltaTime + Rng.Range(0f, 0.01f);
            if (Input.GetKeyDown(KeyCode.Space)) X *= 1.5f;
        }
    }

    static float RunOnce(ReplayScript script)
    {
        using var run = new TestRun(seed: 7);
        var rt = run.Rt;
        var w = new GameObject("w").AddComponent<Wanderer>();
        var player = new ReplayPlayer(script, rt.Input.Scripted!);
        HeadlessHost.Run(rt, 120, beforeFrame: player.Apply);
        return w.X;
    }

    [Fact]
    public void SameSeedAndReplay_GiveTheSameRun()
    {
        var script = ReplayScript.Parse(["1 key down D", "40 key up D", "41 key down Space", "42 key up Space", "60 key down A", "90 key up A"]);
        // The floats are compared exactly, because a repeatable run must match to the last bit,
        // not merely come close.
        Assert.Equal(RunOnce(script), RunOnce(script));
    }
}
