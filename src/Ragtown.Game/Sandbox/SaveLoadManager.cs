using System.Globalization;
using System.Numerics;
using System.Text;
using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game;

/// <summary>
/// The map's saved props. Keeps one record per placed prop and the props' identities, recreates the
/// saved props when the map starts, writes the records to the settings store when the player pays for
/// a save with an advert (and again whenever a saved prop disappears once a save exists), and clears
/// the map on request.
/// </summary>
/// <remarks>
/// A record is "&amp;_name_key_x_y_z_rx_ry_rz": the numbers in the device's own number format, so
/// the store reads back on the same device. Records follow each other with nothing between them.
/// </remarks>
public sealed class SaveLoadManager : Behaviour
{
    public static SaveLoadManager? instance;

    /// <summary>The map's scene name: the stored key is this plus "_Props".</summary>
    public string _SceneName = "";
    public Props_SO[] props = [];
    public List<PropData> propDatas = new();
    public List<string> _SaveList = new();

    const int RecordFields = 9;

    string Key => _SceneName + "_Props";

    public override void Awake() => Load();

    public void Add(string _name, string _key, Vector3 _position, Vector3 _rotation, PropData _prop)
    {
        _SaveList.Add(Record(_name, _key, _position, _rotation));
        propDatas.Add(_prop);
    }

    /// <summary>One stored record, numbers written as the device writes them.</summary>
    public static string Record(string name, string key, Vector3 position, Vector3 rotation)
    {
        var sb = new StringBuilder("&_");
        sb.Append(name).Append('_').Append(key);
        foreach (var v in (ReadOnlySpan<float>)[position.X, position.Y, position.Z, rotation.X, rotation.Y, rotation.Z])
            sb.Append('_').Append(v.ToString("G7", CultureInfo.CurrentCulture));
        return sb.ToString();
    }

    /// <summary>A stored number as the device reads it; anything unreadable is 0.</summary>
    public static float Number(string text) =>
        float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var v) ? v : 0f;

    public void Remove(string _name, string _key, Vector3 _pos, Vector3 _rot, PropData _prop)
    {
        _SaveList.RemoveAll(record =>
        {
            var f = record.Split('_');
            return f.Length > 2 && f[1] == _name && f[2] == _key;
        });
        propDatas.Remove(_prop);
        // Once the player has paid for a save, every loss is written at once.
        if (Prefs.HasKey(Key) && Prefs.GetString(Key).Length > 0) Save();
    }

    public void ClickSave()
    {
        Log.Info("Save Map: " + _SceneName);
        if (AdManager.Instance.IsAlive()) AdManager.Instance.ShowRewardedVideo("Save Map: " + _SceneName, Save, null);
    }

    public void Save()
    {
        if (Prefs.HasKey(Key)) Prefs.SetString(Key, "");
        foreach (var record in _SaveList)
            Prefs.SetString(Key, Prefs.HasKey(Key) ? Prefs.GetString(Key) + record : record);
    }

    public void ClearClick()
    {
        if (AdManager.Instance.IsAlive()) AdManager.Instance.ShowRewardedVideo("clear_save", Clear, null);
    }

    public void Clear()
    {
        foreach (var data in propDatas.ToArray())
        {
            if (!data.IsAlive()) continue;
            var go = data.gameObject;
            bool removed = false;
            var build = go.GetComponent<CheckBuild>();
            if (build.IsAlive()) { build.Remove(true); removed = true; }
            var character = go.GetComponent<Character>();
            if (character.IsAlive()) { character.Remove(true); removed = true; }
            var boom = go.GetComponent<Boom>();
            if (boom.IsAlive()) { boom.Remove(true); removed = true; }
            // Plain props go without touching the records either.
            if (go.GetComponent<PropsRemove>().IsAlive() && !removed) Destroy(go);
        }
        propDatas.Clear();
        _SaveList.Clear();
        if (AnalyticsManager.instance.IsAlive()) AnalyticsManager.instance.ClearSave(_SceneName);
    }

    public void Load()
    {
        if (!instance.IsAlive()) instance = this;
        if (!Prefs.HasKey(Key)) return;
        var pieces = Prefs.GetString(Key).Split('&');
        if (pieces.Length < 2) return;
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
                Log.Info("PROP NAME: " + entry.name + "     NAME: " + name);
                if (entry.name != name || entry._Object is null) continue;
                var prop = Instantiate(entry._Object, position, rotation);
                var data = prop.AddComponent<PropData>();
                data._Name = name;
                data._Key = key;
                propDatas.Add(data);
            }
        }
    }
}
