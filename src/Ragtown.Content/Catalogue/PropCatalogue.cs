using Ragtown.Content.Icons;
using Ragtown.Content.Models;
using Ragtown.Content.Models.Props;
using Ragtown.Content.Templates;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Catalogue;

/// <summary>One inventory slot's worth of catalogue: the entry, the mesh its icon shows, the inventory
/// page it sits on, whether it waits behind an advert (with the advert's placement name), and the
/// name its slot shows when that is not the entry's own.</summary>
public sealed record CatalogueItem(Props_SO Entry, Mesh IconMesh, int Page, bool Locked, string Placement, string? Label = null)
{
    public string Shown => Label ?? Entry.name;
}

/// <summary>
/// The sandbox catalogue: every prop and building part the placement tool offers, in inventory order.
/// Entries are made once and shared for the whole run, as the tool and the inventory expect.
/// </summary>
public static class PropCatalogue
{
    public const int PropsPage = 0;
    public const int BuildingPage = 1;
    public const int CharactersPage = 2;
    public const int VehiclesPage = 3;

    static readonly Lazy<CatalogueItem[]> _items = new(Make);

    public static IReadOnlyList<CatalogueItem> Items => _items.Value;

    /// <summary>Every entry, for a map's save manager: all of them can be placed, saved and recreated.</summary>
    public static Props_SO[] Entries => [.. _items.Value.Select(i => i.Entry), .. CustomCharacters];

    /// <summary>The record keys of the character builder's slots; each slot's entry is named after its
    /// key, so a saved custom character finds its record again when the map loads.</summary>
    public static readonly string[] CustomSlotNames = ["CustomCharacter1", "CustomCharacter2"];

    static readonly Lazy<Props_SO[]> _custom = new(() => [.. CustomSlotNames.Select(CustomEntry)]);

    /// <summary>One entry per builder slot, placing that slot's character.</summary>
    public static IReadOnlyList<Props_SO> CustomCharacters => _custom.Value;

    static Props_SO CustomEntry(string slot) => new(slot)
    {
        _PropsClass = PropsClass.Character,
        _Object = CustomCharacterTemplate.For(slot),
        _Ghost = CustomCharacterTemplate.Ghost(slot),
        _icon = CharacterPartSets.Icon(CharacterBuildType.Body, 0),
    };

    public static Props_SO Get(string name) => _items.Value.First(i => i.Entry.name == name).Entry;

    static CatalogueItem Prop(string name, Prefab obj, Func<Mesh> mesh, bool locked = false, bool joint = false)
    {
        var m = mesh();
        var e = new Props_SO(name)
        {
            _PropsClass = PropsClass.DestroyProp,
            _Object = obj,
            _Ghost = PropsTemplate.Ghost(name, mesh),
            _isJoint = joint,
            _icon = ModelIcon.Draw(name, m),
        };
        return new CatalogueItem(e, m, PropsPage, locked, "Unlock " + name);
    }

    static CatalogueItem Part(BuildPart part, Prefab obj)
    {
        var m = BuildingParts.Mesh(part);
        var e = new Props_SO(part.ToString())
        {
            _PropsClass = PropsClass.Building,
            _buildPart = part,
            _Object = obj,
            _Ghost = PropsTemplate.BuildGhost(part),
            _icon = ModelIcon.Draw(part.ToString(), m),
        };
        return new CatalogueItem(e, m, BuildingPage, false, "Unlock " + part);
    }

    static CatalogueItem Figure(CharacterKind kind)
    {
        var look = kind.Look;
        var m = FigureMesh.Of(kind.EntryName, look);
        var e = new Props_SO(kind.EntryName)
        {
            _PropsClass = PropsClass.Character,
            _Object = CharacterTemplate.For(kind.Type),
            _Ghost = PropsTemplate.Ghost(kind.EntryName, () => m),
            _icon = ModelIcon.Draw(kind.EntryName, m),
        };
        return new CatalogueItem(e, m, CharactersPage, false, "Unlock " + kind.EntryName, kind.Label);
    }

    /// <summary>A drivable vehicle; the ghost is its icon mesh, on the layer rays pass.</summary>
    static CatalogueItem Vehicle(string name, Prefab obj, Func<Mesh> mesh)
    {
        var m = mesh();
        var e = new Props_SO(name)
        {
            _PropsClass = PropsClass.Vehicle,
            _Object = obj,
            _Ghost = PropsTemplate.Ghost(name, () => m),
            _icon = ModelIcon.Draw(name, m),
        };
        return new CatalogueItem(e, m, VehiclesPage, false, "Unlock " + name);
    }

    static CatalogueItem[] Make() => [.. Props(), .. CharacterKinds.All.Select(Figure), .. Vehicles()];

    static CatalogueItem[] Vehicles() =>
    [
        Vehicle("Car", VehicleTemplate.Car, VehicleIcons.Car),
        Vehicle("Tank", VehicleTemplate.Tank, VehicleIcons.Tank),
        Vehicle("Mech", MechTemplate.Mech, MachineIcons.Mech),
        Vehicle("Helecopter", HelecopterTemplate.Helecopter, MachineIcons.Helecopter),
        Vehicle("StarShip", StarShipTemplate.StarShip, MachineIcons.StarShip),
    ];

    static CatalogueItem[] Props() =>
    [
        Prop("Barrel", PropsTemplate.Barrel, () => PropMeshes.Barrel),
        Prop("Mine", PropsTemplate.Mine, () => PropMeshes.Mine, locked: true),
        Prop("Crate", PropsTemplate.Crate, () => PropMeshes.Crate(1f, PropMeshes.Wood, PropMeshes.WoodDark)),
        Prop("BigCrate", PropsTemplate.BigCrate, () => PropMeshes.Crate(1.6f, PropMeshes.Wood, PropMeshes.WoodDark)),
        Prop("Box", PropsTemplate.Box, () => PropMeshes.Box(new System.Numerics.Vector3(0.8f, 0.6f, 0.6f))),
        Prop("LongBox", PropsTemplate.LongBox, () => PropMeshes.Box(new System.Numerics.Vector3(1.6f, 0.5f, 0.7f))),
        Prop("Planks", PropsTemplate.Planks, () => PropMeshes.Planks),
        Prop("Ramp", PropsTemplate.Ramp, () => PropMeshes.Ramp, locked: true),
        Prop("Ball", PropsTemplate.Ball, () => PropMeshes.Ball),
        Prop("Tyre", PropsTemplate.Tyre, () => PropMeshes.Tyre),
        Prop("TrafficCone", PropsTemplate.TrafficCone, () => PropMeshes.TrafficCone),
        Prop("Balloon", PropsTemplate.Balloon, () => PropsTemplate.BalloonIconMesh, joint: true),
        Prop("GasCylinder", HazardsTemplate.GasCylinder, () => HazardsTemplate.GasCylinderIconMesh),
        Prop("Asteroid", HazardsTemplate.Asteroid, () => HazardsTemplate.AsteroidIconMesh, locked: true),
        Prop("Turret", TurretTemplate.Prefab, () => TurretTemplate.IconMesh),
        Part(BuildPart.Floor, PropsTemplate.Floor),
        Part(BuildPart.Wall, PropsTemplate.Wall),
        Part(BuildPart.Ceiling, PropsTemplate.Ceiling),
        Part(BuildPart.Stair, PropsTemplate.Stair),
    ];
}
