using Ragtown.Engine;

namespace Ragtown.Game.MapMenu;

/// <summary>Where a map portal leads: the scene to load and the pictures for its sign and loading canvas.</summary>
public sealed class MapsSetup
{
    public string _Name = "";
    public Maps _Maps;
    public Sprite? _IconImg;
    public Sprite? _ScreenImg;
}
