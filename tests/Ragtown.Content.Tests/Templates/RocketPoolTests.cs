/*
 * Both classes fire projectiles through ProjectilePool and check that a spent one is switched off,
 * kept alive and handed out again as the same object. RocketPoolTests lets a rocket burst in the
 * air after its no-hit delay and looks for leftovers of the first flight in the second.
 * ShellPoolTests sends shells and bolts into a wall and also looks for the separate blast object.
 * A shot must have gone inactive before the next is fired, or the pool has to supply another.
 */
using System.Numerics;
using Ragtown.Content.Templates;
using Ragtown.Engine;
using Ragtown.Game.Combat;

namespace Ragtown.Content.Tests.Templates;

public sealed class RocketPoolTests : IDisposable
{
    readonly TestRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Takes a rocket from the pool and gives it its shooter and side before Setup starts the
    /// flight, the same order for a new and a reused one.
    /// </summary>
    static Projectile Fire(Vector3 at, GameObject shooter, bool enemy)
    {
        var p = ProjectilePool.Fire(ProjectileTemplates.EnemyRocket, at, Quaternion.Identity).GetComponent<Projectile>()!;
        p._Parent = shooter;
        p._Enemy = enemy;
        p.Setup();
        return p;
    }

    [Fact]
    public void ARocketThatWentOff_FliesAgainAsNew_WithoutBuildingAnother()
    {
        var shooter = new GameObject("shooter");
        var first = Fire(Vector3.Zero, shooter, enemy: true);
        HeadlessHost.Run(_run.Rt, 20);
        Assert.True(first.GetComponentsInChildren<ParticleSystem>().Sum(t => t.particleCount) > 0, "the trail smokes in flight");
        // Nothing in its way: it bursts in the air and goes back to the pool.
        HeadlessHost.Run(_run.Rt, (int)(Projectile.NoHitDelay / TestRun.Frame) + 5);
        // Alive but inactive is the mark of a pooled rocket; a destroyed one would fail the first
        // half.
        Assert.True(first.IsAlive() && !first.gameObject.activeInHierarchy);

        // Place, shooter and side all differ from the first flight, so a value carried over would
        // stand out.
        var start = new Vector3(30f, 5f, 0f);
        var again = Fire(start, new GameObject("other"), enemy: false);
        Assert.Same(first, again);
        Assert.True(again.gameObject.activeInHierarchy && again._active && !again._explotionActive && !again._enter);
        Assert.True(again._collider.IsAlive() && again._collider!.enabled, "the collider is back for the new flight");
        // Checked before any frame runs, so the count would be smoke left from the old trail.
        Assert.Equal(0, again.GetComponentsInChildren<ParticleSystem>().Sum(t => t.particleCount));
        Assert.Equal(start, again.transform.position);
        Assert.Equal(Vector3.Zero, again._rigidbody!.velocity);

        HeadlessHost.Run(_run.Rt, 10);
        Assert.True(Vector3.Distance(start, again.transform.position) > 1f, "it flies again");
        HeadlessHost.Run(_run.Rt, (int)(Projectile.NoHitDelay / TestRun.Frame) + 5);
        Assert.False(again.gameObject.activeInHierarchy);
        // Two at once: the second is a new one, and both rest in the pool afterwards.
        var a = Fire(start, shooter, true);
        // The first of the pair is still in flight, so the pool cannot hand it out again.
        var b = Fire(start + Vector3.UnitX * 3f, shooter, true);
        Assert.NotSame(a, b);
    }
}

/// <summary>The tank's shells and the starship's bolts go through the same pool as rockets.</summary>
public sealed class ShellPoolTests : IDisposable
{
    readonly TestRun _run = new();

    public void Dispose() => _run.Dispose();

    public static TheoryData<string> Shots => new() { "tank shell", "starship bolt" };

    static Prefab ShotOf(string name) => name == "tank shell" ? VehicleTemplate.Shell : StarShipTemplate.Bolt;

    [Theory]
    [MemberData(nameof(Shots))]
    public void AShotThatHitAWall_ShowsItsBlast_AndIsTheNextShotFired(string name)
    {
        var prefab = ShotOf(name);
        var wall = new GameObject("wall");
        // The wall is 1 m thick, so its near face stands at 11.5 m; at 40 m/s a shot covers that
        // in about 0.29 s.
        wall.transform.position = new Vector3(0, 0, 12f);
        wall.AddComponent<BoxCollider>().size = new Vector3(10f, 10f, 1f);
        var shooter = new GameObject("shooter");

        Projectile Fire()
        {
            var p = ProjectilePool.Fire(prefab, Vector3.Zero, Quaternion.Identity).GetComponent<Projectile>()!;
            p._Parent = shooter;
            p.Setup();
            // Set after Setup, so this speed along Z is the one the flight begins with.
            p._rigidbody!.velocity = new Vector3(0, 0, 40f);
            return p;
        }

        var first = Fire();
        Assert.False(first._ExplotionFX.IsAlive(), "the blast is not built into every shot");
        // Steps one frame at a time and stops as soon as the shot rests, so the blast is looked
        // for while its particles are fresh.
        for (int i = 0; i < 30 && first.gameObject.activeInHierarchy; i++) HeadlessHost.Run(_run.Rt, 1);
        Assert.True(first.IsAlive() && !first.gameObject.activeInHierarchy, "it went off on the wall and rests");
        var blast = GameObject.Find(name == "tank shell" ? "ShellBlast" : "StarBoltBurst");
        Assert.True(blast.IsAlive(), "its blast is shown");
        Assert.True(blast!.GetComponentsInChildren<ParticleSystem>().Sum(t => t.particleCount) > 0, "and has flames");

        var again = Fire();
        Assert.Same(first, again);
        HeadlessHost.Run(_run.Rt, 30);
        Assert.False(again.gameObject.activeInHierarchy, "the second shot went off too");
    }
}
