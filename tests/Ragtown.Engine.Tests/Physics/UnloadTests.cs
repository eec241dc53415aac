using System.Numerics;
using System.Runtime.CompilerServices;
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.PhysicsLayer;

/// <summary>What the physics keeps between steps lets go of colliders that are gone.</summary>
public class UnloadTests
{
    [Fact]
    public void ALimbDestroyedWhileItsBodyRestsOnTheGround_LeavesNoTouchingPairBehind()
    {
        using var rt = new EngineRuntime();
        Fx.Ground();
        var root = new GameObject("figure");
        root.transform.position = new Vector3(0, 0.6f, 0);
        root.AddComponent<Rigidbody>();
        root.AddComponent<BoxCollider>().size = new Vector3(1, 1, 1);
        var limb = new GameObject("limb");
        limb.transform.SetParent(root.transform, false);
        limb.transform.localPosition = new Vector3(1.2f, 0, 0);
        var c = limb.AddComponent<SphereCollider>();
        c.radius = 0.5f;
        Fx.Steps(rt, 30);
        var world = PhysicsWorld.For(rt);
        Assert.Equal(1, world.TouchingPairsOf(c));

        // The limb goes while the rest of the body still rests on the ground: a pair left in the
        // book would hold the limb, and through it its scene, for the rest of the run.
        EngineObject.Destroy(limb);
        Fx.Steps(rt, 30);
        Assert.Equal(0, world.TouchingPairsOf(c));
        Assert.Equal(1, world.TouchingPairs);
    }

    [Fact]
    public void AfterASceneSwitch_NoObjectOfTheOldSceneIsReachable()
    {
        using var rt = new EngineRuntime();
        rt.Scenes.Register("pile", scene =>
        {
            Fx.Ground();
            for (int i = 0; i < 8; i++) Fx.Ball(new Vector3(i % 3 * 0.3f, 1 + i, 0), name: "ball" + i);
        });
        rt.Scenes.LoadImmediately("pile");
        var old = PlayAndLeave(rt);
        Collect();
        Assert.False(old.TryGetTarget(out _), "the old scene is still reachable");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference<Scene> PlayAndLeave(EngineRuntime rt)
    {
        Fx.Steps(rt, 90);
        // A query fills the world's scratch buffers with the scene's colliders.
        Physics.RaycastAll(new Vector3(0, 20, 0), -Vector3.UnitY, 50f);
        var old = new WeakReference<Scene>(rt.Scenes.Active);
        rt.Scenes.LoadScene("pile");
        Fx.Steps(rt, 3);
        return old;
    }

    static void Collect()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
    }
}
