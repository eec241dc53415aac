using System.Globalization;
using System.Numerics;
using System.Text;
using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game.Saves;

/// <summary>
/// The map's saved props. Keeps one record per placed prop and the props' identities, recreates the
/// saved props when the map starts, writes the records to the settings store when the player pays for
/// a save with an advert (and again whenever a saved prop disappears once a save exists), and clears
/// the map on request.
/// </summary>
/// <remarks>
/// A record is "&amp;_name_key_x_y_z_rx_ry_rz". Numbers are written with a decimal point whatever the
/// device's language, and read with a point or a comma (fields are split on "_", so a comma can only
/// be a decimal mark): a save moves between devices and survives a change of language. A number that
/// is unreadable or not finite reads as 0, so one damaged field never takes the map's physics down.
/// Stored text that cannot be read as records is kept and written back in front of the records; a
/// write that would leave fewer records than the store held first keeps the old value as the map's
/// backup, which the selection screen can restore.
/// </remarks>
public sealed class SaveLoadManager : Behaviour
{
    public static SaveLoadManager? instance { get => Singleton<SaveLoadManager>.Instance; set => Singleton<SaveLoadManager>.Instance = value; }

    /// <summary>The map's scene name, which names its stored key (<see cref="StoreKeys.Props"/>).</summary>
    public string _SceneName = "";
    public Props_SO[] props = [];
    public List<PropData> propDatas = new();
    public List<string> _SaveList = new();

    const int RecordFields = 9;

    /// <summary>Stored text in front of the first record that could not be read; kept as it was.</summary>
    string _unread = "";

    /// <summary>The map was cleared since the last save: until the player saves again, a removal
    /// must not write the emptied list over the saved map.</summary>
    bool _cleared;

    /// <summary>The map's save as the player last made it on purpose (with the advert, or as it was
    /// when the map started): automatic writes after removals never become the backup themselves.</summary>
    string? _onPurpose;

    string Key => StoreKeys.Props(_SceneName);

    /// <summary>What a clear forgets besides the records: the unread text and whether removals may
    /// write. Undoing a clear puts both back.</summary>
    public readonly record struct ClearMarks(string Unread, bool Cleared);

    public ClearMarks Marks
    {
        get => new(_unread, _cleared);
        set => (_unread, _cleared) = (value.Unread, value.Cleared);
    }

    public override void Awake() => Load();

    public void Add(string _name, string _key, Vector3 _position, Vector3 _rotation, PropData _prop)
    {
        _SaveList.Add(Record(_name, _key, _position, _rotation));
        propDatas.Add(_prop);
    }

    /// <summary>One stored record, numbers written with a decimal point.</summary>
    public static string Record(string name, string key, Vector3 position, Vector3 rotation)
    {
        var sb = new StringBuilder("&_");
        sb.Append(name).Append('_').Append(key);
        foreach (var v in (ReadOnlySpan<float>)[position.X, position.Y, position.Z, rotation.X, rotation.Y, rotation.Z])
            sb.Append('_').Append(v.ToString("G7", CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    /// <summary>A record's number; one that cannot be read is 0.</summary>
    static float Number(string text) => StoredNumber.Read(text, 0f);

    /// <summary>A key no prop on this map uses yet, so removing one prop never takes another's record.</summary>
    public string NewKey()
    {
        var used = new HashSet<string>(StringComparer.Ordinal);
        foreach (var record in _SaveList)
        {
            var f = record.Split('_');
            if (f.Length > 2) used.Add(f[2]);
        }
        foreach (var d in propDatas)
            if (d.IsAlive()) used.Add(d._Key);
        for (int attempt = 0; attempt < 64; attempt++)
        {
            var key = SandboxTool.NewKey();
            if (!used.Contains(key)) return key;
        }
        // A crowded map: walk the key space from a random start instead of drawing blindly.
        int start = Rng.Range(0, KeySpace);
        for (int i = 0; i < KeySpace; i++)
        {
            var key = KeyOf((start + i) % KeySpace);
            if (!used.Contains(key)) return key;
        }
        return SandboxTool.NewKey();
    }

    /// <summary>Five digits 0 to 8.</summary>
    const int KeySpace = 9 * 9 * 9 * 9 * 9;

    static string KeyOf(int n)
    {
        Span<char> key = stackalloc char[5];
        for (int i = 4; i >= 0; i--)
        {
            key[i] = (char)('0' + n % 9);
            n /= 9;
        }
        return new string(key);
    }

    /// <summary>Replaces a map's stored props; when the new value holds fewer records than the old
    /// one (or drops text that could not be read), the old value becomes the map's backup first.</summary>
    public static void StoreProps(string scene, string value) => StoreProps(scene, value, null);

    /// <summary>As <see cref="StoreProps(string, string)"/>, with the save the backup is taken from:
    /// the last one the player made on purpose, not the automatic write just before this one.</summary>
    static void StoreProps(string scene, string value, string? onPurpose)
    {
        var key = StoreKeys.Props(scene);
        if (Prefs.HasKey(key))
        {
            var old = Prefs.GetString(key);
            if (old == value) return;
            var kept = onPurpose ?? old;
            if (kept.Length > 0 && (Records(value) < Records(kept) || !value.StartsWith(Unread(kept), StringComparison.Ordinal)))
                Prefs.SetString(StoreKeys.PropsBackup(scene), kept);
        }
        Prefs.SetString(key, value);
    }

    /// <summary>True when the map has a backup of an earlier save to restore.</summary>
    public static bool HasBackup(string scene) => Prefs.GetString(StoreKeys.PropsBackup(scene)).Length > 0;

    /// <summary>Puts the backup back as the map's save; the save it replaces becomes the backup, so
    /// a restore can itself be undone.</summary>
    public static bool RestoreBackup(string scene)
    {
        if (!HasBackup(scene)) return false;
        var backup = Prefs.GetString(StoreKeys.PropsBackup(scene));
        var current = Prefs.GetString(StoreKeys.Props(scene));
        Prefs.SetString(StoreKeys.Props(scene), backup);
        if (current.Length > 0) Prefs.SetString(StoreKeys.PropsBackup(scene), current);
        else Prefs.DeleteKey(StoreKeys.PropsBackup(scene));
        Log.Info($"Restored the last save of {scene}");
        return true;
    }

    static int Records(string value)
    {
        int n = 0;
        foreach (var c in value) if (c == '&') n++;
        return n;
    }

    static string Unread(string value)
    {
        int i = value.IndexOf('&');
        return i < 0 ? value : value[..i];
    }

    public void Remove(string _name, string _key, Vector3 _pos, Vector3 _rot, PropData _prop)
    {
        _SaveList.RemoveAll(record =>
        {
            var f = record.Split('_');
            return f.Length > 2 && f[1] == _name && f[2] == _key;
        });
        propDatas.Remove(_prop);
        // Once the player has paid for a save, every loss is written at once; not after a clear,
        // which the player has not saved.
        if (!_cleared && Prefs.HasKey(Key) && Prefs.GetString(Key).Length > 0) Save();
    }

    /// <summary>Takes the record of <paramref name="owner"/>'s prop out of the map save, if it has one
    /// and a save is running; gives the prop's data either way, for the owner to keep.</summary>
    public static PropData? Forget(Component owner)
    {
        var data = owner.GetComponent<PropData>();
        var save = instance;
        if (!data.IsAlive() || !save.IsAlive()) return data;
        var t = owner.transform;
        save.Remove(data._Name, data._Key, t.position, t.eulerAngles, data);
        return data;
    }

    public void ClickSave()
    {
        Log.Info("Save Map: " + _SceneName);
        if (AdManager.Instance.IsAlive()) AdManager.Instance.ShowRewardedVideo("Save Map: " + _SceneName, PaidSave, null);
    }

    /// <summary>The save the player watched an advert for: it becomes the save a later loss falls
    /// back to, and if the write fails the player hears of it, every time.</summary>
    public void PaidSave()
    {
        Save();
        _onPurpose = Prefs.HasKey(Key) ? Prefs.GetString(Key) : null;
        Prefs.Store.TellPlayerIfNextWriteFails();
    }

    /// <summary>Writes the records; with none, an existing key becomes empty and a missing one stays missing.</summary>
    public void Save()
    {
        _cleared = false;
        if (_SaveList.Count == 0 && _unread.Length == 0 && !Prefs.HasKey(Key)) return;
        StoreProps(_SceneName, _unread + string.Concat(_SaveList), _onPurpose);
    }

    public const string ClearedNotice = "Cleared for this visit: save (F5) to keep it empty";

    public void ClearClick()
    {
        if (SandboxTool.Seated) return;
        if (AdManager.Instance.IsAlive()) AdManager.Instance.ShowRewardedVideo("clear_save", Clear, null);
    }

    public void Clear()
    {
        PropHistory.Instance.Alive()?.Clearing(this);
        foreach (var data in propDatas.ToArray())
        {
            if (!data.IsAlive()) continue;
            var go = data.gameObject;
            bool removed = false;
            var build = go.GetComponent<CheckBuild>();
            if (build.IsAlive()) { build.Remove(true); removed = true; }
            var character = go.GetComponent<Character>();
            if (character.IsAlive()) { character.Remove(true); removed = true; }
            var vehicle = go.GetComponent<VehicleController>();
            if (vehicle.IsAlive()) { vehicle.Remove(true); removed = true; }
            var machine = go.GetComponent<Machine>();
            if (machine.IsAlive()) { machine.Remove(true); removed = true; }
            var boom = go.GetComponent<Boom>();
            if (boom.IsAlive()) { boom.Remove(true); removed = true; }
            // Plain props go without touching the records either.
            if (go.GetComponent<PropsRemove>().IsAlive() && !removed) Destroy(go);
        }
        propDatas.Clear();
        _SaveList.Clear();
        // The player asked for an empty map: unreadable text goes with the rest at the next save.
        _unread = "";
        _cleared = true;
        // The stored map is untouched until the next save: say so, or the next visit looks like a fault.
        Notices.Post(ClearedNotice, 6f);
        if (AnalyticsManager.instance.IsAlive()) AnalyticsManager.instance.ClearSave(_SceneName);
    }

    public void Load()
    {
        if (!instance.IsAlive()) instance = this;
        if (!Prefs.HasKey(Key)) return;
        _onPurpose = Prefs.GetString(Key);
        var pieces = _onPurpose.Split('&');
        if (pieces[0].Trim().Length > 0)
        {
            _unread = pieces[0];
            Log.Warning($"Part of the saved props of {_SceneName} could not be read; it is kept as it is: {Clip(pieces[0])}");
        }
        if (pieces.Length < 2) return;
        var spreader = new LoadSpreader();
        for (int i = 1; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            // Kept whatever happens, so the next save writes back exactly what was read.
            _SaveList.Add("&" + piece);
            var f = piece.Split('_');
            if (f.Length < RecordFields)
            {
                Log.Warning("Skipped a damaged saved prop: &" + piece);
                continue;
            }
            string name = f[1], key = f[2];
            var position = new Vector3(Number(f[3]), Number(f[4]), Number(f[5]));
            var rotation = Quat.Euler(Number(f[6]), Number(f[7]), Number(f[8]));
            foreach (var entry in props)
            {
                if (entry is null) continue;
                Log.Debug("PROP NAME: " + entry.name + "     NAME: " + name);
                if (entry.name != name || entry._Object is null) continue;
                var prop = Instantiate(entry._Object, position, rotation);
                spreader.Place(prop);
                var data = prop.AddComponent<PropData>();
                data._Name = name;
                data._Key = key;
                CharacterBuilderSetup.ReadsEntry(prop, name);
                propDatas.Add(data);
            }
        }
        if (spreader.Moved > 0)
            Log.Info($"{spreader.Moved} saved props of {_SceneName} lay inside others and were set beside them");
    }

    static string Clip(string s) => s.Length <= 80 ? s : s[..80] + "…";
}
