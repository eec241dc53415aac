using System.Globalization;
using System.Numerics;

namespace Ragtown.Engine;

/// <summary>One line of a replay: at <see cref="Frame"/>, do <see cref="Verb"/> with its arguments.</summary>
public sealed record ReplayEvent(int Frame, string Verb, string[] Args, int Line);

/// <summary>
/// A replay script: one event per line, <c>FRAME VERB ARGS</c>. Blank lines and lines starting
/// with <c>#</c> are ignored. Verbs: <c>key down|up KEY</c>, <c>mouse move DX DY</c>,
/// <c>mouse down|up left|right</c>, <c>pad down|up BUTTON</c>, <c>pad axis NAME VALUE</c>,
/// <c>click NAME</c>, <c>type TEXT</c>, <c>screenshot FILE</c>, <c>focus lost|back</c>, <c>quit</c>.
/// </summary>
public sealed class ReplayScript
{
    public IReadOnlyList<ReplayEvent> Events { get; }

    ReplayScript(List<ReplayEvent> events) => Events = events;

    /// <summary>Largest replay read; a script of key presses is kilobytes, so anything past this is
    /// not a replay (a device, a disk image, a mistyped path).</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    /// <summary>Reads a replay file: only a regular file of at most <see cref="MaxBytes"/>. Every
    /// refusal is an <see cref="IOException"/> or <see cref="FormatException"/> whose message is one sentence.</summary>
    public static ReplayScript Load(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new IOException("no file name was given");
        if (Directory.Exists(path)) throw new IOException("it is a folder, not a replay file");
        if (!File.Exists(path)) throw new IOException("there is no such file");
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (!fs.CanSeek) throw new IOException("it is not a regular file");
        if (fs.Length > MaxBytes) throw new IOException($"it is over {MaxBytes / (1024 * 1024)} MB, too large for a replay");
        // Read no further than the limit whatever the length says: a device says 0 and never ends.
        var buffer = new byte[(int)fs.Length + 1];
        int n = 0, read;
        while (n < buffer.Length && (read = fs.Read(buffer, n, buffer.Length - n)) > 0) n += read;
        if (n > fs.Length) throw new IOException("it is not a regular file");
        return Parse(System.Text.Encoding.UTF8.GetString(buffer, 0, n).Split('\n'));
    }

    /// <summary>Parses a script; a malformed line is an error naming the line, so a bad replay never half-runs.</summary>
    public static ReplayScript Parse(IEnumerable<string> lines)
    {
        var list = new List<ReplayEvent>();
        int lineNo = 0;
        foreach (var raw in lines)
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
                throw new FormatException($"replay line {lineNo}: expected 'FRAME VERB ARGS', got '{line}'");
            var verb = parts[1].ToLowerInvariant();
            var rest = parts.Length > 2 ? parts[2] : "";
            string[] args = verb == "type" || verb == "click" || verb == "screenshot"
                ? (rest.Length > 0 ? [rest] : [])
                : rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            Validate(verb, args, lineNo);
            list.Add(new ReplayEvent(frame, verb, args, lineNo));
        }
        list.Sort((a, b) => a.Frame != b.Frame ? a.Frame.CompareTo(b.Frame) : a.Line.CompareTo(b.Line));
        return new ReplayScript(list);
    }

    static void Validate(string verb, string[] a, int line)
    {
        bool ok = verb switch
        {
            // Names only: the enum also reads "128" or "-1" as a key, which no keyboard has.
            "key" => a.Length == 2 && (a[0] is "down" or "up") && char.IsLetter(a[1][0]) && Enum.TryParse<KeyCode>(a[1], true, out var k) && Enum.IsDefined(k),
            "mouse" => a.Length == 3 && a[0] == "move" && float.TryParse(a[1], NumberStyles.Float, CultureInfo.InvariantCulture, out _) && float.TryParse(a[2], NumberStyles.Float, CultureInfo.InvariantCulture, out _)
                       || a.Length == 2 && (a[0] is "down" or "up") && (a[1] is "left" or "right" or "middle")
                       || a.Length == 2 && a[0] == "scroll" && float.TryParse(a[1], NumberStyles.Float, CultureInfo.InvariantCulture, out _),
            "pad" => ValidPad(a),
            "click" or "type" or "screenshot" => a.Length == 1,
            "focus" => a.Length == 1 && (a[0] is "lost" or "back"),
            "quit" => a.Length == 0,
            _ => false,
        };
        if (!ok) throw new FormatException($"replay line {line}: cannot read '{verb} {string.Join(' ', a)}'");
    }

    /// <summary><c>pad down|up BUTTON</c> (a name such as <c>South</c> or its letter <c>A</c>) or
    /// <c>pad axis NAME VALUE</c> with a finite value in −1..1.</summary>
    static bool ValidPad(string[] a) =>
        a.Length == 2 && (a[0] is "down" or "up") && PadNames.TryParse(a[1], out _)
        || a.Length == 3 && a[0] == "axis" && PadNames.TryParseAxis(a[1], out _) && TryPadValue(a[2], out _);

    internal static bool TryPadValue(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v) && v >= -1f && v <= 1f;

    /// <summary>Plays one <c>pad</c> line on the device.</summary>
    internal static void ApplyPad(string[] a, ScriptedInputDevice device)
    {
        if (a[0] == "axis")
        {
            PadNames.TryParseAxis(a[1], out var axis);
            TryPadValue(a[2], out var v);
            device.PadAxis(axis, v);
            return;
        }
        PadNames.TryParse(a[1], out var b);
        if (a[0] == "down") device.PadDown(b);
        else device.PadUp(b);
    }
}

/// <summary>
/// Feeds a replay into a scripted input device frame by frame. Hosts call <see cref="Apply"/> before
/// each frame; UI clicks and screenshots go to the handlers the host provides.
/// </summary>
public sealed class ReplayPlayer(ReplayScript script, ScriptedInputDevice device)
{
    int _next;

    public Action<string>? OnClick { get; set; }
    public Action<string>? OnScreenshot { get; set; }
    public Action? OnQuit { get; set; }
    public bool Finished => _next >= script.Events.Count;

    /// <summary>The window's focus as the script last set it, or null until it does: a replay can
    /// send the game to the background and back, which the host reads in place of the window's own.</summary>
    public bool? Focused { get; private set; }

    /// <summary>Runs the events for <paramref name="frame"/> (frames count from 1, as <see cref="Time.frameCount"/>).</summary>
    public void Apply(int frame)
    {
        var events = script.Events;
        while (_next < events.Count && events[_next].Frame <= frame)
        {
            var e = events[_next++];
            var a = e.Args;
            switch (e.Verb)
            {
                case "key":
                    var key = Enum.Parse<KeyCode>(a[1], true);
                    if (a[0] == "down") device.KeyDown(key);
                    else device.KeyUp(key);
                    break;
                case "mouse" when a[0] == "move":
                    device.MoveMouse(new Vector2(float.Parse(a[1], CultureInfo.InvariantCulture), float.Parse(a[2], CultureInfo.InvariantCulture)));
                    break;
                case "mouse" when a[0] == "scroll":
                    device.Scroll(float.Parse(a[1], CultureInfo.InvariantCulture));
                    break;
                case "mouse":
                    int button = a[1] switch { "left" => 0, "right" => 1, _ => 2 };
                    if (a[0] == "down") device.MouseDown(button);
                    else device.MouseUp(button);
                    break;
                case "pad":
                    ReplayScript.ApplyPad(a, device);
                    break;
                case "type":
                    device.Type(a[0]);
                    break;
                case "click":
                    if (OnClick is null) Log.Warning($"replay line {e.Line}: no interface to click '{a[0]}' on");
                    else OnClick(a[0]);
                    break;
                case "screenshot":
                    if (OnScreenshot is null) Log.Warning($"replay line {e.Line}: screenshots need the window; skipped");
                    else OnScreenshot(a[0]);
                    break;
                case "focus":
                    Focused = a[0] == "back";
                    break;
                case "quit":
                    OnQuit?.Invoke();
                    break;
            }
        }
    }
}
