/*
 * Logs the banner only when it appears or disappears, because LocalBanner repeats Show or Hide
 * calls whenever its state is applied.
 */
using Ragtown.Engine;

namespace Ragtown.Game.Sdk;

/// <summary>The banner view of headless runs.</summary>
public sealed class LogBannerView : IBannerView
{
    bool _shown;

    public void Show(LocalBanner banner)
    {
        if (_shown) return;
        _shown = true;
        Log.Info($"Banner: shown at {banner.Position}");
    }

    public void Hide()
    {
        if (!_shown) return;
        _shown = false;
        Log.Info("Banner: hidden");
    }
}
