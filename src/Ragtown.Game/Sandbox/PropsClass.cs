namespace Ragtown.Game.Sandbox;

/// <summary>The class of a catalogue entry.</summary>
public enum PropsClass
{
    Character = 0,
    Vehicle = 1,
    DestroyProp = 2,
    Building = 3,
}
