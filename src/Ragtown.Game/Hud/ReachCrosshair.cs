using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Hud;

/// <summary>
/// The crosshair of a tool with a reach (the placement tool, the hook): white while what it points
/// at is in reach, red with a short "out of reach" line while the aim runs past it, so a press that
/// will do nothing says so before it is made.
/// </summary>
public sealed class ReachCrosshair : Behaviour
{
    public static readonly Vector4 InReachColor = new(1f, 1f, 1f, 1f), OutOfReachColor = new(1f, 0.35f, 0.3f, 0.95f);

    /// <summary>Asks the tool whether its aim is in reach this frame.</summary>
    public Func<bool>? _probe;
    public Image[] _bars = [];
    public GameObject? _outOfReach;

    /// <summary>What the crosshair showed last frame.</summary>
    public bool InReach { get; private set; } = true;

    bool _shown = true;

    public override void LateUpdate()
    {
        InReach = _probe is null || _probe();
        if (InReach == _shown) return;
        _shown = InReach;
        var color = InReach ? InReachColor : OutOfReachColor;
        foreach (var bar in _bars)
            if (bar.IsAlive()) bar.color = color;
        _outOfReach.Alive()?.SetActive(!InReach);
    }
}
