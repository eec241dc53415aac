namespace Ragtown.Engine;

/// <summary>
/// Everything drawable in one runtime, kept up to date by the components themselves as they become
/// live or dormant. The window's renderer reads these lists; headless runs just keep them.
/// </summary>
public sealed class RenderWorld
{
    public readonly List<MeshRenderer> MeshRenderers = new();
    public readonly List<Camera> Cameras = new();
    public readonly List<Light> Lights = new();
    public readonly List<ParticleSystem> ParticleSystems = new();
    public readonly List<LineRenderer> Lines = new();
    public readonly List<TextMesh> Texts = new();
    public readonly List<SpriteRenderer> Sprites = new();

    /// <summary>Raised when the set of mesh renderers changes (the renderer may re-sort its batches).</summary>
    public int MeshRendererVersion { get; private set; }

    public RenderSettingsState Settings { get; } = new();

    public static RenderWorld Current => EngineRuntime.Current.GetService(_ => new RenderWorld());

    internal void Add(MeshRenderer r)
    {
        MeshRenderers.Add(r);
        MeshRendererVersion++;
    }

    internal void Remove(MeshRenderer r)
    {
        MeshRenderers.Remove(r);
        MeshRendererVersion++;
    }

    /// <summary>The enabled camera with the highest depth (the first made wins a tie).</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in Cameras)
                if (c.targetTexture is null && (best is null || c.depth > best.depth)) best = c;
            return best;
        }
    }

    /// <summary>The sun: the first live directional light.</summary>
    public Light? Sun => Lights.Count > 0 ? Lights[0] : null;
}
