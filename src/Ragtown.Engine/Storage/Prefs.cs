namespace Ragtown.Engine;

/// <summary>
/// The persistent settings the game reads and writes. Values are typed: reading a key as another
/// type than it was written gives the default. Changes are written at the end of the frame that
/// made them and when the game quits.
/// </summary>
public static class Prefs
{
    /// <summary>The running runtime's store; the host opens the data directory's file, tests use memory.</summary>
    public static PrefsStore Store
    {
        get => EngineRuntime.Current.Prefs;
        set => EngineRuntime.Current.Prefs = value;
    }

    public static bool HasKey(string key) => Store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();
    internal static void SaveIfDirty() => Store.SaveIfDirty();
}
