/*
 * Checks that undo and redo keep four things in step: the props in the scene, the save manager's
 * list of prop data, its save records and the stored map. SandboxFixture places props through the
 * real tool, and each placement, removal or clear becomes a step that History can take back. The
 * helpers turn records into short sorted names such as "Crate@-6", so a prop that returns at
 * another position in the list still compares equal. Saving and clearing go through a rewarded
 * advert, while undo and redo must not ask for one.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Tests.Sandbox;

public class PropHistoryTests
{
    /// <summary>
    /// Three spots six apart along x, so the x in a record is enough to tell which prop it belongs
    /// to.
    /// </summary>
    static readonly Vector3 A = new(-6, 0, 0), B = new(0, 0, 0), C = new(6, 0, 0);

    /// <summary>
    /// Splits a record on underscores and takes field 1 as the name and field 3 as the x position:
    /// a crate at A gives "Crate@-6". The result is sorted, so the order of records does not
    /// matter.
    /// </summary>
    static string[] Names(IEnumerable<string> records) =>
        [.. records.Select(r => r.Split('_')[1] + "@" + StoredNumber.Read(r.Split('_')[3], 0f).ToString(System.Globalization.CultureInfo.InvariantCulture)).Order()];

    /// <summary>
    /// A map that was never stored gives an empty array. Otherwise the stored text is cut at each
    /// ampersand, which is put back so the pieces have the same form as the records in the save
    /// list.
    /// </summary>
    static string[] StoredNames(SandboxFixture f) =>
        f.Stored == "<missing>" ? [] : Names(f.Stored.Split('&', StringSplitOptions.RemoveEmptyEntries).Select(r => "&" + r));

    static void RemoveAt(SandboxFixture f, Vector3 at)
    {
        // The next ghost is up after a placement: the first press of remove puts it away.
        if (f.Tool._spawnGhost.IsAlive()) f.Tool.ClearGhost();
        // Aims half a unit above the ground to hit the body of the prop. The tick lets the tool
        // take up the new aim before remove is pressed.
        f.Aim(at + new Vector3(0, 0.5f, 0));
        f.Tick();
        f.Tool.ClearGhost();
        f.Tick();
    }

    static int Adverts(SandboxFixture f) => f.Sdk.Ads.Calls.Count(c => c.StartsWith("ShowRewardedAd", StringComparison.Ordinal));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Place_three_remove_one_undo_twice_redo_once_keeps_records_and_store_in_step_with_the_history(bool savedFirst)
    {
        using var f = new SandboxFixture();
        f.Place(f.Crate, A);
        f.Place(f.Barrel, B);
        f.Place(f.Crate, C);
        if (savedFirst) f.WatchRewarded(f.Save.ClickSave);
        // Counted after the optional save, which brings its own advert, so any later difference
        // would come from undo or redo.
        int adverts = Adverts(f);
        // The keys are kept to show that props brought back carry their old keys rather than new
        // ones.
        var keys = f.Save.propDatas.Select(d => d._Key).ToArray();

        RemoveAt(f, B);
        Assert.Equal(["Crate@-6", "Crate@6"], Names(f.Save._SaveList));
        f.History.Undo();                                  // the barrel is back where it stood
        f.History.Undo();                                  // the last crate is taken away again
        Assert.Equal(["Barrel@0", "Crate@-6"], Names(f.Save._SaveList));
        // A removal writes at once once the map is saved; the undone removal's Add writes nothing.
        Assert.Equal(savedFirst ? ["Barrel@0", "Crate@-6"] : [], StoredNames(f));
        f.History.Redo();
        Assert.Equal(["Barrel@0", "Crate@-6", "Crate@6"], Names(f.Save._SaveList));
        Assert.Equal(keys.Order(), f.Save.propDatas.Select(d => d._Key).Order());
        f.Tick();
        // Counts the live props in the scene itself, which would reveal a leftover or doubled
        // object that the save manager's list does not show.
        Assert.Equal(3, f.Sdk.Rt.Scenes.Active.RootObjects.Count(o => o.GetComponent<PropData>().IsAlive()));
        Assert.Equal(adverts, Adverts(f));                 // undo never asks for an advert

        f.Save.Save();
        Assert.Equal(["Barrel@0", "Crate@-6", "Crate@6"], StoredNames(f));
        f.Enter();
        Assert.Equal(3, f.Save.propDatas.Count);
    }

    [Fact]
    public void Undo_after_a_clear_brings_every_prop_and_record_back_and_redo_clears_again()
    {
        using var f = new SandboxFixture();
        f.Place(f.Crate, A);
        f.Place(f.Floor, C);
        f.WatchRewarded(f.Save.ClickSave);
        // A copy, because the clear empties the live list. It is compared unsorted, so undo must
        // restore the records in their old order as well.
        var before = f.Save._SaveList.ToArray();
        f.WatchRewarded(f.Save.ClearClick);
        f.Tick();
        Assert.Empty(f.Save.propDatas);

        f.History.Undo();
        f.Tick();
        Assert.Equal(before, f.Save._SaveList);
        Assert.Equal(["Crate", "Floor"], f.Save.propDatas.Select(d => d._Name).Order());
        // The map counts as saved again: the next removal writes at once, as before the clear.
        RemoveAt(f, A);
        Assert.Equal(["Floor@6"], StoredNames(f));

        // The removal above was a new step, so the undone clear can no longer be redone. The first
        // redo repeats the removal and the second finds nothing.
        f.History.Undo();                                  // the crate again
        f.History.Redo();                                  // removed again
        f.History.Redo();                                  // nothing left to redo
        Assert.True(Notices.For(f.Sdk.Rt).IsShowing("Nothing to redo"));
        f.History.Undo();
        f.History.Redo();                                  // crate removed: one floor left
        Assert.Single(f.Save.propDatas);
    }

    [Fact]
    public void An_undone_removal_brings_a_turret_back_with_the_bullets_it_had_left()
    {
        using var f = new SandboxFixture();
        var turret = new Props_SO("Turret")
        {
            _PropsClass = PropsClass.DestroyProp,
            _Object = new Prefab("Turret", () =>
            {
                var go = new GameObject("Turret");
                var box = go.AddComponent<BoxCollider>();
                box.size = new Vector3(1f, 1.5f, 1f);
                // Half of the height of 1.5, so the box stands on the prop's origin and the aim at
                // half a unit up hits it.
                box.center = new Vector3(0, 0.75f, 0);
                go.AddComponent<Rigidbody>().isKinematic = true;
                go.AddComponent<Turret>();
                go.AddComponent<PropsRemove>();
                return go;
            }),
            _Ghost = new Prefab("TurretGhost", () => new GameObject("TurretGhost") { layer = GameLayers.IgnoreRaycast }),
        };
        // Appended to the save manager's known props before the turret is placed, with the
        // fixture's own props kept.
        f.Save.props = [.. f.Save.props, turret];
        // Set on the placed turret rather than in its prefab, so the undo has to bring back the
        // count it had when it was removed.
        f.Place(turret, B)!.GetComponent<Turret>()!._bulletCount = 7;
        RemoveAt(f, B);
        Assert.Empty(f.Save.propDatas);

        f.History.Undo();
        var back = Assert.Single(f.Save.propDatas);
        Assert.Equal(7, back.GetComponent<Turret>()!._bulletCount);
        Assert.Equal("Turret", Assert.Single(f.Save._SaveList).Split('_')[1]);
    }

    [Fact]
    public void A_prop_destroyed_by_the_world_does_not_come_back_and_the_notice_says_so()
    {
        using var f = new SandboxFixture();
        var barrel = f.Place(f.Barrel, B)!;
        barrel.GetComponent<Boom>()!.BigBang();
        f.Tick(3);
        Assert.Empty(f.Save._SaveList);

        f.History.Undo();
        f.Tick();
        Assert.True(Notices.For(f.Sdk.Rt).IsShowing("Undo: the Barrel was destroyed and cannot be taken back"));
        Assert.Empty(f.Save._SaveList);
        // An undo that could not be carried out must not leave a step to redo.
        Assert.Equal(0, f.History.RedoCount);
    }

    [Fact]
    public void Ctrl_with_Z_or_Y_undoes_and_redoes_and_is_no_flight_or_sprint()
    {
        using var f = new SandboxFixture();
        var hero = new GameObject("Hero").AddComponent<InputManager>();
        f.Place(f.Crate, A);

        var keys = f.Sdk.Keys;
        keys.KeyDown(KeyCode.LeftControl);
        keys.KeyDown(KeyCode.LeftShift);
        f.Tick();
        Assert.True(hero._Fly && hero._Spring);            // Ctrl alone flies, Shift alone sprints
        // Shift goes up before Z goes down, because Ctrl+Shift+Z would redo instead of undo. Ctrl
        // stays held from here to the end of the test.
        keys.KeyUp(KeyCode.LeftShift);
        keys.KeyDown(KeyCode.Z);
        f.Tick();
        Assert.False(hero._Fly || hero._Spring);
        Assert.Empty(f.Save.propDatas);                    // undone
        // Z is released for a tick so that the next KeyDown counts as a fresh press.
        keys.KeyUp(KeyCode.Z);
        f.Tick();
        keys.KeyDown(KeyCode.LeftShift);
        keys.KeyDown(KeyCode.Z);
        f.Tick();
        Assert.False(hero._Fly || hero._Spring);
        Assert.Single(f.Save.propDatas);                   // Ctrl+Shift+Z redid it
        keys.KeyUp(KeyCode.Z);
        keys.KeyUp(KeyCode.LeftShift);
        f.Tick();
        keys.KeyDown(KeyCode.Z);
        f.Tick();
        keys.KeyUp(KeyCode.Z);
        keys.KeyDown(KeyCode.Y);
        f.Tick();
        Assert.Single(f.Save.propDatas);                   // undone by Z, redone by Y
        Assert.Equal(1, f.History.UndoCount);
    }

    [Fact]
    public void The_history_keeps_the_last_hundred_steps_and_a_new_step_drops_the_redo()
    {
        using var f = new SandboxFixture();
        // Lays the crates out in rows of twenty, three apart, so that they do not overlap: i = 0
        // stands at (-30, 0, -8) and i = 23 at (-21, 0, -5). The three extra placements push the
        // oldest steps out of the history.
        for (int i = 0; i < PropHistory.Depth + 3; i++) f.Place(f.Crate, new Vector3(i % 20 * 3 - 30, 0, i / 20 * 3 - 8));
        Assert.Equal(PropHistory.Depth, f.History.UndoCount);
        f.History.Undo();
        f.History.Undo();
        Assert.Equal(2, f.History.RedoCount);
        f.Place(f.Barrel, new Vector3(0, 0, 12));
        Assert.Equal(0, f.History.RedoCount);
    }
}
