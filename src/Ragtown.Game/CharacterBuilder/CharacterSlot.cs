using Ragtown.Engine;

namespace Ragtown.Game.CharacterBuilder;

/// <summary>One part the builder offers: its models on the preview figure and the bone adjustments
/// it brings. A body decides the kind the built character reports, hands its attack style.</summary>
public sealed class CharacterSlot
{
    public string _Name = "";
    /// <summary>Kept with the part data; the builder's side comes from its own toggle.</summary>
    public bool _Enemy;
    public CharacterType _CharacterType;
    public CharacterAttackType _attackType;
    public GameObject? _Mesh;
    public GameObject?[] _DopMeshes = [];
    public BonesOffset[] _Bones = [];
}
