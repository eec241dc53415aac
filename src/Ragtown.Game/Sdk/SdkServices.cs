using Ragtown.Engine;

namespace Ragtown.Game.Sdk;

/// <summary>
/// Which outside services the game talks to and where they keep their files. The executable sets
/// the data directory and the advert mode once at start-up; tests swap in their own services.
/// Anything left unset falls back to the local stand-ins. The choice belongs to the running
/// runtime and goes with it (the analytics file is closed when the runtime is disposed).
/// </summary>
public static class SdkServices
{
    sealed class State : IDisposable
    {
        public SdkSettings? Settings;
        public IAnalyticsSink? Analytics;
        public IAttribution? Attribution;
        public ISocialSdk? Social;
        public string? DataDirectory;
        public LocalAdMode AdMode = LocalAdMode.Simulated;
        public IAdMediation? Mediation;
        public Func<LocalAdCard, IAdCardView>? CardViewFactory;
        public Func<LocalBanner, IBannerView>? BannerViewFactory;

        public void Dispose() => (Analytics as IDisposable)?.Dispose();
    }

    static State S => EngineRuntime.Current.GetService(static _ => new State());

    /// <summary>The folder for <c>sdk.json</c> and <c>analytics.jsonl</c>; none means nothing is stored.</summary>
    public static string? DataDirectory => S.DataDirectory;

    /// <summary>How the local advert network behaves; read when the ad manager starts.</summary>
    public static LocalAdMode AdMode { get => S.AdMode; set => S.AdMode = value; }

    /// <summary>The advert network; none means the ad manager adds a <see cref="LocalAdNetwork"/> beside itself.</summary>
    public static IAdMediation? Mediation { get => S.Mediation; set => S.Mediation = value; }

    /// <summary>Makes the drawn view of the advert card; none means a view that only logs.</summary>
    public static Func<LocalAdCard, IAdCardView>? CardViewFactory { get => S.CardViewFactory; set => S.CardViewFactory = value; }

    /// <summary>Makes the drawn view of the banner strip; none means a view that only logs.</summary>
    public static Func<LocalBanner, IBannerView>? BannerViewFactory { get => S.BannerViewFactory; set => S.BannerViewFactory = value; }

    public static SdkSettings Settings
    {
        get => S.Settings ??= SdkSettings.Load(DataDirectory);
        set => S.Settings = value;
    }

    public static IAnalyticsSink Analytics
    {
        get => S.Analytics ??= JsonLinesAnalyticsSink.ForDataDirectory(DataDirectory);
        set => S.Analytics = value;
    }

    public static IAttribution Attribution
    {
        get => S.Attribution ??= new LocalAttribution();
        set => S.Attribution = value;
    }

    public static ISocialSdk Social
    {
        get => S.Social ??= new LocalSocialSdk();
        set => S.Social = value;
    }

    /// <summary>Points settings and the analytics file at <paramref name="path"/>. Call before the first scene loads.</summary>
    public static void UseDataDirectory(string path)
    {
        var s = S;
        s.DataDirectory = Path.GetFullPath(path);
        s.Settings = null;
        (s.Analytics as IDisposable)?.Dispose();
        s.Analytics = null;
    }

    /// <summary>Parses an <c>--ads</c> value (simulated, instant, unavailable, failing) and uses it.</summary>
    public static bool TrySetAdMode(string? text)
    {
        if (!LocalAdModes.TryParse(text, out var mode)) return false;
        AdMode = mode;
        return true;
    }
}
