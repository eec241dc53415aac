/*
 * Exercises the settings store through real files: a test builds a PrefsStore on prefs.json in its
 * own temporary folder, changes or damages the file, then opens a new store on the same path to
 * see what a later launch would read. xUnit makes a new instance of the class for each test case,
 * so no two cases share a folder, and Dispose removes it with whatever the case left there. Tests
 * about what the player is told assign the store to Prefs.Store once a runtime exists and then
 * tick it, because the notices reach the log on a tick. One test runs the bench program as a
 * separate process, in order to kill it while it writes.
 */
using Ragtown.Testing;
using System.Diagnostics;
using System.Text.Json;
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.Storage;

public sealed class PrefsTests : IDisposable
{
    /// <summary>
    /// CreateTempSubdirectory adds a random part to the prefix, so test runs going on at the same
    /// time do not meet in one folder.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("ragtown-prefs").FullName;
    /// <summary>
    /// Other names in these tests are built on this one: ".bak" for the backup, ".tmp" for the
    /// temporary file of a write and ".damaged-*" for files moved aside.
    /// </summary>
    string PrefsPath => Path.Combine(_dir, "prefs.json");

    /// <summary>
    /// Recursive, because Directory.Delete throws on a folder that still holds files.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The text value holds what a careless format would trip on: separators, a line break, quotes
    /// and a letter outside ASCII. The float is compared exactly, so it must be written with enough
    /// digits to come back as the same number.
    /// </summary>
    [Fact]
    public void Values_RoundTripThroughTheFile_WithTheirTypes()
    {
        var s = new PrefsStore(PrefsPath);
        s.SetInt("CityStartCount", 3);
        s.SetFloat("Sens", 0.35f);
        s.SetString("City_Props", "Barrel,1;Crate,2\nline two \"quoted\" ñ");
        s.SetInt("negative", -7);
        s.Save();

        // A second store has nothing in memory, so what it returns can only have come from the
        // file.
        var r = new PrefsStore(PrefsPath);
        Assert.Equal(3, r.GetInt("CityStartCount"));
        Assert.Equal(0.35f, r.GetFloat("Sens"));
        Assert.Equal("Barrel,1;Crate,2\nline two \"quoted\" ñ", r.GetString("City_Props"));
        Assert.Equal(-7, r.GetInt("negative"));
        // Typed: reading under another type gives the default.
        Assert.Equal("none", r.GetString("CityStartCount", "none"));
        // Sens holds the float 0.35. GetInt does not cut it down to 0 but answers with the
        // default, 9.
        Assert.Equal(9, r.GetInt("Sens", 9));
        Assert.Equal(-1f, r.GetFloat("City_Props", -1f));
        Assert.False(r.HasKey("missing"));
        // The deletion has to reach the file as well: a key removed only from memory would be back
        // in the store opened after the save.
        r.DeleteKey("negative");
        r.Save();
        Assert.False(new PrefsStore(PrefsPath).HasKey("negative"));
    }

    /// <summary>
    /// The truncated case cuts 30 characters off the end, which leaves the text ending inside the
    /// first field name of "s". Entry "a" is still whole before the cut, so it survives, and "s"
    /// does not.
    /// </summary>
    const string Good = """{"version":1,"entries":{"a":{"type":"int","value":1},"s":{"type":"string","value":"kept"}}}""";

    /// <summary>Damaged files, each with a good backup beside it (holding only "fromBackup"): what
    /// survives, and whether the file was beyond reading (moved aside, backup used).</summary>
    public static TheoryData<string, string, string[], bool, int> DamagedFiles => new()
    {
        { "wrong type", """{"entries":{"a":{"type":"int","value":1},"bad":{"type":"int","value":"x"},"s":{"type":"string","value":"kept"}}}""", ["a", "s"], false, 1 },
        { "unknown type", """{"entries":{"a":{"type":"int","value":1},"bad":{"type":"banana","value":1}}}""", ["a"], false, 1 },
        { "missing field", """{"entries":{"bad":{"type":"int"},"s":{"type":"string","value":"kept"}}}""", ["s"], false, 1 },
        { "not finite", """{"entries":{"bad":{"type":"float","value":"NaN"},"big":{"type":"float","value":"1e39"},"a":{"type":"int","value":1}}}""", ["a"], false, 2 },
        { "byte-order mark", "\uFEFF" + Good, ["a", "s"], false, 0 },
        { "truncated", Good[..^30], ["a", "fromBackup"], true, 0 },
        { "not json", "{ not json", ["fromBackup"], true, 0 },
        { "empty", "", ["fromBackup"], true, 0 },
        { "not an object", "[1,2,3]", ["fromBackup"], true, 0 },
    };

    /// <summary>
    /// A file that can be read to its end loses its bad entries and stays where it is. One that
    /// cannot is moved aside and the backup fills in; the truncated case shows the two sources
    /// joined, with "a" from the readable start and "fromBackup" from the backup.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFile_LosesOnlyItsBadEntries_AndFallsBackToTheBackupWhenUnreadable(string why, string content, string[] survivors, bool unreadable, int skipped)
    {
        // The backup is there in every case, so a file that needed no backup but drew on it anyway
        // would gain "fromBackup" and fail the count below.
        File.WriteAllText(PrefsPath + ".bak", """{"version":1,"entries":{"fromBackup":{"type":"int","value":7}}}""");
        File.WriteAllText(PrefsPath, content);
        var lines = new List<string>();
        // The listener must be attached before the store is built, because the entries are read,
        // and the skipped ones logged, in the constructor.
        using var _ = Log.Listen((_, m) => lines.Add(m));
        var s = new PrefsStore(PrefsPath);

        foreach (var key in survivors) Assert.True(s.HasKey(key), $"{why}: lost '{key}'");
        // Together with the checks above, an equal count means the store holds the survivors and
        // nothing else.
        Assert.Equal(survivors.Length, s.Count);
        // Only a file that lost something counts as recovered: a byte-order mark loses nothing.
        Assert.Equal(unreadable || skipped > 0, s.Recovered);
        if (s.HasKey("s")) Assert.Equal("kept", s.GetString("s"));
        if (s.HasKey("fromBackup")) Assert.Equal(7, s.GetInt("fromBackup"));
        var aside = Directory.GetFiles(_dir, "prefs.json.damaged-*");
        if (unreadable)
        {
            // The damaged file is kept for the player, byte for byte.
            Assert.Equal(content, File.ReadAllText(Assert.Single(aside)));
        }
        else
        {
            Assert.Empty(aside);
            // One line per skipped entry.
            Assert.Equal(skipped, lines.Count(l => l.Contains("skipped the setting")));
        }
    }

    /// <summary>
    /// A number too large for an int is still valid JSON, so it counts as read and not as lost.
    /// 3000000000 becomes 2147483647, where a wrapping cast would give -1294967296; the largest int
    /// itself must pass unchanged.
    /// </summary>
    [Fact]
    public void AGoodFile_IsNotRecovered_AndOutOfRangeIntsClampInsteadOfWrapping()
    {
        File.WriteAllText(PrefsPath, """{"entries":{"big":{"type":"int","value":3000000000},"low":{"type":"int","value":-1e30},"max":{"type":"int","value":2147483647}}}""");
        var s = new PrefsStore(PrefsPath);
        Assert.False(s.Recovered);
        Assert.Equal(int.MaxValue, s.GetInt("big"));
        Assert.Equal(int.MinValue, s.GetInt("low"));
        Assert.Equal(int.MaxValue, s.GetInt("max"));
    }

    /// <summary>
    /// A save keeps the file it is about to replace: after n = 1 and then n = 2, the main file says
    /// 2 and the backup says 1.
    /// </summary>
    [Fact]
    public void EachReplacement_KeepsTheLastGoodFileAsTheBackup_WhichIsReadWhenTheMainFileIsLost()
    {
        var s = new PrefsStore(PrefsPath);
        s.SetInt("n", 1);
        s.Save();
        Assert.False(File.Exists(PrefsPath + ".bak"));   // nothing to keep before the first write
        // The whole text is kept, so the later comparisons cover the entire backup and not just
        // the value of n.
        var first = File.ReadAllText(PrefsPath);
        s.SetInt("n", 2);
        s.Save();
        Assert.Equal(first, File.ReadAllText(PrefsPath + ".bak"));

        // With the main file unreadable the backup is the only source left, so n comes back as 1,
        // one save behind.
        File.WriteAllText(PrefsPath, "garbage");
        var r = new PrefsStore(PrefsPath);
        Assert.Equal(1, r.GetInt("n"));
        Assert.True(r.Recovered);
        // The damaged file is not copied over the good backup at the next write.
        r.SetInt("n", 3);
        r.Save();
        Assert.Equal(first, File.ReadAllText(PrefsPath + ".bak"));
        Assert.Equal(3, new PrefsStore(PrefsPath).GetInt("n"));
    }

    /// <summary>
    /// 200 ticks at 30 a second cover about 6.7 seconds, so a notice posted again on a later frame
    /// would show up as a second line.
    /// </summary>
    [Fact]
    public void RecoveredSettings_AreToldToThePlayerOnce()
    {
        File.WriteAllText(PrefsPath, "{ damaged");
        // The store belongs to the runtime, so the runtime's end is all the clean-up there is.
        using var run = new TestRun();
        var rt = run.Rt;
        // The file is read here, before the listener below exists. The notice can be counted only
        // because it waits for a tick.
        Prefs.Store = new PrefsStore(PrefsPath);
        var lines = new List<string>();
        using var _ = Log.Listen((_, m) => lines.Add(m));
        for (int i = 0; i < 200; i++) rt.Tick(1 / 30f);
        Assert.Single(lines, l => l.Contains(PrefsStore.RecoveredNotice));
    }

    /// <summary>Ways a write can fail, and the reason the player is shown.</summary>
    public static TheoryData<string, string> WriteFailures => new()
    {
        { "disk full", "disk full" },
        { "huge value", "the settings are too large" },
    };

    /// <summary>
    /// The failure lasts through 400 rounds, yet gives one notice and one log line, and nothing is
    /// thrown into the game. The two cases fail in different places: a hook that throws before the
    /// write, and a value of 170 million characters that is refused for its size.
    /// </summary>
    [Theory]
    [MemberData(nameof(WriteFailures))]
    public void AFailedWrite_NeverThrows_IsToldOnce_AndTheStoreStaysDirtyUntilItSucceeds(string failure, string reason)
    {
        {
            using var rt = new EngineRuntime();
            var s = new PrefsStore(PrefsPath);
            Prefs.Store = s;
            s.SetInt("kept", 5);
            bool full = failure == "disk full";
            // The lambda captures the variable and not its value, so setting full to false further
            // down lets the next write through with the hook still in place. The 28 becomes the
            // exception's HResult; on Linux that is the error number for a full disk.
            if (full) s.BeforeWrite = _ => { if (full) throw new IOException("No space left on device", 28); };
            else s.SetString("huge", new string('x', 170_000_000));
            var lines = new List<string>();
            using var _ = Log.Listen((_, m) => lines.Add(m));
            // Both ways to a write are driven in each round: the end of the frame and a direct
            // Save.
            for (int i = 0; i < 400; i++)
            {
                rt.Tick(1 / 30f);
                s.Save();
            }
            // The flag has to outlast the failures. A store that cleared it after a failed write
            // would have no reason to try again, and "kept" would be lost.
            Assert.True(s.IsDirty);
            Assert.Equal(reason, s.LastWriteFailure);
            Assert.Single(lines, l => l == "notice: could not save: " + reason);
            Assert.Single(lines, l => l.StartsWith("Prefs: could not write", StringComparison.Ordinal));

            // Once the cause is gone, a tick and a Save must write what was still pending, clear
            // the reason and leave "kept" readable in the file.
            if (failure == "disk full") full = false;
            else s.DeleteKey("huge");
            rt.Tick(1 / 30f);
            s.Save();
            Assert.False(s.IsDirty);
            Assert.Null(s.LastWriteFailure);
            Assert.Equal(5, new PrefsStore(PrefsPath).GetInt("kept"));
        }
    }

    /// <summary>
    /// Prefs.SetInt changes memory only, as the missing file shows. The tick then writes the file
    /// without any call to Save.
    /// </summary>
    [Fact]
    public void ChangesAreWrittenAtTheEndOfTheFrame()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        Prefs.Store = new PrefsStore(PrefsPath);
        Prefs.SetInt("a", 1);
        Assert.False(File.Exists(PrefsPath));
        rt.Tick(1 / 30f);
        Assert.Equal(1, new PrefsStore(PrefsPath).GetInt("a"));
    }

    /// <summary>
    /// Six writers in turn are killed at different moments, all on the same file. Each time the
    /// file must parse, hold a higher counter than the round before, and have a payload that fits
    /// that counter: 12 gives twelve letters, 5003 gives three.
    /// </summary>
    [Fact]
    public void KilledWhileWriting_LeavesTheOldOrTheNewFile_NeverABrokenOne()
    {
        var bench = BenchDll();
        int lastCounter = 0;
        for (int round = 0; round < 6; round++)
        {
            using var p = Process.Start(new ProcessStartInfo("dotnet", [bench, "prefs-churn", "--dir", _dir, "--frames", "100000000"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            })!;
            // Wait until this writer is visibly saving, then kill it at an arbitrary point of its loop.
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (ReadCounter() <= lastCounter + 10 && DateTime.UtcNow < deadline) Thread.Sleep(5);
            // The extra wait grows from 3 ms to 38 ms over the six rounds, so the kills do not all
            // fall at the same point after a save.
            Thread.Sleep(3 + round * 7);
            p.Kill(entireProcessTree: true);
            // Kill returns before the process is gone. Without this wait the writer could still be
            // changing the file while it is checked.
            p.WaitForExit();

            Assert.True(File.Exists(PrefsPath), "the writer never produced a file");
            // Parsed strictly before a store opens it: the store copes with damage, so on its own
            // it could hide a broken file.
            using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
            var store = new PrefsStore(PrefsPath);
            Assert.True(store.GetInt("counter") > lastCounter, "the writer was killed before it wrote");
            lastCounter = store.GetInt("counter");
            // Every write carries a payload that must match its counter: a torn write would not.
            Assert.Equal(new string('x', store.GetInt("counter") % 5000), store.GetString("payload"));
            Assert.Empty(Directory.GetFiles(_dir, "prefs.json.damaged-*"));
            // The backup is a whole earlier save too.
            var backup = new PrefsStore(PrefsPath + ".bak");
            // The backup is the file an earlier save left, so its counter can be no higher than
            // that of the main file.
            Assert.InRange(backup.GetInt("counter"), 1, lastCounter);
            Assert.False(backup.Recovered);
        }
    }

    /// <summary>
    /// Reads the JSON directly, because a store opened on an unreadable file moves it aside and
    /// would disturb the writer being watched. A file that is missing, in use or incomplete counts
    /// as 0, which never ends the wait, so the loop simply looks again.
    /// </summary>
    int ReadCounter()
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
            return doc.RootElement.GetProperty("entries").GetProperty("counter").GetProperty("value").GetInt32();
        }
        catch (Exception ex) when (ex is IOException or JsonException or KeyNotFoundException)
        {
            return 0;
        }
    }

    /// <summary>
    /// Finds the bench from the folder the tests run in: five levels up from net10.0 is the root of
    /// the repository, and from there down to the bench's output for the same configuration.
    /// </summary>
    static string BenchDll()
    {
        var here = AppContext.BaseDirectory; // tests/Ragtown.Engine.Tests/bin/<Config>/net10.0/
        // DirectoryInfo ignores the separator at the end of BaseDirectory, so Parent is the
        // configuration's folder, such as Debug, and not net10.0 itself.
        var config = new DirectoryInfo(here).Parent!.Name;
        var root = Path.GetFullPath(Path.Combine(here, "..", "..", "..", "..", ".."));
        var dll = Path.Combine(root, "bench", "Ragtown.Bench", "bin", config, "net10.0", "Ragtown.Bench.dll");
        Assert.True(File.Exists(dll), $"bench not built at {dll}");
        return dll;
    }

    /// <summary>Two good entries written by the store, then one of them damaged in place.</summary>
    string WriteAndDamage(bool keepBackup, Func<string, int, string> damage)
    {
        var s = new PrefsStore(PrefsPath);
        s.SetString("City_Props", "&_Crate_12345_1_2_3_0_0_0");
        s.SetString("KidsRoom_Props", "&_Barrel_54321_4_5_6_0_90_0");
        s.SetInt("Sound", 1);
        s.Save();
        // The second save turns the first file into the backup. Both files hold the two props
        // strings, but Sound is 1 in the backup and 0 in the main file, which lets a test tell
        // which one a value came from.
        s.SetInt("Sound", 0);
        s.Save();
        if (!keepBackup) File.Delete(PrefsPath + ".bak");
        var text = File.ReadAllText(PrefsPath);
        // The callback gets the position of the first "_Crate", inside the value of City_Props, so
        // it can hit that entry without knowing the file's layout. The result is returned and not
        // written, because one caller has to change it as bytes.
        var damaged = damage(text, text.IndexOf("_Crate", StringComparison.Ordinal));
        // A replacement that finds nothing would leave the caller testing a good file; this makes
        // it fail here instead.
        Assert.NotEqual(text, damaged);
        return damaged;
    }

    /// <summary>Ways one bad byte or token reaches the file: each costs at most the entry it is in.</summary>
    public static TheoryData<string, bool> Damages => new()
    {
        { "invalid UTF-8 inside a value", true },
        { "an escaped lone surrogate", true },
        { "a bad token in the first entry", false },
        { "a bad token in the first entry", true },
    };

    /// <summary>
    /// The damage is in City_Props, and the other entries must still come from the main file. The
    /// lost value is taken from the backup if there is one; without a backup the key is gone and
    /// the game runs on.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void OneBadByte_CostsAtMostItsEntry_AndNeverStopsTheGame(string damage, bool backup)
    {
        var text = WriteAndDamage(backup, (t, crate) => damage switch
        {
            "an escaped lone surrogate" => t.Insert(crate, "\\ud800"),
            "a bad token in the first entry" => t.Insert(t.LastIndexOf("\"value\": ", crate, StringComparison.Ordinal) + 9, "tru"),
            _ => t.Insert(crate, "!"),
        });
        if (damage == "invalid UTF-8 inside a value")
        {
            // Encoding a string cannot give this kind of invalid UTF-8, so the byte is changed
            // after the encoding.
            var bytes = System.Text.Encoding.UTF8.GetBytes(text);
            // A position in the text serves as a position in the bytes only because everything
            // before it is ASCII, one byte to a character.
            int at = text.IndexOf("!_Crate", StringComparison.Ordinal);
            bytes[at] = 0xC3; // the start of a two-byte sequence, followed by a plain letter
            File.WriteAllBytes(PrefsPath, bytes);
        }
        else File.WriteAllText(PrefsPath, text);

        using var rt = new EngineRuntime();
        var lines = new List<string>();
        using var _ = Log.Listen((_, m) => lines.Add(m));
        var r = new PrefsStore(PrefsPath);
        Prefs.Store = r;
        Assert.True(r.Recovered);
        // The entries after the damaged one are whole, the saved props among them.
        Assert.Equal("&_Barrel_54321_4_5_6_0_90_0", r.GetString("KidsRoom_Props"));
        // 0 is the main file's value. A 1 would mean the whole backup had been used in place of
        // the file.
        Assert.Equal(0, r.GetInt("Sound"));
        if (backup) Assert.Equal("&_Crate_12345_1_2_3_0_0_0", r.GetString("City_Props"));
        else Assert.False(r.HasKey("City_Props"));
        // One tick brings the notice. Its wording depends on the backup: settings recovered, or
        // one setting lost for good.
        rt.Tick(1 / 30f);
        if (backup) Assert.Single(lines, l => l.Contains(PrefsStore.RecoveredNotice));
        else Assert.Single(lines, l => l.StartsWith("notice: one setting could not be read and is lost", StringComparison.Ordinal));
    }

    /// <summary>
    /// The damaged file has City_Props twice, the whole record first and another entry ahead of
    /// Sound. If the later one simply won, the player's props would be gone.
    /// </summary>
    [Fact]
    public void ADuplicatedKey_KeepsTheLongerValue_AndShortLaunchesNeverOverwriteTheBackup()
    {
        // The replacement relies on the spacing the store writes. Should that change, nothing
        // matches and WriteAndDamage fails.
        var text = WriteAndDamage(true, (t, _) => t.Replace("\"Sound\": {", "\"City_Props\": { \"type\": \"string\", \"value\": \"\" },\n    \"Sound\": {"));
        File.WriteAllText(PrefsPath, text);
        var backup = File.ReadAllText(PrefsPath + ".bak");
        var lines = new List<string>();
        using var listen = Log.Listen((_, m) => lines.Add(m));
        // Each pass is a short launch: open, set one value, save. Saves push the previous file
        // into the backup's place, so props dropped by one launch would soon be missing from both
        // files.
        for (int launch = 0; launch < 3; launch++)
        {
            var r = new PrefsStore(PrefsPath);
            Assert.Equal("&_Crate_12345_1_2_3_0_0_0", r.GetString("City_Props"));
            r.SetInt("Sound", launch);
            r.Save();
            // The launch that read the duplicate keeps the backup as it was; later ones back up a
            // whole file. Either way the backup holds the records.
            if (launch == 0) Assert.Equal(backup, File.ReadAllText(PrefsPath + ".bak"));
            Assert.Contains("_Crate_12345_1_2_3_0_0_0", File.ReadAllText(PrefsPath + ".bak"));
        }
        Assert.Contains(lines, l => l.Contains("'City_Props' is written twice"));
    }

    /// <summary>
    /// Neither obstacle may cost the player the save: a folder bearing the backup's name, where no
    /// file can be put, and a symbolic link waiting under the temporary file's name.
    /// </summary>
    [Fact]
    public void AFolderAtTheBackup_DoesNotStopTheWrite_AndALinkAtTheTemporaryFileIsNotFollowed()
    {
        var s = new PrefsStore(PrefsPath);
        s.SetInt("n", 1);
        s.Save();
        Directory.CreateDirectory(PrefsPath + ".bak");
        var outside = Path.Combine(_dir, "outside.txt");
        File.WriteAllText(outside, "not the settings");
        // Writing through the link would put the settings into outside.txt. On Windows, making a
        // link needs a right that an ordinary account may lack.
        File.CreateSymbolicLink(PrefsPath + ".tmp", outside);

        s.SetInt("n", 2);
        s.Save();
        Assert.Null(s.LastWriteFailure);
        Assert.Equal(2, new PrefsStore(PrefsPath).GetInt("n"));
        Assert.Equal("not the settings", File.ReadAllText(outside));
    }

    /// <summary>
    /// Repeated failures normally give one notice, but TellPlayerIfNextWriteFails asks for an
    /// answer to each payment. Three changed values and one unchanged one make four notices.
    /// </summary>
    [Fact]
    public void EveryFailedPaidSave_IsToldToThePlayer()
    {
        using var rt = new EngineRuntime();
        var s = new PrefsStore(PrefsPath);
        Prefs.Store = s;
        s.BeforeWrite = _ => throw new IOException("No space left on device", 28);
        var lines = new List<string>();
        using var _ = Log.Listen((_, m) => lines.Add(m));
        for (int paid = 0; paid < 3; paid++)
        {
            // The number changes the text on each pass (12340, 12341, 12342), so there is
            // something new to write.
            s.SetString("City_Props", "&_Crate_1234" + paid + "_1_2_3_0_0_0");
            // Called before the tick, because the write it asks about happens at the end of that
            // frame.
            s.TellPlayerIfNextWriteFails();
            rt.Tick(1 / 30f);
            // Past the notice's time on screen, so each answer is a notice of its own.
            for (int i = 0; i < (Notices.DefaultSeconds + 1f) * 30; i++) rt.Tick(1 / 30f);
        }
        // The same value again: nothing new to write, but the player paid and hears the answer.
        s.TellPlayerIfNextWriteFails();
        rt.Tick(1 / 30f);
        Assert.Equal(4, lines.Count(l => l == "notice: could not save: disk full"));
    }

    /// <summary>
    /// Six unreadable files are moved aside one after another, and DamagedCopiesKept of them
    /// remain. The count can match only while that limit is six or less.
    /// </summary>
    [Fact]
    public void DamagedCopies_KeepOnlyTheNewestFew()
    {
        for (int i = 0; i < 6; i++)
        {
            File.WriteAllText(PrefsPath, "{ damaged " + i);
            // The pause sets the copies apart in time, so it is clear which are the newest.
            Thread.Sleep(2);
            _ = new PrefsStore(PrefsPath);
        }
        Assert.Equal(PrefsStore.DamagedCopiesKept, Directory.GetFiles(_dir, "prefs.json.damaged-*").Length);
    }

    [Fact]
    public void ControlCharactersInStoredText_AreEscapedInTheLog()
    {
        File.WriteAllText(PrefsPath, "{\"version\":1,\"entries\":{\"bad\\u001b[2Jname\":{\"type\":\"nope\",\"value\":1}}}");
        var lines = new List<string>();
        using var listen = Log.Listen((_, m) => lines.Add(m));
        _ = new PrefsStore(PrefsPath);
        var line = Assert.Single(lines, l => l.Contains("skipped the setting"));
        Assert.Contains("bad\\u001b[2Jname", line);
        Assert.DoesNotContain('\u001b', line);
    }

    /// <summary>
    /// Only the second save is measured; changing one int makes it write all 40 million characters
    /// again. The limit is 120 million bytes, which a UTF-16 copy (80 million) and a UTF-8 copy (40
    /// million) would reach together.
    /// </summary>
    [Fact]
    public void ALargeStore_IsWrittenWithoutCopiesOfItInMemory()
    {
        var s = new PrefsStore(PrefsPath);
        const int size = 40_000_000;
        s.SetString("City_Props", new string('x', size));
        s.Save();
        s.SetInt("n", 1);
        // Counts what this thread has allocated since it began, and collections do not lower it,
        // so other tests running at the same time do not affect the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Save();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The writer's own buffer for the one long value is the most a write may hold.
        Assert.True(allocated < 3L * size, $"a write of {size / 1_000_000} MB allocated {allocated / 1_000_000} MB");
        Assert.Equal(size, new PrefsStore(PrefsPath).GetString("City_Props").Length);
    }
}
