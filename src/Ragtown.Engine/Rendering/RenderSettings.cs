using System.Numerics;

namespace Ragtown.Engine;

/// <summary>The look of the world that is not tied to one object: ambient light, fog and sky.</summary>
public sealed class RenderSettingsState
{
    public Vector4 AmbientSky = Colors.Rgb(150, 180, 220);
    public Vector4 AmbientGround = Colors.Rgb(110, 100, 90);
    public Vector4 SkyTop = Colors.Rgb(58, 118, 205);
    public Vector4 SkyHorizon = Colors.Rgb(196, 222, 240);
    public bool Fog = true;
    /// <summary>Exp² fog density per metre.</summary>
    public float FogDensity = 0.006f;
    public bool Clouds = true;
}

/// <summary>Ambient light, fog and sky of the running scene. The fog colour is the sky's horizon,
/// so far geometry melts into the sky.</summary>
public static class RenderSettings
{
    static RenderSettingsState S => RenderWorld.Current.Settings;

    public static Vector4 ambientLight { get => S.AmbientSky; set => S.AmbientSky = value; }
    public static Vector4 ambientGroundColor { get => S.AmbientGround; set => S.AmbientGround = value; }
    public static Vector4 skyTopColor { get => S.SkyTop; set => S.SkyTop = value; }
    public static Vector4 skyHorizonColor { get => S.SkyHorizon; set => S.SkyHorizon = value; }
    public static Vector4 fogColor => S.SkyHorizon;
    public static bool fog { get => S.Fog; set => S.Fog = value; }
    public static float fogDensity { get => S.FogDensity; set => S.FogDensity = value; }
    public static bool clouds { get => S.Clouds; set => S.Clouds = value; }
}

/// <summary>
/// Graphics quality 0–3 (default 2). Level 0 is for weak machines: no shadows, no anti-aliasing, a
/// quarter of the particles and a short draw distance; level 3 has sharper, softer shadows.
/// </summary>
/// <remarks>Anti-aliasing is chosen when the window opens; changing level later switches the rest.</remarks>
public static class QualitySettings
{
    public static readonly string[] names = ["Low", "Medium", "High", "Ultra"];

    // The level belongs to the running runtime, like every other run-wide setting.
    static int Level => EngineRuntime.Current.QualityLevel;

    public static int GetQualityLevel() => Level;

    public static void SetQualityLevel(int level) => EngineRuntime.Current.QualityLevel = level;

    public static bool shadows => Level >= 2;

    // The top level's shadows (a map four times the size, 25 filter taps, twice the reach) cost three
    // to four times the frame of level 2 on a renderer that draws on the processor; there it keeps
    // level 2's shadows and its other gains (draw distance, multisampling when asked for).
    static bool FullShadows => Level == 3 && !EngineRuntime.Current.SoftwareRenderer;

    /// <summary>Side of the square shadow map in texels (0 with shadows off).</summary>
    public static int shadowResolution => Level < 2 ? 0 : FullShadows ? 2048 : 1024;
    /// <summary>Metres around the camera that cast and receive shadows.</summary>
    public static float shadowDistance => FullShadows ? 60f : 28f;
    /// <summary>How far the shadow filter reaches, in texels: 1 is a five-tap cross, 2 a 5×5 square.</summary>
    public static int shadowFilterRadius => FullShadows ? 2 : 1;
    /// <summary>Multisample anti-aliasing, at the top level only.</summary>
    // Multisampling costs about three quarters more frame time on a software renderer, so only the top level has it.
    public static bool antiAliasing => Level >= 3;
    /// <summary>Share of particles emitted.</summary>
    public static float particleDensity => Level switch { 0 => 0.25f, 1 => 0.5f, _ => 1f };
    /// <summary>Objects farther than this (metres) are not drawn.</summary>
    public static float drawDistance => Level switch { 0 => 80f, 1 => 140f, 2 => 220f, _ => 400f };
}
