using Ragtown.Content.Scenes.Maps;
using Ragtown.Engine;
using Ragtown.Game;
using Ragtown.Game.Sdk;

namespace Ragtown.Content.Scenes;

/// <summary>
/// The services that live for the whole run: analytics, social, adverts, the map unlock
/// countdowns and the daily bonus calendar. The first scene of a run makes them; every scene asks again, so a map or the menu
/// opened straight from the command line still has them. Each keeps itself alive across loads.
/// </summary>
public static class BootServices
{
    /// <summary>Adds whichever services are missing, on one "Services" object; does nothing when all run.</summary>
    public static GameObject? EnsureServices() => EnsureServices(MapTable.All);

    /// <summary>As <see cref="EnsureServices()"/>, with the countdowns of <paramref name="maps"/>.</summary>
    public static GameObject? EnsureServices(IReadOnlyList<MapDefinition> maps)
    {
        bool analytics = AnalyticsManager.instance.IsAlive(), social = SocialSdkManager.instance.IsAlive();
        bool ads = AdManager.Instance.IsAlive(), timer = OpenMapsTimer.Instance.IsAlive(), daily = DailyBonusManager.Instance.IsAlive();
        if (analytics && social && ads && timer && daily) return null;

        var go = new GameObject("Services");
        // Analytics first: the others report to it as they wake.
        if (!analytics) go.AddComponent<AnalyticsManager>();
        if (!social) go.AddComponent<SocialSdkManager>();
        if (!ads) go.AddComponent<AdManager>();
        if (!timer) go.AddComponent<OpenMapsTimer>().timerMaps = Countdowns(maps);
        if (!daily) go.AddComponent<DailyBonusManager>();
        return go;
    }

    /// <summary>One countdown entry per listed map, in screen order.</summary>
    public static TimerMaps[] Countdowns(IReadOnlyList<MapDefinition> maps)
    {
        var list = new TimerMaps[maps.Count];
        for (int i = 0; i < list.Length; i++)
            list[i] = new TimerMaps { _Name = maps[i].SceneName, _Minuts = maps[i].CountdownMinutes };
        return list;
    }
}
