/*
 * Builds a mech, a helicopter and a star ship from their templates in one run and checks that the
 * parts held in their fields are there: seats, cameras, detectors, guns and effects. It then hits
 * each root object and expects the damage to show as lost health, and compares two ships to see
 * that each has its own material. One TestRun is shared by the steps, ticked after new machines
 * are placed and disposed with the test.
 */
using System.Numerics;
using Ragtown.Content.Templates;
using Ragtown.Engine;
using Ragtown.Game;
using Ragtown.Testing;

namespace Ragtown.Content.Tests.Templates;

public sealed class MachineTemplateTests : IDisposable
{
    readonly TestRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Each_machine_has_its_seat_way_out_volume_camera_and_wreck_fire_and_weapons_find_its_receiver()
    {
        var mech = EngineObject.Instantiate(MechTemplate.Mech, Vector3.Zero, Quaternion.Identity).GetComponent<MechController>()!;
        var heli = EngineObject.Instantiate(HelecopterTemplate.Helecopter, new Vector3(20f, 0f, 0f), Quaternion.Identity).GetComponent<HelecopterController>()!;
        var ship = EngineObject.Instantiate(StarShipTemplate.StarShip, new Vector3(-20f, 0f, 0f), Quaternion.Identity).GetComponent<StarShip>()!;
        _run.Tick();
        Assert.True(mech._sittingPoint.IsAlive() && mech._outPoint.IsAlive() && mech._camera.IsAlive() && mech._playerDetect.IsAlive());
        Assert.True(heli._sittingPoint.IsAlive() && heli._CameraRoot.IsAlive() && heli._UppedWint.IsAlive() && heli._BackWint.IsAlive());
        Assert.True(ship._sittingPoint.IsAlive() && ship._bodyObj.IsAlive() && ship._renderer.IsAlive() && ship._forceFX.Length == 2);
        Assert.Equal(VehicleType.Mech, mech._playerDetect!._vehicleType);
        Assert.Equal(VehicleType.Helecopter, heli._vehiclePlayerDetect!._vehicleType);
        Assert.Equal(VehicleType.Spaceship, ship._playerDetect!._vehicleType);
        Assert.NotEmpty(mech._gun._MuzzleFleshFX_Left);
        Assert.NotEmpty(heli._gun._MuzzleFleshFX_Right);
        // The lookup is by position, so Enter has to stay the third parameter declared on the
        // mech's controller.
        Assert.Equal(MechAnimatorParams.Enter, mech.GetComponentInChildren<Animator>()!.controller!.parameters[2].name);
        foreach (var root in new Component[] { mech, heli, ship })
        {
            // The true argument makes the search include inactive objects. The camera is expected
            // to be switched off, so without it the lookup would find nothing.
            Assert.False(root.GetComponentInChildren<Camera>(true)!.gameObject.activeSelf);
            root.GetComponent<GetHit>()!.Hit(40f);
        }
        // A hit of 40 that leaves 460 means each machine started at 500 and took the damage once,
        // unscaled.
        Assert.Equal(460f, mech._Health);
        Assert.Equal(460f, heli._Health);
        Assert.Equal(460f, ship._Health);
        // Each ship glows on its own copy, within the colour range.
        foreach (float c in (ReadOnlySpan<float>)[ship._glowColor.X, ship._glowColor.Y, ship._glowColor.Z]) Assert.InRange(c, 0f, 1f);
        var other = EngineObject.Instantiate(StarShipTemplate.StarShip, new Vector3(-40f, 0f, 0f), Quaternion.Identity).GetComponent<StarShip>()!;
        _run.Tick();
        Assert.NotSame(ship._renderer!.material, other._renderer!.material);

        // The hole shot opens the hazard's black hole; the round seen on its way touches nothing.
        Assert.True(EngineObject.Instantiate(ship._blackHole!, new Vector3(0f, 50f, 0f), Quaternion.Identity).GetComponent<BlackHole>().IsAlive());
        Assert.Empty(EngineObject.Instantiate(ship._holeShotFX!, new Vector3(0f, 60f, 0f), Quaternion.Identity).GetComponentsInChildren<Collider>());
    }
}
