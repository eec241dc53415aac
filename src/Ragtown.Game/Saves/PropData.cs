using Ragtown.Engine;

namespace Ragtown.Game.Saves;

/// <summary>The save identity of a placed prop: its catalogue name and the five-digit key that tells
/// props of the same name apart. Props without one are scenery and cannot be removed or saved.</summary>
public sealed class PropData : Component
{
    public string _Name = "";
    public string _Key = "";
}
