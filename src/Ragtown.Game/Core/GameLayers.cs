using Ragtown.Engine;

namespace Ragtown.Game.Core;

/// <summary>
/// The game's physics layers. Every object that a ray or an overlap must tell apart sits on one of
/// these; queries name what they look for with <see cref="Masks"/>, never with shifts of their own.
/// </summary>
public static class GameLayers
{
    public const int Default = Layers.Default;

    /// <summary>Placement ghosts, previews and trigger volumes: rays with the default mask pass them.</summary>
    public const int IgnoreRaycast = Layers.IgnoreRaycast;

    /// <summary>The hero's own body (capsule) and his clones'.</summary>
    public const int Player = 8;

    /// <summary>The hero's limbs, which only collide while he lies as a ragdoll.</summary>
    public const int Ragdoll = 9;

    /// <summary>Enemy and ally characters, with their limbs.</summary>
    public const int Character = 10;

    /// <summary>Cars, tanks, the mech, the helicopter and the starship.</summary>
    public const int Vehicle = 11;

    /// <summary>Bullets, rockets, grenades and other things in flight.</summary>
    public const int Projectile = 12;

    /// <summary>The layers the game names, beside those the engine names itself.</summary>
    public static readonly IReadOnlyList<(int Layer, string Name)> Named =
    [
        (Player, "Player"),
        (Ragdoll, "Ragdoll"),
        (Character, "Character"),
        (Vehicle, "Vehicle"),
        (Projectile, "Projectile"),
    ];

    /// <summary>Gives the engine the game's layer names; asking twice does no harm.</summary>
    public static void NameAll()
    {
        foreach (var (layer, name) in Named) Layers.SetName(layer, name);
    }

    /// <summary>Names the layers and, in the running world, keeps a character's own bone colliders
    /// (which follow its animation inside its capsule) from shoving its root about.</summary>
    public static void Setup()
    {
        NameAll();
        Physics.IgnoreLayerCollision(Ragdoll, Character);
    }

    /// <summary>Whether <see cref="Setup"/> has run in the current world.</summary>
    public static bool IsSetUp => Physics.GetIgnoreLayerCollision(Ragdoll, Character);
}

/// <summary>
/// The layer masks queries use, by what they are for. Triggers are a collider flag as well as a layer:
/// aim and hit rays also pass <see cref="QueryTriggerInteraction.Ignore"/>.
/// </summary>
public static class Masks
{
    public const int Everything = ~0;

    /// <summary>The hero's own colliders: his body and his limbs.</summary>
    public const int Hero = 1 << GameLayers.Player | 1 << GameLayers.Ragdoll;

    const int Passed = 1 << GameLayers.IgnoreRaycast;
    const int Flying = 1 << GameLayers.Projectile;
    const int Figures = 1 << GameLayers.Character;
    const int Vehicles = 1 << GameLayers.Vehicle;

    /// <summary>What the hero stands on: anything but himself and what rays pass.</summary>
    public const int Ground = ~(Hero | Passed);

    /// <summary>What the placement tool aims at from behind the hero: anything but him and the ghosts.</summary>
    public const int PlacementAim = ~(Hero | Passed);

    /// <summary>
    /// What pulls the follow camera in toward the hero: the world and vehicles, not the hero, nor the
    /// characters and shots that cross between him and the camera all the time.
    /// </summary>
    public const int CameraObstacles = ~(Hero | Passed | Figures | Flying);

    /// <summary>What a shot of the shooter on <paramref name="shooterLayers"/> can hit: anything but the shooter, other shots and what rays pass.</summary>
    public static int AimFrom(int shooterLayers) => ~(shooterLayers | Passed | Flying);

    /// <summary>Where a figure's contact shadow lies: the world and what stands in it, not figures, limbs or shots.</summary>
    public const int ShadowGround = ~(Hero | Passed | Figures | Flying);

    /// <summary>The hero's aim and hit rays on foot.</summary>
    public const int HeroAim = ~(Hero | Passed | Flying);

    /// <summary>The aim of a vehicle the hero drives or flies: past the vehicle and the hero in it.</summary>
    public const int VehicleAim = ~(Hero | Vehicles | Passed | Flying);

    /// <summary>A character's aim: past characters (its own limbs and its allies), at the hero and the world.</summary>
    public const int CharacterAim = ~(Figures | Passed | Flying);

    /// <summary>What a blast reaches: everyone, the shooter too (his own shot passes him by rule), but
    /// not other shots in flight nor what rays pass.</summary>
    public const int Blast = ~(Passed | Flying);

    /// <summary>
    /// What the grappling hook bites on: the world, props, vehicles and characters (an animated
    /// character's limbs have no colliders, so its capsule takes the hook and the figure goes limp on
    /// the rope). The hero's own colliders are passed by the ray itself.
    /// </summary>
    public const int HookAim = ~(1 << GameLayers.Player | Passed | Flying);

    /// <summary>What the mech's feet stand on: the hero's ground, but not vehicles (its own hull among them).</summary>
    public const int MechGround = Ground & ~Vehicles;

    /// <summary>What a car's or tank's wheels roll on: anything but vehicles (the hull itself), people,
    /// what rays pass and shots in flight.</summary>
    public const int WheelGround = ~(Vehicles | Hero | Passed | Flying);

    /// <summary>What a clone's car swerves from: the world and characters, not vehicles (its own hull
    /// among them), people, triggers or shots.</summary>
    public const int CopyObstacles = ~(Vehicles | Hero | Passed | Flying);

    /// <summary>What counts as ground under a character: anything but figures and what rays pass.</summary>
    public const int CharacterGround = ~(Hero | Figures | Passed);

    /// <summary>Where a character looks for opponents: other characters, the hero and his clones.</summary>
    public const int CharacterDetect = Figures | 1 << GameLayers.Player;

    /// <summary>A character's gun and laser rays: roots of figures and the world, never the bone
    /// colliders of a body still driven by its animator.</summary>
    public const int CharacterShoot = ~(Passed | 1 << GameLayers.Ragdoll);

    /// <summary>The mask of one layer.</summary>
    public static int Of(int layer) => LayerMask.Of(layer);

    /// <summary>Whether <paramref name="mask"/> takes <paramref name="layer"/>.</summary>
    public static bool Has(int mask, int layer) => LayerMask.Has(mask, layer);
}
