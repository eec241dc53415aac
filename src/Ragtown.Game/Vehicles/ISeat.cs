using Ragtown.Engine;

namespace Ragtown.Game.Vehicles;

/// <summary>
/// Whatever the hero sits in: a car or tank, the mech, the helicopter, the starship. Every seat is
/// boarded and left along the one path of <see cref="PlayerController.Board"/> and
/// <see cref="PlayerController.Leave"/>. Its <see cref="Row"/> says what the hero's mode becomes, which
/// HUD panel and buttons go with it and how he steps out; the seat itself takes and gives back its
/// controls and names the camera the battle-royale compass follows while he sits in it.
/// </summary>
public interface ISeat : IPiloted
{
    SeatRow Row { get; }
    bool Wrecked { get; }
    Transform? SeatPoint { get; }
    Transform? WayOut { get; }
    /// <summary>Where the hero's clones sit, one each; a clone past the last sits where it is.</summary>
    Transform[] CloneSeats { get; }
    /// <summary>The camera that shows the world while the hero sits here.</summary>
    Camera? SeatCamera { get; }
    /// <summary>The volume that offers this seat to a hero on foot.</summary>
    VehiclePlayerDetect? Volume { get; }
    void TakeControls(PlayerController hero);
    void GiveControls();
    /// <summary>The HUD has put up this seat's panel: the seat fills its bars.</summary>
    void PanelShown(UI_Manager ui);
}
