namespace Ragtown.Game.MapMenu;

/// <summary>
/// The scenes that are not maps, by the names the scene list registers them under; the maps' own
/// names are <see cref="MapNames"/>. Scene switches by name use these, never a literal.
/// </summary>
public static class SceneNames
{
    public const string Boot = "Boot";
    public const string MainMenu = "MainMenu";
}
