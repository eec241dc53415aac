using System.Numerics;
using Ragtown.Content.Models;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>The grappling hook: its launcher in the hero's hand, the claw that bites, and the rope drawn as a cord.</summary>
public static class RopeTemplate
{
    public static readonly Prefab Hook = new("Hook", BuildHook);
    public static readonly Prefab Rope = new("Rope", BuildRope);

    static readonly Material Cord = PartKit.Mat(Colors.Rgb(196, 160, 104));

    static GameObject BuildHook()
    {
        // No collider of its own: the claw rides the body it bit, and no ray or blast ever meets it.
        var go = new GameObject("Hook") { tag = "Hook" };
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 2f;
        var joint = go.AddComponent<FixedJoint>();
        var hook = go.AddComponent<Game.Sandbox.Hook>();
        hook.rb = rb;
        hook.joint = joint;
        hook.shrinkSpeed = 20f;
        var steel = PartKit.Mat(Colors.Rgb(150, 156, 166));
        PartKit.Part(go.transform, "Hub", PartKit.Sphere(0.14f), steel, Vector3.Zero).GetComponent<MeshRenderer>()!.castShadows = false;
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.Tau / 3f;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            PartKit.Part(go.transform, "Prong" + i, PartKit.Cone(0.05f, 0.3f), steel, d * 0.14f, Quat.FromToRotation(Vector3.UnitY, d - Vector3.UnitY * 0.6f))
                .GetComponent<MeshRenderer>()!.castShadows = false;
        }
        return go;
    }

    static GameObject BuildRope()
    {
        var go = new GameObject("Rope");
        var rope = go.AddComponent<Game.Hazards.Rope>();
        rope.minDistance = 1f;
        rope._cordWidth = 0.07f;
        // A cylinder one unit long along the cord's forward axis; the rope stretches it between its ends.
        var cord = new GameObject("Cord");
        cord.transform.SetParent(go.transform, false);
        var piece = PartKit.Part(cord.transform, "Line", PartKit.Cylinder(0.5f, 1f), Cord, Vector3.Zero, PartKit.FaceForward);
        piece.GetComponent<MeshRenderer>()!.castShadows = false;
        cord.SetActive(false);
        rope._cord = cord.transform;
        return go;
    }

    /// <summary>Hangs the launcher, hidden until the hook is the tool, in <paramref name="hand"/>.</summary>
    public static RopeGenerator Launcher(Transform hand)
    {
        var go = new GameObject("RopeLauncher");
        go.transform.SetParent(hand, false);
        var point = new GameObject("Point");
        point.transform.SetParent(go.transform, false);
        point.transform.localPosition = new Vector3(0f, -0.08f, 0f);
        var gen = go.AddComponent<RopeGenerator>();
        gen._handPivot = point.transform;
        gen._hookPrefab = Hook;
        gen._ropePrefab = Rope;
        gen._layerMask = Masks.HookAim;
        gen._ropeCountLimit = 5;
        PartKit.Part(go.transform, "Gun", PartKit.Box(0.1f, 0.1f, 0.24f), PartKit.Mat(Colors.Rgb(60, 64, 72)), new Vector3(0f, -0.05f, 0.06f));
        PartKit.Part(go.transform, "Claw", PartKit.Sphere(0.06f), PartKit.Mat(Colors.Rgb(150, 156, 166)), new Vector3(0f, -0.05f, 0.2f));
        go.SetActive(false);
        return gen;
    }
}
