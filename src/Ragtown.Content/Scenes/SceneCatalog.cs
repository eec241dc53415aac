using Ragtown.Content.Scenes.Maps;
using Ragtown.Engine;

namespace Ragtown.Content.Scenes;

/// <summary>Every scene the game can load, registered by name.</summary>
public static class SceneCatalog
{
    /// <summary>The scene the executable opens when no other is asked for.</summary>
    public const string StartScene = BootScene.Name;

    public static void RegisterAll(SceneDirector scenes)
    {
        scenes.Register(new SceneDefinition(BootScene.Name, BootScene.Build));
        scenes.Register(new SceneDefinition(MainMenuScene.Name, MainMenuScene.Build));
        scenes.Register(new SceneDefinition("Showcase", ShowcaseScene.Build));
        scenes.Register(MapScenes.City);
        scenes.Register(MapScenes.KidsRoom);
        scenes.Register(MapScenes.BattleRoyale);
        scenes.Register(new SceneDefinition("Animations", AnimationsScene.Build));
        scenes.Register(new SceneDefinition(SandboxLabScene.Name, SandboxLabScene.Build));
        scenes.Register(new SceneDefinition(CharacterLineupScene.Name, CharacterLineupScene.Build));
    }
}
