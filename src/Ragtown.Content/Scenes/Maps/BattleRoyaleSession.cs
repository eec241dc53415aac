using Ragtown.Content.Templates;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Scenes.Maps;

/// <summary>Sets a battle-royale map's match up: the manager at the arena's centre with the map's
/// zone points and hero starts, and the HUD's match pieces handed to it.</summary>
public static class BattleRoyaleSession
{
    public static BattleRoyaleManager Add(MapLayout layout, GameObject hud, PlayerController hero)
    {
        var centre = layout.Find("HeroStart")?.Position ?? System.Numerics.Vector3.Zero;
        var m = BattleRoyaleTemplate.Build(centre);
        m._PlayerController = hero;
        m._zonePoints = [.. layout.FindAll(MarkerKind.ZonePoint).Select(p => Point(m, p))];
        m._PlayerStartPoints = [.. layout.FindAll(MarkerKind.HeroStartPoint).Select(p => Point(m, p))];
        // The compass's target is the zone's beacon.
        m._Target = m._Center.Alive()?.transform;
        HudBattleRoyale.Connect(m, hud);
        m.gameObject.SetActive(true);
        return m;
    }

    static Transform Point(BattleRoyaleManager m, Marker marker)
    {
        var go = new GameObject(marker.Name);
        go.transform.SetParent(m.transform, false);
        go.transform.SetPositionAndRotation(marker.Position, Quat.Euler(0f, marker.Yaw, 0f));
        return go.transform;
    }
}
