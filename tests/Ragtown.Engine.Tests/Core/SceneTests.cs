/*
 * Checks how scenes are registered, built, switched and loaded step by step. A scene is a builder
 * under a name; loading runs the builder, keeps its objects asleep and hidden, and brings them to
 * life on activation, when the old scene's objects go. LoadImmediately does all this within the
 * call, while the SceneManager calls need ticks to finish.
 */
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.Core;

public class SceneTests : IDisposable
{
    readonly TestRun _run = new();
    EngineRuntime _rt => _run.Rt;
    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Makes one object per step and yields the share done: four steps give 0.25, 0.5, 0.75 and 1.
    /// As an iterator it does no work until the loader asks for the next step.
    /// </summary>
    static IEnumerable<float> Stepped(Scene s, string name, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            new GameObject($"{name}-{i}");
            yield return (i + 1f) / steps;
        }
    }

    [Fact]
    public void SceneSwitch_RemovesTheOldScene_ButKeepsDontDestroyOnLoadObjects()
    {
        _rt.Scenes.Register("A", s => new GameObject("fromA"));
        _rt.Scenes.Register("B", s => new GameObject("fromB"));
        _rt.Scenes.LoadImmediately("A");
        // Made while A is active, so it would go away with A but for the DontDestroyOnLoad call.
        var keeper = new GameObject("keeper");
        var kept = keeper.AddComponent<Probe>();
        EngineObject.DontDestroyOnLoad(keeper);
        var a = GameObject.Find("fromA");
        Assert.NotNull(a);

        SceneManager.LoadScene("B");
        Assert.Equal("A", SceneManager.ActiveScene.Name); // switches at the end of the frame
        _rt.Tick(1 / 30f);
        Assert.Equal("B", SceneManager.ActiveScene.Name);
        Assert.False(a);
        Assert.True(keeper);
        Assert.True(kept.isActiveAndEnabled);
        Assert.NotNull(GameObject.Find("fromB"));
        Assert.Same(keeper, GameObject.Find("keeper"));
    }

    [Fact]
    public void AsyncLoad_RisesToPointNine_ThenActivates()
    {
        _rt.Scenes.Register("A", s => new GameObject("fromA"));
        _rt.Scenes.Register(new SceneDefinition("Big", s => Stepped(s, "big", 4)));
        _rt.Scenes.LoadImmediately("A");

        var op = SceneManager.LoadSceneAsync("Big");
        // Holds the finished scene back; the load would otherwise go on to activate without
        // waiting for the test.
        op.allowSceneActivation = false;
        var seen = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            _rt.Tick(1 / 30f);
            seen.Add(op.progress);
        }
        // The builder's share is scaled by 0.9, so 0.25 reads as 0.225 and a finished build as
        // 0.9. It takes one step per frame, then waits there.
        float[] expected = [0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 0.9f, 0.9f, 0.9f];
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], seen[i], 4);
        Assert.False(op.isDone);
        Assert.Equal("A", SceneManager.ActiveScene.Name);
        Assert.Null(GameObject.Find("big-0")); // built but not yet live

        op.allowSceneActivation = true;
        _rt.Tick(1 / 30f);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("Big", SceneManager.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("big-3"));
        Assert.Null(GameObject.Find("fromA"));
    }

    [Fact]
    public void UnknownScene_IsLoggedAndIgnored()
    {
        var lines = new List<string>();
        using var _ = Log.Listen((_, m) => lines.Add(m));
        _rt.Scenes.Register("A", s => new GameObject("fromA"));
        _rt.Scenes.LoadImmediately("A");
        SceneManager.LoadScene("Nowhere");
        var op = SceneManager.LoadSceneAsync("Nowhere");
        _rt.Tick(1 / 30f);
        Assert.Equal("A", SceneManager.ActiveScene.Name);
        // The operation for an unknown name still ends as done, so code waiting on it is not
        // stuck.
        Assert.True(op.isDone);
        Assert.Contains(lines, l => l.Contains("Nowhere"));
    }

    [Fact]
    public void ObjectsOfANewScene_WakeWhenItActivates()
    {
        Probe.Journal.Clear();
        _rt.Scenes.Register("P", s =>
        {
            var p = new GameObject("p").AddComponent<Probe>();
            Assert.Empty(Probe.Journal); // nothing wakes while the scene is being built
        });
        _rt.Scenes.LoadImmediately("P");
        // No tick has run, so stamp 0 shows that the objects woke inside LoadImmediately.
        Assert.Equal(["p.Awake@0", "p.OnEnable@0"], Probe.Journal);
    }
}
