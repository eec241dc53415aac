/*
 * Plays one session from boot through an unlock, a map, its settings and a save, and back to the
 * menu. It then compares every key left in the store with the set built from StoreKeys. A new
 * setting whose key is missing from that set fails here once the session stores it.
 */
using Ragtown.Content.Scenes;
using Ragtown.Content.Scenes.Maps;
using Ragtown.Engine;

namespace Ragtown.Content.Tests.Menu;

/// <summary>A session through the menu and a map, touching every setting: each key it leaves in the
/// store is one the stored-key table spells.</summary>
public class StoredKeysInPlayTests
{
    [Fact]
    public void ASession_StoresOnlyKeysOfTheTable()
    {
        using var run = new GameRun();
        run.Start(SceneCatalog.StartScene);
        run.Ticks(2);
        var menu = LoadingScene.Instance!;
        var unlocked = StoreKeys.MapOpen(MapTable.All[1].SceneName);
        run.TickUntil(() =>
        {
            menu.OpenMap(1);                  // adverts pay out at once in tests, once one is loaded
            return Prefs.HasKey(unlocked);
        }, 300);
        menu.LoadNewScene(0);
        run.TickUntil(() => GameRun.Active == MapNames.City);
        run.Ticks(5);
        var settings = SoundVibroManager.Instance!;
        settings.Sound();
        settings.Vibro();
        settings.InvertLook();
        // Picks whichever of 0 and 1 is not the default, so the call really changes the setting.
        settings.QualitySettup(StoreKeys.DefaultQuality == 1 ? 0 : 1);
        var save = SaveLoadManager.instance!;
        save.Add("Crate", "1", System.Numerics.Vector3.Zero, System.Numerics.Vector3.Zero, null!);
        save.Save();
        UI_Manager.Instance!.GoToMainMenu();
        run.TickUntil(() => GameRun.Active == SceneNames.MainMenu);
        run.Ticks(2);

        // Ordinal comparison, so a key that differs only in case counts as unknown.
        var known = new HashSet<string>(StringComparer.Ordinal)
        {
            StoreKeys.Quality, StoreKeys.Sound, StoreKeys.Vibro, StoreKeys.InvertLook, StoreKeys.DailyBonus,
        };
        known.UnionWith(StoreKeys.SkinOpen);
        known.UnionWith(StoreKeys.SkinSelect);
        foreach (var map in MapTable.All)
            known.UnionWith([StoreKeys.Props(map.SceneName), StoreKeys.PropsBackup(map.SceneName), StoreKeys.StartCount(map.SceneName), StoreKeys.MapOpen(map.SceneName)]);
        var keys = Prefs.Store.Keys.ToArray();
        // These three show that the session did store something; the check over all keys would
        // also pass on an empty store.
        Assert.Contains(StoreKeys.Props(MapNames.City), keys);
        Assert.Contains(unlocked, keys);
        Assert.Contains(StoreKeys.Quality, keys);
        Assert.All(keys, k => Assert.Contains(k, known));
        Assert.Empty(run.Errors);
    }
}
