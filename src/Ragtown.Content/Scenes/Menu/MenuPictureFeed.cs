using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Scenes.Menu;

/// <summary>Hands each map picture baked while the menu is up to the menu's navigator.</summary>
public sealed class MenuPictureFeed : Behaviour
{
    public MenuNavigator? Navigator;

    public override void Awake() => MapPictures.PictureBaked += OnPictureBaked;

    public override void OnDestroy() => MapPictures.PictureBaked -= OnPictureBaked;

    void OnPictureBaked(string sceneName, Sprite picture)
    {
        if (Navigator.IsAlive()) Navigator.ShowPicture(sceneName, picture);
    }
}
