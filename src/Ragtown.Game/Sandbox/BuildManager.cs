using Ragtown.Engine;

namespace Ragtown.Game.Sandbox;

/// <summary>The map's building parts placed with the tool, and the kind of part the current ghost is.</summary>
public sealed class BuildManager : Behaviour
{
    public static BuildManager? Instance { get => Singleton<BuildManager>.Instance; set => Singleton<BuildManager>.Instance = value; }

    public BuildPart _buildPart = BuildPart.None;
    public List<CheckBuild> _checkBuilds = new();

    public override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    /// <summary>
    /// Shows the snap points that fit the current ghost on every building part of the map: those
    /// placed with the tool this visit and those the map's save brought back. The loaded ones stay off
    /// <see cref="_checkBuilds"/> (clearing the map walks the save's list for them), so they are found
    /// through the save; a part on both lists is asked twice, to the same effect.
    /// </summary>
    public void CheckTriggers()
    {
        foreach (var part in _checkBuilds)
            if (part.IsAlive()) part.CheckTriggers();
        var save = SaveLoadManager.instance;
        if (!save.IsAlive()) return;
        foreach (var data in save.propDatas)
        {
            if (!data.IsAlive()) continue;
            var part = data.GetComponent<CheckBuild>();
            if (part.IsAlive()) part.CheckTriggers();
        }
    }
}
