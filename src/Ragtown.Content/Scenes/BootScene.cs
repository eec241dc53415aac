using Ragtown.Content.Scenes.Maps;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Scenes;

/// <summary>The first scene of a run: starts the run-long services and hands over to the menu at once.</summary>
public static class BootScene
{
    public const string Name = SceneNames.Boot;
    public const string Next = MainMenuScene.Name;

    public static void Build(Scene scene, IReadOnlyList<MapDefinition> maps)
    {
        BootServices.EnsureServices(maps);
        new GameObject(Name).AddComponent<LoadScene>()._sceneName = Next;
    }
}
