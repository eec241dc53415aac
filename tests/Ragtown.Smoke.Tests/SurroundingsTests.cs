/*
 * Starts the real game in awkward surroundings and checks its exit code and what it tells the
 * user. Start launches a process with a changed environment, and Run builds on it to wait for the
 * end and collect both output streams. Most tests need only Run; the shared-folder test also uses
 * Start, to keep one game alive while another tries the same folder. Refused options and unusable
 * or occupied folders must give exit code 2, a missing display 1.
 */
using System.Diagnostics;

namespace Ragtown.Smoke.Tests;

/// <summary>The executable on a machine that is not as it should be: bad options, a data folder it
/// cannot use, no screen, a second game on the same folder.</summary>
public sealed class SurroundingsTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("ragtown-surroundings").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>
    /// Launches the game and returns at once; the caller must drain the output if it matters, and
    /// end and dispose the process. In env a null value removes an inherited variable, while
    /// variables not listed pass through unchanged.
    /// </summary>
    static Process Start(IEnumerable<string> args, Dictionary<string, string?>? env = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(HeadlessRunTests.GameDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env is not null)
            foreach (var (k, v) in env)
                if (v is null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
        return Process.Start(psi)!;
    }

    /// <summary>
    /// Runs the game to its end and returns the exit code without judging it, since most callers
    /// expect a failure. Standard output comes first in the text, then standard error, so their
    /// order in time is lost.
    /// </summary>
    static (int code, string output) Run(IEnumerable<string> args, Dictionary<string, string?>? env = null)
    {
        using var p = Start(args, env);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the game did not exit");
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// Each row is an option with its value, split at the space into two arguments, and the
    /// sentence expected. Numbers out of range, text that is no whole number and an unknown word
    /// each have their own wording.
    /// </summary>
    public static TheoryData<string, string> BadOptions => new()
    {
        { "--width -5", "--width must be from 320 to 7680, not -5" },
        { "--width 100000", "--width must be from 320 to 7680, not 100000" },
        { "--width 0", "--width must be from 320 to 7680, not 0" },
        { "--height abc", "--height takes a whole number from 240 to 4320, not 'abc'" },
        { "--frames -1", "--frames must be 1 or more, not -1" },
        { "--quality 9", "--quality must be from 0 to 3, not 9" },
        { "--seed 1.5", "--seed takes a whole number of 0 or more, not '1.5'" },
        { "--ads sometimes", "--ads must be one of simulated, instant, unavailable, failing, not 'sometimes'" },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void A_value_outside_its_range_is_refused_in_a_plain_sentence(string option, string sentence)
    {
        var data = Path.Combine(_root, "data");
        var (code, output) = Run(["--headless", "--data-dir", data, .. option.Split(' ')]);
        Assert.Equal(2, code);
        Assert.Contains(sentence, output);
        // A "System." in the output would mean that an exception type or stack trace had reached
        // the user.
        Assert.DoesNotContain("System.", output);
        // Refused before anything started: nothing was stored (a clamped --quality used to be).
        Assert.False(File.Exists(Path.Combine(data, "prefs.json")));
    }

    /// <summary>Unusable data folders, each with what the one line must say.</summary>
    public static TheoryData<string, string> BadDataFolders => new()
    {
        { "a file", "it is a file, not a folder" },
        { "under a file", "is a file, so no folder can be made under it" },
        { "under /proc", "cannot be created or written" },
        { "HOME unset", "HOME is not set" },
        { "HOME missing", "the home folder (HOME) does not exist" },
        { "log is a folder", "it is a folder, where the log file should be" },
    };

    /// <summary>
    /// Builds the obstacle each kind needs, runs the game against it and expects a single line that
    /// gives the reason, the place and the --data-dir option as the way out. The kinds are matched
    /// by text, so a new row needs its own case in the switch; otherwise it falls to the log folder
    /// case.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadDataFolders))]
    public void An_unusable_data_folder_gets_one_line_naming_it_and_exit_2(string kind, string why)
    {
        var file = Path.Combine(_root, "file");
        File.WriteAllText(file, "");
        var logDir = Path.Combine(_root, "logdir");
        // A folder bearing the log file's name, so the data folder itself is usable but the log
        // cannot be opened.
        Directory.CreateDirectory(Path.Combine(logDir, "ragtown.log"));
        // Removed so that values on the test machine cannot supply a data folder; with no
        // --data-dir, HOME is then what decides.
        var noDefaults = new Dictionary<string, string?> { ["RAGTOWN_DATA_DIR"] = null, ["XDG_DATA_HOME"] = null };
        (string? dir, string? home) = kind switch
        {
            "a file" => (file, "x"),
            "under a file" => (Path.Combine(file, "data"), "x"),
            "under /proc" => ("/proc/ragtown-test", "x"),
            "HOME unset" => (null, null),
            "HOME missing" => (null, Path.Combine(_root, "nobody")),
            _ => (logDir, "x"),
        };
        noDefaults["HOME"] = home;
        var args = new List<string> { "--headless", "--frames", "3" };
        if (dir is not null) args.AddRange(["--data-dir", dir]);
        var (code, output) = Run(args, noDefaults);

        Assert.Equal(2, code);
        // Both streams together may hold just one non-empty line, so a stack trace or a second
        // message fails here.
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(why, line);
        Assert.Contains("--data-dir", line);
        // The line must name the path at fault: the log file's own path when that is the obstacle,
        // otherwise the folder as it was passed.
        if (dir is not null) Assert.Contains(kind == "log is a folder" ? Path.Combine(dir, "ragtown.log") : dir, line);
        if (kind == "HOME missing") Assert.Contains(home!, line);
    }

    [Fact]
    public void Without_a_display_the_window_run_says_how_to_run_and_exits_without_a_crash()
    {
        // Both display variables are removed, so the test gives the same result on a desktop as on
        // a server without a screen.
        var (code, output) = Run(["--frames", "3", "--data-dir", Path.Combine(_root, "data")],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(1, code);
        Assert.Contains("no display was found", output);
        Assert.Contains("xvfb-run", output);
        Assert.Contains("--headless", output);
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_names_the_first_and_exits_and_each_run_keeps_the_last_log()
    {
        var data = Path.Combine(_root, "data");
        // A short complete run comes first, to leave a log that the next game has to move aside.
        var (code, output) = Run(["--headless", "--frames", "2", "--data-dir", data]);
        Assert.True(code == 0, output);
        var firstLog = File.ReadAllText(Path.Combine(data, "ragtown.log"));

        // The frame count is far beyond what the test lasts, so this game holds the folder until
        // it is killed in the finally block.
        using var first = Start(["--headless", "--frames", "100000000", "--data-dir", data]);
        try
        {
            var log = Path.Combine(data, "ragtown.log");
            var deadline = DateTime.UtcNow.AddSeconds(60);
            // Waits for both signs that the first game is up: the old log moved to ragtown.log.1
            // and "starting" in the new one. Past the 60-second deadline the loop just ends, and
            // the checks after it decide.
            while (DateTime.UtcNow < deadline && !(File.Exists(log + ".1") && File.ReadAllText(log).Contains("starting")))
                Thread.Sleep(50);
            // The previous run's log is kept beside the new one.
            Assert.Equal(firstLog, File.ReadAllText(Path.Combine(data, "ragtown.log.1")));

            (code, output) = Run(["--headless", "--frames", "2", "--data-dir", data]);
            Assert.Equal(2, code);
            // The game runs inside the dotnet process started above, so that process's id is the
            // one the message must name.
            Assert.Contains($"process {first.Id}", output);
            Assert.Contains("in use by another game", output);
            // The second game touched neither the first's log nor the kept one.
            Assert.Equal(firstLog, File.ReadAllText(Path.Combine(data, "ragtown.log.1")));
            Assert.Contains("starting", File.ReadAllText(log));
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            // Kill does not wait for the process to end. Waiting here makes sure it is gone before
            // Dispose deletes the folder it was writing to.
            first.WaitForExit();
        }
    }
}
