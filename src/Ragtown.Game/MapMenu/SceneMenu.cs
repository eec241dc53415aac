using Ragtown.Engine;

namespace Ragtown.Game.MapMenu;

/// <summary>One map's entry on the selection screen: its scene, its pictures and its controls.</summary>
public sealed class SceneMenu
{
    /// <summary>The map's scene name; also its unlock key and the start of its props key.</summary>
    public string _sceneName = "";

    /// <summary>Whether the map is unlocked, as last checked. Only for show; the stored key decides.</summary>
    public bool _Open;

    /// <summary>The picture on the loading screen.</summary>
    public Sprite? _loadImage;

    /// <summary>The continue button in the map's buttons panel.</summary>
    public Button? _loadButton;

    /// <summary>The unlock-by-advert cover over a locked map.</summary>
    public GameObject? _OpenButton;

    /// <summary>The advert marker on the continue button.</summary>
    public GameObject? _Ad_Icon;

    /// <summary>The panel with continue and start anew.</summary>
    public GameObject? _buttonsPanel;

    /// <summary>Where the map's countdown is written.</summary>
    public Text? _Timer;
}
