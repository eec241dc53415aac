using System.Numerics;
using Ragtown.Content.Audio;
using Ragtown.Content.Catalogue;
using Ragtown.Content.Icons;
using Ragtown.Content.Templates;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Scenes.Dev;

/// <summary>
/// A bare yard for trying the sandbox: ground, sun, the HUD with the prop inventory, the map's
/// building, save and sound managers, a gas station in the corner, and a fly camera that stands in
/// for the hero and carries the placement tool. Set RAGTOWN_LAB_DEMO=1 for the scripted tour (a
/// house, a crate stack, balloons, a chain of barrels), or RAGTOWN_LAB_PROPS=N to place N props and
/// log the frame time.
/// </summary>
public static class SandboxLabScene
{
    public const string Name = "SandboxLab";

    public static IEnumerable<float> Build(Scene scene)
    {
        BootServices.EnsureServices();
        BuildWorld();
        yield return 0.3f;

        var managers = new GameObject("Managers");
        managers.AddComponent<GameManager>()._GameMode = GameMode.Sandbox;
        managers.AddComponent<BuildManager>();
        // Placed characters register here; the lab has no hero for them to chase.
        managers.AddComponent<CharacterManager>();
        GameLayers.Setup();
        // The HUD brings the scene's sound manager with its clips and settings buttons.
        var hud = EngineObject.Instantiate(HudTemplate.Prefab);
        yield return 0.6f;

        // The save loads its props as it wakes, so it comes after the ground they stand on.
        var save = EngineObject.Instantiate(new Prefab("SaveLoadManager", () =>
        {
            var go = new GameObject("SaveLoadManager");
            var m = go.AddComponent<SaveLoadManager>();
            m._SceneName = Name;
            m.props = PropCatalogue.Entries;
            return go;
        }));

        var camera = EngineObject.Instantiate(new Prefab("LabCamera", () =>
        {
            var go = new GameObject("Main Camera");
            go.AddComponent<Camera>().fieldOfView = 60f;
            go.AddComponent<AudioListener>();
            var tool = go.AddComponent<SandboxTool>();
            tool._Layers = Masks.PlacementAim;
            HudTemplate.ConnectSandboxTool(tool, hud);
            go.AddComponent<SandboxLabCamera>();
            go.transform.position = new Vector3(0f, 6f, -14f);
            go.transform.LookAt(new Vector3(0f, 1f, 0f));
            return go;
        }));
        var icons = new GameObject("IconBaker").AddComponent<IconBaker>();
        icons.Items = PropCatalogue.Items.Select(i => new IconBakeItem(i.Entry.name, i.IconMesh, i.Entry._icon)).ToArray();
        icons.Size = ModelIcon.Size;
        icons.ViewDirection = ModelIcon.ViewDirection;
        if (Environment.GetEnvironmentVariable("RAGTOWN_LAB_DEMO") == "1" || int.TryParse(Environment.GetEnvironmentVariable("RAGTOWN_LAB_PROPS"), out _))
            camera.AddComponent<SandboxLabDirector>();
        _ = save;
        yield return 1f;
    }

    static readonly Material[] Grass =
    [
        new("lab-grass0", Colors.Rgb(96, 178, 74)), new("lab-grass1", Colors.Rgb(88, 168, 70)), new("lab-grass2", Colors.Rgb(104, 184, 80)),
    ];

    static void BuildWorld()
    {
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.transform.forward = Vector3.Normalize(new Vector3(0.55f, -0.6f, 0.58f));

        var ground = new GameObject("Ground") { tag = "Terrain" };
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(160f, 1f, 160f);
        box.center = new Vector3(0f, -0.5f, 0f);
        var tile = MeshBuilder.Box(new Vector3(10f, 0.5f, 10f), Colors.White);
        for (int x = -7; x <= 7; x++)
        for (int z = -7; z <= 7; z++)
        {
            var t = new GameObject($"Grass{x}_{z}");
            t.transform.SetParent(ground.transform, false);
            t.transform.localPosition = new Vector3(x * 10f, -0.25f, z * 10f);
            var r = t.AddComponent<MeshRenderer>();
            r.mesh = tile;
            r.material = Grass[Math.Abs(x * 7 + z * 13) % 3];
        }

        // The fixture that maps place by their roads; it goes off at the first bump.
        EngineObject.Instantiate(PropsTemplate.GasStation, new Vector3(30f, 0f, 24f), Quat.Euler(0f, 200f, 0f));
    }
}
