/*
 * Pins down when component callbacks fire: on creation, activation, enabling, reparenting,
 * destruction and prefab building. Most tests make Probe components, tick the runtime by
 * thirtieths of a second and compare the journal, whose entries read name.Callback@frame. The
 * frame number is 0 until the first tick, so it tells whether a callback ran inside the call that
 * caused it or waited for a later frame. Disposal of a whole runtime is checked apart, since that
 * test must outlive the runtime it makes.
 */
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.Core;

public class LifecycleTests : IDisposable
{
    readonly TestRun _run = new();
    EngineRuntime _rt => _run.Rt;

    /// <summary>
    /// Field initialisers run before this body, so _run's runtime is already current and it is that
    /// runtime's journal which gets cleared.
    /// </summary>
    public LifecycleTests() => Probe.Journal.Clear();

    public void Dispose() => _run.Dispose();

    static Probe Make(string tag, bool active = true)
    {
        var go = new GameObject(tag);
        // This has to come before AddComponent: on an active object the component would awake
        // inside that call, too early for a test of late activation.
        if (!active) go.SetActive(false);
        var p = go.AddComponent<Probe>();
        return p;
    }

    [Fact]
    public void ObjectCreatedInUpdate_AwakesAtOnce_StartsNextFrame()
    {
        Probe? child = null;
        var a = Make("a");
        a.OnUpdate = p =>
        {
            if (child is null) child = Make("b");
        };
        _rt.Tick(1 / 30f); // frame 1: a starts and updates, creates b
        _rt.Tick(1 / 30f); // frame 2: b starts and updates

        // b is made during frame 1's updates, so it wakes with stamp 1 but starts in frame 2.
        // There b.Start precedes a.Update, because pending starts run before the updates of the
        // frame.
        Assert.Equal(
            ["a.Awake@0", "a.OnEnable@0", "a.Start@1", "a.Update@1", "b.Awake@1", "b.OnEnable@1",
             "b.Start@2", "a.Update@2", "b.Update@2"],
            Probe.Journal);
    }

    [Fact]
    public void UpdatesRunInCreationOrder_EvenWhenAnEarlierObjectStartsLater()
    {
        var first = Make("first");
        // first has already woken but misses frame 1, so second starts a frame ahead of it.
        // Creation order must still decide the update order afterwards.
        first.enabled = false;
        Make("second");
        _rt.Tick(1 / 30f);
        first.enabled = true;
        Probe.Journal.Clear();
        _rt.Tick(1 / 30f);
        _rt.Tick(1 / 30f);
        Assert.Equal(["first.Start@2", "first.Update@2", "second.Update@2", "first.Update@3", "second.Update@3"],
            Probe.Journal.Where(j => !j.Contains("OnEnable")).ToList());
    }

    [Fact]
    public void DisabledBehaviour_NeverStartsUntilEnabled()
    {
        var p = Make("p");
        p.enabled = false;
        for (int i = 0; i < 5; i++) _rt.Tick(1 / 30f);
        Assert.DoesNotContain(Probe.Journal, j => j.StartsWith("p.Start") || j.StartsWith("p.Update"));

        p.enabled = true;
        _rt.Tick(1 / 30f);
        // Five ticks passed while it was disabled, so the first tick after enabling is frame 6.
        Assert.Contains("p.Start@6", Probe.Journal);
        Assert.Equal(1, Probe.Journal.Count(j => j.StartsWith("p.Start")));
    }

    [Fact]
    public void InactiveObject_AwakesOnFirstActivation()
    {
        var p = Make("p", active: false);
        _rt.Tick(1 / 30f);
        Assert.Empty(Probe.Journal);
        p.gameObject.SetActive(true);
        Assert.Equal(["p.Awake@1", "p.OnEnable@1"], Probe.Journal);
        p.gameObject.SetActive(false);
        p.gameObject.SetActive(true);
        // The second activation repeats OnEnable but not Awake, which runs once in a component's
        // life.
        Assert.Equal(1, Probe.Journal.Count(j => j.StartsWith("p.Awake")));
        Assert.Equal(2, Probe.Journal.Count(j => j.StartsWith("p.OnEnable")));
    }

    [Fact]
    public void DeactivatingAParent_DisablesChildren_AndStopsTheirUpdates()
    {
        var parent = new GameObject("parent");
        var p = Make("child");
        p.transform.SetParent(parent.transform);
        _rt.Tick(1 / 30f);
        parent.SetActive(false);
        // The child's own flags were not touched; it reads as inactive through its parent.
        // OnDisable runs inside SetActive, so its stamp is still frame 1.
        Assert.False(p.isActiveAndEnabled);
        Assert.Contains("child.OnDisable@1", Probe.Journal);
        Probe.Journal.Clear();
        _rt.Tick(1 / 30f);
        Assert.Empty(Probe.Journal);
    }

    [Fact]
    public void Destroy_TakesEffectAtEndOfFrame_AndReadsAsMissing()
    {
        var p = Make("p");
        var go = p.gameObject;
        _rt.Tick(1 / 30f);
        EngineObject.Destroy(go);
        Assert.True(go);                // still there until the frame ends
        Assert.False(go == null);
        _rt.Tick(1 / 30f);
        Assert.False(go);
        // The variable still holds a reference; the engine's own == operator and bool conversion
        // are what make a destroyed object read as null.
        Assert.True(go == null);
        Assert.True(p == null);         // its components go with it
        // Skips Awake, OnEnable, Start and the Update of frame 1. The object still gets its Update
        // in frame 2, and is disabled and destroyed after it.
        Assert.Equal(["p.Update@2", "p.OnDisable@2", "p.OnDestroy@2"], Probe.Journal.Skip(4).ToList());
        Assert.Null(GameObject.Find("p"));
    }

    [Fact]
    public void DestroyWithDelay_WaitsScaledTime()
    {
        var go = new GameObject("later");
        EngineObject.Destroy(go, 0.5f);
        for (int i = 0; i < 14; i++) _rt.Tick(1 / 30f); // 0.467 s
        Assert.True(go);
        // Thirty frames at scale zero add nothing to the delay, so the object stays at 0.467 of
        // its 0.5 seconds.
        Time.timeScale = 0f;
        for (int i = 0; i < 30; i++) _rt.Tick(1 / 30f);
        Assert.True(go);
        Time.timeScale = 1f;
        // The fifteenth scaled frame lands on 0.5 s, where rounding could go either way; the
        // sixteenth, at 0.533 s, is clearly past it.
        _rt.Tick(1 / 30f);
        _rt.Tick(1 / 30f);
        Assert.False(go);
    }

    [Fact]
    public void DestroyingAComponent_LeavesTheObject()
    {
        var p = Make("p");
        _rt.Tick(1 / 30f);
        EngineObject.Destroy(p);
        _rt.Tick(1 / 30f);
        Assert.True(p.gameObject);
        Assert.Null(p.gameObject.GetComponent<Probe>());
        Assert.True(p == null);
    }

    [Fact]
    public void ExceptionInAComponent_IsLoggedWithNames_AndTheFrameGoesOn()
    {
        var lines = new List<string>();
        using var _ = Log.Listen((_, m) => lines.Add(m));
        var bad = Make("Bad");
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        var good = Make("Good");
        _rt.Tick(1 / 30f);
        _rt.Tick(1 / 30f);
        // The log line names the object, the component type and the callback that threw.
        Assert.Contains(lines, l => l.Contains("Bad/Probe.Update") && l.Contains("boom"));
        Assert.Contains("Good.Update@2", Probe.Journal);
    }

    [Fact]
    public void Prefab_WakesOnlyAfterItsBuilderReturned_WithFieldsSet()
    {
        string? seenInAwake = null;
        // Adding the component inside a builder does not wake it, so Value can be set first. Awake
        // comes during Instantiate, after the position has been applied too.
        var prefab = new Prefab("thing", () =>
        {
            var go = new GameObject("thing");
            var p = go.AddComponent<FieldProbe>();
            p.Value = "set by builder";
            return go;
        });
        // Must be set before Instantiate, as Awake runs inside that call.
        FieldProbe.OnAwake = p => seenInAwake = p.Value + " at " + p.transform.position.X;
        var made = EngineObject.Instantiate(prefab, new System.Numerics.Vector3(3, 0, 0), System.Numerics.Quaternion.Identity);
        Assert.Equal("set by builder at 3", seenInAwake);
        Assert.NotNull(made.GetComponent<FieldProbe>());
    }

    public sealed class FieldProbe : Behaviour
    {
        public static Action<FieldProbe>? OnAwake;
        public string Value = "";
        public override void Awake() => OnAwake?.Invoke(this);
    }

    [Fact]
    public void ComponentLookups_FindInChildrenAndParents()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        mid.transform.SetParent(root.transform);
        var leaf = new GameObject("leaf");
        leaf.transform.SetParent(mid.transform);
        var p = leaf.AddComponent<Probe>();
        Assert.Same(p, root.GetComponentInChildren<Probe>());
        Assert.Same(p, leaf.GetComponentInParent<Probe>());
        Assert.Null(root.GetComponentInParent<Probe>());
        // leaf is now inactive through mid, so the plain search passes over its Probe and only
        // includeInactive finds it. The path lookup below works on transforms and is not affected.
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Same(p, root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Same(leaf.transform, root.transform.Find("mid/leaf"));
    }
}

public class RuntimeDisposalTests
{
    [Fact]
    public void DisposingTheRuntime_DestroysWhatItHeld_SoStaticReferencesReadAsMissing()
    {
        // Declared outside the using block so they can be read once the runtime is gone.
        // DontDestroyOnLoad protects an object from scene changes, not from the end of its
        // runtime.
        GameObject kept, plain;
        using (var rt = new EngineRuntime())
        {
            kept = new GameObject("kept");
            EngineObject.DontDestroyOnLoad(kept);
            plain = new GameObject("plain");
        }
        Assert.False(kept);
        Assert.False(plain);
    }
}
