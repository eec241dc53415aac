namespace Ragtown.Engine;

/// <summary>The keyboard side of a binding: a key, a mouse button (0 left, 1 right, 2 middle) or nothing.</summary>
public readonly record struct KeyControl(bool IsMouse, int Code)
{
    public static readonly KeyControl None = new(false, 0);
    public static KeyControl Key(KeyCode k) => new(false, (int)k);
    public static KeyControl Mouse(int button) => new(true, button);

    public bool IsNone => !IsMouse && Code == 0;
    public KeyCode AsKey => IsMouse ? KeyCode.None : (KeyCode)Code;

    /// <summary>The stored form: a key's name, <c>Mouse0</c>…<c>Mouse2</c> or <c>None</c>.</summary>
    public override string ToString() => IsMouse ? "Mouse" + Code : ((KeyCode)Code).ToString();

    /// <summary>Reads the stored form. Numbers are refused: an enum parse would take "3" as a key.</summary>
    public static bool TryParse(string? s, out KeyControl c)
    {
        c = None;
        if (string.IsNullOrWhiteSpace(s)) return false;
        s = s.Trim();
        if (s.StartsWith("Mouse", StringComparison.OrdinalIgnoreCase) && s.Length == 6 && s[5] is >= '0' and <= '2')
        {
            c = Mouse(s[5] - '0');
            return true;
        }
        if (!char.IsLetter(s[0]) || !Enum.TryParse<KeyCode>(s, true, out var k) || !Enum.IsDefined(k)) return false;
        c = Key(k);
        return true;
    }

    /// <summary>What the key cap and the Controls page show.</summary>
    public string Label => IsMouse ? Code switch { 0 => "LMB", 1 => "RMB", _ => "MMB" } : IsNone ? "none" : KeyCap.Label((KeyCode)Code);
}

/// <summary>
/// One action the player can rebind: what the game's code reads (<see cref="Reads"/>, a key or a
/// mouse button by its default name) and what the player presses for it on the keyboard and on the pad.
/// </summary>
public sealed class ControlBinding(string context, string action, string label, KeyControl reads, GamepadButton? pad)
{
    public string Context { get; } = context;
    public string Action { get; } = action;
    public string Label { get; } = label;
    /// <summary>The control the game's code asks for; also the keyboard default.</summary>
    public KeyControl Reads { get; } = reads;
    public GamepadButton? DefaultPad { get; } = pad;
    public KeyControl Key { get; internal set; } = reads;
    public GamepadButton? Pad { get; internal set; } = pad;

    public string StoreKey => "Controls." + Context + "." + Action;
    public bool IsDefault => Key == Reads && Pad == DefaultPad;
    public override string ToString() => Context + "." + Action;
}

/// <summary>
/// The player's bindings, grouped in contexts (on foot, placement, each vehicle, menus, always). A
/// context may sit on a parent: placement reads through to on foot, and every context to "Always".
/// The game reads controls by their default names; this table says which physical key, mouse button
/// or pad button stands for each one in the context that is active, so a rebinding reaches every
/// reader (axes, interface shortcuts, the game's own reads) without them knowing.
/// </summary>
public sealed class ControlBindings
{
    public const string Menus = "Menus", Always = "Always";

    readonly List<ControlBinding> _all = new();
    readonly Dictionary<string, string?> _parents = new(StringComparer.Ordinal) { [Always] = null, [Menus] = Always };
    string _gameContext = Menus;

    /// <summary>Bumped on every change, so caches of resolved controls know to refresh.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<ControlBinding> All => _all;

    /// <summary>The context the game is in (set by the player's input each frame; menus when no one plays).</summary>
    public string GameContext
    {
        get => _gameContext;
        set
        {
            if (_gameContext == value) return;
            _gameContext = value;
            Version++;
        }
    }

    public void AddContext(string name, string? parent = Always)
    {
        _parents[name] = parent;
        Version++;
    }

    public ControlBinding Add(string context, string action, string label, KeyControl reads, GamepadButton? pad)
    {
        if (!_parents.ContainsKey(context)) throw new ArgumentException($"no control context '{context}'", nameof(context));
        var b = new ControlBinding(context, action, label, reads, pad);
        _all.Add(b);
        Version++;
        return b;
    }

    public ControlBinding? Find(string context, string action)
    {
        foreach (var b in _all)
            if (b.Context == context && b.Action == action) return b;
        return null;
    }

    /// <summary>The contexts looked through, nearest first: the game's for play and the HUD, menus
    /// first for the buttons of an open panel.</summary>
    public void Chain(bool panel, List<string> into)
    {
        into.Clear();
        for (string? c = panel ? Menus : _gameContext; c is not null; c = _parents.GetValueOrDefault(c))
        {
            if (!into.Contains(c)) into.Add(c);
            if (panel && c == Always) break;
        }
    }

    readonly List<string>[] _chains = [new(), new()];
    readonly Dictionary<(KeyControl, bool), ControlBinding?> _readers = new();
    int _readersVersion = -1;

    /// <summary>The nearest binding that the control <paramref name="reads"/> resolves to, or null when
    /// none of the active contexts binds it (it is then its own physical key).</summary>
    public ControlBinding? ReaderOf(KeyControl reads, bool panel)
    {
        // PERF: every key cap asks this every frame; the answer only changes with the bindings or the context.
        if (_readersVersion != Version)
        {
            _readers.Clear();
            Chain(false, _chains[0]);
            Chain(true, _chains[1]);
            _readersVersion = Version;
        }
        if (_readers.TryGetValue((reads, panel), out var known)) return known;
        ControlBinding? found = null;
        foreach (var c in _chains[panel ? 1 : 0])
        {
            foreach (var b in _all)
                if (b.Context == c && b.Reads == reads) { found = b; break; }
            if (found is not null) break;
        }
        _readers[(reads, panel)] = found;
        return found;
    }

    /// <summary>The context's own bindings and those of its parents.</summary>
    bool InChainOf(string context, string other)
    {
        for (string? c = context; c is not null; c = _parents.GetValueOrDefault(c))
            if (c == other) return true;
        return false;
    }

    /// <summary>The binding that <paramref name="key"/> would share with <paramref name="b"/> in one
    /// context (its own, a parent or a child), or null.</summary>
    public ControlBinding? KeyClash(ControlBinding b, KeyControl key)
    {
        if (key.IsNone) return null;
        foreach (var o in _all)
            if (!ReferenceEquals(o, b) && o.Key == key && Related(o.Context, b.Context)) return o;
        return null;
    }

    public ControlBinding? PadClash(ControlBinding b, GamepadButton pad)
    {
        foreach (var o in _all)
            if (!ReferenceEquals(o, b) && o.Pad == pad && Related(o.Context, b.Context)) return o;
        return null;
    }

    bool Related(string a, string b) => InChainOf(a, b) || InChainOf(b, a);

    /// <summary>Binds <paramref name="b"/> to <paramref name="key"/>; a binding that shared it in the
    /// same context (<paramref name="loser"/>) is left with no key.</summary>
    public void Rebind(ControlBinding b, KeyControl key, ControlBinding? loser = null)
    {
        if (loser is not null) loser.Key = KeyControl.None;
        b.Key = key;
        Version++;
    }

    public void RebindPad(ControlBinding b, GamepadButton? pad, ControlBinding? loser = null)
    {
        if (loser is not null) loser.Pad = null;
        b.Pad = pad;
        Version++;
    }

    public void ResetToDefaults()
    {
        foreach (var b in _all)
        {
            b.Key = b.Reads;
            b.Pad = b.DefaultPad;
        }
        Version++;
    }

    /// <summary>Stored form of one binding: <c>KEY|PAD</c>, each side a name or <c>None</c>.</summary>
    public static string Format(ControlBinding b) => b.Key + "|" + (b.Pad?.ToString() ?? "None");

    /// <summary>Writes every binding that differs from its default and drops the stored entry of every
    /// one that does not, so the defaults can move in a later version.</summary>
    public void Save(PrefsStore prefs)
    {
        foreach (var b in _all)
        {
            if (b.IsDefault) prefs.DeleteKey(b.StoreKey);
            else prefs.SetString(b.StoreKey, Format(b));
        }
    }

    /// <summary>Reads the stored bindings. An entry that cannot be read leaves that one binding at its
    /// default (and is logged); the others are read as stored. Returns the actions that fell back.</summary>
    public List<string> Load(PrefsStore prefs)
    {
        var damaged = new List<string>();
        foreach (var b in _all)
        {
            b.Key = b.Reads;
            b.Pad = b.DefaultPad;
            if (!prefs.HasKey(b.StoreKey)) continue;
            var s = prefs.GetString(b.StoreKey, "\u0000");
            if (TryParseEntry(s, out var key, out var pad))
            {
                b.Key = key;
                b.Pad = pad;
            }
            else damaged.Add(b.ToString());
        }
        if (damaged.Count > 0) Log.Warning($"Control bindings could not be read and are back at their defaults: {string.Join(", ", damaged)}");
        Version++;
        return damaged;
    }

    static bool TryParseEntry(string s, out KeyControl key, out GamepadButton? pad)
    {
        key = KeyControl.None;
        pad = null;
        var parts = s.Split('|');
        if (parts.Length != 2) return false;
        if (!string.Equals(parts[0], "None", StringComparison.OrdinalIgnoreCase) && !KeyControl.TryParse(parts[0], out key)) return false;
        if (string.Equals(parts[1], "None", StringComparison.OrdinalIgnoreCase)) return true;
        if (!PadNames.TryParse(parts[1], out var p)) return false;
        pad = p;
        return true;
    }
}

/// <summary>Pad button names as scripts and the settings store write them, and the glyphs key caps show.</summary>
public static class PadNames
{
    static readonly Dictionary<string, GamepadButton> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["A"] = GamepadButton.South, ["B"] = GamepadButton.East, ["X"] = GamepadButton.West, ["Y"] = GamepadButton.North,
        ["LB"] = GamepadButton.LeftShoulder, ["RB"] = GamepadButton.RightShoulder,
        ["LT"] = GamepadButton.LeftTrigger, ["RT"] = GamepadButton.RightTrigger,
        ["Back"] = GamepadButton.Select, ["L3"] = GamepadButton.LeftStick, ["R3"] = GamepadButton.RightStick,
    };

    /// <summary>A button by its name (<c>South</c>, <c>DpadUp</c>…) or its usual letter (<c>A</c>, <c>RB</c>…),
    /// any case; numbers are refused.</summary>
    public static bool TryParse(string? s, out GamepadButton b)
    {
        b = default;
        if (string.IsNullOrWhiteSpace(s) || !char.IsLetter(s.Trim()[0])) return false;
        s = s.Trim();
        if (Aliases.TryGetValue(s, out b)) return true;
        return Enum.TryParse(s, true, out b) && Enum.IsDefined(b);
    }

    public static bool TryParseAxis(string? s, out GamepadAxis a)
    {
        a = default;
        if (string.IsNullOrWhiteSpace(s) || !char.IsLetter(s.Trim()[0])) return false;
        return Enum.TryParse(s.Trim(), true, out a) && Enum.IsDefined(a);
    }

    public static string Glyph(GamepadButton b) => b switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.Select => "Back",
        GamepadButton.Start => "Start",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        GamepadButton.DpadUp => "D↑",
        GamepadButton.DpadDown => "D↓",
        GamepadButton.DpadLeft => "D←",
        GamepadButton.DpadRight => "D→",
        _ => b.ToString(),
    };
}
