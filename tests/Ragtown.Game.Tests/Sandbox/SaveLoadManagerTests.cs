using System.Globalization;
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Tests.Sandbox;

public class SaveLoadManagerTests
{
    static string Key => SandboxFixture.Map + "_Props";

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
        var records = stored.Split('&', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(new[] { "Crate", "Barrel", "Crate" }, records.Select(r => r.Split('_')[1]));
        Assert.All(records, r => Assert.Equal(9, r.Split('_').Length));
        Assert.Equal(string.Concat(f.Save._SaveList), stored);
        Assert.Contains("ShowRewardedAd(" + Ragtown.Game.Sdk.SdkSettings.Defaults.RewardedAdId + ",Save Map: TestMap,none)", f.Sdk.Ads.Calls);
    }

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
        f.Tool.RotateLeft();
        var key = crate.GetComponent<PropData>()!._Key;
        f.WatchRewarded(f.Save.ClickSave);

        f.Enter();
        var back = Assert.Single(Named(f, "Crate"));
        Assert.True((back.transform.position - new Vector3(2, 0, 1)).Length() < 0.01f);
        Assert.Equal(key, back.GetComponent<PropData>()!._Key);
        Assert.Single(f.Save.propDatas);
        Assert.Contains(f.Sdk.Logs, l => l == "PROP NAME: Crate     NAME: Crate");
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("en-US")]
    public void Numbers_round_trip_under_the_device_number_format(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            using var f = new SandboxFixture();
            // Floors stand still, so what comes back is exactly what was read.
            var rec = SaveLoadManager.Record("Floor", "01234", new Vector3(12.5f, 0.25f, -3f), new Vector3(0f, 90f, 1e-5f));
            Assert.Equal(9, rec.Split('_').Length);
            if (culture == "en-US") Assert.Equal("&_Floor_01234_12.5_0.25_-3_0_90_1E-05", rec);
            Prefs.SetString(Key, rec + SaveLoadManager.Record("Floor", "55555", new Vector3(1234567.8f, -0.0001234f, 7f), Vector3.Zero));
            f.Enter();
            var crates = Named(f, "Floor");
            Assert.Equal(2, crates.Count);
            Assert.True((crates[0].transform.position - new Vector3(12.5f, 0.25f, -3f)).Length() < 1e-4f);
            Assert.Equal(90f, crates[0].transform.eulerAngles.Y, 3);
            Assert.Equal(1234568f, crates[1].transform.position.X, 0);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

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
        Prefs.SetString(Key, damaged + unknown + good + bad);
        f.Enter();
        Assert.Equal(new[] { damaged, unknown, good, bad }, f.Save._SaveList);
        var crates = Named(f, "Crate");
        Assert.Equal(2, crates.Count);
        Assert.True(crates[1].transform.position.Length() < 0.05f);   // unreadable numbers read as 0
        Assert.Contains(f.Sdk.Logs, l => l.Contains(damaged, StringComparison.Ordinal));

        f.WatchRewarded(f.Save.ClickSave);
        Assert.Equal(damaged + unknown + good + bad, f.Stored);
    }

    [Fact]
    public void Removing_one_of_two_same_named_props_keeps_the_other_and_rewrites_a_saved_map_at_once()
    {
        using var f = new SandboxFixture();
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
        Assert.Equal(saved, f.Stored);
        Assert.Contains(f.Sdk.Analytics.Events, e => e.Name == "clear_save");

        f.Enter();
        Assert.Single(Named(f, "Crate"));
        Assert.Single(Named(f, "Barrel"));
        Assert.Single(Named(f, "Floor"));
        Assert.Empty(f.Build._checkBuilds);         // loaded parts are not the tool's

        f.WatchRewarded(f.Save.ClearClick);
        f.WatchRewarded(f.Save.ClickSave);
        Assert.Equal("", f.Stored);
    }
}
