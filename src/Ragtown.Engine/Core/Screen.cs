namespace Ragtown.Engine;

/// <summary>The size of the drawing surface in pixels. Headless runs keep the default 1280×720.</summary>
public static class Screen
{
    public static int width { get; set; } = 1280;
    public static int height { get; set; } = 720;
    public static bool fullScreen { get; set; }
}
