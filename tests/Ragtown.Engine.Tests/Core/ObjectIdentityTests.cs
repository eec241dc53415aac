using Ragtown.Engine;

namespace Ragtown.Engine.Tests.Core;

public class ObjectIdentityTests : IDisposable
{
    readonly EngineRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    sealed class Probe : Behaviour
    {
        public readonly List<bool> Paused = new();
        public override void OnApplicationPause(bool paused) => Paused.Add(paused);
    }

    [Fact]
    public void RemovingADestroyedObjectFromAList_RemovesThatOne_NotAnotherThatWentFirst()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var c = new GameObject("c");
        var list = new List<GameObject> { a, b, c };
        EngineObject.DestroyImmediate(a);
        EngineObject.DestroyImmediate(b);

        Assert.True(list.Remove(b));
        // One by one by reference: a list comparison would take any two gone objects for the same.
        Assert.Equal(2, list.Count);
        Assert.Same(a, list[0]);
        Assert.Same(c, list[1]);
        // What the game reads stays as it was: a destroyed object is missing, and equal to null.
        Assert.True(a == null);
        Assert.True(a == b);
        Assert.False(a);
        Assert.False(a.Equals(b));
        Assert.True(a.Equals(a));
    }

    [Fact]
    public void LosingAndRegainingTheWindowsFocus_PausesAndResumesTheAppOncePerChange()
    {
        var probe = new GameObject("p").AddComponent<Probe>();
        _rt.SetFocused(true);
        _rt.SetFocused(false);
        _rt.SetFocused(false);
        _rt.SetFocused(true);
        Assert.Equal([true, false], probe.Paused);
    }
}
