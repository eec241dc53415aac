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

    public void CheckTriggers()
    {
        foreach (var part in _checkBuilds)
            if (part.IsAlive()) part.CheckTriggers();
    }
}
