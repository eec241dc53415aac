/*
 * Takes shared map files through their whole course: written to a temporary directory, read with
 * ReadFile, and brought into the Prefs store with Apply. The theory stops after ReadFile and
 * checks what the reading kept, what it tells the player, and that the stored save did not change.
 * The fact exports a save, swaps in another player's store, then reads and applies the same file
 * twice, so its second half depends on what the first import left in the slots.
 */
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Tests.Sdk;

namespace Ragtown.Game.Tests.Saves;

public class MapExchangeTests
{
    /// <summary>
    /// Slot names belong here too, because a placed built character is saved as a prop record under
    /// its slot's name.
    /// </summary>
    static readonly HashSet<string> Known = ["Barrel", "Crate", "Slot1", "Slot2"];
    static readonly string[] Slots = ["Slot1", "Slot2"];
    /// <summary>
    /// Its key and prop differ from the records in the good and exported files, so a check can tell
    /// this save from an imported one.
    /// </summary>
    static readonly string PlayerSave = SaveLoadManager.Record("Crate", "11111", new Vector3(1, 0, 1), Vector3.Zero);
    const string Head = "ragtown-map 1\nmap City\n";
    /// <summary>
    /// In the file the fields are parted by spaces; once read, the same prop becomes the save
    /// record &amp;_Barrel_01234_12.5_0.25_-3_0_90_0.
    /// </summary>
    const string Good = "prop Barrel 01234 12.5 0.25 -3 0 90 0\n";

    /// <summary>
    /// Writes i as five base-9 digits, lowest first, so i = 10 gives key 11000. Keys stay distinct
    /// up to 59,049 lines, which lets the 20,001-record row reach the record limit without repeats.
    /// </summary>
    static string Lines(int n) => string.Concat(Enumerable.Range(0, n).Select(i => $"prop Crate {i % 9}{i / 9 % 9}{i / 81 % 9}{i / 729 % 9}{i / 6561 % 9} 1 0 1 0 0 0\n"));

    /// <summary>Each hostile file: its text (or its size, for one too big to read), and what the
    /// player is told. Refused files give nothing; the others give the good line alone.</summary>
    public static TheoryData<string, string?, long, string> Hostile => new()
    {
        { "wrong map", "ragtown-map 1\nmap KidsRoom\n" + Good, 0, "refused: The file is a map of KidsRoom, not of City" },
        { "not a map", "hello\n", 0, "refused: This is not a shared map file" },
        { "newer format", "ragtown-map 2\nmap City\n" + Good, 0, "refused: The file is format version 2; this game reads version 1" },
        { "100 MB", null, 100L * 1024 * 1024, "refused: big.ragtown-map is 100 MB; a shared map is at most 4 MB" },
        { "just over 4 MB", null, MapExchange.MaxBytes + 1, "refused: big.ragtown-map is 4 MB; a shared map is at most 4 MB" },
        { "20,001 records", Head + Lines(MapExchange.MaxRecords + 1), 0, "refused: The file holds more than 20,000 records; a shared map holds at most 20,000" },
        { "not text", "", 0, "refused: big.ragtown-map is not a text file" },
        { "unknown props", Head + Good + "prop Nuke 12345 0 0 0 0 0 0\nprop Nuke 12346 0 0 0 0 0 0\nprop Rocket 12347 0 0 0 0 0 0\n", 0, "skipped: 3 unknown props (Nuke, Rocket)" },
        { "non-finite", Head + Good + "prop Crate 12345 NaN 0 0 0 0 0\nprop Crate 12346 0 Infinity 0 0 0 0\n", 0, "skipped: 2 props with numbers out of range" },
        { "out of range", Head + Good + "prop Crate 12345 1e9 0 0 0 0 0\nprop Crate 12346 0 0 0 0 7200 0\n", 0, "skipped: 2 props with numbers out of range" },
        { "damaged lines", Head + Good + "prop Crate 99999 0 0 0 0 0 0\nprop Crate 12345 0 0\nprop Crate 12345 a b c 0 0 0\n&_Crate_12345_0_0_0_0_0_0\nprop Cr_ate 12345 0 0 0 0 0 0\n", 0, "skipped: 5 damaged lines" },
        { "repeats", Head + Good + Good, 0, "skipped: 1 repeated prop" },
        { "bad builder", Head + Good + "builder Slot9 &_1_0_1_0_0_0_0_X\nbuilder Slot1 nonsense\n", 0, "skipped: 2 unusable built characters" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_file_is_refused_or_cut_down_with_its_notice_and_the_save_is_untouched(string what, string? text, long size, string told)
    {
        using var run = new TestRun();
        using var dir = new TempDir();
        Prefs.SetString("City_Props", PlayerSave);
        var path = dir.File("big" + MapExchange.Extension);
        // A null text marks a row where just the length matters.
        if (text is null)
        {
            using var f = File.Create(path);
            f.SetLength(size);                         // sparse: nothing is written, nothing should be read
        }
        else if (what == "not text") File.WriteAllBytes(path, [.. System.Text.Encoding.UTF8.GetBytes(Head), 0xC3, 0x28]);
        else File.WriteAllText(path, text);

        var reading = MapExchange.ReadFile(path, "City", Known, Slots);

        // The prefix of the expected text picks the branch; the rest of it is the message itself.
        if (told.StartsWith("refused: ", StringComparison.Ordinal))
        {
            Assert.False(reading.Usable, what);
            Assert.StartsWith(told["refused: ".Length..], reading.Refused);
            Assert.Empty(reading.Records);
        }
        else
        {
            Assert.True(reading.Usable, what);
            // Exactly one notice may appear. It counts lines, not names: two Nukes and a Rocket
            // are 3 unknown props.
            Assert.Equal([told["skipped: ".Length..]], reading.Skipped);
            Assert.Equal(["&_Barrel_01234_12.5_0.25_-3_0_90_0"], reading.Records);
        }
        Assert.Equal(PlayerSave, Prefs.GetString("City_Props"));
        // Reading alone makes no backup; that comes with Apply.
        Assert.False(Prefs.HasKey("City_PropsBackup"));
    }

    [Fact]
    public void Export_then_import_gives_the_same_records_keeps_the_replaced_save_as_backup_and_built_characters_take_free_slots()
    {
        using var run = new TestRun();
        using var dir = new TempDir();
        MapExchange.DataDirectory = dir.Path;
        const string built = "&_3_1_1_2_0_4_1_Bob_&#Head_0_0.1_0_1_1_1";
        // The small, large and fractional numbers must survive as text, since the records are
        // compared as strings below.
        var saved = SaveLoadManager.Record("Barrel", "01234", new Vector3(12.5f, 0.25f, -3f), new Vector3(0, 90, 0))
            + SaveLoadManager.Record("Slot1", "22222", new Vector3(-1e-5f, 3, 123456.8f), new Vector3(359.5f, 0, 0))
            + SaveLoadManager.Record("Crate", "33333", new Vector3(0, 0, 0), new Vector3(0, 0, 0));
        Prefs.SetString("City_Props", saved);
        Prefs.SetString("Slot1", built);
        var path = MapExchange.Export("City", Slots)!;
        Assert.Contains("builder Slot1 " + built + "\n", File.ReadAllText(path));

        // Another player's game: slot 1 holds a character of his own, and the City has a save.
        Prefs.SetString("Slot1", "&_0_0_1_0_0_0_0_Mine");
        Prefs.SetString("City_Props", PlayerSave);
        var reading = MapExchange.ReadFile(path, "City", Known, Slots);
        Assert.True(reading.Usable);
        Assert.Empty(reading.Skipped);
        Assert.Empty(MapExchange.Apply(reading, Slots));

        // Slot1 is taken here, so the character moves to Slot2 and its placed record is renamed to
        // match.
        Assert.Equal(saved.Replace("_Slot1_", "_Slot2_", StringComparison.Ordinal), Prefs.GetString("City_Props"));
        Assert.Equal("&_0_0_1_0_0_0_0_Mine", Prefs.GetString("Slot1"));
        Assert.Equal(built, Prefs.GetString("Slot2"));
        Assert.Equal(PlayerSave, Prefs.GetString("City_PropsBackup"));

        // With every slot taken the built character stays out, and says so; the rest comes in.
        var again = MapExchange.ReadFile(path, "City", Known, Slots);
        // The first import filled Slot2, so neither slot is free now.
        Assert.Equal(["1 built character without a free builder slot"], MapExchange.Apply(again, Slots));
        // Each record here starts with one '&': of the three exported, the Slot1 one is dropped,
        // leaving Barrel and Crate.
        Assert.Equal(2, Prefs.GetString("City_Props").Count(c => c == '&'));
    }
}
