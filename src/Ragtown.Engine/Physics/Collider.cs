namespace Ragtown.Engine;

/// <summary>Base of every collider shape. The physics layer fills in the shapes and their registration.</summary>
public abstract partial class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps instead of colliding.</summary>
    public bool isTrigger { get; set; }
}
