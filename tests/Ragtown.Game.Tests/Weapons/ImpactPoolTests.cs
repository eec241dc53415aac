/*
 * Checks the pool that shows impact effects: a copy is shown for its time, hidden, and handed out
 * again, and when all are in use the oldest is taken over. Both tests spawn from the same small
 * prefab, whose root would destroy itself after a short delay if the pool let it.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Tests.Weapons;

public class ImpactPoolTests
{
    /// <summary>
    /// Its 0.2 s is shorter than the 0.5 s the pool is asked for, so a copy still alive at 0.4 s
    /// shows that this timer did not take effect.
    /// </summary>
    sealed class SelfDestruct : Behaviour
    {
        public override void Start() => Destroy(gameObject, 0.2f);
    }

    static readonly Prefab Puff = new("Puff", () =>
    {
        var go = new GameObject("Puff");
        go.AddComponent<SelfDestruct>();
        // The particles sit on a child, so the pool has to look below the root to start them.
        var ps = new GameObject("Burst").AddComponent<ParticleSystem>();
        ps.transform.SetParent(go.transform, false);
        ps.looping = false;
        ps.bursts.Add(new ParticleBurst(0f, 5));
        return go;
    });

    [Fact]
    public void AnEffectIsShownForItsTime_PlayedFromTheStart_ThenReusedRatherThanRebuilt()
    {
        using var f = new ArmsFixture();
        var pool = ImpactPool.Get();
        var first = pool.Spawn(Puff, new Vector3(1, 0, 0), Quaternion.Identity, 0.5f);
        Assert.True(first.GetComponentInChildren<ParticleSystem>()!.isPlaying);
        f.World.Advance(0.4f);
        Assert.True(first.activeSelf, "still showing within its time, and its own timer did not destroy it");
        // 0.6 s have passed in all, beyond the 0.5 s asked for: the copy is hidden but kept, ready
        // for the next spawn.
        f.World.Advance(0.2f);
        Assert.False(first.activeSelf);

        var again = pool.Spawn(Puff, new Vector3(2, 0, 0), Quaternion.Identity, 0.5f);
        Assert.Same(first, again);
        Assert.Equal(new Vector3(2, 0, 0), again.transform.position);
        Assert.True(again.GetComponentInChildren<ParticleSystem>()!.isPlaying);
    }

    [Fact]
    public void WhenEveryInstanceIsBusy_TheOldestIsTakenOver()
    {
        using var f = new ArmsFixture();
        var pool = ImpactPool.Get();
        var shown = new List<GameObject>();
        for (int i = 0; i < ImpactPool.PerTemplate; i++)
        {
            // Later copies are given longer times, so the first is both the oldest and the nearest
            // to its end. A frame passes between spawns, which gives them different ages, and 5 s
            // is long enough to keep them busy.
            shown.Add(pool.Spawn(Puff, Vector3.Zero, Quaternion.Identity, 5f + i));
            f.World.Tick();
        }
        Assert.Equal(ImpactPool.PerTemplate, shown.Distinct().Count());
        Assert.Same(shown[0], pool.Spawn(Puff, Vector3.Zero, Quaternion.Identity, 5f));
    }
}
