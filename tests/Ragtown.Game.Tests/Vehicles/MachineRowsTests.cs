using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Tests.Vehicles;

/// <summary>What the three machines share with every placed prop: the map save, the placement tool's
/// removal, the clear, and the blasts of explosions.</summary>
public sealed class MachineRowsTests
{
    public static TheoryData<string> Machines => new() { "Mech", "Helecopter", "StarShip" };

    static Props_SO EntryOf(MachineFixture f, string name) => name switch
    {
        "Mech" => f.MechEntry,
        "Helecopter" => f.HeliEntry,
        _ => f.ShipEntry,
    };

    static IHitReceiver Receiver(GameObject go) => go.GetComponents<Component>().OfType<IHitReceiver>().Single();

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
        string keptKey = Key(kept), lostKey = Key(lost);

        Receiver(lost).TakeHit(10_000f);
        Assert.DoesNotContain(f.Save._SaveList, r => r.Contains(lostKey));
        f.Save.Save();
        f.Enter();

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

    [Theory, MemberData(nameof(Machines))]
    public void A_blast_beside_a_machine_takes_forty(string name)
    {
        using var f = new MachineFixture();
        var machine = f.Place(EntryOf(f, name), new Vector3(0f, 0f, 10f));
        var blast = new GameObject("Blast");
        blast.transform.position = machine.transform.position + new Vector3(0f, 1f, 2f);
        blast.AddComponent<ExplotionHit>().BigBang();
        Assert.Equal(500f - ExplotionHit.VehicleDamage, Health(machine));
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
        mine.AddComponent<Rigidbody>().isKinematic = true;
        var boom = mine.AddComponent<Boom>();
        boom._type = BoomType.Mine;
        mine.transform.position = new Vector3(0f, 0.3f, 14f);
        f.Tick();
        Assert.False(boom._explotion);
        mech.transform.position = new Vector3(0f, 0f, 14f);
        f.Tick(2);
        Assert.True(boom._explotion);
    }
}
