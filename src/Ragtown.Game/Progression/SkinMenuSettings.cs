using Ragtown.Engine;

namespace Ragtown.Game.Progression;

/// <summary>One skin as the skin menu shows it: its id, whether it is unlocked and selected, and its turntable model.</summary>
public sealed class SkinMenuSettings
{
    public string _Name = "";
    public int _ID;
    public bool _isOpen;
    public bool _isSelected;
    public GameObject? _Mesh;
}
