/*
 * Launches the game in a virtual screen, has it write a screenshot at frame 60, and judges the
 * picture by counting pixels. FindExecutable locates the built game, PngReader decodes the image,
 * and loose colour thresholds stand in for a reference picture, so small rendering differences do
 * not matter. FindExecutable is also open to the rest of the test assembly.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Ragtown.Smoke.Tests;

/// <summary>Runs the real executable in a virtual screen and checks that its screenshot shows the scene.</summary>
public sealed class ShowcaseScreenshotTests(ITestOutputHelper output)
{
    /// <summary>
    /// Takes the build configuration from the folder above the test binaries, then climbs until the
    /// game's own output for it turns up. Tests in bin/Release/net10.0 thus look for a Release
    /// game. Returns null when no parent folder holds one.
    /// </summary>
    internal static string? FindExecutable()
    {
        var config = new DirectoryInfo(AppContext.BaseDirectory).Parent?.Name ?? "Debug";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var dll = Path.Combine(dir.FullName, "src", "Ragtown", "bin", config, "net10.0", "Ragtown.dll");
            if (File.Exists(dll)) return dll;
        }
        return null;
    }

    [WindowFact]
    public async Task Showcase_ScreenshotShowsSkyGroundShadingAndInterface()
    {
        var exe = FindExecutable();
        Assert.True(exe is not null, "Ragtown.dll not found next to the tests; build the solution first");
        var data = Directory.CreateTempSubdirectory("ragtown-smoke-");
        try
        {
            var shot = Path.Combine(data.FullName, "shot.png");
            var psi = new ProcessStartInfo("xvfb-run")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                WorkingDirectory = data.FullName,
            };
            // The screen size here must match the size asserted on the screenshot below; -a lets
            // xvfb-run pick a free display number.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", exe!, "--scene", "Showcase", "--screenshot", shot,
                         "--screenshot-frame", "60", "--frames", "90", "--data-dir", data.FullName })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(3));
            try
            {
                await p.WaitForExitAsync(limit.Token);
            }
            catch (OperationCanceledException)
            {
                // The process started is xvfb-run, with the game beneath it, so killing it alone
                // could leave the game running.
                p.Kill(entireProcessTree: true);
                Assert.Fail("the game did not finish its 90 frames within three minutes");
            }
            output.WriteLine(await stdout);
            output.WriteLine(await stderr);
            Assert.Equal(0, p.ExitCode);
            Assert.True(File.Exists(shot), "no screenshot was written");

            var (w, h, px) = PngReader.Read(shot);
            Assert.Equal((1280, 720), (w, h));
            int sky = 0, grass = 0, white = 0;
            var lumas = new HashSet<int>();
            for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                int r = px[i], g = px[i + 1], b = px[i + 2];
                // Bluish pixels count as sky only in the upper half, so blue things lower down
                // cannot make up for a missing sky.
                if (b > 200 && b > r + 15 && y < h / 2) sky++;
                if (g > r + 40 && g > b + 40) grass++;
                if (r > 245 && g > 245 && b > 245) white++;
                // Weighted brightness in 64 steps: black gives 0 and pure white 2550 / 40 = 63.
                // The number of different steps tells a shaded picture from a flat one.
                lumas.Add((r * 3 + g * 6 + b) / 40);
            }
            int total = w * h;
            output.WriteLine($"sky {sky} grass {grass} white {white} brightness levels {lumas.Count}");
            // At 1280x720 there are 921,600 pixels, so sky needs more than 18,432 and grass more
            // than 92,160.
            Assert.True(sky > total / 50, "too little sky in the top half");
            Assert.True(grass > total / 10, "too little lit ground");
            Assert.True(white > 500, "no white interface text");
            Assert.True(lumas.Count > 12, "the picture is nearly flat: no shading");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
