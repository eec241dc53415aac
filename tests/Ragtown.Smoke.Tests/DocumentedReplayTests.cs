namespace Ragtown.Smoke.Tests;

/// <summary>
/// Every replay kept under docs/replays, played headless as its first lines say to run it: each must
/// still reach what its screenshots are of (the props and characters it places, the guns it fires,
/// the ropes it ties), in order. A change to a map's layout or to a control that moves the aim off
/// its targets fails here, not in a screenshot nobody looks at. The replays with a test of their own
/// (driving, the machines, the pad and platform) are listed as such.
/// </summary>
public sealed class DocumentedReplayTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("ragtown-documented").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    /// <summary>Replays whose own smoke test checks their targets.</summary>
    static readonly string[] CheckedElsewhere =
    [
        "driving-city.replay", "machines-mech.replay", "machines-helecopter.replay", "machines-starship.replay", "pad-platform-city.replay",
    ];

    public static TheoryData<string, int, int, string?, string[]> Targets => new()
    {
        {
            "characters-city.replay", 400, 3, "City",
            ["spawn:  _name Zombie", "spawn:  _name Gang1", "spawn:  _name Tolet", "spawn:  _name Doge", "spawn:  _name Golem"]
        },
        {
            "city-arms.txt", 700, 3, null,
            [
                "spawn:  _name Peepo", "spawn:  _name Gang1", "spawn:  _name TitanDrillman", "spawn:  _name Barrel", "spawn:  _name Barrel",
                "spawn:  _name Crate", "FIRE: Pistol", "FIRE: Thomson", "FIRE: Minigun", "FIRE: RocketLauncher", "FIRE: GranadeLauncher", "FIRE: Shotgun",
            ]
        },
        { "hook-crate-city.replay", 200, 1, "City", ["spawn:  _name Crate", "hook: Crate on the hero's rope", "hook: Crate tied to Collider:Lamp"] },
        { "rope-swing-city.replay", 320, 1, "City", ["spawn:  _name Zombie", "hook: Zombie on the hero's rope"] },
        { "squad-city.replay", 1500, 5, null, ["ENTER CLONE: Clone Player", "ENTER CLONE: Clone Player", "ENTER CLONE: Clone Player", "ENTER CLONE: Clone Player", "ENTER CLONE: Clone Player", "spawn:  _name Car", "GetCar"] },
        { "tornado-arena.replay", 300, 1, "BattleRoyale", ["spawn:  _name Crate", "spawn:  _name Crate", "spawn:  _name Barrel"] },
        { "feel-camera-gate.replay", 310, 3, null, ["GameStart:  _name City", "ENTER CLONE: Clone Player"] },
        { "feel-cleared-map.replay", 320, 3, null, ["spawn:  _name Crate", "spawn:  _name Crate", "notice: Cleared for this visit: save (F5) to keep it empty"] },
        // Esc twice on the menu (the reward card, then the question) and once more to stay: the game runs on to the script's end.
        { "feel-quit-question.replay", 400, 3, null, ["Ran 141 frames"] },
        { "feel-mech-tracer.replay", 700, 3, null, ["spawn:  _name Gang1", "spawn:  _name Mech", "death_charater Gang1", "GetMech"] },
        { "feel-royale-end.replay", 2000, 2, "RoyaleTrial", ["GameStart:  _name RoyaleTrial", "END MATCH"] },
    };

    static string Folder()
    {
        // From src/Ragtown/bin/<Config>/net10.0/ up to the checkout.
        var built = Path.GetDirectoryName(HeadlessRunTests.GameDll())!;
        return Path.GetFullPath(Path.Combine(built, "..", "..", "..", "..", "..", "docs", "replays"));
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void ADocumentedReplay_StillReachesItsTargets_InOrder(string replay, int frames, int seed, string? scene, string[] targets)
    {
        var lines = File.ReadAllLines(Path.Combine(Folder(), replay));
        var output = GameProcess.Replay(_data, lines, frames: frames, seed: seed, extra: scene is null ? [] : ["--scene", scene]);
        Assert.DoesNotContain("[error]", output);
        int at = 0;
        foreach (var target in targets)
        {
            int i = output.IndexOf(target, at, StringComparison.Ordinal);
            Assert.True(i >= 0, $"{replay} no longer reaches \"{target}\" (after what it did reach):\n{output}");
            at = i + target.Length;
        }
    }

    [Fact]
    public void EveryDocumentedReplay_HasItsTargetsChecked()
    {
        var listed = Targets.Select(row => (string)row[0]).Concat(CheckedElsewhere).ToHashSet();
        foreach (var file in Directory.GetFiles(Folder()))
            Assert.Contains(Path.GetFileName(file), listed);
    }
}
