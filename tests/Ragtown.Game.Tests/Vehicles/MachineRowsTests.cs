/*
 * Puts the mech, the helicopter and the starship through the same checks, with the machine's name
 * as the theory's argument; the mine test uses the mech alone. Small helpers turn that name into
 * the fixture's entry, the health field and the UI call that boards the machine. Each test builds
 * its own MachineFixture, places machines, acts, and ticks the engine before looking at results
 * that need a frame.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Tests.Vehicles;

/// <summary>What the three machines share with every placed prop: the map save, the placement tool's
/// removal, the clear, and the blasts of explosions.</summary>
public sealed class MachineRowsTests
{
    public static TheoryData<string> Machines => new() { "Mech", "Helecopter", "StarShip" };

    /// <summary>
    /// A name other than the first two falls through to the ship, so a new machine needs its own
    /// arm here.
    /// </summary>
    static Props_SO EntryOf(MachineFixture f, string name) => name switch
    {
        "Mech" => f.MechEntry,
        "Helecopter" => f.HeliEntry,
        _ => f.ShipEntry,
    };

    /// <summary>
    /// Single makes the test fail if a machine carries no hit receiver or more than one.
    /// </summary>
    static IHitReceiver Receiver(GameObject go) => go.GetComponents<Component>().OfType<IHitReceiver>().Single();

    /// <summary>
    /// The controllers are read through their own _Health fields. NaN for another receiver matches
    /// no expected health, so the assertion fails rather than passing by chance.
    /// </summary>
    static float Health(GameObject go) => Receiver(go) switch
    {
        MechController m => m._Health,
        HelecopterController h => h._Health,
        StarShip s => s._Health,
        _ => float.NaN,
    };

    static string Key(GameObject go) => go.GetComponent<PropData>()!._Key;

    [Theory, MemberData(nameof(Machines))]
    public void A_saved_machine_comes_back_where_it_was_and_a_destroyed_one_leaves_the_save(string name)
    {
        using var f = new MachineFixture();
        var entry = EntryOf(f, name);
        var kept = f.Place(entry, new Vector3(-10f, 0f, 10f), 90f);
        var lost = f.Place(entry, new Vector3(10f, 0f, 10f));
        // Keys are read before the hit, while both machines still stand.
        string keptKey = Key(kept), lostKey = Key(lost);

        // Far more than the 500 health, so one hit destroys it. Its record must leave the list at
        // once, before Save is called.
        Receiver(lost).TakeHit(10_000f);
        Assert.DoesNotContain(f.Save._SaveList, r => r.Contains(lostKey));
        f.Save.Save();
        f.Enter();

        // The machine is looked up afresh by name in the active scene, and Single also proves that
        // the destroyed one did not return.
        var back = f.Sdk.Rt.Scenes.Active.RootObjects.Where(o => o.name == name).ToList();
        var only = Assert.Single(back);
        Assert.Equal(keptKey, Key(only));
        Assert.True((only.transform.position - new Vector3(-10f, 0f, 10f)).Length() < 0.05f);
        Assert.Equal(90f, only.transform.eulerAngles.Y, 1);
        // A parked machine is whole again and can be taken.
        Assert.Equal(500f, Health(only));
    }

    [Theory, MemberData(nameof(Machines))]
    public void The_placement_tool_removes_a_machine_with_its_record_and_the_clear_leaves_the_records_to_itself(string name)
    {
        using var f = new MachineFixture();
        var entry = EntryOf(f, name);
        var aimed = f.Place(entry, new Vector3(0f, 0f, 10f));
        var other = f.Place(entry, new Vector3(20f, 0f, 10f));
        var cam = new GameObject("ToolCamera");
        cam.AddComponent<Camera>();
        var tool = cam.AddComponent<SandboxTool>();
        // Twelve metres up and a little behind, looking down at the machine, so the view's centre
        // falls on it while the other stands 20 m to the side.
        cam.transform.position = aimed.transform.position + new Vector3(0f, 12f, -4f);
        cam.transform.LookAt(aimed.transform.position + new Vector3(0f, 0.5f, 0f));
        f.Tick();

        tool.RemoveProps();
        f.Tick();
        Assert.False(aimed.IsAlive());
        Assert.Single(f.Save._SaveList);
        Assert.Contains(Key(other), f.Save._SaveList[0]);

        f.Save.Clear();
        f.Tick();
        Assert.False(other.IsAlive());
        Assert.Empty(f.Save.propDatas);
    }

    /// <summary>
    /// The object is moved into place before BigBang, so that the blast goes off at the given point
    /// and not at the origin.
    /// </summary>
    static void Blast(Vector3 at)
    {
        var blast = new GameObject("Blast");
        blast.transform.position = at;
        blast.AddComponent<ExplotionHit>().BigBang();
    }

    [Theory, MemberData(nameof(Machines))]
    public void A_blast_beside_a_machine_hurts_it_and_its_pilot_sees_it_on_his_bar_while_one_far_off_does_nothing(string name)
    {
        using var f = new MachineFixture();
        var machine = f.Place(EntryOf(f, name), new Vector3(0f, 0f, 10f));
        // Forty metres off is out of reach: health must stay at exactly 500.
        Blast(machine.transform.position + new Vector3(0f, 1f, 40f));
        Assert.Equal(500f, Health(machine));

        f.WalkUpTo(machine.transform);
        Toggle(f, name);
        f.Tick(2);
        Assert.True(f.Hero._inCar);
        Blast(machine.transform.position + new Vector3(0f, 1f, 2f));
        float left = Health(machine);
        // The bounds demand real harm but no destruction, since the checks after this need a
        // standing machine with its pilot inside.
        Assert.InRange(left, 1f, 499f);
        // The bar shows health as a share of 500, so 400 left would read 0.8. All three machines
        // use this same bar.
        Assert.Equal(left / 500f, f.Ui._MechHeathBar!.fillAmount, 3);
        Assert.True(f.Hero._inCar, "a blast that leaves the machine standing leaves its pilot in it");
    }

    /// <summary>
    /// Boards the machine through its own UI call. The hero must already be near it, and the tests
    /// leave again through EnterExitVehicle.
    /// </summary>
    static void Toggle(MachineFixture f, string name)
    {
        if (name == "Mech") f.Ui.GetMech();
        else if (name == "Helecopter") f.Ui.GetHelecopter();
        else f.Ui.GetStarShip();
    }

    [Theory, MemberData(nameof(Machines))]
    public void Set_down_at_a_roof_edge_with_its_way_out_over_the_drop_the_pilot_steps_out_onto_the_roof(string name)
    {
        using var f = new MachineFixture();
        // A metre from the east edge: its way out, two and a half metres east, is over the street.
        var at = MachineFixture.RoofCentre + new Vector3(MachineFixture.RoofHalf - 1f, MachineFixture.RoofHeight, 0f);
        var machine = f.Place(EntryOf(f, name), at);
        // Two metres west puts the hero on the roof side of the machine, close enough to be
        // offered it after a few ticks.
        f.Hero.transform.position = at + new Vector3(-2f, 0f, 0f);
        f.Tick(3);
        Toggle(f, name);
        f.Tick(2);
        Assert.True(f.Hero._inCar);
        var way = machine.GetComponentsInChildren<Transform>().Single(t => t.name == "Out").position;
        // Guards the setup: if the way out were over the roof, the checks below would prove
        // nothing about the edge.
        Assert.True(way.X > MachineFixture.RoofCentre.X + MachineFixture.RoofHalf, "the way out hangs over the street");

        f.Hero.EnterExitVehicle();
        f.Advance(1f);

        var p = f.Hero.transform.position;
        Assert.False(f.Hero._inCar);
        Assert.InRange(p.Y, MachineFixture.RoofHeight - 0.05f, MachineFixture.RoofHeight + 0.1f);
        Assert.InRange(MathF.Abs(p.X - MachineFixture.RoofCentre.X), 0f, MachineFixture.RoofHalf);
        Assert.InRange(MathF.Abs(p.Z - MachineFixture.RoofCentre.Z), 0f, MachineFixture.RoofHalf);
        // Beside the machine, not in it.
        Assert.InRange(Vector3.Distance(new Vector3(p.X, at.Y, p.Z), at), 1.2f, 4f);
    }

    [Theory, MemberData(nameof(Machines))]
    public void On_open_ground_the_pilot_steps_out_at_the_way_out_and_with_no_ground_near_he_drops_from_it(string name)
    {
        using var f = new MachineFixture();
        var machine = f.Place(EntryOf(f, name), new Vector3(-20f, 0f, -20f));
        var way = machine.GetComponentsInChildren<Transform>().Single(t => t.name == "Out");
        f.WalkUpTo(machine.transform);
        var view = f.Hero.GetComponentInChildren<CameraController>()!;
        // Taken before boarding, to be compared after the mouse has moved for ten frames in the
        // machine.
        float yaw = view._TargetYaw, pitch = view._TargetPitch;
        Toggle(f, name);
        f.Tick(2);
        // The mouse steers the machine's camera only: the view on foot waits as he left it.
        for (int i = 0; i < 10; i++)
        {
            f.Keys.MoveMouse(new Vector2(40f, 0f));
            f.Tick();
        }
        f.Hero.EnterExitVehicle();
        Assert.True(Vector3.Distance(way.position, f.Hero.transform.position) < 0.01f);
        Assert.Equal((yaw, pitch), (view._TargetYaw, view._TargetPitch));

        // Lifted high over the hangar floor there is nothing to stand on: out by the way out.
        machine.transform.position = new Vector3(-20f, 30f, -20f);
        f.Hero.transform.position = machine.transform.position + new Vector3(-2f, 0f, 0f);
        f.Tick(3);
        Toggle(f, name);
        f.Tick(2);
        Assert.True(f.Hero._inCar);
        // Read just before leaving, because the lifted machine may have moved during the ticks
        // since it was placed.
        var from = way.position;
        f.Hero.EnterExitVehicle();
        Assert.True(Vector3.Distance(from, f.Hero.transform.position) < 0.3f, $"{from} {f.Hero.transform.position}");
    }

    [Fact]
    public void A_mine_goes_off_under_a_walking_mech()
    {
        using var f = new MachineFixture();
        var mech = f.Machine<MechController>(f.MechEntry, new Vector3(0f, 0f, 10f));
        var mine = new GameObject("Mine");
        var trigger = mine.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.8f;
        // Kinematic, so the mine stays where it is put instead of falling.
        mine.AddComponent<Rigidbody>().isKinematic = true;
        var boom = mine.AddComponent<Boom>();
        boom._type = BoomType.Mine;
        mine.transform.position = new Vector3(0f, 0.3f, 14f);
        f.Tick();
        // The mech stands 4 m away and the trigger reaches 0.8 m, so nothing has gone off yet.
        // This shows that the move below is what sets it off.
        Assert.False(boom._explotion);
        mech.transform.position = new Vector3(0f, 0f, 14f);
        f.Tick(2);
        Assert.True(boom._explotion);
    }
}
