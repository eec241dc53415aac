using Ragtown.Engine;

namespace Ragtown.Game.Progression;

/// <summary>Marks a turntable model with the skin it shows; the menu's front trigger reads it.</summary>
public sealed class SkinMenuID : Behaviour
{
    public int _SkinID;
}
