using Ragtown.Engine;

namespace Ragtown.Game.Saves;

/// <summary>
/// Every key the game keeps in the settings store. The keys are an outside format: a player's store
/// from an earlier version must still read, so each key is spelled here once and never changes.
/// Keys the player names himself (a custom character's slot) are his, not listed here.
/// </summary>
public static class StoreKeys
{
    /// <summary>The graphics quality the player picked, 0 (lowest) to 3.</summary>
    public const string Quality = "_CurrentQualityID";
    public const int DefaultQuality = 2;
    public const int HighestQuality = 3;

    /// <summary>Sound and vibration are on (1) unless the key says 0; the look is inverted only at 1.</summary>
    public const string Sound = "Sound";
    public const string Vibro = "Vibro";
    public const string InvertLook = "InvertLook";

    /// <summary>How often the window draws: 30, 60, or 0 for the display's own rate (30 when missing).</summary>
    public const string FrameRate = "FrameRate";

    /// <summary>The player's control bindings are kept under this prefix plus their context and action
    /// (<c>Controls.OnFoot.Jump</c>), each as <c>KEY|PAD</c>; one that matches its default is not kept.</summary>
    public const string BindingPrefix = "Controls.";

    /// <summary>The daily bonus calendar's record (<see cref="Progression.DailyBonusRecord"/>).</summary>
    public const string DailyBonus = "DailyBonus";

    /// <summary>The skins' unlock and selection keys, by skin id (0 camera man, 1 camera girl, 2 titan).</summary>
    public static readonly string[] SkinOpen = ["CameraMan_Open", "CameraGirl_Open", "Titan_Open"];
    public static readonly string[] SkinSelect = ["CameraMan_Select", "CameraGirl_Select", "Titan_Select"];

    /// <summary>A map is unlocked once a key of its scene name exists.</summary>
    public static string MapOpen(string scene) => scene;

    /// <summary>A map's saved props, and the earlier save kept when a write would have lost records.</summary>
    public static string Props(string scene) => scene + "_Props";
    public static string PropsBackup(string scene) => scene + "_PropsBackup";

    /// <summary>The battle royale's bests: most enemies knocked out in one match, and the longest the
    /// hero stayed on his feet in one, in whole seconds.</summary>
    public const string RoyaleBestKnockOuts = "BattleRoyale_BestKnockOuts";
    public const string RoyaleBestSurvived = "BattleRoyale_BestSurvived";

    /// <summary>How many times a map has been started.</summary>
    public static string StartCount(string scene) => scene + "StartCount";

    /// <summary>The stored quality, or the default when none is stored, kept within the levels there are.</summary>
    public static int StoredQuality() =>
        Math.Clamp(Prefs.HasKey(Quality) ? Prefs.GetInt(Quality) : DefaultQuality, 0, HighestQuality);

    /// <summary>Whether the map has saved props to continue from.</summary>
    public static bool HasProps(string scene) => Prefs.GetString(Props(scene)).Length > 0;

    /// <summary>A switch that is on unless its key says 0.</summary>
    public static bool OnUnlessOff(string key) => !Prefs.HasKey(key) || Prefs.GetInt(key) == 1;
}
