using Ragtown.Content.Catalogue;
using Ragtown.Content.Templates;
using Ragtown.Engine;
using Ragtown.Game;
using Ragtown.Game.Sdk;

namespace Ragtown.Content.Scenes.Maps;

/// <summary>
/// What turns a built map into a place to play: the game manager with the map's mode, the hero at
/// the start marker, the HUD, the advert timer, the kill volume, and the run-long services.
/// </summary>
public static class MapSession
{
    /// <summary>Shows the on-screen touch controls instead of keyboard and mouse prompts.</summary>
    public static bool Touch { get => TouchSlot.Value; set => TouchSlot.Value = value; }
    static readonly RuntimeLocal<bool> TouchSlot = new();

    public static void Add(Scene scene, MapLayout layout, GameMode mode)
    {
        var manager = new GameObject("GameManager");
        manager.AddComponent<GameManager>()._GameMode = mode;
        manager.AddComponent<AdTimer>();
        manager.AddComponent<BuildManager>();
        manager.AddComponent<CharacterManager>();
        manager.AddComponent<PhotoCamera>();
        var time = mode != GameMode.BattleRoyale ? manager.AddComponent<TimeControl>() : null;
        GameLayers.Setup();

        var hud = EngineObject.Instantiate(Touch ? HudTemplate.TouchPrefab : HudTemplate.Prefab);

        var start = layout.Find("HeroStart");
        var position = start?.Position ?? System.Numerics.Vector3.Zero;
        var rotation = Quat.Euler(0, start?.Yaw ?? 0f, 0);
        var hero = EngineObject.Instantiate(Touch ? PlayerTemplate.TouchPrefab : PlayerTemplate.Prefab, position, rotation);
        HudTemplate.ConnectSandboxTool(hero.GetComponent<SandboxTool>()!, hud);
        HudTimeControl.Connect(time, hud);
        // Undo and redo belong to the sandbox: a match has its own counts.
        if (mode == GameMode.BattleRoyale)
            foreach (var name in (string[])["UndoButton", "RedoButton"]) hud.transform.FindDeep(name).Alive()?.gameObject.SetActive(false);
        WeaponHudPanels.Connect(hero, hud);
        if (mode == GameMode.BattleRoyale) BattleRoyaleSession.Add(layout, hud, hero.GetComponent<PlayerController>()!);
        CharacterBuilderTemplate.Build(hud);

        // The save recreates the player's props as it wakes, after the map they stand on.
        EngineObject.Instantiate(new Prefab("SaveLoadManager", () =>
        {
            var go = new GameObject("SaveLoadManager");
            var save = go.AddComponent<SaveLoadManager>();
            save._SceneName = layout.Name;
            save.props = PropCatalogue.Entries;
            if (mode != GameMode.BattleRoyale) go.AddComponent<PropHistory>();
            return go;
        }));

        foreach (var m in layout.FindAll(MarkerKind.GasStation))
            EngineObject.Instantiate(PropsTemplate.GasStation, m.Position, Quat.Euler(0, m.Yaw, 0));
        foreach (var m in layout.FindAll(MarkerKind.Barrel))
            EngineObject.Instantiate(PropsTemplate.Barrel, m.Position, Quat.Euler(0, m.Yaw, 0));
        MapFixtures.Place(layout, hero.GetComponent<PlayerController>());
        // Parked vehicles belong to the map, not to the player's save: they come back every visit.
        foreach (var m in layout.FindAll(MarkerKind.ParkedVehicle))
            EngineObject.Instantiate(VehicleTemplate.Parked(m.Vehicle), m.Position, Quat.Euler(0, m.Yaw, 0));
        PickupPlacement.Place(layout);
        BigMonsterTemplate.Place(layout);
        AllyTemplate.PlaceGates(layout);

        // The scene is still being built, so look in it rather than in the active one.
        foreach (var root in scene.RootObjects)
        {
            var colliders = root.GetComponent<MapColliders>();
            if (colliders.Alive()?.KillVolumeObject.Alive() is { } kill) kill.AddComponent<DestroyTrigger>();
        }
    }
}
