/*
 * Sets off barrels, gas stations and mines in a small physics scene and checks when they go, what
 * they take with them and what stays in the save. Explosives are made either bare, through
 * SandboxFixture.Explosive, or through the fixture's Place, which also ties them into the
 * placement tool and its save. A test lets the scene settle for a few ticks, triggers BigBang or a
 * collision, advances game time and looks at what is still alive. The chain tests also time each
 * loss through Watch, whose static table must be cleared first.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Tests.Sandbox;

public class ExplosiveTests
{
    /// <summary>Records when each explosive went off.</summary>
    sealed class Watch : Behaviour
    {
        /// <summary>
        /// Static, so entries outlive a test and have to be cleared at its start. It is keyed by
        /// object name, and two objects sharing a name would overwrite each other's time, which is
        /// why Put gives each its own.
        /// </summary>
        public static readonly Dictionary<string, double> Gone = new();
        public override void OnDestroy() => Gone[name] = Time.time;
    }

    static GameObject Put(GameObject go, Vector3 at, string name)
    {
        go.name = name;
        go.transform.position = at;
        go.AddComponent<Watch>();
        return go;
    }

    [Fact]
    public void A_row_of_barrels_goes_off_one_after_another_two_tenths_of_a_second_apart()
    {
        using var f = new SandboxFixture();
        Watch.Gone.Clear();
        // Heavy enough that the pushes do not throw them into crashes of their own.
        var a = Put(SandboxFixture.Explosive("Barrel", BoomType.Barrel, 400f, 6f), new Vector3(0, 0, 0), "A");
        Put(SandboxFixture.Explosive("Barrel", BoomType.Barrel, 400f, 6f), new Vector3(4, 0, 0), "B");
        Put(SandboxFixture.Explosive("Barrel", BoomType.Barrel, 400f, 6f), new Vector3(8, 0, 0), "C");
        f.Tick(10);

        a.GetComponent<Boom>()!.BigBang();
        // Steps of 0.01 s keep the timing error small enough for the 0.195 to 0.215 s window; a
        // frame of 1/30 s could miss it.
        f.Sdk.Advance(1.5f, 0.01f);

        Assert.Equal(new[] { "A", "B", "C" }, Watch.Gone.OrderBy(kv => kv.Value).Select(kv => kv.Key));
        Assert.InRange(Watch.Gone["B"] - Watch.Gone["A"], 0.195, 0.215);
        // C follows B by the same delay instead of going off along with it, which shows that B's
        // blast set it off and not A's.
        Assert.InRange(Watch.Gone["C"] - Watch.Gone["B"], 0.195, 0.215);
    }

    [Fact]
    public void A_chain_of_barrels_shows_a_blast_effect_for_each_without_building_one_as_it_goes_off()
    {
        using var f = new SandboxFixture();
        Watch.Gone.Clear();
        int built = 0;
        var fx = new Prefab("Fire", () =>
        {
            built++;
            var go = new GameObject("Fire");
            var p = new GameObject("Burst").AddComponent<ParticleSystem>();
            p.transform.SetParent(go.transform, false);
            p.bursts.Add(new ParticleBurst(0f, 10));
            p.looping = false;
            return go;
        });
        var barrels = new List<GameObject>();
        for (int i = 0; i < 5; i++)
        {
            var b = Put(SandboxFixture.Explosive("Barrel", BoomType.Barrel, 400f, 6f), new Vector3(i * 1.5f, 0, 0), "B" + i);
            // The counting prefab is assigned before the first tick, since the effects are built
            // during the ticks that follow and not at the blast.
            b.GetComponent<Boom>()!._prefabFX = fx;
            barrels.Add(b);
        }
        f.Tick(2);
        Assert.Equal(5, built);
        // Made ahead, they wait out of sight.
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<ParticleSystem>(), p => p.isPlaying);

        barrels[0].GetComponent<Boom>()!.BigBang();
        // 0.1 s is shorter than the 0.2 s chain delay, so one effect may be playing by now.
        f.Advance(0.1f);
        var shown = EngineObject.FindObjectsOfType<ParticleSystem>().Where(p => p.isPlaying).ToList();
        Assert.Single(shown);
        Assert.InRange(Vector3.Distance(new Vector3(0, 0.5f, 0), shown[0].transform.position), 0f, 0.05f);
        // This makes 0.5 s in all. Passing from neighbour to neighbour, five barrels would need 4
        // x 0.2 = 0.8 s, so at 1.5 units apart a blast has to reach past the nearest one for all
        // to be gone.
        f.Advance(0.4f);

        Assert.All(barrels, b => Assert.False(b.IsAlive()));
        Assert.Equal(5, Watch.Gone.Count);
        Assert.Equal(5, EngineObject.FindObjectsOfType<ParticleSystem>().Count(p => p.isPlaying));
        Assert.Equal(5, built);
    }

    [Fact]
    public void A_barrel_goes_off_once_even_when_two_blasts_reach_it_together()
    {
        using var f = new SandboxFixture();
        var barrel = SandboxFixture.Explosive("Barrel", BoomType.Barrel, 40f, 6f);
        int blasts = 0;
        barrel.GetComponent<Boom>()!._explotionHit = new Prefab("Count", () =>
        {
            blasts++;
            return new GameObject("Count");
        });
        f.Tick(2);
        var boom = barrel.GetComponent<Boom>()!;
        // Both calls fall due at the same moment, as when two blasts have each set the barrel off.
        // The count rises once per _explotionHit built, so a second explosion would show as 2.
        boom.Invoke(nameof(Boom.BigBang), 0.2f);
        boom.Invoke(nameof(Boom.BigBang), 0.2f);
        f.Advance(0.5f);
        Assert.Equal(1, blasts);
    }

    [Fact]
    public void A_barrel_dropped_from_height_explodes_on_landing_but_one_set_down_does_not()
    {
        using var f = new SandboxFixture();
        var dropped = Put(SandboxFixture.Explosive("Barrel", BoomType.Barrel, 40f, 3f), new Vector3(-10, 6, 0), "Dropped");
        // The 20 units between the barrels keep the first one's blast away from this one, so it
        // survives or not on its own landing.
        var setDown = Put(SandboxFixture.Explosive("Barrel", BoomType.Barrel, 40f, 3f), new Vector3(10, 0, 0), "SetDown");
        f.Advance(2.5f);
        Assert.False(dropped.IsAlive());
        Assert.True(setDown.IsAlive());
    }

    [Fact]
    public void A_gas_station_explodes_at_any_bump()
    {
        using var f = new SandboxFixture();
        var station = SandboxFixture.Explosive("GasStation", BoomType.GazStation, 1000f, 6f);
        f.Tick(10);
        // Resting on the ground for ten ticks must not count as a bump, or the pebble would prove
        // nothing.
        Assert.True(station.IsAlive());
        var pebble = new GameObject("Pebble");
        pebble.transform.position = new Vector3(0, 1.6f, 0);
        pebble.AddComponent<SphereCollider>().radius = 0.1f;
        pebble.AddComponent<Rigidbody>().mass = 0.1f;
        f.Advance(1f);
        Assert.False(station.IsAlive());
    }

    [Fact]
    public void A_mine_goes_off_when_another_explosive_enters_it_but_not_for_a_crate()
    {
        using var f = new SandboxFixture();
        var mine = SandboxFixture.Explosive("Mine", BoomType.Mine, 8f, 2f);
        mine.transform.position = new Vector3(-6, 0, 0);
        // A second mine, 12 units off, keeps the barrel's check apart from the crate's.
        var other = SandboxFixture.Explosive("Mine", BoomType.Mine, 8f, 2f);
        other.transform.position = new Vector3(6, 0, 0);
        f.Tick(5);
        var crate = new GameObject("Crate");
        crate.transform.position = new Vector3(-6, 2.5f, 0);
        crate.AddComponent<BoxCollider>().size = new Vector3(0.6f);
        crate.AddComponent<Rigidbody>();
        f.Advance(0.6f);
        Assert.True(mine.IsAlive());

        var barrel = SandboxFixture.Explosive("Barrel", BoomType.Barrel, 40f, 1f);
        barrel.transform.position = new Vector3(6, 1.5f, 0);
        f.Advance(0.6f);
        Assert.False(other.IsAlive());
    }

    [Fact]
    public void Exploding_barrels_leave_the_save_and_a_gas_station_never_touches_it()
    {
        using var f = new SandboxFixture();
        var barrel = f.Place(f.Barrel, new Vector3(20, 0, 0))!;
        f.Place(f.Crate, new Vector3(-20, 0, 0));
        f.WatchRewarded(f.Save.ClickSave);
        Assert.Equal(2, f.Save._SaveList.Count);

        // Built directly and not through Place, so it has no save record, and its explosion must
        // leave the two entries as they are.
        var station = SandboxFixture.Explosive("GasStation", BoomType.GazStation, 1000f, 1f);
        station.transform.position = new Vector3(0, 0, 20);
        f.Tick(2);
        station.GetComponent<Boom>()!.BigBang();
        f.Tick();
        Assert.Equal(2, f.Save._SaveList.Count);

        barrel.GetComponent<Boom>()!.BigBang();
        f.Tick();
        var left = Assert.Single(f.Save._SaveList);
        Assert.Contains("_Crate_", left);
        // The stored text is compared as well as the list, so the removal has to be written out at
        // once, without another ClickSave.
        Assert.Equal(left, f.Stored);
    }

    [Fact]
    public void An_explosion_frees_the_balloons_tied_to_the_barrel_and_hurls_free_bodies_away()
    {
        using var f = new SandboxFixture();
        var barrel = f.Place(f.Barrel, Vector3.Zero)!;
        f.Tick(3);
        var balloon = f.Place(f.Balloon, new Vector3(0, 1.2f, 0))!;
        f.Tick();
        Assert.Single(barrel.GetComponent<Boom>()!._balloons);
        var crate = f.Place(f.Crate, new Vector3(3, 0, 0))!;
        f.Tick(10);

        barrel.GetComponent<Boom>()!.BigBang();
        f.Tick(3);
        Assert.False(balloon.IsAlive());
        Assert.Empty(f.Tool._balloons);
        // The balloon goes with its barrel and leaves the tool's list, yet this must not be
        // counted as a pop.
        Assert.Equal(0, f.Pops);
        // The crate stands on the +X side of the barrel, so a positive X speed means it was pushed
        // away.
        Assert.True(crate.GetComponent<Rigidbody>()!.velocity.X > 1f);
    }
}
