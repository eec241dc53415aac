using Ragtown.Content.Scenes.Menu;
using Ragtown.Content.Templates;
using Ragtown.Engine;

namespace Ragtown.Content.Scenes;

/// <summary>The map-selection screen: its little 3-D world, the interface and the picture baker.</summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    public static IEnumerable<float> Build(Scene scene)
    {
        BootServices.EnsureServices();
        MenuBackdrop.Build();
        yield return 0.5f;
        MenuTemplates.Build(MenuMaps.All);
        var baker = new GameObject("MapPictureBaker").AddComponent<MapPictureBaker>();
        baker.Maps = MenuMaps.All.Select(m => m.SceneName).ToArray();
        yield return 1f;
    }
}
