namespace Ragtown.Game.Sdk;

/// <summary>
/// Draws the local network's full-screen advert card. <see cref="Show"/> is called when the card
/// opens and again whenever the whole seconds left or the close button's state change; the view's
/// close button calls <see cref="LocalAdCard.CloseClicked"/>.
/// </summary>
public interface IAdCardView
{
    void Show(AdKind kind, int secondsLeft, bool canClose);
    void Hide();
}
