using Ragtown.Content.Scenes.Dev;
using Ragtown.Content.Scenes.Maps;
using Ragtown.Engine;

namespace Ragtown.Content.Scenes;

/// <summary>Every scene the game can load, registered by name.</summary>
public static class SceneCatalog
{
    /// <summary>The scene the executable opens when no other is asked for.</summary>
    public const string StartScene = BootScene.Name;

    public static void RegisterAll(SceneDirector scenes) => RegisterAll(scenes, MapTable.All);

    /// <summary>The boot scene, the menu and one scene per map of <paramref name="maps"/>, plus the development scenes.</summary>
    public static void RegisterAll(SceneDirector scenes, IReadOnlyList<MapDefinition> maps)
    {
        scenes.Register(new SceneDefinition(BootScene.Name, s => BootScene.Build(s, maps)));
        scenes.Register(new SceneDefinition(MainMenuScene.Name, s => MainMenuScene.Build(s, maps)));
        foreach (var map in maps) scenes.Register(MapScenes.For(map, maps));
        DevScenes.Register(scenes);
    }
}
