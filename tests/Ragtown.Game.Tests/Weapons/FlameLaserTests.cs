/*
 * Checks whom the flame box and the laser beam hurt, push or wake, with each gun built by hand
 * under the fixture's hero. FlameGun and Laser fill in the gun's fields and tick the world before
 * handing it over, so a test only has to place its targets and shoot. Receiver makes the usual
 * target, a floating crate whose HitCounter is compared with the gun's own tick count or the
 * damage set on it. The last test puts both guns into the weapon manager's slots and works them
 * through the held trigger instead of calling them directly.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Tests.Weapons;

/// <summary>Counts the hits a big target's receiver passes on.</summary>
sealed class HitCounter : Behaviour, IHitReceiver
{
    public int Hits;
    public float Damage;
    public GetTypes Kind => GetTypes.VehicleController;
    public void TakeHit(float damage)
    {
        Hits++;
        Damage += damage;
    }
}

public class FlameLaserTests
{
    /// <summary>
    /// At 0.25 s a tick, a one-second burst gives four burns, or five if one falls on its end, so a
    /// target loses 20 to 25 health.
    /// </summary>
    const float Rate = 0.25f, Burn = 5f;

    /// <summary>A flamethrower in the hero's hands whose flame box reaches back over his own body
    /// (and stays clear of the ground).</summary>
    static FireGun FlameGun(ArmsFixture f)
    {
        var go = new GameObject("FlameGun");
        go.transform.SetParent(f.Hero.transform, false);
        go.transform.localPosition = new Vector3(0f, 1f, 0.4f);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(2f, 1.6f, 4f);
        // With the gun 0.4 m ahead of the hero and 1 m up, the box runs from 0.4 m behind him to
        // 3.6 m in front, and from 0.2 m to 1.8 m in height. Targets in these tests must stand
        // inside that span to burn.
        box.center = new Vector3(0f, 0f, 1.2f);
        var gun = go.AddComponent<FireGun>();
        gun._HealthHit = Burn;
        gun._currentRate = Rate;
        gun._colliders = [box];
        var fx = new GameObject("Flame");
        fx.transform.SetParent(go.transform, false);
        gun._fireFX = [fx.AddComponent<ParticleSystem>()];
        f.World.Tick(2);
        return gun;
    }

    static GameObject Receiver(Vector3 at, out HitCounter counter)
    {
        var crate = ArmsFixture.Crate(at);
        // Without gravity the crate stays at the height it was given while the world ticks before
        // the shot.
        crate.GetComponent<Rigidbody>()!.useGravity = false;
        crate.AddComponent<GetHit>();
        counter = crate.AddComponent<HitCounter>();
        return crate;
    }

    [Fact]
    public void TheFlame_BurnsEachTargetOncePerTick_ACharacterOfManyPartsNoFasterThanACrate()
    {
        using var f = new ArmsFixture();
        var gun = FlameGun(f);
        // The character and the crate stand side by side inside the box, so neither has to burn
        // through the other.
        var c = f.World.Spawn(new Vector3(0.6f, 0f, 2.4f), enemy: false);
        Receiver(new Vector3(-0.8f, 1f, 2.2f), out var crate);
        f.World.Tick(2);
        // Spawned characters start dormant and a flame does not hurt a dormant one, so it has to
        // be awake before the burn is measured.
        f.World.Manager.ActiveCharacters();
        Assert.True(c._Active);
        Assert.Equal(0f, gun._fire ? 1f : 0f);

        gun.Shoot();
        Assert.True(gun._fireFX[0].isEmitting);
        f.World.Advance(1f);
        gun.Stop();
        Assert.False(gun._colliders[0].enabled);

        // About four ticks a second, the first one at once.
        Assert.InRange(gun.Ticks, 4, 5);
        Assert.Equal(gun.Ticks, crate.Hits);
        // The loss must match the tick count exactly: four ticks leave 80 health. A burn counted
        // once per body part would take more than the crate's hits account for.
        Assert.Equal(100f - gun.Ticks * Burn, c._Health);
    }

    [Fact]
    public void TheFlame_LeavesItsOwnShooterAlone_AndAfterARestartTicksAtOnce()
    {
        using var f = new ArmsFixture();
        var gun = FlameGun(f);
        var body = f.Hero.GetComponent<Rigidbody>()!;
        gun.Shoot();
        f.World.Advance(1f);
        // Ticks counts burns that reach a target, so a flame with only its shooter inside stays at
        // zero even after a full second.
        Assert.Equal(0, gun.Ticks);
        Assert.True(body.velocity.Length() < 0.05f, "pushed by his own flame: " + body.velocity);
        Assert.Equal(100f, f.Player._Health);

        Receiver(new Vector3(0f, 1f, 2.5f), out var crate);
        f.World.Advance(0.5f);
        // Half a second holds at least two burns, one at once and one a quarter second later.
        Assert.True(crate.Hits >= 2);
        gun.Stop();
        int hits = crate.Hits;
        // One frame's pause is far shorter than Rate, so the extra hit after the restart shows
        // that Stop clears the wait instead of carrying it over.
        f.World.Tick();
        gun.Shoot();
        f.World.Tick(2);
        Assert.Equal(hits + 1, crate.Hits);
    }

    [Fact]
    public void FlamingADormantCharacter_WakesEveryoneWithoutHurtingIt()
    {
        using var f = new ArmsFixture();
        var gun = FlameGun(f);
        var near = f.World.Spawn(new Vector3(0f, 0f, 2.4f));
        // This one stands well outside the flame box, so it can only wake because the burn on the
        // near one wakes everybody.
        var far = f.World.Spawn(new Vector3(20f, 0f, 20f));
        f.World.Tick(2);
        gun.Shoot();
        // Three frames are shorter than one Rate, so only the first burn falls in them, the one
        // that does the waking.
        f.World.Tick(3);
        Assert.True(near._Active && far._Active);
        Assert.Equal(100f, near._Health);
    }

    /// <summary>A laser gun in the hero's hands aimed by the fixture's camera along +Z.</summary>
    static LaserGun Laser(ArmsFixture f, float endDistance = 20f)
    {
        var go = new GameObject("LaserGun");
        go.transform.SetParent(f.Hero.transform, false);
        go.transform.localPosition = new Vector3(0.3f, 1.4f, 0.5f);
        GameObject Child(string name)
        {
            var c = new GameObject(name);
            c.transform.SetParent(go.transform, false);
            return c;
        }
        var gun = go.AddComponent<LaserGun>();
        gun._startPoint = Child("Muzzle").transform;
        var end = new GameObject("AimEnd");
        end.transform.position = new Vector3(0f, 1.5f, endDistance);
        gun._endPoint = end.transform;
        gun._laserLine = Child("Beam");
        gun._laserPoint = new GameObject("Impact");
        gun._camera = f.Camera;
        gun._HealthHit = 10f;
        f.World.Tick(2);
        return gun;
    }

    [Fact]
    public void TheBeam_PushesALooseBodyAlongItself_WithTheSameStrengthAtAnyRange()
    {
        var near = BeamShove(5f);
        var far = BeamShove(40f);
        Assert.True(near > 0.5f, $"a crate at 5 m barely moved: {near:F2} m/s");
        // A push scaled by the length of the aim vector would be eight times stronger at 40 m than
        // at 5 m; equality to two decimals rules that out.
        Assert.Equal(near, far, 2);
    }

    /// <summary>Shoots a crate <paramref name="distance"/> metres down the beam once; gives its speed.</summary>
    static float BeamShove(float distance)
    {
        using var f = new ArmsFixture();
        var gun = Laser(f, distance);
        var crate = Receiver(new Vector3(0f, 1.5f, distance), out var counter);
        var rb = crate.GetComponent<Rigidbody>()!;
        gun.LaserShoot();
        // The shove shows in the velocity only after a physics step, so the speed is read after
        // this tick.
        f.World.Tick();
        Assert.Equal(1, counter.Hits);
        Assert.Equal(10f, counter.Damage);
        var v = rb.velocity;
        // Dividing by the speed leaves the direction alone, and 0.99 allows about eight degrees
        // off the Z axis.
        Assert.True(v.Z / v.Length() > 0.99f, "along the beam: " + v);
        Assert.True(gun._laserLine!.activeSelf && gun._laserPoint!.activeSelf);
        // The marker sits on the crate's near face.
        Assert.Equal(distance - 0.5f, gun._laserPoint.transform.position.Z, 1);
        return v.Length();
    }

    [Fact]
    public void ABeamThatHitsNothing_ShowsAtMostAHundredMetres_AndLeavesTheMarkerHidden()
    {
        using var f = new ArmsFixture();
        var gun = Laser(f, endDistance: 150f);
        // Tilting the view up 40 degrees leaves nothing in the beam's way, while the end point at
        // 150 m lies past the longest beam allowed.
        f.Camera.transform.rotation = Quat.Euler(-40f, 0f, 0f);
        gun.LaserShoot();
        Assert.True(gun._laserLine!.activeSelf);
        // The beam is drawn by stretching its object along Z, so that scale is the length shown.
        Assert.Equal(LaserGun.MaxLength, gun._laserLine.transform.localScale.Z);
        Assert.False(gun._laserPoint!.activeSelf);
        gun.Stop();
        Assert.False(gun._laserLine.activeSelf);
    }

    [Fact]
    public void TheWeaponManager_DrivesTheContinuousGuns_AndStopsThemOnRelease()
    {
        using var f = new ArmsFixture();
        var flame = FlameGun(f);
        var laser = Laser(f);
        // The manager reaches the continuous guns through these slots, so they must be filled
        // before the gun is selected.
        f.Gun(WeaponType.FireGun)._fireGun = flame;
        f.Gun(WeaponType.LaserGun)._LaserGun = laser;
        f.Player.SwichTools(PlayerTools.Weapon);

        f.Select(WeaponType.FireGun);
        f.Hold(true);
        f.World.Tick(3);
        Assert.True(flame._fire);
        f.Hold(false);
        f.World.Tick(3);
        Assert.False(flame._fire);

        f.Select(WeaponType.LaserGun);
        f.Hold(true);
        f.World.Tick(3);
        Assert.True(laser._laserLine!.activeSelf);
        f.Hold(false);
        f.World.Tick(3);
        Assert.False(laser._laserLine.activeSelf);
    }
}
