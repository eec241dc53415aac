namespace Ragtown.Engine;

/// <summary>The drawing surface of one runtime. Headless runs keep the default 1280×720.</summary>
public sealed class ScreenState
{
    public int Width = 1280;
    public int Height = 720;
    public bool FullScreen;
}

/// <summary>The size of the drawing surface in pixels.</summary>
public static class Screen
{
    static ScreenState S => EngineRuntime.Current.Screen;

    public static int width { get => S.Width; set => S.Width = value; }
    public static int height { get => S.Height; set => S.Height = value; }
    public static bool fullScreen { get => S.FullScreen; set => S.FullScreen = value; }
}
