using System.Numerics;
using Ragtown.Content.Templates;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Scenes.Maps;

/// <summary>What a hazard marker's <see cref="Marker.Target"/> names.</summary>
public static class HazardNames
{
    public const string Spinner = "Spinner", Crusher = "Crusher", Tornado = "Tornado", Asteroid = "Asteroid", LaserHead = "LaserHead";

    public static Prefab? Template(string? name) => name switch
    {
        Spinner => HazardsTemplate.Spinner,
        Crusher => HazardsTemplate.Crusher,
        Tornado => HazardsTemplate.Tornado,
        Asteroid => HazardsTemplate.FloatingAsteroid,
        LaserHead => HazardsTemplate.LaserHead,
        _ => null,
    };

    /// <summary>How high over its marker a hazard is set: the head sits on its chin, rocks hover.</summary>
    public static float Lift(Marker m) => m.Target switch
    {
        LaserHead => 4.2f,
        Asteroid => 9f + 6f * LayoutKit.Hash01(m.Name),
        _ => 0f,
    };
}

/// <summary>
/// The map's moving fixtures, placed at their markers: jump pads flying to their landing points, the
/// train on its line, the moving platform, and the hazards.
/// </summary>
public static class MapFixtures
{
    /// <summary>How far a pad flies when its marker names no landing point, along the marker's facing.</summary>
    public const float DefaultJump = 20f;
    /// <summary>How far above the higher end of a flight its middle point rises.</summary>
    public const float Arc = 10f;

    public static void Place(MapLayout layout, PlayerController? hero)
    {
        foreach (var m in layout.FindAll(MarkerKind.JumpPad))
            EngineObject.Instantiate(MechanismsTemplate.JumpPad(m.Name, PadPath(m)), m.Position, Quaternion.Identity);
        foreach (var m in layout.FindAll(MarkerKind.Train))
            if (m.End is { } end) EngineObject.Instantiate(MechanismsTemplate.Train(m.Position, end), m.Position, Quaternion.Identity);
        foreach (var m in layout.FindAll(MarkerKind.MovingPlatform))
            if (m.End is { } end) EngineObject.Instantiate(MechanismsTemplate.MovingPlatform(m.Position, end));
        foreach (var m in layout.FindAll(MarkerKind.Hazard))
        {
            if (HazardNames.Template(m.Target) is not { } template) continue;
            var hazard = EngineObject.Instantiate(template, m.Position + Vector3.UnitY * HazardNames.Lift(m), Quat.Euler(0f, m.Yaw, 0f));
            var head = hazard.GetComponent<LaserHead>();
            if (head.IsAlive()) head._playerController = hero;
        }
    }

    /// <summary>About how far apart the points of a flight are.</summary>
    public const float PointSpacing = 8f;

    /// <summary>
    /// The pad and a chain of points along an arc to the landing point, its middle
    /// <see cref="Arc"/> above the higher end. A curve rather than two straight legs: straight legs
    /// to a high middle point cut through the roofs the flight should pass over, and the hero is let
    /// go while still coming down onto the landing rather than gliding in flat.
    /// </summary>
    public static Vector3[] PadPath(Marker pad)
    {
        var from = pad.Position;
        var to = pad.End ?? from + LayoutKit.Forward(pad.Yaw) * DefaultJump;
        float rise = MathF.Max(from.Y, to.Y) + Arc - (from.Y + to.Y) * 0.5f;
        int legs = Math.Max(2, (int)MathF.Ceiling(Vector3.Distance(from, to) / PointSpacing));
        var path = new Vector3[legs + 1];
        for (int i = 0; i <= legs; i++)
        {
            float t = (float)i / legs;
            path[i] = Vector3.Lerp(from, to, t) + Vector3.UnitY * (4f * rise * t * (1f - t));
        }
        path[legs] = to;
        return path;
    }
}
