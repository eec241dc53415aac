using System.Diagnostics;

namespace Ragtown.Smoke.Tests;

/// <summary>
/// The City from a fresh start: place a row of barrels and a critter, take the jetpack and fly onto
/// a tower roof, fly back down onto the flame gun and burn the barrels, take the laser and bring the
/// critter down, then walk up to the giant and beam him until he sinks. The same script run in the
/// window under a virtual screen saves a screenshot at each step:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project src/Ragtown -- --seed 3 --ads instant --replay SCRIPT --data-dir DIR</c>.
/// </summary>
public sealed class FlameReplayTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("ragtown-flame").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    public const string Script = """
10 key down Alpha1
11 key up Alpha1
14 key down N
15 key up N
80 mouse move -30 12
100 key down Tab
101 key up Tab
106 key down Alpha1
107 key up Alpha1
112 key down G
113 key up G
118 mouse move 20 0
130 mouse move 20 0
136 key down G
137 key up G
142 mouse move 20 0
152 mouse move 330 0
158 key down Tab
159 key up Tab
162 key down F3
163 key up F3
166 key down Alpha1
167 key up Alpha1
172 key down G
173 key up G
176 mouse move -360 -12
180 screenshot flame-1-barrels-placed.png
184 key down LeftShift
184 key down D
246 key up D
246 key up LeftShift
250 key down LeftControl
390 key down D
405 screenshot flame-2-flying.png
463 key up LeftControl
463 key up D
540 screenshot flame-3-on-the-roof.png
560 key down LeftControl
560 key down A
700 key up LeftControl
701 key up A
840 mouse move 114 0
845 key down W
950 key up W
955 mouse down left
962 screenshot flame-4-burning.png
968 screenshot flame-5-barrels-go-off.png
1040 screenshot flame-6-flame-held.png
1050 mouse up left
1075 screenshot flame-7-after-the-flame.png
1085 mouse move -294 0
1090 key down W
1207 key up W
1210 mouse move 180 0
1215 key down W
1361 key up W
1380 mouse move 297 -14
1390 mouse down left
1400 screenshot flame-8-laser-on-character.png
1420 screenshot flame-9-laser-still.png
1450 mouse up left
1470 screenshot flame-10-character-down.png
1480 mouse move -363 -9
1490 key down W
1780 key up W
1785 mouse down left
1815 screenshot flame-11-giant-swings.png
1940 screenshot flame-12-giant-fight.png
2030 screenshot flame-13-giant-sinks.png
2120 screenshot flame-14-giant-gone.png
2050 mouse up left
2200 quit
""";

    [Fact]
    public async Task JetpackRoof_FlameOnBarrels_LaserOnACritter_AndTheGiantDown()
    {
        var script = Path.Combine(_data, "flame.txt");
        File.WriteAllText(script, Script);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { HeadlessRunTests.GameDll(), "--headless", "--frames", "2300", "--ads", "instant", "--seed", "3", "--replay", script, "--data-dir", _data })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = await p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(180_000));
        Assert.True(p.ExitCode == 0, output);
        string[] wanted = ["GetJetpack", "GetWeapon:FireGun", "GetWeapon:LaserGun", "death_charater Peepo", "Death_boss:  name BigMonster"];
        int at = 0;
        foreach (var line in wanted)
        {
            int i = output.IndexOf(line, at, StringComparison.Ordinal);
            Assert.True(i >= 0, "missing, or out of order: " + line + "\n" + output);
            at = i;
        }
        Assert.DoesNotContain("Exception", output);
    }
}
