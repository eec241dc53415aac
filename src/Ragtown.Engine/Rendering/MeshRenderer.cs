namespace Ragtown.Engine;

/// <summary>Draws a mesh with one or more materials at its object's transform.</summary>
public class MeshRenderer : Behaviour
{
    Material[] _materials = [];

    public Mesh? mesh { get; set; }

    public Material? material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => _materials = value is null ? [] : [value];
    }

    public Material[] materials
    {
        get => _materials;
        set => _materials = value ?? [];
    }

    public bool castShadows { get; set; } = true;

    // The renderer's shadow pass tells resting casters from moving ones by these.
    internal int _shadowSeenVersion = -1;
    internal int _shadowStillSince;
    /// <summary>Which drawing of the window's resting shadow layer this renderer is in (0: none).</summary>
    internal int _shadowLayer;

    /// <summary>The world-space box of the drawn mesh (empty without a mesh).</summary>
    public Bounds bounds => mesh is null ? default : mesh.bounds.Transformed(transform.localToWorldMatrix);

    protected internal override void OnBecameLive() => RenderWorld.Current.Add(this);
    protected internal override void OnBecameDormant() => RenderWorld.Current.Remove(this);
}
