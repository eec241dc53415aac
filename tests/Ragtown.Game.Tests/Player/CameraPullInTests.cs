/*
 * Tests the follow camera's obstacle handling by calling CameraPullIn.Place directly, with no
 * frames ticked in between. Box puts thin colliders on the line from the target at z 0 to the
 * wanted place at z -5, and the tests check how far in the camera comes.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Tests.Player;

/// <summary>A follow camera 5 m behind its target, with what may stand between them.</summary>
public class CameraPullInTests
{
    static readonly Vector3 Target = new(0, 1.5f, 0), Wanted = new(0, 1.5f, -5f);
    const float Frame = 1f / 30f;

    static GameObject Box(string name, float z, bool trigger = false, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent.IsAlive()) go.transform.SetParent(parent, false);
        // The world position is set after parenting, so z means the same with or without a parent.
        go.transform.position = new Vector3(0, 1.5f, z);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(3, 3, 0.3f);
        box.isTrigger = trigger;
        return go;
    }

    [Fact]
    public void AWall_PullsTheCameraInAtOnce_AndItEasesBackOutWhenTheWallGoes()
    {
        using var rt = new EngineRuntime();
        var wall = Box("wall", -3f);
        var pull = new CameraPullIn();
        var at = pull.Place(Target, Wanted, Physics.DefaultRaycastLayers, null, null, Frame);
        // In front of the wall's near face (at z −2.85), never behind it.
        Assert.InRange(at.Z, -2.85f + CameraPullIn.Radius - 0.01f, -2f);

        // No tick runs before the next Place call, so the wall has to be gone immediately.
        EngineObject.DestroyImmediate(wall);
        var zs = new List<float>();
        // One CameraPullIn is kept throughout because the easing continues from its previous
        // distance; 45 frames make 1.5 seconds.
        for (int i = 0; i < 45; i++) zs.Add(pull.Place(Target, Wanted, Physics.DefaultRaycastLayers, null, null, Frame).Z);
        // Out again at no more than the ease speed a frame, all the way back.
        for (int i = 1; i < zs.Count; i++) Assert.InRange(zs[i - 1] - zs[i], 0f, CameraPullIn.OutSpeed * Frame + 1e-4f);
        Assert.Equal(-5f, zs[^1], 0.01f);
    }

    [Fact]
    public void TheFollowedHeroOrVehicle_AndTriggers_NeverPullItIn()
    {
        using var rt = new EngineRuntime();
        var car = new GameObject("car");
        Box("car body", -1f, parent: car.transform);
        var hero = new GameObject("hero");
        Box("hero's capsule", -2f, parent: hero.transform);
        Box("pickup volume", -3f, trigger: true);
        var pull = new CameraPullIn();
        var at = pull.Place(Target, Wanted, Physics.DefaultRaycastLayers, car.transform, hero.transform, Frame);
        // All three boxes cross the line of sight, so the untouched wanted position shows that
        // each was passed over.
        Assert.Equal(Wanted, at);
    }
}
