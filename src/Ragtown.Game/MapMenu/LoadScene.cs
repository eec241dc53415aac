using Ragtown.Engine;

namespace Ragtown.Game.MapMenu;

/// <summary>Opens another scene as soon as it is created: the game's first scene hands over with it.</summary>
public sealed class LoadScene : Behaviour
{
    public string _sceneName = "";

    public override void Awake() => SceneManager.LoadScene(_sceneName);
}
