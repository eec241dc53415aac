using Ragtown.Engine;

namespace Ragtown.Content.Scenes;

/// <summary>Every scene the game can load, registered by name.</summary>
public static class SceneCatalog
{
    /// <summary>The scene the executable opens when no other is asked for.</summary>
    public const string StartScene = "Showcase";

    public static void RegisterAll(SceneDirector scenes)
    {
        scenes.Register(new SceneDefinition("Showcase", ShowcaseScene.Build));
        scenes.Register(new SceneDefinition(SandboxLabScene.Name, SandboxLabScene.Build));
    }
}
