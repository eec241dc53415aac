using Ragtown.Engine;

namespace Ragtown.Game.Progression;

/// <summary>
/// The stored bests of the battle royale: the most enemies the hero and his clones knocked out in
/// one match, and the longest he stayed on his feet in one, in whole seconds.
/// </summary>
public static class RoyaleBests
{
    public static int KnockOuts => Math.Max(0, Prefs.GetInt(StoreKeys.RoyaleBestKnockOuts));
    public static int Survived => Math.Max(0, Prefs.GetInt(StoreKeys.RoyaleBestSurvived));

    /// <summary>Keeps a match's figures where they beat the stored ones; says which did.</summary>
    public static (bool knockOuts, bool survived) Record(int knockOuts, int survivedSeconds)
    {
        bool k = knockOuts > KnockOuts, s = survivedSeconds > Survived;
        if (k) Prefs.SetInt(StoreKeys.RoyaleBestKnockOuts, knockOuts);
        if (s) Prefs.SetInt(StoreKeys.RoyaleBestSurvived, survivedSeconds);
        return (k, s);
    }
}
