using Ragtown.Engine;

namespace Ragtown.Game.Hud;

/// <summary>
/// Tells the player what the spawn button will do: until a prop is chosen it shows the inventory's
/// icon and asks for a prop (pressing it opens the inventory); once one is chosen the placement tool
/// shows that prop's icon and the button reads as placing it.
/// </summary>
public sealed class SpawnButtonCaption : Behaviour
{
    public const string Choose = "Choose a prop";
    public const string Place = "Place";

    public Text? _caption;
    public Image? _icon;
    public Sprite? _inventoryIcon;

    public override void LateUpdate()
    {
        var tool = SandboxTool.Instance;
        bool chosen = tool.IsAlive() && tool._selectProps is not null;
        if (_caption.IsAlive()) _caption.text = chosen ? Place : Choose;
        // The tool replaces the sprite when a prop is chosen; before that the icon is the inventory's.
        if (!chosen && _icon.IsAlive()) _icon.sprite = _inventoryIcon;
    }
}
