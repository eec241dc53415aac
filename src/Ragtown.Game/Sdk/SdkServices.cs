namespace Ragtown.Game.Sdk;

/// <summary>
/// Which outside services the game talks to and where they keep their files. The executable sets
/// the data directory and the advert mode once at start-up; tests swap in their own services.
/// Anything left unset falls back to the local stand-ins.
/// </summary>
public static class SdkServices
{
    static SdkSettings? _settings;
    static IAnalyticsSink? _analytics;
    static IAttribution? _attribution;
    static ISocialSdk? _social;

    /// <summary>The folder for <c>sdk.json</c> and <c>analytics.jsonl</c>; none means nothing is stored.</summary>
    public static string? DataDirectory { get; private set; }

    /// <summary>How the local advert network behaves; read when the ad manager starts.</summary>
    public static LocalAdMode AdMode { get; set; } = LocalAdMode.Simulated;

    /// <summary>The advert network; none means the ad manager adds a <see cref="LocalAdNetwork"/> beside itself.</summary>
    public static IAdMediation? Mediation { get; set; }

    /// <summary>Makes the drawn view of the advert card; none means a view that only logs.</summary>
    public static Func<LocalAdCard, IAdCardView>? CardViewFactory { get; set; }

    /// <summary>Makes the drawn view of the banner strip; none means a view that only logs.</summary>
    public static Func<LocalBanner, IBannerView>? BannerViewFactory { get; set; }

    public static SdkSettings Settings
    {
        get => _settings ??= SdkSettings.Load(DataDirectory);
        set => _settings = value;
    }

    public static IAnalyticsSink Analytics
    {
        get => _analytics ??= JsonLinesAnalyticsSink.ForDataDirectory(DataDirectory);
        set => _analytics = value;
    }

    public static IAttribution Attribution
    {
        get => _attribution ??= new LocalAttribution();
        set => _attribution = value;
    }

    public static ISocialSdk Social
    {
        get => _social ??= new LocalSocialSdk();
        set => _social = value;
    }

    /// <summary>Points settings and the analytics file at <paramref name="path"/>. Call before the first scene loads.</summary>
    public static void UseDataDirectory(string path)
    {
        DataDirectory = Path.GetFullPath(path);
        _settings = null;
        (_analytics as IDisposable)?.Dispose();
        _analytics = null;
    }

    /// <summary>Parses an <c>--ads</c> value (simulated, instant, unavailable, failing) and uses it.</summary>
    public static bool TrySetAdMode(string? text)
    {
        if (!LocalAdModes.TryParse(text, out var mode)) return false;
        AdMode = mode;
        return true;
    }

    /// <summary>Back to a fresh start: no data directory, simulated adverts, local services.</summary>
    public static void Reset()
    {
        DataDirectory = null;
        AdMode = LocalAdMode.Simulated;
        Mediation = null;
        CardViewFactory = null;
        BannerViewFactory = null;
        _settings = null;
        (_analytics as IDisposable)?.Dispose();
        _analytics = null;
        _attribution = null;
        _social = null;
    }
}
