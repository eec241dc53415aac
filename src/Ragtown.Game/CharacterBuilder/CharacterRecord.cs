using System.Globalization;
using System.Numerics;
using System.Text;
using Ragtown.Engine;

namespace Ragtown.Game.CharacterBuilder;

/// <summary>
/// A stored custom character: "&amp;_kind_attack_enemy_body_head_hands_legs_name", then per bone
/// "_&amp;#bone_px_py_pz_sx_sy_sz". The text has no escaping, so the separators never reach it: a
/// name's "&amp;", "_" and "#" become spaces. Numbers are written with a decimal point whatever the
/// device's language and read with a point or a comma (fields split on "_", so a comma can only be a
/// decimal mark). A bone number that cannot be read stays unset (NaN) so the bone keeps its own value
/// for it: a damaged entry must never squash a bone to nothing.
/// </summary>
public sealed class CharacterRecord
{
    public CharacterType _characterType;
    public CharacterAttackType _attackType;
    public bool _Enemy = true;
    public int _bodyID, _headID, _handID, _LegID;
    public string _Name = "";
    public List<BonesOffset> _bonesOffset = new();

    /// <summary>A name with the record's separators replaced, so it reads back whole.</summary>
    public static string CleanName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var chars = name.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (chars[i] is '&' or '_' or '#') chars[i] = ' ';
        return new string(chars);
    }

    public static string Write(CharacterType type, CharacterAttackType attack, bool enemy, int body, int head, int hand, int leg,
        string name, IReadOnlyList<BonesOffset> bones)
    {
        var sb = new StringBuilder("&_");
        sb.Append(((int)type).ToString(CultureInfo.InvariantCulture)).Append('_')
            .Append(((int)attack).ToString(CultureInfo.InvariantCulture)).Append('_')
            .Append(enemy ? '1' : '0').Append('_')
            .Append(body.ToString(CultureInfo.InvariantCulture)).Append('_')
            .Append(head.ToString(CultureInfo.InvariantCulture)).Append('_')
            .Append(hand.ToString(CultureInfo.InvariantCulture)).Append('_')
            .Append(leg.ToString(CultureInfo.InvariantCulture)).Append('_')
            .Append(CleanName(name));
        foreach (var b in bones)
        {
            var boneName = b._Bone.IsAlive() ? b._Bone.name : b._Name;
            sb.Append("_&#").Append(CleanName(boneName));
            foreach (var v in (ReadOnlySpan<float>)[b._Position.X, b._Position.Y, b._Position.Z, b._Scale.X, b._Scale.Y, b._Scale.Z])
                sb.Append('_').Append(v.ToString("R", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>The name shown for a stored record: header element 8; empty when there is none.</summary>
    public static string NameOf(string? record)
    {
        if (string.IsNullOrEmpty(record)) return "";
        var pieces = record.Split('&');
        if (pieces.Length < 2) return "";
        var types = pieces[1].Split('_');
        return types.Length > 8 ? types[8] : "";
    }

    /// <summary>Reads a stored record. Missing or damaged header fields read as 0 (the enemy flag as
    /// "not exactly 1"); a bone entry short of its seven fields is skipped with one log line.</summary>
    public static CharacterRecord Read(string record, string what)
    {
        var r = new CharacterRecord();
        var list = record.Split('&');
        var types = list.Length > 1 ? list[1].Split('_') : [];
        r._characterType = (CharacterType)Int(types, 1);
        r._attackType = (CharacterAttackType)Int(types, 2);
        r._Enemy = Int(types, 3) == 1;
        r._bodyID = Int(types, 4);
        r._headID = Int(types, 5);
        r._handID = Int(types, 6);
        r._LegID = Int(types, 7);
        r._Name = types.Length > 8 ? types[8] : "";
        int skipped = 0;
        for (int i = 2; i < list.Length; i++)
        {
            foreach (var part in list[i].Split('#', StringSplitOptions.RemoveEmptyEntries))
            {
                var f = part.Split('_');
                if (f.Length < 7)
                {
                    skipped++;
                    continue;
                }
                r._bonesOffset.Add(new BonesOffset
                {
                    _Name = f[0],
                    _Position = new Vector3(Number(f[1]), Number(f[2]), Number(f[3])),
                    _Scale = new Vector3(Number(f[4]), Number(f[5]), Number(f[6])),
                });
            }
        }
        if (skipped > 0) Log.Warning($"custom character {what}: skipped {skipped} damaged bone entr{(skipped == 1 ? "y" : "ies")}");
        return r;
    }

    static int Int(string[] fields, int i) => i < fields.Length ? StoredNumber.ReadInt(fields[i], 0) : 0;

    /// <summary>A stored bone number; NaN when it cannot be read, so <see cref="Or"/> keeps the default.</summary>
    static float Number(string text) => StoredNumber.Read(text, float.NaN);

    /// <summary><paramref name="stored"/> where it was read, else <paramref name="fallback"/>.</summary>
    public static Vector3 Or(Vector3 stored, Vector3 fallback) => new(
        float.IsNaN(stored.X) ? fallback.X : stored.X,
        float.IsNaN(stored.Y) ? fallback.Y : stored.Y,
        float.IsNaN(stored.Z) ? fallback.Z : stored.Z);
}
