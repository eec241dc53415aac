namespace Ragtown.Smoke.Tests;

/// <summary>
/// Every replay kept under docs/replays, played headless with the options its first lines give: each must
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
        "chain-blast-city.replay", "feel-mech-tracer.replay", "pad-city.replay", "pad-city-keys.replay",
    ];

    public static TheoryData<string, int, int, string?, string[]> Targets => new()
    {
        { "balloon-zombie-city.replay", 1260, 3, null, ["spawn:  _name Zombie", "spawn:  _name Balloon"] },
        { "blackhole-gun-city.replay", 1110, 3, null, ["GetWeapon:BlackholeGun", "spawn:  _name Zombie", "spawn:  _name Crate", "spawn:  _name Crate", "FIRE: BlackholeGun", "death_charater Zombie"] },
        { "built-rocket-city.replay", 910, 3, null, ["charactor create", "spawn:  _name CustomCharacter1"] },
        // The first of its two days (--date 2025-03-14 in its first lines): the advert claims day 1.
        { "daily-vehicles-city.replay", 322, 3, "--date 2025-03-14", ["CompletedRewarded:  placement DailyBonus: Titan Skin", "GameStart:  _name City"] },
        // Fists only until the plunger's pickup is taken: this replay's E no longer reaches it (see its note).
        { "locked-look-city.replay", 272, 3, null, ["GameStart:  _name City"] },
        { "kill-push-city.replay", 720, 3, null, ["spawn:  _name Gang1", "FIRE: Pistol", "death_charater Gang1"] },
        { "lying-target-city.replay", 740, 3, null, ["spawn:  _name Zombie", "spawn:  _name Barrel", "FIRE: Pistol"] },
        { "turret-wall-city.replay", 750, 3, null, ["spawn:  _name Zombie", "spawn:  _name Wall", "spawn:  _name Turret", "FIRE: Zombie"] },
        {
            "characters-city.replay", 400, 3, "--scene City",
            ["spawn:  _name Zombie", "spawn:  _name Gang1", "spawn:  _name Tolet", "spawn:  _name Doge", "spawn:  _name Golem"]
        },
        {
            "city-arms.txt", 700, 3, null,
            [
                "spawn:  _name Peepo", "spawn:  _name Gang1", "spawn:  _name TitanDrillman", "spawn:  _name Barrel", "spawn:  _name Barrel",
                "spawn:  _name Crate", "FIRE: Pistol", "FIRE: Thomson", "FIRE: Minigun", "FIRE: RocketLauncher", "FIRE: GranadeLauncher", "FIRE: Shotgun",
            ]
        },
        { "hook-crate-city.replay", 200, 1, "--scene City", ["spawn:  _name Crate", "hook: Crate on the hero's rope", "hook: Crate tied to Collider:Lamp"] },
        { "rope-swing-city.replay", 320, 1, "--scene City", ["spawn:  _name Zombie", "hook: Zombie on the hero's rope"] },
        { "squad-city.replay", 1500, 5, null, ["ENTER CLONE: Clone Player", "ENTER CLONE: Clone Player", "ENTER CLONE: Clone Player", "ENTER CLONE: Clone Player", "ENTER CLONE: Clone Player", "spawn:  _name Car", "GetCar"] },
        { "compass-car-arena.replay", 380, 1, "--scene BattleRoyale", ["spawn:  _name Car", "GetCar"] },
        { "tornado-arena.replay", 300, 1, "--scene BattleRoyale", ["spawn:  _name Crate", "spawn:  _name Crate", "spawn:  _name Barrel"] },
        { "feel-camera-gate.replay", 380, 3, null, ["GameStart:  _name City", "ENTER CLONE: Clone Player"] },
        { "feel-cleared-map.replay", 320, 3, null, ["spawn:  _name Crate", "spawn:  _name Crate", "notice: Cleared for this visit: save (F5) to keep it empty"] },
        // Esc twice on the menu (the reward card, then the question) and once more to stay: the game runs on to the script's end.
        { "feel-quit-question.replay", 400, 3, null, ["Ran 141 frames"] },
        { "feel-royale-end.replay", 2000, 2, "--scene RoyaleTrial", ["GameStart:  _name RoyaleTrial", "END MATCH"] },
    };

    static string Folder()
    {
        // From src/Ragtown/bin/<Config>/net10.0/ up to the checkout.
        var built = Path.GetDirectoryName(HeadlessRunTests.GameDll())!;
        return Path.GetFullPath(Path.Combine(built, "..", "..", "..", "..", "..", "docs", "replays"));
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void ADocumentedReplay_StillReachesItsTargets_InOrder(string replay, int frames, int seed, string? extra, string[] targets)
    {
        var lines = File.ReadAllLines(Path.Combine(Folder(), replay));
        var output = GameProcess.Replay(_data, lines, frames: frames, seed: seed, extra: extra is null ? [] : extra.Split(' '));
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
    public void TheMechTracerReplay_StillPlacesTheMech_AndGunsTheGangMemberDown()
    {
        // The mech opens on the calendar's day 4: this player is past it, as in the machines' replays.
        File.WriteAllText(Path.Combine(_data, "prefs.json"),
            "{\"version\":1,\"entries\":{\"DailyBonus\":{\"type\":\"string\",\"value\":\"_6_0_0\"}}}");
        var lines = File.ReadAllLines(Path.Combine(Folder(), "feel-mech-tracer.replay"));
        var output = GameProcess.Replay(_data, lines, frames: 700, seed: 3);
        Assert.DoesNotContain("[error]", output);
        int at = 0;
        foreach (var target in (string[])["spawn:  _name Gang1", "spawn:  _name Mech", "death_charater Gang1", "GetMech"])
        {
            int i = output.IndexOf(target, at, StringComparison.Ordinal);
            Assert.True(i >= 0, $"the mech replay no longer reaches \"{target}\":\n{output}");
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
