using Ragtown.Engine;

namespace Ragtown.Game.CharacterBuilder;

/// <summary>One part's models on a built character's template, indexed like the builder's parts.</summary>
public sealed class CharacterParts
{
    public GameObject? _Parts;
    public GameObject?[] _DopMeshes = [];
}
