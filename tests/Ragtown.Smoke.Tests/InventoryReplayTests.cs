/*
 * Plays scripted input into the headless game and checks the props it stores in prefs.json. The
 * constructor plays a first run that saves one barrel, and each test then plays a second run on
 * the same data directory, which continues that save and adds a ball. Continue builds the second
 * script, Run plays it and SavedProps reads the result back.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Ragtown.Smoke.Tests;

/// <summary>
/// The sandbox loop after turning the camera, through the real executable: continue a City that has
/// a saved barrel, look around, open the inventory, pick, place, save.
/// </summary>
public sealed class InventoryReplayTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("ragtown-inventory").FullName;

    /// <summary>
    /// xUnit creates a new instance for each test case, so every theory row starts from its own
    /// directory and its own saved barrel. The closing assert stops a case here if that setup
    /// failed.
    /// </summary>
    public InventoryReplayTests()
    {
        Run("3 click CityTile", "6 click NewGameButton",
            "50 mouse move 0 40",
            "60 click InventoryButton", "63 click SlotBarrel", "70 click SpawnButton",
            "110 click SaveButton", "130 quit");
        Assert.Equal(["Barrel"], SavedProps());
    }

    public void Dispose() => Directory.Delete(_data, true);

    string Run(params string[] lines)
    {
        // A test plays two scripts in one directory, so each gets a unique file name.
        var script = Path.Combine(_data, $"replay{Guid.NewGuid():N}.txt");
        File.WriteAllLines(script, lines);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { HeadlessRunTests.GameDll(), "--headless", "--frames", "600", "--ads", "instant", "--seed", "5", "--replay", script, "--data-dir", _data })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the game did not exit");
        Assert.True(p.ExitCode == 0, output.Result + errors.Result);
        return output.Result;
    }

    string[] SavedProps()
    {
        using var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_data, "prefs.json")));
        var saved = prefs.RootElement.GetProperty("entries").GetProperty("City_Props").GetProperty("value").GetString()!;
        // Splitting on & separates the records, and dropping empty pieces skips the underscore
        // that leads each one: &_Barrel_44444_-6_1_4_0_90_0 gives Barrel. Stored order is kept, so
        // the asserts check order too.
        return saved.Split('&', StringSplitOptions.RemoveEmptyEntries).Select(r => r.Split('_', StringSplitOptions.RemoveEmptyEntries)[0]).ToArray();
    }

    /// <summary>
    /// The look comes at frame 150 and the quit at 260, so the steps passed in rest need frames
    /// between them to act after the turn and still be played.
    /// </summary>
    static string[] Continue(string look, params string[] rest) =>
    [
        "10 key down Alpha1", "11 key up Alpha1", "12 key down Return", "13 key up Return",
        $"150 mouse move {look}",
        .. rest,
        "260 quit",
    ];

    [Theory]
    [InlineData("5 30")]
    [InlineData("-5 30")]
    [InlineData("30 30")]
    [InlineData("0 25")]
    public void AfterTurningTheCamera_TabThenANumberKeyPicksAndCloses_AndGPlacesTheBallThatF5Saves(string look)
    {
        var log = Run(Continue(look,
            "160 key down Tab", "161 key up Tab",
            "170 key down Alpha9", "171 key up Alpha9",
            "190 key down G", "191 key up G",
            "220 key down F5", "221 key up F5"));
        // This line shows that the save was loaded rather than a new game started.
        Assert.Contains("GameStart:  _name City _loaded load_game", log);
        Assert.Equal(["Barrel", "Ball"], SavedProps());
    }

    [Fact]
    public void TheReportedReplay_PlacesTheBallAndSavesItBesideTheBarrel()
    {
        // The picked slot has already closed the inventory, so the second Tab opens it once more;
        // the inventory leaves the action column in view, so G still places and F5 still saves.
        var log = Run(Continue("5 0",
            "160 key down Tab", "161 key up Tab",
            "170 key down Alpha9", "171 key up Alpha9",
            "180 key down Tab", "181 key up Tab",
            "190 key down G", "191 key up G",
            "220 key down F5", "221 key up F5"));
        // The log shows the ball being placed, which separates a failed placement from a failed
        // save.
        Assert.Contains("spawn:  _name Ball", log);
        Assert.Equal(["Barrel", "Ball"], SavedProps());
    }
}
