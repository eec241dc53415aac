using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Content.Templates;

/// <summary>
/// The run-long services (adverts, analytics, social). The boot scene makes them; a map opened on its
/// own (for example with --scene) makes them itself so every map plays the same either way.
/// </summary>
public static class ServicesTemplate
{
    public static readonly Prefab Prefab = new("Services", () =>
    {
        var go = new GameObject("Services");
        go.AddComponent<AnalyticsManager>();
        go.AddComponent<SocialSdkManager>();
        go.AddComponent<AdManager>();
        return go;
    });

    /// <summary>Draws the local network's adverts with the game's interface.</summary>
    public static void UseDrawnAdverts()
    {
        SdkServices.CardViewFactory = static card => new AdCardView(card);
        SdkServices.BannerViewFactory = static _ => new BannerView();
    }

    public static void Ensure()
    {
        if (AnalyticsManager.instance && AdManager.Instance && SocialSdkManager.instance) return;
        EngineObject.Instantiate(Prefab);
    }
}
