/*
 * Describes how a humanoid looks as plain data and lists the ready-made looks. HumanoidParts reads
 * a style to choose its torso and head branch, its sizes and its materials, and a HumanoidRig
 * keeps a reference to one, CameraMan by default. A style cannot be changed through its properties
 * after creation, so the shared static instances can be used by many figures. The same colour slot
 * paints different things depending on the head and body kind.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Content.Models;

/// <summary>What sits on the neck: it gives each kind its silhouette first.</summary>
public enum HeadKind { Human, Camera, Tv, Speaker, Clock, Animal, Animatronic }

/// <summary>How the body is dressed and shaped.</summary>
public enum BodyKind { Suit, Casual, Plates, Toilet, Plain, Fur, Metal }

/// <summary>A look for the segmented humanoid: head and body shapes, a two-colour palette and a size.</summary>
public sealed record HumanoidStyle
{
    /// <summary>
    /// Must be set by whoever creates a style; the other properties have defaults.
    /// </summary>
    public required string Name { get; init; }
    public HeadKind Head { get; init; } = HeadKind.Human;
    public BodyKind Body { get; init; } = BodyKind.Plain;
    /// <summary>Overall size: 2 makes a titan twice the height. Applied as the root's scale, so bones keep their lengths.</summary>
    public float Scale { get; init; } = 1f;
    /// <summary>Limb and torso thickness.</summary>
    public float Bulk { get; init; } = 1f;
    /// <summary>
    /// Multiplies the head's parts and their offsets from the head bone, separately from Bulk.
    /// </summary>
    public float HeadSize { get; init; } = 1f;
    /// <summary>
    /// Narrows the chest only for the Suit, Casual, Plain and Metal torsos; the other torsos do not
    /// read it.
    /// </summary>
    public bool Slim { get; init; }
    /// <summary>
    /// Colours the top and sleeves, and also the porcelain of a toilet body and the fur or casing
    /// of the animal and animatronic heads.
    /// </summary>
    public Vector4 Primary { get; init; } = Colors.Rgb(60, 90, 170);
    /// <summary>
    /// Colours trousers or skirt, and also armour trim, metal joints, gloves or paws, the toilet
    /// seat and human hair.
    /// </summary>
    public Vector4 Secondary { get; init; } = Colors.Rgb(40, 40, 50);
    /// <summary>
    /// Beyond bare skin, this colours the tummy, snout and muzzle of animal-like figures.
    /// </summary>
    public Vector4 Skin { get; init; } = Colors.Rgb(235, 190, 150);
    /// <summary>
    /// Colours ties, stripes and clock rims. The toilet's water and the camera's recording light
    /// draw it emissive.
    /// </summary>
    public Vector4 Accent { get; init; } = Colors.Rgb(230, 40, 40);
    /// <summary>Colour of screens, dials and lights, drawn emissive.</summary>
    public Vector4 Glow { get; init; } = Colors.Rgb(120, 220, 255);
    /// <summary>
    /// Seen only on the dressed body; undressed feet take Skin.
    /// </summary>
    public Vector4 Shoes { get; init; } = Colors.Rgb(35, 30, 30);
    /// <summary>Also builds the undressed body, hidden, to swap in with <see cref="HumanoidRig.SetDressed"/>.</summary>
    public bool HasUndressed { get; init; }
}

/// <summary>The styles the game's figures are built from.</summary>
public static class HumanoidStyles
{
    /// <summary>
    /// Also the style a new HumanoidRig starts with.
    /// </summary>
    public static readonly HumanoidStyle CameraMan = new()
    {
        Name = "CameraMan", Head = HeadKind.Camera, Body = BodyKind.Suit,
        Primary = Colors.Rgb(38, 42, 58), Secondary = Colors.Rgb(30, 32, 42), Accent = Colors.Rgb(210, 40, 50),
        Glow = Colors.Rgb(150, 230, 255), HasUndressed = true,
    };

    /// <summary>
    /// The Casual body leaves arms, legs and midriff in Skin, so Primary shows on the chest and
    /// Secondary on the skirt.
    /// </summary>
    public static readonly HumanoidStyle CameraWoman = new()
    {
        Name = "CameraWoman", Head = HeadKind.Camera, Body = BodyKind.Casual, Slim = true, Bulk = 0.9f,
        Primary = Colors.Rgb(245, 120, 160), Secondary = Colors.Rgb(250, 245, 235), Accent = Colors.Rgb(255, 210, 60),
        Glow = Colors.Rgb(255, 240, 200), Shoes = Colors.Rgb(250, 250, 250), HasUndressed = true,
    };

    /// <summary>
    /// Bulk and Scale multiply: the chest plate is 0.52 * 1.35 = 0.702 wide in bone space and 1.404
    /// once the root is scaled by 2.
    /// </summary>
    public static readonly HumanoidStyle Titan = new()
    {
        Name = "Titan", Head = HeadKind.Camera, Body = BodyKind.Plates, Scale = 2f, Bulk = 1.35f, HeadSize = 1.1f,
        Primary = Colors.Rgb(150, 160, 175), Secondary = Colors.Rgb(70, 78, 92), Accent = Colors.Rgb(240, 170, 40),
        Glow = Colors.Rgb(90, 200, 255), Shoes = Colors.Rgb(60, 64, 74),
    };

    /// <summary>
    /// Primary is the porcelain, Secondary the seat and lid, and Accent the water.
    /// </summary>
    public static readonly HumanoidStyle ToiletMonster = new()
    {
        Name = "ToiletMonster", Head = HeadKind.Human, Body = BodyKind.Toilet, HeadSize = 1.15f,
        Primary = Colors.Rgb(245, 248, 250), Secondary = Colors.Rgb(200, 210, 220), Skin = Colors.Rgb(230, 185, 150),
        Accent = Colors.Rgb(120, 200, 230), Shoes = Colors.Rgb(200, 210, 220),
    };

    public static readonly HumanoidStyle TvMan = new()
    {
        Name = "TvMan", Head = HeadKind.Tv, Body = BodyKind.Suit,
        Primary = Colors.Rgb(70, 50, 110), Secondary = Colors.Rgb(40, 34, 60), Accent = Colors.Rgb(250, 200, 60),
        Glow = Colors.Rgb(90, 255, 160),
    };

    /// <summary>
    /// The speaker head uses fixed dark colours, so Glow is the only style colour on it.
    /// </summary>
    public static readonly HumanoidStyle SpeakerMan = new()
    {
        Name = "SpeakerMan", Head = HeadKind.Speaker, Body = BodyKind.Suit,
        Primary = Colors.Rgb(25, 25, 30), Secondary = Colors.Rgb(20, 20, 24), Accent = Colors.Rgb(240, 60, 60),
        Glow = Colors.Rgb(255, 80, 60),
    };

    public static readonly HumanoidStyle ClockMan = new()
    {
        Name = "ClockMan", Head = HeadKind.Clock, Body = BodyKind.Suit,
        Primary = Colors.Rgb(120, 70, 40), Secondary = Colors.Rgb(70, 40, 25), Accent = Colors.Rgb(240, 200, 80),
        Glow = Colors.Rgb(255, 245, 210),
    };

    /// <summary>
    /// The paws come from Secondary, while Skin shows on the neck, tummy and snout.
    /// </summary>
    public static readonly HumanoidStyle Bear = new()
    {
        Name = "Bear", Head = HeadKind.Animal, Body = BodyKind.Fur, Bulk = 1.25f, HeadSize = 1.15f,
        Primary = Colors.Rgb(150, 95, 55), Secondary = Colors.Rgb(120, 75, 45), Skin = Colors.Rgb(230, 190, 140),
        Accent = Colors.Rgb(40, 28, 24), Shoes = Colors.Rgb(110, 70, 40),
    };

    /// <summary>
    /// The eyes take Glow here, unlike the dark eyes of the animal and human heads.
    /// </summary>
    public static readonly HumanoidStyle Animatronic = new()
    {
        Name = "Animatronic", Head = HeadKind.Animatronic, Body = BodyKind.Metal, Bulk = 1.1f,
        Primary = Colors.Rgb(230, 170, 60), Secondary = Colors.Rgb(110, 110, 120), Skin = Colors.Rgb(240, 225, 200),
        Accent = Colors.Rgb(60, 60, 70), Glow = Colors.Rgb(255, 60, 40), Shoes = Colors.Rgb(90, 90, 100),
    };

    /// <summary>
    /// Must stay below the fields it lists: static initialisers run in textual order, so placed
    /// above them it would capture nulls. A new style has to be added here by hand.
    /// </summary>
    public static IReadOnlyList<HumanoidStyle> All { get; } =
        [CameraMan, CameraWoman, Titan, ToiletMonster, TvMan, SpeakerMan, ClockMan, Bear, Animatronic];
}
