using System.Numerics;

namespace Ragtown.Engine;

public enum RenderQueue { Opaque, Transparent, Additive }

/// <summary>
/// Surface look: a base colour, an emission colour and named colour properties ("_Color" is the base
/// colour, "_EmissionColor" the emission). Transparent materials draw after opaque ones, back to front.
/// </summary>
public sealed class Material : IFadable
{
    readonly Dictionary<string, Vector4> _colors = new(StringComparer.Ordinal);

    public Material(string name, Vector4 color)
    {
        this.name = name;
        this.color = color;
    }

    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        emission = source.emission;
        queue = source.queue;
        unlit = source.unlit;
        foreach (var (k, v) in source._colors) _colors[k] = v;
    }

    public string name { get; set; }
    public Vector4 color { get; set; }
    public Vector4 emission { get; set; }
    public RenderQueue queue { get; set; }
    /// <summary>Ignores the light (sky cards, effects).</summary>
    public bool unlit { get; set; }
    /// <summary>A stable id for batching.</summary>
    public int id { get; } = Interlocked.Increment(ref _nextId);
    static int _nextId;

    public float Alpha
    {
        get => color.W;
        set => color = color.WithAlpha(value);
    }

    public void SetColor(string property, Vector4 value)
    {
        switch (property)
        {
            case "_Color": color = value; break;
            case "_EmissionColor": emission = value; break;
            default: _colors[property] = value; break;
        }
    }

    public Vector4 GetColor(string property) => property switch
    {
        "_Color" => color,
        "_EmissionColor" => emission,
        _ => _colors.TryGetValue(property, out var v) ? v : Colors.Black,
    };

    public bool HasProperty(string property) => property is "_Color" or "_EmissionColor" || _colors.ContainsKey(property);
}
