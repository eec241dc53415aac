using System.Numerics;

namespace Ragtown.Engine;

/// <summary>What an animator state plays: a clip or a blend of clips.</summary>
public abstract class Motion
{
    public abstract string name { get; }
}

public enum BlendTreeType
{
    /// <summary>Children on a line, blended by one parameter between neighbouring thresholds.</summary>
    Simple1D,
    /// <summary>Children at points in a plane, blended by two parameters (gradient bands).</summary>
    FreeformCartesian2D,
}

/// <summary>One clip of a blend tree with its place on the blend line or plane.</summary>
public sealed class ChildMotion
{
    internal ChildMotion(AnimationClip clip, float threshold, Vector2 position)
    {
        this.clip = clip;
        this.threshold = threshold;
        this.position = position;
    }

    public AnimationClip clip { get; }
    public float threshold { get; }
    public Vector2 position { get; }
    /// <summary>Plays this child faster or slower than the tree's shared time.</summary>
    public float timeScale { get; set; } = 1f;
}

/// <summary>
/// A blend of clips driven by one or two parameters. Children share a normalised time, so a walk and a
/// run of different lengths stay in step while they blend.
/// </summary>
public sealed class BlendTree : Motion
{
    readonly List<ChildMotion> _children = new();

    public BlendTree(string name, BlendTreeType type, string blendParameter, string? blendParameterY = null)
    {
        this.name = name;
        blendType = type;
        this.blendParameter = blendParameter;
        this.blendParameterY = blendParameterY ?? blendParameter;
    }

    public override string name { get; }
    public BlendTreeType blendType { get; }
    public string blendParameter { get; }
    public string blendParameterY { get; }
    public IReadOnlyList<ChildMotion> children => _children;

    public ChildMotion AddChild(AnimationClip clip, float threshold)
    {
        var c = new ChildMotion(clip, threshold, new Vector2(threshold, 0f));
        _children.Add(c);
        _children.Sort(static (a, b) => a.threshold.CompareTo(b.threshold));
        AnimatorController.MarkEdited();
        return c;
    }

    public ChildMotion AddChild(AnimationClip clip, Vector2 position)
    {
        var c = new ChildMotion(clip, 0f, position);
        _children.Add(c);
        AnimatorController.MarkEdited();
        return c;
    }

    /// <summary>Fills one weight per child (summing to 1) for the parameter values.</summary>
    public void ComputeWeights(float x, float y, Span<float> weights)
    {
        int n = _children.Count;
        weights[..n].Clear();
        if (n == 0) return;
        if (blendType == BlendTreeType.Simple1D)
        {
            if (x <= _children[0].threshold) { weights[0] = 1f; return; }
            if (x >= _children[n - 1].threshold) { weights[n - 1] = 1f; return; }
            for (int i = 0; i < n - 1; i++)
            {
                float a = _children[i].threshold, b = _children[i + 1].threshold;
                if (x < a || x > b) continue;
                float u = b - a > 1e-6f ? (x - a) / (b - a) : 0f;
                weights[i] = 1f - u;
                weights[i + 1] = u;
                return;
            }
            return;
        }

        // Gradient band interpolation: each child's influence falls off along the line to every other child.
        var p = new Vector2(x, y);
        float sum = 0f;
        for (int i = 0; i < n; i++)
        {
            var pi = _children[i].position;
            float w = 1f;
            for (int j = 0; j < n && w > 0f; j++)
            {
                if (j == i) continue;
                var pij = _children[j].position - pi;
                float len2 = pij.LengthSquared();
                if (len2 < 1e-8f) continue;
                float h = 1f - Vector2.Dot(p - pi, pij) / len2;
                if (h < w) w = h;
            }
            w = MathF.Max(0f, w);
            weights[i] = w;
            sum += w;
        }
        if (sum <= 1e-6f)
        {
            // Outside every band: fall back to the nearest child.
            int best = 0;
            float bestD = float.MaxValue;
            for (int i = 0; i < n; i++)
            {
                float d = Vector2.DistanceSquared(p, _children[i].position);
                if (d < bestD) { bestD = d; best = i; }
            }
            weights[best] = 1f;
            return;
        }
        for (int i = 0; i < n; i++) weights[i] /= sum;
    }
}
