/*
 * Drives the map's moving mechanisms through simulated time: the jump pad, the spawn loop, the
 * train and the platform that carries its passenger. Each object is assembled in a factory given
 * to HazardKit.Make, with its fields set there, and the test then ticks the run and watches
 * positions and state flags. Tests about the hero use HeroFixture, while the spawn loop and the
 * train need just a bare TestRun. Time is advanced in amounts chosen to fall shortly before and
 * after the moment a change is due, so altering a speed or delay means recalculating them.
 */
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Tests.Player;

namespace Ragtown.Game.Tests.Sandbox;

public class MechanismTests
{
    /// <summary>
    /// Builds a pad with a trigger 2 units square and 1 high standing on its origin. The points are
    /// children of the pad, so the vectors passed in are local offsets from it, and their order is
    /// the flight order.
    /// </summary>
    static JumpPlatform Pad(params Vector3[] points) => HazardKit.Make("JumpPad", () =>
    {
        var go = new GameObject("JumpPad");
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(2f, 1f, 2f);
        box.center = new Vector3(0f, 0.5f, 0f);
        var pad = go.AddComponent<JumpPlatform>();
        pad._flySpeed = 20f;
        pad._points = new Transform[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = new GameObject("Point" + i);
            p.transform.SetParent(go.transform, false);
            p.transform.localPosition = points[i];
            pad._points[i] = p.transform;
        }
        return go;
    }).GetComponent<JumpPlatform>()!;

    [Fact]
    public void A_jump_pad_flies_the_hero_through_its_points_in_order_and_lets_him_go_near_the_last()
    {
        using var f = new HeroFixture();
        var pad = Pad(Vector3.Zero, new Vector3(0f, 12f, 8f), new Vector3(0f, 2f, 24f));
        // He waits 4 units away, outside the trigger that reaches 1 unit from the pad's centre, so
        // the later move onto the pad is a real entry.
        f.Player.transform.position = new Vector3(0f, 0f, -4f);
        f.Tick(3);
        f.Player.transform.position = new Vector3(0f, 0.1f, 0f);

        f.RunUntil(() => pad._Enter, 10);
        Assert.True(f.Player._JumpPlatform);
        // Point 0 lies on the pad itself, so the flight begins by heading for point 1.
        Assert.Equal(1, pad._id);
        float highest = 0f;
        f.RunUntil(() =>
        {
            highest = MathF.Max(highest, f.Player.transform.position.Y);
            return pad._id == 2;
        }, 120);
        // Point 1 is 12 high and the last point only 2, so passing 6 shows that he did not fly
        // straight to the last one.
        Assert.True(highest > 6f, $"went up towards point 1: {highest}");
        f.RunUntil(() => !pad._Enter, 120);

        Assert.False(f.Player._JumpPlatform);
        Assert.Equal(0, pad._id);
        // Release comes on getting within 5 units of the last point, not on reaching it. The lower
        // bound leaves room for the distance flown in the step that crosses that limit.
        Assert.InRange(Vector3.Distance(f.Player.transform.position, pad._points[2].position), 4.5f, 5.01f);
        f.Tick(20);
        Assert.False(f.Body.isKinematic);
    }

    [Fact]
    public void Stepping_on_the_pad_again_in_flight_changes_nothing()
    {
        using var f = new HeroFixture();
        var pad = Pad(Vector3.Zero, new Vector3(0f, 0f, 30f));
        f.Tick(3);
        f.RunUntil(() => pad._Enter, 10);
        // Calls the handler directly, as a second contact would. The index stays at 1, so a
        // repeated entry neither restarts the flight nor skips a point.
        pad.OnTriggerEnter(f.Player.GetComponent<Collider>()!);
        Assert.Equal(1, pad._id);
    }

    [Fact]
    public void A_pad_without_a_path_to_fly_is_refused_and_stays_shut()
    {
        using var f = new HeroFixture();
        var pad = Pad(Vector3.Zero);
        f.Tick(10);
        Assert.False(pad.enabled);
        Assert.False(pad._Enter);
        Assert.False(f.Player._JumpPlatform);
        Assert.Contains(f.Logs, l => l.Contains("at least two points"));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_spawn_loop_keeps_one_copy_and_brings_a_new_one_after_its_delay()
    {
        using var run = new TestRun();
        int made = 0;
        var loop = HazardKit.Make("Loop", () =>
        {
            var go = new GameObject("Loop");
            var l = go.AddComponent<SpawnLoop>();
            l._delayTime = 3f;
            l._reference = new Prefab("Copy", () =>
            {
                // The factory runs once per copy, which makes this counter the number of copies
                // spawned.
                made++;
                return new GameObject("Copy");
            });
            return go;
        }, new Vector3(1f, 2f, 3f)).GetComponent<SpawnLoop>()!;
        run.Tick();
        Assert.Equal(1, made);
        Assert.Equal(new Vector3(1f, 2f, 3f), loop._spawnObject!.transform.position);
        run.Advance(2f);
        Assert.Equal(1, made);

        EngineObject.Destroy(loop._spawnObject);
        // The delay of 3 seconds counts from the loss of the copy: 2.8 seconds is still too early,
        // and 0.4 more makes 3.2.
        run.Advance(2.8f);
        Assert.Equal(1, made);
        run.Advance(0.4f);
        Assert.Equal(2, made);
        // Five seconds is longer than the delay, yet nothing new appears, because the current copy
        // is still alive.
        run.Advance(5f);
        Assert.Equal(2, made);
    }

    [Fact]
    public void A_train_runs_to_its_end_waits_there_and_only_then_starts_again_from_the_start()
    {
        using var run = new TestRun();
        var line = HazardKit.Make("Line", () =>
        {
            var go = new GameObject("Line");
            var car = new GameObject("Car");
            car.transform.SetParent(go.transform, false);
            var start = new GameObject("Start");
            start.transform.SetParent(go.transform, false);
            var end = new GameObject("End");
            end.transform.SetParent(go.transform, false);
            end.transform.localPosition = new Vector3(10f, 0f, 0f);
            var t = go.AddComponent<Train>();
            (t._train, t._startPoint, t._endPoint) = (car, start.transform, end.transform);
            t._speed = 5f;
            return go;
        }, new Vector3(0f, 0f, 50f));
        var train = line.GetComponent<Train>()!;
        var car = train._train!.transform;

        run.Advance(1f);
        // At 5 units a second the car is about halfway along its 10 units after one second, and it
        // arrives after two.
        Assert.InRange(car.localPosition.X, 4.5f, 5.5f);
        run.Advance(1.2f);
        Assert.Equal(10f, car.localPosition.X, 3);
        Assert.False(train._move);
        // The wait is 15 ± 3 seconds.
        run.Advance(11.5f);
        // The clock reads 13.7 seconds and the car arrived near 2, so it has waited about 11.7,
        // just under the shortest wait of 12.
        Assert.Equal(10f, car.localPosition.X, 3);
        run.RunUntil(() => train._move, 7 * 30);
        // The car is seen back at the start as soon as it moves again, so it jumps back rather
        // than driving the line in reverse.
        Assert.InRange(car.localPosition.X, 0f, 0.2f);
    }

    /// <summary>
    /// The deck's top is level with the platform's origin, at height 3. The trigger zone is a child
    /// that rises 1.5 above the deck and is slightly narrower, so a hero placed at 3.05 is inside
    /// it at once.
    /// </summary>
    static (GameObject platform, PingPongMover mover) Platform()
    {
        var go = HazardKit.Make("Platform", () =>
        {
            var p = new GameObject("Platform");
            var deck = p.AddComponent<BoxCollider>();
            deck.size = new Vector3(4f, 0.4f, 4f);
            deck.center = new Vector3(0f, -0.2f, 0f);
            var zone = new GameObject("Zone");
            zone.transform.SetParent(p.transform, false);
            var box = zone.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(3.6f, 1.5f, 3.6f);
            box.center = new Vector3(0f, 0.75f, 0f);
            zone.AddComponent<TriggerMovePlatform>();
            var m = p.AddComponent<PingPongMover>();
            m._from = new Vector3(0f, 3f, 0f);
            m._to = new Vector3(12f, 3f, 0f);
            m._speed = 2f;
            m._rest = 1f;
            return p;
        }, new Vector3(0f, 3f, 0f));
        return (go, go.GetComponent<PingPongMover>()!);
    }

    [Fact]
    public void The_moving_platform_carries_the_hero_standing_on_it_and_lets_him_go_when_he_steps_off()
    {
        using var f = new HeroFixture();
        var (platform, _) = Platform();
        var zone = platform.GetComponentInChildren<TriggerMovePlatform>()!;
        f.Player.transform.position = new Vector3(0f, 3.05f, 0f);
        f.Tick(3);
        // The hero is parented to the zone, not to the platform's root, and inherits the motion
        // through it.
        Assert.Same(zone.transform, f.Player.transform.parent);
        Assert.True(f.Movement._inTriggerMove);
        Assert.Contains("ENTER TRIGGER", f.Logs);

        f.Advance(2f);
        // At 2 units a second, two seconds and the three ticks before them bring the platform to
        // about x 4. The next check compares hero and platform directly, so he must have moved
        // with it.
        Assert.InRange(f.Player.transform.position.X, 3f, 5f);
        Assert.InRange(f.Player.transform.position.X - platform.transform.position.X, -0.5f, 0.5f);

        f.Player.transform.position = new Vector3(20f, 0.1f, 0f);
        f.Tick(3);
        Assert.False(f.Player.transform.parent.IsAlive());
        Assert.False(f.Movement._inTriggerMove);
        Assert.Contains("EXIT TRIGGER", f.Logs);
    }

    [Fact]
    public void Getting_into_a_car_from_the_platform_keeps_the_hero_in_his_seat()
    {
        using var f = new HeroFixture();
        var (platform, mover) = Platform();
        // The platform is held still, so the hero leaves the zone through the change of parent
        // alone.
        mover.enabled = false;
        f.Player.transform.position = new Vector3(0f, 3.05f, 0f);
        f.Tick(3);
        var seat = new GameObject("Seat");
        seat.transform.position = new Vector3(30f, 1f, 0f);
        // Seated: he leaves the platform's trigger as he goes under the car's seat.
        f.Player.transform.SetParent(seat.transform, false);
        f.Player.transform.localPosition = Vector3.Zero;
        f.Tick(3);
        Assert.Contains("EXIT TRIGGER", f.Logs);
        // The exit was handled, as the log shows, yet the seat is still the parent. Leaving the
        // zone must therefore not detach a hero who already hangs under something else.
        Assert.Same(seat.transform, f.Player.transform.parent);
    }
}
