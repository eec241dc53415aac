using Ragtown.Engine;

namespace Ragtown.Content.Scenes.Dev;

/// <summary>
/// Scenes for working on the game rather than playing it: a look at the models and effects, every
/// clip on a row of figures, a lab for the sandbox tools, and every character kind in a row. Reached only with --scene.
/// </summary>
public static class DevScenes
{
    public const string Showcase = "Showcase";
    public const string Animations = "Animations";

    public static void Register(SceneDirector scenes)
    {
        scenes.Register(new SceneDefinition(Showcase, ShowcaseScene.Build));
        scenes.Register(new SceneDefinition(Animations, AnimationsScene.Build));
        scenes.Register(new SceneDefinition(SandboxLabScene.Name, SandboxLabScene.Build));
        scenes.Register(new SceneDefinition(CharacterLineupScene.Name, CharacterLineupScene.Build));
        scenes.Register(new SceneDefinition(RoyaleTrialScene.Name, RoyaleTrialScene.Build));
    }
}
