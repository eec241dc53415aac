using Xunit.Abstractions;

namespace Ragtown.Smoke.Tests;

/// <summary>The chain-blast replay of docs/replays in the window: forty barrels blasted at a quarter
/// speed, frozen, stepped and photographed in photo mode.</summary>
public sealed class ChainBlastReplayTests(ITestOutputHelper output) : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("ragtown-blast").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    [WindowFact]
    public async Task A_frozen_blast_costs_the_solver_the_hero_alone_and_the_photo_is_twice_the_window()
    {
        var built = Path.GetDirectoryName(HeadlessRunTests.GameDll())!;
        var script = Path.GetFullPath(Path.Combine(built, "..", "..", "..", "..", "..", "docs", "replays", "chain-blast-city.replay"));
        var lines = File.ReadAllLines(script);
        Directory.CreateDirectory(Path.Combine(_data, "shots"));
        var frames = Path.Combine(_data, "frames.csv");
        await GameProcess.Window(_data, output, "--scene", "City", "--ads", "unavailable", "--seed", "2", "--replay", script,
            "--frame-log", frames, "--data-dir", _data);

        // Frozen from the third T until the first '.', the hero walking round the blast meanwhile.
        int frozen = Frame(lines.Where(l => l.EndsWith("key down T", StringComparison.Ordinal)).ElementAt(2));
        int stepped = Frame(lines.First(l => l.EndsWith("key down Period", StringComparison.Ordinal)));
        var awake = File.ReadLines(frames).Skip(1).Select(l => l.Split(','))
            .Where(f => int.Parse(f[0]) > frozen + 1 && int.Parse(f[0]) < stepped)
            .Select(f => int.Parse(f[4])).ToArray();
        Assert.NotEmpty(awake);
        Assert.All(awake, n => Assert.True(n <= 1, $"{n} bodies awake in a frozen frame"));

        var photo = Assert.Single(Directory.GetFiles(_data, "photo-*.png"));
        var (w, h, _) = PngReader.Read(photo);
        Assert.Equal((2560, 1440), (w, h));
        Assert.Empty(Directory.GetFiles(_data, "screenshot-*.png"));   // F12 in photo mode is the photo alone
        Assert.Equal(11, Directory.GetFiles(Path.Combine(_data, "shots"), "*.png").Length);
    }

    static int Frame(string line) => int.Parse(line.Split(' ')[0]);
}
