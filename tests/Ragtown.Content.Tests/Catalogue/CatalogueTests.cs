/*
 * Places catalogue props by aiming a camera, letting frames pass and looking for the new root
 * object, then checks position, facing and the way back from a save; icons and explosive fixtures
 * are checked as well. The constructor registers the map and enters it, and Yard fills _tool and
 * _save whenever the map is built, so both belong to the map loaded last. Tests build through
 * Place, which selects, aims and ticks before it creates. Game time moves only through Tick, in
 * steps of a thirtieth of a second.
 */
using System.Numerics;
using Ragtown.Content.Catalogue;
using Ragtown.Content.Models.Props;
using Ragtown.Content.Templates;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Tests.Catalogue;

/// <summary>
/// The shipped catalogue through the real placement tool: a flat map with the save, the building
/// manager and a camera carrying the tool.
/// </summary>
public sealed class CatalogueTests : IDisposable
{
    /// <summary>
    /// Serves both as the registered scene name and as the save manager's scene name, so a save
    /// made in the yard is looked up under the same name on re-entry.
    /// </summary>
    const string Map = "CatalogueYard";
    const float Frame = 1f / 30f;
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own run
    /// and Dispose ends it.
    /// </summary>
    readonly TestRun _run = new();
    EngineRuntime _rt => _run.Rt;
    SandboxTool _tool = null!;
    SaveLoadManager _save = null!;

    /// <summary>
    /// The map is loaded by name, so it has to be registered before Enter.
    /// </summary>
    public CatalogueTests()
    {
        _rt.Scenes.Register(Map, _ => Yard());
        Enter();
    }

    /// <summary>
    /// Called again after a save, this rebuilds the map so that props have to come from the saved
    /// data. The single tick lets the new scene run a frame before a test touches it.
    /// </summary>
    void Enter()
    {
        _rt.Scenes.LoadImmediately(Map);
        Tick();
    }

    /// <summary>
    /// The ground box is 1 high and centred at -0.5, so its top lies at height 0 and a prop resting
    /// on it has y near 0. It reaches 150 to each side.
    /// </summary>
    void Yard()
    {
        var ground = new GameObject("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(300f, 1f, 300f);
        box.center = new Vector3(0, -0.5f, 0);
        new GameObject("Managers").AddComponent<BuildManager>();
        // The scene name and prop list are set inside the prefab's factory, so the manager has
        // both by the time Instantiate returns.
        _save = EngineObject.Instantiate(new Prefab("Save", () =>
        {
            var go = new GameObject("Save");
            var m = go.AddComponent<SaveLoadManager>();
            m._SceneName = Map;
            m.props = PropCatalogue.Entries;
            return go;
        })).GetComponent<SaveLoadManager>()!;
        var cam = new GameObject("Main Camera");
        cam.AddComponent<Camera>();
        // The tool sits on the camera object, so turning that object is what aims it.
        _tool = cam.AddComponent<SandboxTool>();
    }

    void Tick(int n = 1)
    {
        for (int i = 0; i < n; i++) _rt.Tick(Frame);
    }

    void Aim(Vector3 at, Vector3 from)
    {
        _tool.transform.position = from;
        _tool.transform.LookAt(at);
    }

    /// <summary>
    /// Returns the new root object that carries the name of the entry's prefab, or null when the
    /// tool placed nothing. The settling frames let the tool see the new aim before it is asked to
    /// create.
    /// </summary>
    GameObject? Place(Props_SO entry, Vector3 at, Vector3 from, int settle = 3)
    {
        _tool.SelectProps(entry, "Free");
        Aim(at, from);
        Tick(settle);
        // Taken after the settling frames, so an object that appeared during them is not mistaken
        // for the placed prop.
        var before = _rt.Scenes.Active.RootObjects.ToHashSet();
        _tool.CreateProps();
        return _rt.Scenes.Active.RootObjects.FirstOrDefault(o => !before.Contains(o) && o.name == entry._Object!.Name);
    }

    /// <summary>
    /// Gives one test case per catalogue entry, so a new entry is covered without touching the
    /// tests. MemberData needs it to be static.
    /// </summary>
    public static TheoryData<string> Names => new(PropCatalogue.Items.Select(i => i.Entry.name));

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_entry_places_saves_and_comes_back(string name)
    {
        var entry = PropCatalogue.Get(name);
        Assert.Equal(entry.name, entry._Name);
        Assert.DoesNotContain('_', entry._Name);
        Assert.DoesNotContain('&', entry._Name);

        // Something to tie a balloon to.
        if (entry._isJoint) Place(PropCatalogue.Get("Crate"), new Vector3(0, 0, 0), new Vector3(0, 10, -4));
        Tick(10);
        // A jointed prop is aimed at 1 above the origin, where the crate was just placed; others
        // go straight onto the ground.
        var prop = Place(entry, entry._isJoint ? new Vector3(0, 1f, 0) : new Vector3(0, 0, 0), new Vector3(0, 10, -4));
        Assert.NotNull(prop);
        Tick(30);
        Assert.True(prop.IsAlive());

        // The balloon carries no PropData and is held in the tool's own list, so the save and
        // reload steps do not apply to it.
        if (entry._Name == "Balloon")
        {
            Assert.Null(prop.GetComponent<PropData>());
            Assert.Single(_tool._balloons);
            return;
        }
        var data = prop.GetComponent<PropData>()!;
        Assert.Equal(name, data._Name);
        _save.Save();
        Enter();
        // Matching by key rather than name, with exactly one result wanted, catches both a lost
        // prop and one restored twice. Objects without PropData, such as the ground, are filtered
        // out.
        var back = _rt.Scenes.Active.RootObjects.Where(o => o.GetComponent<PropData>().Alive() is { } d && d._Key == data._Key).ToList();
        Assert.Single(back);
        Assert.Equal(name, back[0].name);
    }

    [Fact]
    public void Building_parts_snap_floor_to_floor_walls_on_edges_facing_in_and_stairs_on_floors()
    {
        var floor = PropCatalogue.Get("Floor");
        var f1 = Place(floor, Vector3.Zero, new Vector3(0, 12, -8))!;
        Assert.True(f1.transform.position.Length() < 1e-3f);

        // Floor to floor: aim at the next cell.
        var f2 = Place(floor, new Vector3(4, 0.1f, 0), new Vector3(4, 12, -8))!;
        // Floors repeat every 4 units: an aim at x = 4, slightly above the ground, has to land
        // exactly on (4, 0, 0).
        Assert.True((f2.transform.position - new Vector3(4, 0, 0)).Length() < 1e-3f);

        // Walls on each edge of the first floor, turned so their inside (-Z) faces the middle.
        var wall = PropCatalogue.Get("Wall");
        (Vector3 aim, Vector3 from)[] edges =
        [
            (new(0, 1.7f, 1.9f), new(0, 14, -6)),
            (new(-1.9f, 1.7f, 0), new(10, 14, 0)),
        ];
        foreach (var (aim, from) in edges)
        {
            var w = Place(wall, aim, from);
            Assert.True(w.IsAlive(), $"no wall: notStack {_tool._notStack} hit {_tool._hitObject} ghost {(_tool._spawnGhost.IsAlive() ? _tool._spawnGhost.transform.position : default)}");
            var p = w.transform.position;
            Assert.Equal(BuildingParts.Slab, p.Y, 3);
            // The wall's inside is its local -Z turned by its rotation. For the wall on the +Z
            // edge the way to the middle is (0, 0, -1), so an unturned wall gives a dot product of
            // 1. The limit of 0.99 allows about 8 degrees of error.
            var inward = Vector3.Transform(-Vector3.UnitZ, w.transform.rotation);
            var toMiddle = Vector3.Normalize(new Vector3(-p.X, 0, -p.Z));
            Assert.True(Vector3.Dot(inward, toMiddle) > 0.99f, $"wall at {p} faces {inward}");
        }

        // A stair on the second floor, on its floor top.
        var stair = Place(PropCatalogue.Get("Stair"), new Vector3(3, 0.5f, 0), new Vector3(3, 14, -6))!;
        Assert.True((stair.transform.position - new Vector3(3, BuildingParts.Slab, 0)).Length() < 1e-3f);

        // A floor on top of the walls covers the first room.
        var upper = Place(floor, new Vector3(0, 3.3f, 0), new Vector3(0, 14, -6))!;
        Assert.True((upper.transform.position - new Vector3(0, BuildingParts.Slab + BuildingParts.WallHeight, 0)).Length() < 1e-3f);
        // Two floors, two walls, the stair and the upper floor make six, so each part must have
        // registered once.
        Assert.Equal(6, BuildManager.Instance!._checkBuilds.Count);
    }

    [Fact]
    public void Every_entry_has_an_icon_of_the_model_on_a_clear_background()
    {
        foreach (var item in PropCatalogue.Items)
        {
            var icon = item.Entry._icon!;
            Assert.Equal(128, icon.width);
            int opaque = 0, clear = 0;
            // Starting at byte 3 and stepping by 4 visits the alpha of each pixel.
            // Half-transparent edge pixels count as neither opaque nor clear.
            for (int i = 3; i < icon.pixels.Length; i += 4)
            {
                if (icon.pixels[i] == 255) opaque++;
                else if (icon.pixels[i] == 0) clear++;
            }
            // If the icon is square it has 16384 pixels, so the model must fill about 2 percent
            // and the clear background about 12.
            Assert.True(opaque > 300, $"{item.Entry.name} icon draws too little");
            Assert.True(clear > 2000, $"{item.Entry.name} icon has no clear background");
            Assert.Equal(0, icon.pixels[3]);       // corner stays clear
        }
    }

    [Fact]
    public void The_map_fixtures_are_explosives_with_bodies_and_trigger_volumes()
    {
        (Prefab prefab, BoomType type)[] fixtures = [(PropsTemplate.GasStation, BoomType.GazStation), (PropsTemplate.Barrel, BoomType.Barrel), (PropsTemplate.Mine, BoomType.Mine)];
        for (int i = 0; i < fixtures.Length; i++)
        {
            var (prefab, type) = fixtures[i];
            // The fixtures stand at x = 40, 70 and 100, well apart and still on the ground box.
            var go = EngineObject.Instantiate(prefab, new Vector3(40 + i * 30, 0, 50), Quaternion.Identity);
            var boom = go.GetComponent<Boom>()!;
            Assert.Equal(type, boom._type);
            Assert.NotNull(go.GetComponent<Rigidbody>());
            Assert.Contains(go.GetComponents<Collider>(), c => c.isTrigger);
            Assert.NotNull(boom._explotionHit);
            Assert.NotNull(boom._prefabFX);
        }
        // One second of game time, enough for contact with the ground to have its effect.
        Tick(30);
        // Standing on the ground sets none of them off.
        Assert.Equal(3, _rt.Scenes.Active.RootObjects.Count(o => o.GetComponent<Boom>().IsAlive()));
    }

    public void Dispose() => _run.Dispose();
}
