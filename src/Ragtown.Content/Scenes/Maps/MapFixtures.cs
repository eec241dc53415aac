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

    /// <summary>The pad, a point high over the middle of the flight, and the landing point.</summary>
    public static Vector3[] PadPath(Marker pad)
    {
        var from = pad.Position;
        var to = pad.End ?? from + LayoutKit.Forward(pad.Yaw) * DefaultJump;
        var middle = (from + to) * 0.5f;
        middle.Y = MathF.Max(from.Y, to.Y) + Arc;
        return [from, middle, to];
    }
}
