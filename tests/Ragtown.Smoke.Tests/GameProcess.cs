using System.Diagnostics;
using System.Text.Json;
using Xunit.Abstractions;

namespace Ragtown.Smoke.Tests;

/// <summary>
/// The real executable, run headless (or in a window under a virtual screen) on a data directory of
/// the test's own: a replay script in, the game's standard output and its stored settings out.
/// </summary>
static class GameProcess
{
    /// <summary>Writes <paramref name="lines"/> as a replay and plays it; fails unless the game exits
    /// cleanly within two minutes. Returns what the game printed, standard output then standard error.</summary>
    public static string Replay(string dataDir, IEnumerable<string> lines, int frames = 600, string ads = "instant",
        int? seed = 5, params string[] extra)
    {
        var script = Path.Combine(dataDir, $"replay{Guid.NewGuid():N}.txt");
        Directory.CreateDirectory(dataDir);
        File.WriteAllLines(script, lines);
        var args = new List<string> { HeadlessRunTests.GameDll(), "--headless", "--frames", frames.ToString(), "--ads", ads };
        if (seed is { } s) args.AddRange(["--seed", s.ToString()]);
        args.AddRange(["--replay", script, "--data-dir", dataDir]);
        args.AddRange(extra);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the game did not exit");
        Assert.True(p.ExitCode == 0, output.Result + errors.Result);
        return output.Result + errors.Result;
    }

    /// <summary>Runs the game in a window under a virtual screen from <paramref name="dataDir"/> with
    /// <paramref name="args"/>; fails unless it exits cleanly within three minutes. Returns what it
    /// printed on standard output (standard error goes to <paramref name="output"/>).</summary>
    public static async Task<string> Window(string dataDir, ITestOutputHelper output, params string[] args)
    {
        var exe = ShowcaseScreenshotTests.FindExecutable();
        Assert.True(exe is not null, "Ragtown.dll not found next to the tests; build the solution first");
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dataDir };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", exe! }) psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        await p.WaitForExitAsync(limit.Token);
        var log = await stdout;
        output.WriteLine(log + await stderr);
        Assert.Equal(0, p.ExitCode);
        return log;
    }

    /// <summary>The stored settings' entries (prefs.json) of <paramref name="dataDir"/>.</summary>
    public static JsonElement Entries(string dataDir) =>
        JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dataDir, "prefs.json"))).RootElement.GetProperty("entries");

    /// <summary>The map's saved prop records as stored, or null when the map has none.</summary>
    public static string? SavedRecords(string dataDir, string map = "City") =>
        Entries(dataDir).TryGetProperty(map + "_Props", out var e) ? e.GetProperty("value").GetString() : null;

    /// <summary>The names of the map's saved props, in record order.</summary>
    public static string[] SavedNames(string dataDir, string map = "City") =>
        (SavedRecords(dataDir, map) ?? "").Split('&', StringSplitOptions.RemoveEmptyEntries)
            .Select(r => r.Split('_', StringSplitOptions.RemoveEmptyEntries)[0]).ToArray();

    /// <summary>The analytics events the run wrote, oldest first.</summary>
    public static JsonElement[] Events(string dataDir) =>
        File.ReadAllLines(Path.Combine(dataDir, "analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
}
