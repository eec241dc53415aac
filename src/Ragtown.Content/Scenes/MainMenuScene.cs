/*
 * Builds the menu world as an iterator: it yields 0.5 once services, backdrop and skin stage
 * exist, and 1 once the interface and picture baker are wired up.
 */
using Ragtown.Content.Scenes.Maps;
using Ragtown.Content.Scenes.Menu;
using Ragtown.Content.Templates;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Scenes;

/// <summary>The map-selection screen: its little 3-D world with the skin turntable, the interface, the daily bonus and the picture baker.</summary>
public static class MainMenuScene
{
    public const string Name = SceneNames.MainMenu;

    public static IEnumerable<float> Build(Scene scene, IReadOnlyList<MapDefinition> maps)
    {
        BootServices.EnsureServices(maps);
        MenuBackdrop.Build();
        var skins = SkinStage.Build();
        yield return 0.5f;
        // The menu comes before its two slots are filled, since both templates need a transform
        // and the navigator found in it.
        var menu = MenuTemplates.Build(maps);
        var nav = menu.GetComponent<MenuNavigator>()!;
        SkinMenuTemplate.Build(menu.transform.FindDeep(MenuTemplates.SkinSlot)!, skins, nav);
        DailyBonusTemplate.Build(menu.transform.FindDeep(MenuTemplates.DailyBonusSlot)!, nav.Content, nav);
        var baker = new GameObject("MapPictureBaker").AddComponent<MapPictureBaker>();
        baker.Maps = maps.Select(m => m.SceneName).ToArray();
        baker.HasPicture = MapPictures.IsBaked;
        baker.ProbeAt = MapPhotographs.Stage;
        // The baker holds scene names only, so this turns a name back into its definition through
        // the same list.
        baker.Photograph = name => MapPhotographs.Photograph(maps[MapTable.IndexOf(maps, name)]);
        yield return 1f;
    }
}
