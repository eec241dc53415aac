using Ragtown.Game.Sdk;

namespace Ragtown.Content.Templates;

/// <summary>Draws the local network's adverts with the game's interface (windowed runs).</summary>
public static class AdViews
{
    public static void Use()
    {
        SdkServices.CardViewFactory = static card => new AdCardView(card);
        SdkServices.BannerViewFactory = static _ => new BannerView();
    }
}
