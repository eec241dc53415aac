/*
 * Declares the command-line options, checks their values and packs them into one record for the
 * game's launch function. Command builds the parser, and its action runs only when the parse
 * result is invoked; Program.Main looks at the collected errors first and exits with 2 rather than
 * invoking, so the record is built from accepted values. Ranges and fixed words are checked here,
 * while paths, the scene name and the date pass through as text for later steps to check. Nullable
 * members keep null for "not given", so the launch code can fall back to a saved setting or its
 * own default.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Ragtown.Game.Sdk;

namespace Ragtown;

/// <summary>The command line. Every number has its range in <c>--help</c>; a value outside it, or
/// one that is not a number, is refused with a plain sentence before anything starts.</summary>
sealed record LaunchOptions
{
    /// <summary>
    /// Null opens SceneCatalog.StartScene; a name that is not registered ends the run with 2.
    /// </summary>
    public string? Scene { get; init; }
    /// <summary>
    /// Null moves DataDirectory.Resolve on to the environment variables, but an empty string is
    /// refused there.
    /// </summary>
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Zero stands for "not given", which cannot clash with a real value because the option starts
    /// at 1. A headless run turns it into 300.
    /// </summary>
    public int Frames { get; init; }
    /// <summary>
    /// Nullable because 0 is a valid seed. Any value also switches physics to its deterministic
    /// setting.
    /// </summary>
    public int? Seed { get; init; }
    public string? Replay { get; init; }
    /// <summary>
    /// The size, full screen, screenshot, pacing and multisample members reach only the window
    /// host; a headless run ignores them.
    /// </summary>
    public int Width { get; init; }
    public int Height { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>
    /// A value is written into the preferences before the stored quality is read back, so it
    /// replaces the saved one.
    /// </summary>
    public int? Quality { get; init; }
    /// <summary>The frame-rate setting from the command line: 30, 60 or 0 (the display's rate).</summary>
    public int? FrameRate { get; init; }
    public bool Touch { get; init; }
    public string? Screenshot { get; init; }
    public int ScreenshotFrame { get; init; }
    public string Ads { get; init; } = "simulated";
    public bool Uncapped { get; init; }
    public bool Verbose { get; init; }
    /// <summary>
    /// Kept as text; Run parses it strictly as yyyy-MM-dd and starts the game's clock at noon of
    /// that day.
    /// </summary>
    public string? Date { get; init; }
    public string? FrameLog { get; init; }
    public bool Multisample { get; init; }
    public string? Import { get; init; }

    /// <summary>
    /// These limits feed both the check and the help text, so a change here keeps the two in step.
    /// </summary>
    public const int MinWidth = 320, MaxWidth = 7680, MinHeight = 240, MaxHeight = 4320;

    /// <summary>
    /// The number launch returns becomes the process's exit code through Invoke.
    /// </summary>
    public static RootCommand Command(Func<LaunchOptions, int> launch)
    {
        var scene = new Option<string?>("--scene") { Description = "Scene to open instead of the usual start" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for settings, saves, logs and screenshots" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window at a fixed 1/30 s frame time" };
        var frames = Number("--frames", 1, int.MaxValue, "Stop after N frames, 1 or more (headless default 300; windowed: until closed)");
        var seed = Number("--seed", 0, int.MaxValue, "Fix the random draws (and single-threaded physics) for a reproducible run, 0 or more");
        var replay = new Option<string?>("--replay") { Description = "Feed input from a replay script (see docs/replay.md)" };
        var width = Number("--width", MinWidth, MaxWidth, $"Window width in pixels, {MinWidth}-{MaxWidth} (default 1280)");
        var height = Number("--height", MinHeight, MaxHeight, $"Window height in pixels, {MinHeight}-{MaxHeight} (default 720)");
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (F11 toggles)" };
        var quality = Number("--quality", 0, 3, "Graphics quality 0-3 (kept as the game's setting; default: the saved one, else 2)");
        var touch = new Option<bool>("--touch") { Description = "Show the on-screen touch controls" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a screenshot to FILE" };
        var screenshotFrame = Number("--screenshot-frame", 1, int.MaxValue, "Frame at which --screenshot is taken, 1 or more (default 60)");
        var uncapped = new Option<bool>("--uncapped") { Description = "Do not pace frames (to measure frame times)" };
        var ads = new Option<string>("--ads") { Description = "Local adverts: " + string.Join("|", LocalAdModes.Names), DefaultValueFactory = _ => "simulated" };
        // The check and the message both draw on LocalAdModes, so a new mode needs no change here.
        ads.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string>();
            if (!LocalAdModes.TryParse(v, out _)) r.AddError($"--ads must be one of {string.Join(", ", LocalAdModes.Names)}, not '{v}'");
        });
        var frameRate = new Option<string?>("--frame-rate") { Description = "How often the window draws: 30, 60 or display (kept as the game's setting; game frames stay 1/30 s)" };
        frameRate.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string?>();
            // The match is exact, so "Display" or "30.0" is refused, and the action's switch sees
            // only these three words or null.
            if (v is not null && v is not ("30" or "60" or "display")) r.AddError($"--frame-rate must be 30, 60 or display, not '{v}'");
        });
        var msaa = new Option<bool>("--msaa") { Description = "Keep multisampling at quality 3 even on a software renderer" };
        var frameLog = new Option<string?>("--frame-log") { Description = "Write one CSV line per frame (frame, total/simulation/render ms, awake bodies, particles, draw calls) to FILE" };
        var date = new Option<string?>("--date") { Description = "Play as if today were YYYY-MM-DD (the daily bonus counts days by it)" };
        var import = new Option<string?>("--import") { Description = "Offer this shared map file (.ragtown-map) to the map screen's Import" };
        var verbose = new Option<bool>("--verbose") { Description = "Also log per-item detail (each saved prop read at a map's start)" };

        // An option has to be listed here as well as declared above, otherwise the parser rejects
        // its name as unknown.
        var root = new RootCommand("Ragtown: a physics sandbox")
        {
            scene, dataDir, headless, frames, seed, replay, width, height, fullscreen, quality, touch, screenshot, screenshotFrame, ads, uncapped, verbose, date, frameLog, msaa, frameRate, import,
        };
        // The fallbacks after ?? apply when an option is absent: no --width gives null and then
        // 1280. For the frame rate, "display" becomes 0 and an absent option stays null; the two
        // must stay apart, because 0 overwrites the saved setting and null leaves it alone.
        root.SetAction(parse => launch(new LaunchOptions
        {
            Scene = parse.GetValue(scene),
            DataDir = parse.GetValue(dataDir),
            Headless = parse.GetValue(headless),
            Frames = parse.GetValue(frames) ?? 0,
            Seed = parse.GetValue(seed),
            Replay = parse.GetValue(replay),
            Width = parse.GetValue(width) ?? 1280,
            Height = parse.GetValue(height) ?? 720,
            Fullscreen = parse.GetValue(fullscreen),
            Quality = parse.GetValue(quality),
            Touch = parse.GetValue(touch),
            Screenshot = parse.GetValue(screenshot),
            ScreenshotFrame = parse.GetValue(screenshotFrame) ?? 60,
            Ads = parse.GetValue(ads) ?? "simulated",
            Uncapped = parse.GetValue(uncapped),
            Verbose = parse.GetValue(verbose),
            Date = parse.GetValue(date),
            FrameLog = parse.GetValue(frameLog),
            Multisample = parse.GetValue(msaa),
            FrameRate = parse.GetValue(frameRate) switch { "30" => 30, "60" => 60, "display" => 0, _ => null },
            Import = parse.GetValue(import),
        }));
        return root;
    }

    /// <summary>A whole-number option from <paramref name="min"/> to <paramref name="max"/>, read
    /// by hand so a bad value gets a sentence rather than the parser's type name.</summary>
    static Option<int?> Number(string name, int min, int max, string description) => new(name)
    {
        Description = description,
        CustomParser = r =>
        {
            // With no token the text is empty, which fails the parse below and is reported like
            // any other non-number.
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            // Reading into a long lets a number too big for an int, such as 3000000000, reach the
            // range check instead of being called not a number. Only a leading sign is allowed, so
            // "1,000", "1.5" and " 5" fail here, while "-5" parses and is left to the range check.
            if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
            {
                r.AddError($"{name} takes a whole number {Range(min, max, "of ")}, not '{text}'");
                return null;
            }
            if (v < min || v > max)
            {
                r.AddError($"{name} must be {Range(min, max, "")}, not {text}");
                return null;
            }
            // The cast cannot overflow, since the value lies between two ints by now.
            return (int)v;
        },
    };

    /// <summary>
    /// A maximum of int.MaxValue is shown as no upper limit. The "of " prefix goes only with that
    /// form: "takes a whole number of 1 or more", but "takes a whole number from 0 to 3".
    /// </summary>
    static string Range(int min, int max, string of) =>
        max == int.MaxValue ? $"{of}{min} or more" : $"from {min} to {max}";
}
