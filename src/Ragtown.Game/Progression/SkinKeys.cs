using Ragtown.Engine;

namespace Ragtown.Game.Progression;

/// <summary>
/// The stored unlock and selection keys of the three skins, indexed by skin id (0 camera man,
/// 1 camera girl, 2 titan). Every reader of a select key goes through <see cref="StoredSelection"/>,
/// which also asks the open key: a select key left at 1 for a skin that is locked must never put
/// that skin on the hero.
/// </summary>
public static class SkinKeys
{
    public const int Count = 3;

    public static string[] Open => StoreKeys.SkinOpen;
    public static string[] Select => StoreKeys.SkinSelect;

    /// <summary>The camera man is unlocked unless his key says otherwise; the others only once their key is 1.</summary>
    public static bool IsOpen(int id)
    {
        if (id < 0 || id >= Count) return false;
        if (id == 0) return !Prefs.HasKey(Open[0]) || Prefs.GetInt(Open[0]) == 1;
        return Prefs.HasKey(Open[id]) && Prefs.GetInt(Open[id]) == 1;
    }

    /// <summary>The first skin, in id order, whose select key is 1 and which is unlocked; otherwise <paramref name="fallback"/>.</summary>
    public static int StoredSelection(int fallback)
    {
        for (int id = 0; id < Count; id++)
            if (Prefs.GetInt(Select[id]) == 1 && IsOpen(id)) return id;
        return fallback;
    }
}
