/*
 * Holds the friction and bounce values of a surface, and Combine merges one such value from two
 * touching surfaces under a single rule picked by Rank.
 */
namespace Ragtown.Engine;

public enum PhysicMaterialCombine
{
    Average = 0,
    Minimum = 2,
    Multiply = 1,
    Maximum = 3,
}

/// <summary>Friction and bounce of a collider's surface. Two touching surfaces combine their values
/// with the stronger of their two combine rules (Maximum, then Multiply, Minimum, Average).</summary>
public sealed class PhysicMaterial
{
    public PhysicMaterial(string name = "material") => this.name = name;

    public string name { get; set; }
    public float dynamicFriction { get; set; } = 0.6f;
    public float staticFriction { get; set; } = 0.6f;
    public float bounciness { get; set; }
    public PhysicMaterialCombine frictionCombine { get; set; } = PhysicMaterialCombine.Average;
    public PhysicMaterialCombine bounceCombine { get; set; } = PhysicMaterialCombine.Average;

    internal static readonly PhysicMaterial Default = new("default");

    /// <summary>
    /// The higher-ranked rule decides for both surfaces, whichever side it comes from. For example,
    /// 0.5 with Average against 0.4 with Multiply gives 0.2, not 0.45.
    /// </summary>
    internal static float Combine(float a, float b, PhysicMaterialCombine ca, PhysicMaterialCombine cb)
    {
        var c = Rank(ca) >= Rank(cb) ? ca : cb;
        return c switch
        {
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            _ => (a + b) * 0.5f,
        };
    }

    /// <summary>
    /// Precedence is spelled out because the enum's numbers order differently: Minimum is 2 and
    /// Multiply 1, yet Multiply outranks Minimum here.
    /// </summary>
    static int Rank(PhysicMaterialCombine c) => c switch
    {
        PhysicMaterialCombine.Maximum => 3,
        PhysicMaterialCombine.Multiply => 2,
        PhysicMaterialCombine.Minimum => 1,
        _ => 0,
    };
}
