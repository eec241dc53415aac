using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game.Vehicles;

/// <summary>One kind of seat: the hero's mode in it, its HUD panel, enter and reload buttons and
/// ammunition bar, whether the machine health bar shows, whether the hero's clones come aboard, and
/// whether he looks for ground round it on the way out.</summary>
public sealed class SeatRow
{
    public required int Index { get; init; }
    public required PlayerMode Mode { get; init; }
    public required VehicleType Kind { get; init; }
    public required Func<UI_Manager, GameObject?> Panel { get; init; }
    public required Func<UI_Manager, GameObject?> EnterButton { get; init; }
    public Func<UI_Manager, GameObject?> ReloadButton { get; init; } = static _ => null;
    public Func<UI_Manager, Image?> AmmoBar { get; init; } = static _ => null;
    /// <summary>The advert a reload is paid with and what it puts in the magazine.</summary>
    public string ReloadPlacement { get; init; } = "";
    public int ReloadedRounds { get; init; }
    /// <summary>Tells the analytics how many seconds a ride lasted.</summary>
    public Action<AnalyticsManager, int> ReportRide { get; init; } = static (_, _) => { };
    public bool MachineHealth { get; init; }
    public bool SeatsClones { get; init; }
}
