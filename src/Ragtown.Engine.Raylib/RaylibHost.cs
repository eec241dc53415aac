using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ragtown.Engine.Raylib;

/// <summary>Runs the engine in a real window: paces frames, polls input, draws, and quits cleanly.</summary>
public static class RaylibHost
{
    public static int Run(EngineRuntime rt, WindowOptions options)
    {
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(options.Width, options.Height, "Ragtown");
        SetExitKey(KeyboardKey.Null);
        try
        {
            int frame = 0;
            while (!WindowShouldClose() && !rt.QuitRequested)
            {
                frame++;
                options.Replay?.Apply(frame);
                Screen.width = GetRenderWidth();
                Screen.height = GetRenderHeight();
                rt.Tick(GetFrameTime());
                BeginDrawing();
                ClearBackground(new Color(135, 190, 235, 255));
                EndDrawing();
                if (options.Frames > 0 && frame >= options.Frames) break;
            }
            rt.Quit();
        }
        finally
        {
            CloseWindow();
        }
        return 0;
    }
}
