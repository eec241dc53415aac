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

    /// <summary>Adds it all in a few steps, each small enough for one frame of a background load
    /// (the loading bar keeps drawing between them); yields the share done.</summary>
    public static IEnumerable<float> Add(Scene scene, MapLayout layout, GameMode mode)
    {
        var manager = new GameObject("GameManager");
        manager.AddComponent<GameManager>()._GameMode = mode;
        manager.AddComponent<AdTimer>();
        manager.AddComponent<BuildManager>();
        manager.AddComponent<CharacterManager>();
        manager.AddComponent<PhotoCamera>();
        var time = mode != GameMode.BattleRoyale ? manager.AddComponent<TimeControl>() : null;
        GameLayers.Setup();

        // Built in place rather than instantiated, a few panels a frame; it wakes with the rest of the
        // scene either way.
        GameObject hud = null!;
        foreach (var part in HudTemplate.BuildInParts(Touch))
        {
            if (part.IsAlive()) hud = part!;
            else yield return 0.2f;
        }

        var start = layout.Find("HeroStart");
        var position = start?.Position ?? System.Numerics.Vector3.Zero;
        var rotation = Quat.Euler(0, start?.Yaw ?? 0f, 0);
        var hero = EngineObject.Instantiate(Touch ? PlayerTemplate.TouchPrefab : PlayerTemplate.Prefab, position, rotation);
        yield return 0.5f;
        HudTemplate.ConnectSandboxTool(hero.GetComponent<SandboxTool>()!, hud);
        HudTimeControl.Connect(time, hud);
        // Undo and redo belong to the sandbox: a match has its own counts.
        if (mode == GameMode.BattleRoyale)
            foreach (var name in (string[])["UndoButton", "RedoButton"]) hud.transform.FindDeep(name).Alive()?.gameObject.SetActive(false);
        WeaponHudPanels.Connect(hero, hud);
        if (mode == GameMode.BattleRoyale) BattleRoyaleSession.Add(layout, hud, hero.GetComponent<PlayerController>()!);
        foreach (var _ in CharacterBuilderTemplate.BuildInParts(hud)) yield return 0.65f;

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
        yield return 0.85f;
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
