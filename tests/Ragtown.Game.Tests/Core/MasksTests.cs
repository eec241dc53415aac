/*
 * Tests what each named layer mask sees by casting a ray down a line of boxes, one per layer, and
 * comparing the name of the first box hit. Build lays the row out in the order of Row, so the
 * expected name also tells which nearer layers the mask leaves out. A second test ties the layer
 * numbers to the names the engine knows.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Tests.Core;

/// <summary>The named masks, tried with real rays along a row of one thing per layer.</summary>
public class MasksTests
{
    /// <summary>Along +Z, one box per layer, nearest first, and the world's wall last.</summary>
    static readonly (string Name, int Layer)[] Row =
    [
        ("limb", GameLayers.Ragdoll),
        ("ghost", GameLayers.IgnoreRaycast),
        ("shot", GameLayers.Projectile),
        ("enemy", GameLayers.Character),
        ("car", GameLayers.Vehicle),
        ("wall", GameLayers.Default),
    ];

    static void Build()
    {
        // The ray starts inside the hero's body, which it passes by rule; the row starts past him.
        var hero = new GameObject("hero") { layer = GameLayers.Player };
        // Surrounds the ray's start at the origin, so masks that include the player's layer are
        // tried from inside a body.
        hero.AddComponent<CapsuleCollider>();
        for (int i = 0; i < Row.Length; i++)
        {
            var go = new GameObject(Row[i].Name) { layer = Row[i].Layer };
            // Boxes stand 2 m apart from z 2: limb at 2, ghost 4, shot 6, enemy 8, car 10 and wall
            // 12. They are 0.5 m deep, so none overlap.
            go.transform.position = new Vector3(0, 0, 2 + 2 * i);
            go.AddComponent<BoxCollider>().size = new Vector3(1, 1, 0.5f);
        }
        // Stands nearer than the whole row. It must never be the answer, because the cast ignores
        // triggers.
        var trigger = new GameObject("pickup");
        trigger.transform.position = new Vector3(0, 0, 1.2f);
        var box = trigger.AddComponent<BoxCollider>();
        box.size = new Vector3(1, 1, 0.2f);
        box.isTrigger = true;
    }

    /// <summary>
    /// Each case gives a label, the mask and the first box it should stop at. "enemy", for example,
    /// proves that limb, ghost and shot are left out, but says nothing of the car and wall behind.
    /// When a mask changes, only its nearest visible layer shows up here.
    /// </summary>
    public static TheoryData<string, int, string> Cases => new()
    {
        { "hero aim", Masks.HeroAim, "enemy" },
        { "vehicle aim", Masks.VehicleAim, "enemy" },
        { "character aim", Masks.CharacterAim, "limb" },
        { "aim from a car", Masks.AimFrom(Masks.Of(GameLayers.Vehicle)), "limb" },
        { "placement", Masks.PlacementAim, "shot" },
        { "camera", Masks.CameraObstacles, "car" },
        { "ground", Masks.Ground, "shot" },
        { "blast", Masks.Blast, "limb" },
        { "default", Physics.DefaultRaycastLayers, "limb" },
        { "hook", Masks.HookAim, "limb" },
        { "mech ground", Masks.MechGround, "shot" },
        { "wheel ground", Masks.WheelGround, "enemy" },
        { "copy obstacles", Masks.CopyObstacles, "enemy" },
        { "character ground", Masks.CharacterGround, "shot" },
        { "character detect", Masks.CharacterDetect, "enemy" },
        { "character shot", Masks.CharacterShoot, "shot" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ARayThroughTheRow_StopsAtTheFirstLayerTheMaskSees(string use, int mask, string expected)
    {
        using var run = new TestRun();
        Build();
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, mask, QueryTriggerInteraction.Ignore), use);
        Assert.Equal(expected, hit.collider!.name);
    }

    [Fact]
    public void TheGamesLayers_AreNamed_ForTheEngine()
    {
        // Names must be registered first, since the lookups below go from name to layer.
        GameLayers.NameAll();
        foreach (var (layer, name) in GameLayers.Named) Assert.Equal(layer, LayerMask.NameToLayer(name));
        Assert.Equal(Masks.Hero, LayerMask.GetMask("Player", "Ragdoll"));
    }
}
