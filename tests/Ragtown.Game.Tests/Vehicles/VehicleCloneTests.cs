using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Tests.Vehicles;

public class VehicleCloneTests
{
    /// <summary>A copy at the origin facing +z, following a point at <paramref name="target"/>, with a wall where told.</summary>
    static VehicleClone Copy(TestRun run, Vector3 target, Vector3? wall = null)
    {
        if (wall is { } w)
        {
            var block = new GameObject("Wall");
            block.transform.position = w;
            block.AddComponent<BoxCollider>().size = new Vector3(1.5f, 3f, 1f);
        }
        var go = new GameObject("CarCopy");
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.velocity = new Vector3(4f, 0f, 6f);
        var copy = go.AddComponent<VehicleClone>();
        copy._angle = 5f;
        copy._layerMask = ~(1 << GameLayers.Vehicle);
        go.layer = GameLayers.Vehicle;
        var point = new GameObject("Point").transform;
        point.position = target;
        copy.Setup(true, point, null);
        run.Tick();
        return copy;
    }

    [Theory]
    [InlineData(10f, 20f, null, 1f, 1f)]      // ahead on the right: forward, steer right
    [InlineData(-10f, 20f, null, 1f, -1f)]    // ahead on the left
    [InlineData(10f, -20f, null, -1f, -1f)]   // behind on the right: reverse, steering mirrored
    [InlineData(-10f, -20f, null, -1f, 1f)]   // behind on the left
    [InlineData(-10f, 20f, 0f, 1f, 1f)]       // a wall dead ahead: both fans, forward and swerve right
    [InlineData(10f, 20f, -2.5f, 1f, 1f)]     // a wall ahead on the left only: away to the right
    [InlineData(-10f, 20f, 2.5f, 1f, -1f)]    // a wall ahead on the right only: away to the left
    public void ACopySteersForItsPoint_AvoidsWhatIsAhead_AndMirrorsTheWheelWhenBackingUp(
        float tx, float tz, float? wallX, float move, float steer)
    {
        using var run = new TestRun();
        var copy = Copy(run, new Vector3(tx, 0, tz), wallX is { } x ? new Vector3(x, 1f, 3f) : null);
        Assert.Equal(move, copy._moveInput);
        Assert.Equal(steer, copy._steerInput);
    }

    [Fact]
    public void NearItsPoint_OrEmpty_ACopyLetsGoAndRollsToAHalt()
    {
        using var run = new TestRun();
        var copy = Copy(run, new Vector3(1, 0, 3));
        Assert.Equal(0f, copy._moveInput);
        Assert.Equal(0f, copy._steerInput);
        var rb = copy.GetComponent<Rigidbody>()!;
        run.Tick(30);
        Assert.True(new Vector2(rb.velocity.X, rb.velocity.Z).Length() < 0.5f, "slows to a halt");

        var empty = Copy(run, new Vector3(0, 0, 40));
        empty.EnterCar(false);
        var moving = empty.GetComponent<Rigidbody>()!;
        moving.velocity = new Vector3(0, 0, 8);
        run.Tick(20);
        Assert.True(moving.velocity.Z < 1f, "an empty copy brakes");
    }
}
