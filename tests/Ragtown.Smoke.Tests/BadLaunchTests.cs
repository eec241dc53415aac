namespace Ragtown.Smoke.Tests;

/// <summary>A bad path, file or folder on the command line or in the data folder ends the launch
/// with one sentence that names the cause, never a stack trace.</summary>
public sealed class BadLaunchTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("ragtown-badlaunch").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    /// <summary>What to plant, the arguments after the data folder, and words the sentence must hold.</summary>
    public static TheoryData<string, string[], string> Cases => new()
    {
        { "", ["--replay", ""], "no file name" },
        { "", ["--replay", "/dev/zero"], "not a regular file" },
        { "", ["--replay", "{data}"], "folder" },
        { "numeric-key", ["--replay", "{data}/numeric.replay"], "line 2" },
        { "", ["--frame-log", ""], "no file name" },
        { "", ["--frame-log", "{data}"], "folder" },
        { "", ["--frame-log", "/dev/full"], "disk is full" },
        { "lock-dir", [], "ragtown.lock" },
        { "pid-dir", [], "ragtown.pid" },
        { "pid-on-full-disk", [], "the disk is full" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABadPathOrPlantedFolder_IsRefusedWithOneSentence(string plant, string[] args, string cause)
    {
        var data = Path.Combine(_data, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        if (plant == "numeric-key") File.WriteAllLines(Path.Combine(data, "numeric.replay"), ["1 key down W", "2 key down 128", "3 quit"]);
        if (plant == "lock-dir") Directory.CreateDirectory(Path.Combine(data, "ragtown.lock"));
        if (plant == "pid-dir") Directory.CreateDirectory(Path.Combine(data, "ragtown.pid"));
        // Writing through this link fails as a full disk does.
        if (plant == "pid-on-full-disk") File.CreateSymbolicLink(Path.Combine(data, "ragtown.pid"), "/dev/full");
        var (code, output) = Run(["--headless", "--frames", "5", "--data-dir", data, .. args.Select(a => a.Replace("{data}", data))]);
        Assert.True(code == 2, $"exit {code}: {output}");
        Assert.Contains(cause, output);
        Assert.DoesNotContain("   at ", output);
        Assert.DoesNotContain("in use by another game", output);
    }

    [Fact]
    public void AnEmptyDataFolder_IsRefused_NotTakenAsTheDefault()
    {
        var (code, output) = Run(["--headless", "--frames", "5", "--data-dir", ""]);
        Assert.True(code == 2, output);
        Assert.Contains("empty", output);
    }

    static (int code, string output) Run(string[] args) => HeadlessRunTests.Run(args);
}
