using Ragtown.Engine;

namespace Ragtown.Game.Characters;

/// <summary>
/// Every layer and mask the characters use, in one place, so a remap of the layer table is one edit.
/// The hero's own layers are the ones his template uses.
/// </summary>
public static class CharacterLayers
{
    public const int Player = GameLayers.Player;
    public const int Ragdoll = GameLayers.Ragdoll;
    /// <summary>A character's root (its capsule, the collider its opponents and attacks find) and its limbs.</summary>
    public const int Character = GameLayers.Character;

    /// <summary>What counts as ground under a character: anything but figures and ghosts.</summary>
    public const int Ground = ~((1 << Player) | (1 << Ragdoll) | (1 << Character) | Physics.IgnoreRaycastMask);

    /// <summary>Where opponents are looked for: other characters (and the hero's clones).</summary>
    public const int Detect = (1 << Character) | (1 << Player);

    /// <summary>Gun and laser rays: roots of figures and the world, never the bone colliders of a body
    /// still driven by its animator.</summary>
    public const int Shoot = Physics.DefaultRaycastLayers & ~(1 << Ragdoll);

    /// <summary>Names the layers and, in the running world, keeps a character's own bone colliders
    /// (which follow its animation inside its capsule) from shoving its root about.</summary>
    public static void Setup()
    {
        Layers.SetName(Player, "Player");
        Layers.SetName(Ragdoll, "Ragdoll");
        Layers.SetName(Character, "Character");
        Physics.IgnoreLayerCollision(Ragdoll, Character);
    }
}
