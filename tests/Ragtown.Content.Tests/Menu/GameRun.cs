using Ragtown.Content.Scenes;
using Ragtown.Content.Scenes.Maps;
using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Content.Tests.Menu;

/// <summary>
/// The game's own scenes in a fresh test run, as the executable registers them: adverts that finish
/// at once, scripted keys, and every logged error kept.
/// </summary>
sealed class GameRun : TestRun
{
    /// <param name="maps">The map table to register; the shipped one unless a test brings its own.</param>
    public GameRun(IReadOnlyList<MapDefinition>? maps = null)
    {
        SdkServices.AdMode = LocalAdMode.Instant;
        SceneCatalog.RegisterAll(Rt.Scenes, maps ?? MapTable.All);
        Ragtown.Content.Controls.ControlTable.Install(Rt.Input.Bindings, Prefs);
    }

    public void Start(string scene) => Rt.Scenes.LoadImmediately(scene);

    public void Ticks(int frames) => Tick(frames);

    /// <summary>Ticks until <paramref name="done"/>; returns the frames it took.</summary>
    public int TickUntil(Func<bool> done, int maxFrames = 600) => RunUntil(done, maxFrames);

    public static string Active => SceneManager.ActiveScene.Name;
}
