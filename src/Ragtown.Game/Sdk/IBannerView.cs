namespace Ragtown.Game.Sdk;

/// <summary>Draws the local network's banner, a thin strip across the top of the screen
/// (its position and background colour are on <see cref="LocalBanner"/>).</summary>
public interface IBannerView
{
    void Show(LocalBanner banner);
    void Hide();
}
