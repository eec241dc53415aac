namespace Ragtown.Engine;

/// <summary>
/// The 32 object layers and their names. Layers 0, 1, 2, 4 and 5 have fixed names; content names the
/// rest at start-up with <see cref="SetName"/>.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    static readonly string[] Names = CreateDefaults();

    static string[] CreateDefaults()
    {
        var n = new string[Count];
        Array.Fill(n, "");
        n[Default] = "Default";
        n[TransparentFX] = "TransparentFX";
        n[IgnoreRaycast] = "Ignore Raycast";
        n[Water] = "Water";
        n[UI] = "UI";
        return n;
    }

    /// <summary>Names a layer. An empty name leaves the layer unnamed.</summary>
    public static void SetName(int layer, string name)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), "layers are 0 to 31");
        lock (Names) Names[layer] = name ?? "";
    }

    public static string GetName(int layer) => (uint)layer < Count ? Names[layer] : "";

    /// <summary>The layer with this name, or -1.</summary>
    public static int IndexOf(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (Names[i] == name) return i;
        return -1;
    }
}

/// <summary>A set of layers as a bit mask; queries take one to say which layers they see.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    public static int NameToLayer(string name) => Layers.IndexOf(name);
    public static string LayerToName(int layer) => Layers.GetName(layer);

    /// <summary>The mask of the named layers; unknown names are left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int m = 0;
        foreach (var n in layerNames)
        {
            int l = Layers.IndexOf(n);
            if (l >= 0) m |= Of(l);
        }
        return m;
    }

    public readonly bool Contains(int layer) => (uint)layer < 32 && Has(value, layer);

    /// <summary>The mask of one layer.</summary>
    public static int Of(int layer) => 1 << layer;

    /// <summary>Whether <paramref name="mask"/> takes <paramref name="layer"/>.</summary>
    public static bool Has(int mask, int layer) => (mask & Of(layer)) != 0;

    public readonly bool Equals(LayerMask other) => value == other.value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && m.value == value;
    public override readonly int GetHashCode() => value;
    public override readonly string ToString() => $"LayerMask(0x{value:X8})";
}
