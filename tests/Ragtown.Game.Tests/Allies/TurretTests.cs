/*
 * Checks the turret's whole life against real characters: waiting, picking a target, firing,
 * dropping the target and vanishing when its bullets run out. Each test builds a heroless
 * CharacterFixture, places a turret with MakeTurret, spawns characters, starts the fight through
 * the manager and then steps frames. Shots are counted from the log through Fired, while hits are
 * read from health and bullet counts. Characters get zero speed so that the distances chosen in a
 * test hold while it runs.
 */
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Tests.Characters;

namespace Ragtown.Game.Tests.Allies;

public class TurretTests
{
    /// <summary>A turret at the origin with its head 1 m up and its count on a small text.</summary>
    static Turret MakeTurret(CharacterFixture f, Vector3 at, bool placed = false)
    {
        // The turret's references are filled in after the component is added, so a test must not
        // step a frame before this method returns. With placed set, the turret also gets a prop
        // name and key and a matching save record, which the last-bullet test looks up by that
        // key.
        var go = new GameObject("Turret");
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.8f, 0.6f);
        var head = new GameObject("Head");
        head.transform.SetParent(go.transform, false);
        head.transform.localPosition = new Vector3(0, 1f, 0);
        var count = new GameObject("Count").AddComponent<TextMesh>();
        count.transform.SetParent(go.transform, false);
        go.AddComponent<PropsRemove>();
        var t = go.AddComponent<Turret>();
        t._TurretHead = head.transform;
        t._bulletCountTxt = count;
        if (placed)
        {
            var data = go.AddComponent<PropData>();
            data._Name = "Turret";
            data._Key = "54321";
            f.Save.Add(data._Name, data._Key, at, Vector3.Zero, data);
        }
        return t;
    }

    /// <summary>
    /// Counts shots by their log lines, which start with "FIRE: ", so a shot counts whether or not
    /// it hurt anything. The count runs over the whole life of the fixture.
    /// </summary>
    static int Fired(CharacterFixture f) => f.Sdk.Logs.Count(l => l.StartsWith("FIRE: ", StringComparison.Ordinal));

    [Fact]
    public void ATurret_WaitsForTheFight_ThenTakesTheEnemyInReach_AimsAtIt_AndFiresAtItsRate()
    {
        using var f = new CharacterFixture(hero: false);
        var turret = MakeTurret(f, Vector3.Zero);
        // The enemy stands 10 m away (6, 8) and the friend only 4 m, so a turret that simply took
        // the nearest character would pick the wrong one.
        var enemy = f.Spawn(new Vector3(6, 0, 8), setup: c => c._speed = 0f);
        f.Spawn(new Vector3(-4, 0, 0), enemy: false, setup: c => c._speed = 0f);
        f.Advance(1f);
        Assert.Null(turret._target);
        Assert.Equal(0, Fired(f));

        // Until this call nobody is fighting, which is why the 30 frames before it leave the
        // turret without a target or a shot.
        f.Manager.ActiveCharacters();
        f.Tick(2);
        Assert.Same(enemy, turret._target);
        // The first shot comes as soon as there is a target.
        Assert.Equal(1, Fired(f));
        // Health and the text must agree on one shot: one hit's worth of damage is gone, and the
        // count has dropped from 30 to 29.
        Assert.Equal(100f - turret._HealthHit, enemy._Health);
        Assert.Equal("29", turret._bulletCountTxt!.text);
        var toEnemy = Vec3.Normalized(enemy.transform.position + Vector3.UnitY - turret._TurretHead!.position);
        Assert.True(Vector3.Dot(turret._TurretHead.forward, toEnemy) > 0.99f, "the head looks at the target");
        Assert.Equal(0f, turret._TurretHead.localEulerAngles.Z, 0.01f);

        // 4.05 s is 122 frames, long enough for exactly two more shots at the turret's own rate;
        // the extra 0.05 s keeps the last one from landing on the edge.
        f.Advance(4.05f);
        Assert.Equal(3, Fired(f));
        Assert.Equal(100f - 3 * turret._HealthHit, enemy._Health);
    }

    [Fact]
    public void AFriendInTheLineOfFire_TakesTheBullet_AndNoDamage()
    {
        using var f = new CharacterFixture(hero: false);
        var turret = MakeTurret(f, Vector3.Zero);
        var enemy = f.Spawn(new Vector3(0, 0, 12), setup: c => { c._speed = 0f; c._Active = true; });
        // The friend is on the same line as the enemy but 7 m nearer, so the shot meets him first.
        // The spent bullet proves that it was fired, and both healths at 100 prove that it neither
        // hurt him nor passed through.
        var friend = f.Spawn(new Vector3(0, 0, 5), enemy: false, setup: c => { c._speed = 0f; c._Active = true; });
        f.Manager._Active = true;
        f.Tick(2);
        Assert.Same(enemy, turret._target);
        Assert.Equal(29, turret._bulletCount);
        Assert.Equal(100f, friend._Health);
        Assert.Equal(100f, enemy._Health);
    }

    [Fact]
    public void ADeadTarget_IsDropped_AndNoMoreBulletsGoIntoIt()
    {
        using var f = new CharacterFixture(hero: false);
        var turret = MakeTurret(f, Vector3.Zero);
        // Fast enough to fire again while the body still lies there.
        turret._attackRate = 0.25f;
        // With 10 health the enemy falls to the first shot, so the single shot counted after 6 s
        // at four shots a second shows that firing really stopped.
        var enemy = f.Spawn(new Vector3(5, 0, 0), setup: c => { c._speed = 0f; c._Active = true; c._Health = 10f; });
        // One more, out of reach, keeps the fight on once the first has fallen.
        f.Spawn(new Vector3(-28, 0, 0), setup: c => { c._speed = 0f; c._Active = true; });
        f.Manager._Active = true;
        f.Tick(2);
        Assert.True(enemy._Death);
        f.Advance(6f);
        Assert.Equal(1, Fired(f));
        Assert.Equal(29, turret._bulletCount);
        Assert.Null(turret._target);
    }

    [Fact]
    public void TheLastBullet_TakesTheTurretAway_ButItsSaveRecordStays()
    {
        using var f = new CharacterFixture(hero: false);
        var turret = MakeTurret(f, Vector3.Zero, placed: true);
        // The first shot leaves one bullet and the turret standing; the second, within the next 63
        // frames, empties it and removes it. The enemy's 1000 health keeps a target there for
        // both.
        turret._bulletCount = 2;
        f.Spawn(new Vector3(5, 0, 0), setup: c => { c._speed = 0f; c._Active = true; c._Health = 1000f; });
        f.Manager._Active = true;
        f.Tick(2);
        Assert.True(turret.IsAlive());
        Assert.Contains(f.Save._SaveList, r => r.Contains("54321"));

        f.Advance(2.1f);
        Assert.False(turret.IsAlive());
        Assert.Contains(f.Save._SaveList, r => r.Contains("54321"));
        Assert.Equal(2, Fired(f));
    }

    [Theory]
    [InlineData(21.9f, true)]
    [InlineData(22.1f, false)]
    public void ATargetIsKept_UpToTwoMetresPastTheSearchRadius(float distance, bool kept)
    {
        using var f = new CharacterFixture(hero: false);
        var turret = MakeTurret(f, Vector3.Zero);
        // Bullets and health are set far too high to run out, so distance is the only thing that
        // can end the targeting. The enemy is first taken at 5 m and then moved, because the limit
        // for keeping a target is wider than the one for finding it: 21.9 m is kept and 22.1 m is
        // dropped.
        turret._bulletCount = 1000;
        var enemy = f.Spawn(new Vector3(5, 0, 0), setup: c => { c._speed = 0f; c._Active = true; c._Health = 1e6f; });
        f.Manager._Active = true;
        f.Tick(2);
        Assert.Same(enemy, turret._target);
        enemy.transform.position = new Vector3(distance, 0, 0);
        f.Tick();
        Assert.Equal(kept, turret._target == enemy);
    }
}
