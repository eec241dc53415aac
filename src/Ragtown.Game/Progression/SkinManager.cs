using Ragtown.Engine;

namespace Ragtown.Game.Progression;

/// <summary>Holds the hero's three skins and picks the active one when the scene loads.</summary>
public sealed class SkinManager : Behaviour
{
    public static SkinManager? Instance { get => Singleton<SkinManager>.Instance; set => Singleton<SkinManager>.Instance = value; }

    public int _SkinID;
    public SkinType[] _Skins = [];

    public override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
        _SkinID = SkinKeys.StoredSelection(_SkinID);
        if (SceneManager.ActiveScene.Name == MapNames.BattleRoyale) _SkinID = 0;
        foreach (var s in _Skins)
            if (s._RootMesh.IsAlive()) s._RootMesh.SetActive(false);
    }

    /// <summary>The active skin, or null when the table has no entry for it.</summary>
    public SkinType? Active => _SkinID >= 0 && _SkinID < _Skins.Length ? _Skins[_SkinID] : null;
}
