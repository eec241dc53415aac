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
    public readonly List<ContactShadow> ContactShadows = new();

    /// <summary>Raised when the set of mesh renderers changes (the renderer may re-sort its batches).</summary>
    public int MeshRendererVersion { get; private set; }

    public RenderSettingsState Settings { get; } = new();

    /// <summary>Particles on screen at the top density; lower quality levels get their share of it.</summary>
    public const int FullParticleBudget = 1200;

    int _particleBudget = -1;

    /// <summary>
    /// Most particles alive at once over every system. A burst that would go over it is clipped (it
    /// emits fewer), never a live effect cut short; past half the budget new bursts shrink with the
    /// room left, so a chain of blasts still shows every blast. Defaults to the quality level's share
    /// of <see cref="FullParticleBudget"/>.
    /// </summary>
    public int ParticleBudget
    {
        get => _particleBudget >= 0 ? _particleBudget : (int)(FullParticleBudget * QualitySettings.particleDensity);
        set => _particleBudget = value;
    }

    /// <summary>Particles alive now, over every live system.</summary>
    public int LiveParticles
    {
        get
        {
            int n = 0;
            for (int i = 0; i < ParticleSystems.Count; i++) n += ParticleSystems[i].particleCount;
            return n;
        }
    }

    /// <summary>How many of <paramref name="wanted"/> new particles the budget lets through now.</summary>
    public int ParticleAllowance(int wanted)
    {
        int budget = ParticleBudget, free = budget - LiveParticles;
        if (wanted <= 0 || free <= 0) return 0;
        int half = budget / 2;
        if (free < half) wanted = Math.Max(1, (int)MathF.Ceiling(wanted * (float)free / half));
        return Math.Min(wanted, free);
    }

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
