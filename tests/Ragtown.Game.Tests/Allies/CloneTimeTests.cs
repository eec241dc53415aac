/*
 * Checks clones against a stopped world clock: with Time.worldScale at zero the hero and his
 * clones hold realTime on their bodies, and a clone felled meanwhile leaves the squad and gives
 * the flag up.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Tests.Allies;

public class CloneTimeTests
{
    [Fact]
    public void In_a_frozen_world_the_heros_clones_keep_real_time_and_fallen_ones_go_back_to_the_world()
    {
        using var f = new SquadFixture();
        new GameObject("Time").AddComponent<TimeControl>();
        f.Squad.AddClone();
        f.Squad.AddClone();
        f.Tick(2);
        Time.worldScale = 0f;
        f.Tick(2);
        Assert.True(f.Player._rigidbody!.realTime);
        Assert.All(f.Clones, c => Assert.True(c._rigidbody!.realTime));

        var fallen = f.Clones[0];
        var body = fallen._rigidbody!;
        fallen.GetHit(100f);
        f.Tick(2);
        Assert.DoesNotContain(fallen, f.Clones);
        // Passes too if the body has already been destroyed.
        Assert.False(body.IsAlive() && body.realTime, "a clone out of the squad is the world's again");
    }
}
