using System.Diagnostics;
using System.Text.Json;

namespace Ragtown.Smoke.Tests;

/// <summary>A City save with a NaN record and a garbage record beside two intact ones, continued
/// headless: the map plays, and the next save keeps every record it was given.</summary>
public sealed class DamagedSaveReplayTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("ragtown-damaged-save").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    const string NaNRecord = "&_Crate_22222_NaN_2_12_0_0_0";
    const string Garbage = "&_Crate_##_what";
    const string IntactA = "&_Crate_33333_6_1_4_0_0_0";
    const string IntactB = "&_Barrel_44444_-6_1_4_0_90_0";

    (string props, string output) Continue(string name, bool walk)
    {
        var data = Path.Combine(_root, name);
        Directory.CreateDirectory(data);
        var stored = NaNRecord + Garbage + IntactA + IntactB;
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{\"version\":1,\"entries\":{\"City_Props\":{\"type\":\"string\",\"value\":" + JsonSerializer.Serialize(stored) + "}}}");
        var lines = new List<string> { "3 click CityTile", "6 click ContinueButton" };
        if (walk) lines.AddRange(["60 key down W", "150 key up W"]);
        lines.AddRange(["170 mouse move 0 40", "180 click InventoryButton", "183 click SlotBarrel", "186 click InventoryButton", "190 click SpawnButton", "200 click SaveButton", "230 quit"]);
        var script = Path.Combine(_root, name + ".txt");
        File.WriteAllLines(script, lines);

        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { HeadlessRunTests.GameDll(), "--headless", "--frames", "400", "--ads", "instant", "--seed", "2", "--replay", script, "--data-dir", data, "--verbose" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the game did not exit");
        var output = stdout.Result + stderr.Result;
        Assert.True(p.ExitCode == 0, output);
        using var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "prefs.json")));
        return (prefs.RootElement.GetProperty("entries").GetProperty("City_Props").GetProperty("value").GetString()!, output);
    }

    static float[] Position(string record)
    {
        var f = record.Split('_');
        return [float.Parse(f[3], System.Globalization.CultureInfo.InvariantCulture), float.Parse(f[5], System.Globalization.CultureInfo.InvariantCulture)];
    }

    [Fact]
    public void The_intact_props_load_the_hero_walks_and_a_new_prop_is_saved_beside_every_old_record()
    {
        var (walked, output) = Continue("walked", walk: true);
        Assert.Contains("GameStart:  _name City _loaded load_game", output);
        Assert.DoesNotContain("[error]", output);
        Assert.DoesNotContain("   at ", output);               // no stack trace
        Assert.DoesNotContain("must be finite", output);
        // The intact records found their catalogue entries (the per-entry lines are on with --verbose).
        Assert.Contains("PROP NAME: Barrel     NAME: Barrel", output);
        Assert.Contains("PROP NAME: Crate     NAME: Crate", output);

        // The records as they were, in order, and the new barrel after them.
        Assert.StartsWith(NaNRecord + Garbage + IntactA + IntactB + "&_Barrel_", walked);
        var added = "&" + walked.Split('&', StringSplitOptions.RemoveEmptyEntries)[^1];
        Assert.Equal(9, added.Split('_').Length);
        Assert.DoesNotContain(added.Split('_')[2], new[] { "22222", "33333", "44444" });

        // Physics ran: the hero walked, so his barrel went down somewhere else than a standing hero's.
        var (stood, _) = Continue("stood", walk: false);
        var a = Position(added);
        var b = Position("&" + stood.Split('&', StringSplitOptions.RemoveEmptyEntries)[^1]);
        Assert.True(MathF.Abs(a[0] - b[0]) + MathF.Abs(a[1] - b[1]) > 2f, $"walked {a[0]},{a[1]} stood {b[0]},{b[1]}");
    }
}
