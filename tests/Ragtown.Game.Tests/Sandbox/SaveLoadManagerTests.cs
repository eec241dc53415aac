/*
 * Checks how placed props travel from the save list to Prefs and back into a reloaded map. Placing
 * only adds to the list in memory; a rewarded ClickSave writes it to the store, and Enter reads
 * the store again, as a new visit would. Once a save exists, removing a prop rewrites the store at
 * once, except after a clear, and the player's last save is kept as a backup when props are lost.
 * Other tests write the store by hand before loading, to show that damaged, foreign or differently
 * formatted text neither breaks the map nor gets lost.
 */
using System.Globalization;
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Tests.Sandbox;

public class SaveLoadManagerTests
{
    static string Key => SandboxFixture.Map + "_Props";

    /// <summary>
    /// Matches the exact name, so a ghost such as CrateGhost is not counted. The list is a copy, so
    /// a test can remove props while walking through it.
    /// </summary>
    static List<GameObject> Named(SandboxFixture f, string name) =>
        f.Sdk.Rt.Scenes.Active.RootObjects.Where(o => o.name == name).ToList();

    [Fact]
    public void The_paid_save_after_three_placements_writes_three_records_in_placing_order()
    {
        using var f = new SandboxFixture();
        f.Place(f.Crate, new Vector3(1, 0, 0));
        f.Place(f.Barrel, new Vector3(-5, 0, 0));
        f.Place(f.Crate, new Vector3(5, 0, 3));
        Assert.False(Prefs.HasKey(Key));            // placing writes nothing by itself

        f.WatchRewarded(f.Save.ClickSave);

        var stored = f.Stored;
        Assert.StartsWith("&_", stored);
        // A record reads &_name_key, then three position and three rotation fields. Without the &
        // it still starts with an underscore, so splitting gives an empty first part and nine in
        // all, with the name at index 1 and the key at index 2.
        var records = stored.Split('&', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(new[] { "Crate", "Barrel", "Crate" }, records.Select(r => r.Split('_')[1]));
        Assert.All(records, r => Assert.Equal(9, r.Split('_').Length));
        // The stored text is the list joined with nothing between, as each record brings its own
        // leading &.
        Assert.Equal(string.Concat(f.Save._SaveList), stored);
        Assert.Contains("ShowRewardedAd(" + Ragtown.Game.Sdk.SdkSettings.Defaults.RewardedAdId + ",Save Map: TestMap,none)", f.Sdk.Ads.Calls);
    }

    /// <summary>
    /// An advert closed early sends no reward, so the store has no key, and the reload drops the
    /// crate that lived only in the scene.
    /// </summary>
    [Fact]
    public void A_save_closed_early_writes_nothing_and_the_next_visit_has_no_props()
    {
        using var f = new SandboxFixture();
        f.Place(f.Crate, Vector3.Zero);
        f.WatchRewarded(f.Save.ClickSave, toTheEnd: false);
        Assert.False(Prefs.HasKey(Key));
        f.Enter();
        Assert.Empty(Named(f, "Crate"));
    }

    [Fact]
    public void Saved_props_come_back_where_they_were_placed_with_their_names_and_keys()
    {
        using var f = new SandboxFixture();
        var crate = f.Place(f.Crate, new Vector3(2, 0, 1))!;
        // Turns the next ghost, not the crate already placed, whose position and key must come
        // back unchanged.
        f.Tool.RotateLeft();
        var key = crate.GetComponent<PropData>()!._Key;
        f.WatchRewarded(f.Save.ClickSave);

        f.Enter();
        var back = Assert.Single(Named(f, "Crate"));
        Assert.True((back.transform.position - new Vector3(2, 0, 1)).Length() < 0.01f);
        Assert.Equal(key, back.GetComponent<PropData>()!._Key);
        // One entry, not two: the reload starts the list of props afresh instead of adding to the
        // previous visit's.
        Assert.Single(f.Save.propDatas);
        // The per-entry line is detail for debugging: off unless asked for.
        Assert.DoesNotContain(f.Sdk.Logs, l => l.StartsWith("PROP NAME", StringComparison.Ordinal));
        // A static switch shared by the whole process. The finally block turns it off even if the
        // load throws, so that other tests do not inherit the extra lines.
        Log.DebugEnabled = true;
        try
        {
            f.Enter();
        }
        finally
        {
            Log.DebugEnabled = false;
        }
        Assert.Contains(f.Sdk.Logs, l => l == "PROP NAME: Crate     NAME: Crate");
    }

    /// <summary>
    /// The writer's culture formats the records and the reader's is in force when they are parsed.
    /// Besides decimal commas, sv-SE matters because .NET's culture data can give it a minus sign
    /// other than the plain hyphen.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "en-US")]
    [InlineData("fr-FR", "de-DE")]
    [InlineData("en-US", "fr-FR")]
    [InlineData("sv-SE", "en-US")]
    public void Numbers_are_written_with_a_point_and_read_back_under_any_locale(string writer, string reader)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(writer);
            using var f = new SandboxFixture();
            var rec = SaveLoadManager.Record("Floor", "01234", new Vector3(12.5f, 0.25f, -3f), new Vector3(0f, 90f, 1e-5f));
            // Small values may take exponent form, so the reader must accept 1E-05 as well as
            // plain decimals.
            Assert.Equal("&_Floor_01234_12.5_0.25_-3_0_90_1E-05", rec);
            // A save from before, written with decimal commas, reads the same.
            const string comma = "&_Floor_55555_1234568_-0,0001234_7,5_0_0_0";
            Prefs.SetString(Key, rec + comma + SaveLoadManager.Record("Floor", "66666", new Vector3(1234567.8f, -4f, 0f), Vector3.Zero));

            // Switched before Enter, since loading is when the numbers are parsed.
            CultureInfo.CurrentCulture = new CultureInfo(reader);
            f.Enter();
            // Floors stand still, so what comes back is exactly what was read.
            var floors = Named(f, "Floor");
            // A placed floor has no Rigidbody, so gravity cannot blur the comparison with what was
            // stored.
            Assert.Equal(3, floors.Count);
            Assert.True((floors[0].transform.position - new Vector3(12.5f, 0.25f, -3f)).Length() < 1e-4f);
            Assert.Equal(90f, floors[0].transform.eulerAngles.Y, 3);
            Assert.True((floors[1].transform.position - new Vector3(1234568f, -0.0001234f, 7.5f)).Length() < 1e-3f);
            // The nearest float to 1234567.8 is 1234567.75, so the check is made to the whole
            // number.
            Assert.Equal(1234568f, floors[2].transform.position.X, 0);
        }
        finally
        {
            // Put back even on failure, as the culture would otherwise leak into whatever runs
            // next on this thread.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// None of these holds an &amp;, which is what starts a record. The last has all the fields of
    /// a crate but lacks that mark, so it must not become one.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("no records here")]
    [InlineData("Crate_12345_1_2_3_0_0_0")]
    public void Values_without_records_load_nothing_and_raise_nothing(string value)
    {
        using var f = new SandboxFixture(loadMap: false);
        Prefs.SetString(Key, value);
        f.Enter();
        Assert.Empty(f.Save._SaveList);
        Assert.Empty(Named(f, "Crate"));
        // Looks in the log because an exception caught and logged during the load would not fail
        // the test by itself.
        Assert.DoesNotContain(f.Sdk.Logs, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void Damaged_and_unknown_records_recreate_nothing_but_survive_the_next_save()
    {
        using var f = new SandboxFixture(loadMap: false);
        const string damaged = "&_Crate_12345_1_2";
        const string unknown = "&_Spaceship_22222_0_0_0_0_0_0";
        const string good = "&_Crate_33333_4_0_4_0_0_0";
        const string bad = "&_Crate_44444_x_0_y_0_z_0";
        // The four cases are too few fields, a name no entry has, a sound record, and the right
        // shape with letters in place of numbers. Only the last two can become crates.
        Prefs.SetString(Key, damaged + unknown + good + bad);
        f.Enter();
        // All four stay in the list in their stored order, as the next save writes the list;
        // dropping the unusable ones would erase them for good.
        Assert.Equal(new[] { damaged, unknown, good, bad }, f.Save._SaveList);
        var crates = Named(f, "Crate");
        Assert.Equal(2, crates.Count);
        // Its position fields are x, 0 and y, so it lands at the origin. The small margin allows
        // for settling.
        Assert.True(crates[1].transform.position.Length() < 0.05f);   // unreadable numbers read as 0
        Assert.Contains(f.Sdk.Logs, l => l.Contains(damaged, StringComparison.Ordinal));

        f.WatchRewarded(f.Save.ClickSave);
        Assert.Equal(damaged + unknown + good + bad, f.Stored);
    }

    [Fact]
    public void Removing_one_of_two_same_named_props_keeps_the_other_and_rewrites_a_saved_map_at_once()
    {
        using var f = new SandboxFixture();
        // With a fixed seed the two keys are the same on each run, and the check below confirms
        // that they differ. That matters because the key is all that tells the two crates' records
        // apart by identity.
        Rng.Seed(3);
        var a = f.Place(f.Crate, new Vector3(-3, 0, 0))!;
        var b = f.Place(f.Crate, new Vector3(3, 0, 0))!;
        f.WatchRewarded(f.Save.ClickSave);
        var keyB = b.GetComponent<PropData>()!._Key;
        Assert.NotEqual(a.GetComponent<PropData>()!._Key, keyB);

        a.GetComponent<PropsRemove>()!.Remove();
        var record = Assert.Single(f.Save._SaveList);
        Assert.Equal(keyB, record.Split('_')[2]);
        Assert.Equal(record, f.Stored);             // a save exists, so the loss is written at once
    }

    /// <summary>
    /// The counterpart of the test above: with no save in the store, a removal must not create one,
    /// or the player would get for nothing what the advert pays for.
    /// </summary>
    [Fact]
    public void Without_a_paid_save_removals_do_not_write_the_store()
    {
        using var f = new SandboxFixture();
        var a = f.Place(f.Crate, Vector3.Zero)!;
        a.GetComponent<PropsRemove>()!.Remove();
        Assert.False(Prefs.HasKey(Key));
    }

    [Fact]
    public void Clear_takes_the_props_away_but_leaving_brings_them_back_until_the_next_save()
    {
        using var f = new SandboxFixture();
        f.Place(f.Crate, new Vector3(-3, 0, 0));
        f.Place(f.Barrel, new Vector3(3, 0, 0));
        f.Place(f.Floor, new Vector3(0, 0, 8));
        f.WatchRewarded(f.Save.ClickSave);
        var saved = f.Stored;

        f.WatchRewarded(f.Save.ClearClick);
        Assert.Empty(Named(f, "Crate"));
        Assert.Empty(Named(f, "Barrel"));
        Assert.Empty(Named(f, "Floor"));
        Assert.Empty(f.Save._SaveList);
        Assert.Empty(f.Build._checkBuilds);
        // Clearing empties the scene and the list but leaves the store alone, which is why the
        // next visit brings everything back.
        Assert.Equal(saved, f.Stored);
        Assert.Contains(f.Sdk.Analytics.Events, e => e.Name == "clear_save");
        Assert.True(Notices.Current!.IsShowing("Cleared for this visit: save (F5) to keep it empty"));

        f.Enter();
        Assert.Single(Named(f, "Crate"));
        Assert.Single(Named(f, "Barrel"));
        Assert.Single(Named(f, "Floor"));
        Assert.Empty(f.Build._checkBuilds);         // loaded parts are not the tool's

        f.WatchRewarded(f.Save.ClearClick);
        f.WatchRewarded(f.Save.ClickSave);
        // Saving an empty map writes an empty string and does not delete the key, so Stored does
        // not give its missing default.
        Assert.Equal("", f.Stored);
    }

    /// <summary>
    /// 1e39 is beyond a float's largest value, about 3.4e38, and parses to infinity on current
    /// .NET, so it needs the same guard as a literal NaN or Infinity. The last case puts the bad
    /// numbers in the rotation.
    /// </summary>
    [Theory]
    [InlineData("&_Crate_22222_NaN_2_12_0_0_0")]
    [InlineData("&_Crate_22222_Infinity_2_12_0_0_0")]
    [InlineData("&_Crate_22222_1e39_2_12_0_0_0")]
    [InlineData("&_Crate_22222_0_2_12_NaN_0_-Infinity")]
    public void A_non_finite_number_reads_as_zero_and_the_map_runs_on(string damaged)
    {
        using var f = new SandboxFixture(loadMap: false);
        const string intact = "&_Crate_33333_6_3_0_0_0_0";
        Prefs.SetString(Key, damaged + intact);
        f.Enter();
        // Two seconds, while a fall from a height of 3 takes about 0.8 under normal gravity. One
        // non-finite body could upset the physics step for the others, so the intact crate's
        // landing is checked too.
        f.Tick(60);

        var crates = Named(f, "Crate");
        Assert.Equal(2, crates.Count);
        foreach (var c in crates)
        {
            var p = c.transform.position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), damaged);
        }
        // The damaged field is 0 (x at the origin, or unrotated), the rest as stored.
        Assert.Equal(12f, crates[0].transform.position.Z, 1);
        // Physics runs: the intact crate fell from 3 m onto the ground.
        Assert.True(crates[1].transform.position.Y < 0.5f);
        Assert.DoesNotContain(f.Sdk.Logs, l => l.Contains("Exception", StringComparison.Ordinal) || l.Contains("finite", StringComparison.Ordinal));
        // Only the value used in the scene becomes 0. The list keeps the stored text, so a later
        // save does not overwrite the damaged field.
        Assert.Equal(damaged + intact, string.Concat(f.Save._SaveList));
    }

    /// <summary>
    /// Both texts hold what look like two crates but no &amp; to start a record, so the text as a
    /// whole is set aside, logged and carried along.
    /// </summary>
    [Theory]
    [InlineData("_Crate_11111_1_0_1_0_0_0_Crate_22222_2_0_2_0_0_0")]
    [InlineData("#_Crate_11111_1_0_1_0_0_0#_Crate_22222_2_0_2_0_0_0")]
    public void Stored_text_that_cannot_be_read_is_kept_through_the_next_save(string unreadable)
    {
        using var f = new SandboxFixture(loadMap: false);
        Prefs.SetString(Key, unreadable);
        f.Enter();
        Assert.Contains(f.Sdk.Logs, l => l.Contains("could not be read", StringComparison.Ordinal));

        var crate = f.Place(f.Crate, new Vector3(3, 0, 0))!;
        f.WatchRewarded(f.Save.ClickSave);
        // The unread text goes in front of the new records. It is not in _SaveList, so it has to
        // be added here to get the full stored value.
        var paid = unreadable + string.Concat(f.Save._SaveList);
        Assert.Equal(paid, f.Stored);
        // The removal rewrites the store at once, and even this automatic write must keep the
        // unread text in place.
        crate.GetComponent<PropsRemove>()!.Remove();
        Assert.Equal(unreadable, f.Stored);

        // Asked for by the player: clear and save leaves the map empty, with the last save the
        // player made (the old text and the crate) as its backup.
        f.WatchRewarded(f.Save.ClearClick);
        f.WatchRewarded(f.Save.ClickSave);
        Assert.Equal("", f.Stored);
        Assert.Equal(paid, Prefs.GetString(StoreKeys.PropsBackup(SandboxFixture.Map)));
    }

    [Fact]
    public void A_new_key_is_never_one_the_map_already_uses()
    {
        using var f = new SandboxFixture();
        Rng.Seed(11);
        // Takes the first key seed 11 yields and marks it as used. Seeding again makes the
        // placement draw that same key first, so it has to notice the clash and draw another.
        var next = SandboxTool.NewKey();
        f.Save._SaveList.Add(SaveLoadManager.Record("Barrel", next, Vector3.Zero, Vector3.Zero));
        Rng.Seed(11);
        var placed = f.Place(f.Crate, Vector3.Zero)!;
        Assert.NotEqual(next, placed.GetComponent<PropData>()!._Key);

        // A map whose every key but one is taken still gets that one.
        f.Save._SaveList.Clear();
        const int all = 9 * 9 * 9 * 9 * 9;
        for (int n = 0; n < all; n++)
        {
            // Writes n as five base-9 digits, since 6561, 729 and 81 are 9 to the powers 4, 3 and
            // 2. For example, n = 30446 is 4, 5, 6, 7, 8 and gives the one key left out.
            var k = $"{n / 6561}{n / 729 % 9}{n / 81 % 9}{n / 9 % 9}{n % 9}";
            if (k != "45678") f.Save._SaveList.Add("&_Crate_" + k + "_0_0_0_0_0_0");
        }
        // With one key free out of 59049, a few random tries would almost surely miss it, so
        // NewKey must find it in any case and must not give up or hand out a used one.
        Assert.Equal("45678", f.Save.NewKey());
    }

    /// <summary>
    /// After a clear the list no longer mirrors the store. If the removal wrote as it does on a
    /// saved map, the almost empty list would replace both saved props.
    /// </summary>
    [Fact]
    public void Clearing_then_placing_and_removing_leaves_the_saved_map_alone()
    {
        using var f = new SandboxFixture();
        f.Place(f.Crate, new Vector3(-3, 0, 0));
        f.Place(f.Barrel, new Vector3(3, 0, 0));
        f.WatchRewarded(f.Save.ClickSave);
        var saved = f.Stored;

        f.WatchRewarded(f.Save.ClearClick);
        f.Place(f.Crate, new Vector3(0, 0, 5))!.GetComponent<PropsRemove>()!.Remove();
        Assert.Equal(saved, f.Stored);
        f.Enter();
        Assert.Single(Named(f, "Crate"));
        Assert.Single(Named(f, "Barrel"));
    }

    [Fact]
    public void A_write_with_fewer_props_keeps_the_old_save_as_a_backup_that_can_be_restored()
    {
        using var f = new SandboxFixture();
        var map = SandboxFixture.Map;
        var a = f.Place(f.Crate, new Vector3(-3, 0, 0))!;
        f.Place(f.Crate, new Vector3(3, 0, 0));
        f.WatchRewarded(f.Save.ClickSave);
        var two = f.Stored;
        Assert.False(SaveLoadManager.HasBackup(map));    // more props than before: nothing to keep

        // Going from two records to one is a write with fewer props, so the old text moves to the
        // backup key before the store changes.
        a.GetComponent<PropsRemove>()!.Remove();
        Assert.Equal(two, Prefs.GetString(StoreKeys.PropsBackup(map)));
        var one = f.Stored;

        // Restoring swaps the two texts: the store gets both crates back and the backup now holds
        // the one-crate version.
        Assert.True(SaveLoadManager.RestoreBackup(map));
        Assert.Equal(two, f.Stored);
        Assert.Equal(one, Prefs.GetString(StoreKeys.PropsBackup(map)));   // the restore can be undone
        f.Enter();
        Assert.Equal(2, Named(f, "Crate").Count);
    }

    /// <summary>
    /// Each removal writes a shorter list. If each write backed up the one before it, the backup
    /// would shrink along with the map, and after five losses only a single crate could be
    /// restored.
    /// </summary>
    [Fact]
    public void AChainOfRemovals_LeavesThePlayersLastSaveAsTheBackup_AsDoesTheMapsStartingState()
    {
        using var f = new SandboxFixture();
        var map = SandboxFixture.Map;
        var crates = Enumerable.Range(0, 5).Select(i => f.Place(f.Crate, new Vector3(-8 + 4 * i, 0, 0))!).ToList();
        f.WatchRewarded(f.Save.ClickSave);
        var saved = f.Stored;
        // One after another, as a chain of blasts takes them: each loss is written at once.
        foreach (var c in crates) c.GetComponent<PropsRemove>()!.Remove();
        Assert.Equal("", f.Stored);
        Assert.Equal(saved, Prefs.GetString(StoreKeys.PropsBackup(map)));

        // On the next visit the map starts from the restored save, and that state is kept as well.
        Assert.True(SaveLoadManager.RestoreBackup(map));
        f.Enter();
        var back = Named(f, "Crate");
        Assert.Equal(5, back.Count);
        // The restore swapped the empty text into the backup, so finding the five-crate save there
        // again shows that these removals stored the state the map started from. One crate is left
        // standing.
        foreach (var c in back.Take(4)) c.GetComponent<PropsRemove>()!.Remove();
        Assert.Equal(saved, Prefs.GetString(StoreKeys.PropsBackup(map)));
    }

    [Fact]
    public void EveryFailedPaidSave_TellsThePlayer_NotOnlyTheFirst()
    {
        using var f = new SandboxFixture();
        var dir = Directory.CreateTempSubdirectory("ragtown-paid").FullName;
        try
        {
            // A folder where the settings file should be: every write fails the same way.
            var path = Path.Combine(dir, "prefs.json");
            // Taking the file's name with a folder makes writing fail without touching
            // permissions. The store is swapped after the fixture is built, so setting up the map
            // is unaffected.
            Directory.CreateDirectory(path);
            Prefs.Store = new PrefsStore(path);
            f.Place(f.Crate, Vector3.Zero);
            for (int paid = 0; paid < 3; paid++)
            {
                f.WatchRewarded(f.Save.ClickSave);
                // Waits out the notice, so each failure has to raise its own and cannot hide
                // behind one still on screen.
                f.Advance(Notices.DefaultSeconds + 1f);
            }
            Assert.Equal(3, f.Sdk.Logs.Count(l => l.StartsWith("notice: could not save", StringComparison.Ordinal)));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
