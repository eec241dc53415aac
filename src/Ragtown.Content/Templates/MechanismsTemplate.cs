/*
 * Builds three kinds of level machinery as prefabs: jump pads, a three-car train and a shuttling
 * platform. Each public method captures its positions in a closure, and the matching Build method
 * later creates the objects, colliders and visible parts and configures the component that runs
 * them. Pads share one animator controller, made when the class initialises. The pad and the train
 * store their routes relative to their own root, so whoever places them must put the root at the
 * first point; the platform stores its end points unchanged.
 */
using System.Numerics;
using Ragtown.Content.Models;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>
/// The level mechanisms: launch pads with a lid that springs open, the train that runs the north
/// line, and the moving platform between two rooftops.
/// </summary>
public static class MechanismsTemplate
{
    public const float PadFlySpeed = 24f;
    public const float TrainSpeed = 9f;
    /// <summary>
    /// Written by hand to match the cars in BuildTrain: from the nose at 4.9 back to the last car's
    /// end at -21.2 is about 26. Change it together with the car count or spacing.
    /// </summary>
    public const float TrainLength = 26f;

    static readonly Vector4 PadBlue = Colors.Rgb(40, 150, 230);
    static readonly Vector4 PadYellow = Colors.Rgb(250, 210, 60);

    /// <summary>The lid's clip: flung open, then settling shut.</summary>
    public static readonly AnimatorController PadController = MakePadController();

    /// <summary>
    /// Runs from a static field initialiser, and those execute in the order they are declared, so
    /// it must not read a static readonly field declared below PadController.
    /// </summary>
    static AnimatorController MakePadController()
    {
        var ctl = new AnimatorController("JumpPad");
        ctl.AddParameter(JumpPlatform.OpenTrigger, AnimatorControllerParameterType.Trigger);
        var sm = ctl.AddLayer("Base").stateMachine;
        // One key holds the lid flat. The clips find the lid by the name "Lid", which BuildPad has
        // to give it.
        var shut = sm.AddState("Shut", new AnimationClip("PadShut", 1f, loop: true).AddEulerKey("Lid", 0f, Vector3.Zero));
        sm.defaultState = shut;
        // Thrown past upright to 110 degrees in 0.12 s, sinking to 95 by 0.7 s, then closing. It
        // starts and ends at zero, the pose of the shut state.
        var open = new AnimationClip("PadOpen", 1.2f)
            .AddEulerKey("Lid", 0f, Vector3.Zero)
            .AddEulerKey("Lid", 0.12f, new Vector3(-110f, 0f, 0f))
            .AddEulerKey("Lid", 0.7f, new Vector3(-95f, 0f, 0f))
            .AddEulerKey("Lid", 1.2f, Vector3.Zero);
        var opened = sm.AddState("Open", open);
        // Leaves any state without a fade, because blending would swallow much of the very short
        // throw.
        sm.AddAnyStateTransition(opened).When(JumpPlatform.OpenTrigger, AnimatorConditionMode.If).Timing(null, 0f);
        // Needs no condition: the lid's clip runs out and the pad returns to shut, ready for the
        // next trigger.
        opened.AddTransition(shut).Timing(1f, 0.1f);
        return ctl;
    }

    /// <summary>
    /// A pad at the first point of <paramref name="path"/> (world positions) that flies the hero
    /// through the rest. A pad is a flight: a path of fewer than two points is refused.
    /// </summary>
    public static Prefab JumpPad(string name, IReadOnlyList<Vector3> path)
    {
        // Checked here, not in BuildPad, so a bad path fails where the pad is declared instead of
        // later when it is built.
        if (path.Count < 2) throw new ArgumentException($"jump pad {name} needs at least two points, it has {path.Count}", nameof(path));
        // A private copy: the closure runs later and must not see changes the caller makes to its
        // list meanwhile.
        var points = path.ToArray();
        return new Prefab(name, () => BuildPad(name, points));
    }

    static GameObject BuildPad(string name, Vector3[] path)
    {
        // The pad's own object holds the trigger it listens on; the plate it stands on is a child.
        var go = new GameObject(name);
        var zone = go.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        // Spans heights 0.1 to 1.7 and reaches 0.1 past the plate on each side, so it catches a
        // body standing on the plate, whose top is at 0.3.
        zone.size = new Vector3(2.8f, 1.6f, 2.8f);
        zone.center = new Vector3(0f, 0.9f, 0f);
        var plateObject = new GameObject("Plate");
        plateObject.transform.SetParent(go.transform, false);
        var plate = plateObject.AddComponent<BoxCollider>();
        plate.size = new Vector3(2.6f, 0.3f, 2.6f);
        plate.center = new Vector3(0f, 0.15f, 0f);

        var model = new GameObject("Model");
        model.transform.SetParent(go.transform, false);
        model.AddComponent<Animator>().controller = PadController;
        PartKit.Part(model.transform, "Base", PartKit.Box(2.6f, 0.3f, 2.6f), PartKit.Mat(Colors.Rgb(60, 66, 78)), new Vector3(0f, 0.15f, 0f));
        PartKit.Part(model.transform, "Ring", PartKit.Cylinder(1.05f, 0.06f), PartKit.Glow(PadBlue), new Vector3(0f, 0.31f, 0f));
        // The lid hinges on its back edge and throws itself open when the pad fires.
        var lid = new GameObject("Lid");
        lid.transform.SetParent(model.transform, false);
        // This origin is the hinge. The panel is shifted 1.05 forward, half its 2.1 length, so its
        // back edge lies on the hinge and a negative x rotation lifts the front.
        lid.transform.localPosition = new Vector3(0f, 0.34f, -1.1f);
        PartKit.Part(lid.transform, "Panel", PartKit.Box(2.1f, 0.08f, 2.1f), PartKit.Mat(PadYellow), new Vector3(0f, 0f, 1.05f));
        PartKit.Part(lid.transform, "Arrow", PartKit.Cone(0.45f, 0.05f), PartKit.Glow(PadBlue), new Vector3(0f, 0.05f, 1.05f));

        var pad = go.AddComponent<JumpPlatform>();
        pad._flySpeed = PadFlySpeed;
        pad._points = new Transform[path.Length];
        for (int i = 0; i < path.Length; i++)
        {
            var p = new GameObject("Point" + i);
            p.transform.SetParent(go.transform, false);
            // Stored relative to the first point, so point 0 is the pad itself. A path (10, 0, 5),
            // (10, 6, 20) gives (0, 0, 0) and (0, 6, 15). This matches the world path as long as
            // the pad stands at path[0] unrotated.
            p.transform.localPosition = path[i] - path[0];
            pad._points[i] = p.transform;
        }
        return go;
    }

    /// <summary>A train on a line from <paramref name="start"/> to <paramref name="end"/>, facing along it.</summary>
    public static Prefab Train(Vector3 start, Vector3 end) => new("Train", () => BuildTrain(start, end));

    static GameObject BuildTrain(Vector3 start, Vector3 end)
    {
        // The line's root sits at the start, turned along the line; start and end are its children,
        // in the train's own parent as the train expects.
        var go = new GameObject("TrainLine");
        var line = new GameObject("Line");
        line.transform.SetParent(go.transform, false);
        // Turns local z along the track, so the children below need no angles of their own. The
        // direction is undefined if start and end coincide.
        line.transform.localRotation = Quat.LookRotation(end - start);
        var from = new GameObject("Start");
        from.transform.SetParent(line.transform, false);
        var to = new GameObject("End");
        to.transform.SetParent(line.transform, false);
        // With z along the line the end is simply its length away: from (0, 0, 0) to (30, 0, 40)
        // it sits at (0, 0, 50).
        to.transform.localPosition = new Vector3(0f, 0f, Vector3.Distance(start, end));

        var train = new GameObject("Train") { tag = "Metal" };
        train.transform.SetParent(line.transform, false);
        var rb = train.AddComponent<Rigidbody>();
        // Moved by script and not by forces. The cars' box colliders are children of this body, so
        // they travel as one compound shape.
        rb.isKinematic = true;
        var red = PartKit.Mat(Colors.Rgb(200, 56, 48));
        var cream = PartKit.Mat(Colors.Rgb(244, 232, 200));
        var dark = PartKit.Mat(Colors.Rgb(44, 46, 54));
        var glass = PartKit.Glow(Colors.Rgb(150, 210, 240));
        for (int car = 0; car < 3; car++)
        {
            // Cars trail behind the origin at 0, -8.6 and -17.2; each is 8 long, which leaves gaps
            // of 0.6.
            float z = -car * 8.6f;
            var body = new GameObject("Car" + car);
            body.transform.SetParent(train.transform, false);
            body.transform.localPosition = new Vector3(0f, 0f, z);
            var box = body.AddComponent<BoxCollider>();
            box.size = new Vector3(2.8f, 3.2f, 8f);
            box.center = new Vector3(0f, 1.9f, 0f);
            PartKit.Part(body.transform, "Body", PartKit.Box(2.8f, 2.6f, 8f), car == 0 ? red : cream, new Vector3(0f, 2.1f, 0f));
            PartKit.Part(body.transform, "Roof", PartKit.Box(2.9f, 0.3f, 8.1f), dark, new Vector3(0f, 3.55f, 0f));
            // Slightly wider than the body, 0.02 on each side, so the stripe shows on top of it.
            // Its colour is the reverse of the car's.
            PartKit.Part(body.transform, "Band", PartKit.Box(2.84f, 0.35f, 8.02f), car == 0 ? cream : red, new Vector3(0f, 1.4f, 0f));
            for (int w = 0; w < 4; w++)
            {
                // Four windows at z -2.7, -0.9, 0.9 and 2.7, each 1.3 long with 0.5 between them.
                PartKit.Part(body.transform, "WindowL" + w, PartKit.Box(0.04f, 0.9f, 1.3f), glass, new Vector3(-1.42f, 2.5f, -2.7f + w * 1.8f));
                PartKit.Part(body.transform, "WindowR" + w, PartKit.Box(0.04f, 0.9f, 1.3f), glass, new Vector3(1.42f, 2.5f, -2.7f + w * 1.8f));
            }
            // The 90 degree turn lays each cylinder's axis across the car. Radius and centre
            // height are both 0.45, so the wheels touch height 0.
            foreach (float wz in new[] { -2.8f, 2.8f })
                foreach (float wx in new[] { -0.72f, 0.72f })
                    PartKit.Part(body.transform, "Wheel", PartKit.Cylinder(0.45f, 0.2f), dark, new Vector3(wx, 0.45f, wz), Quat.Euler(0f, 0f, 90f));
        }
        PartKit.Part(train.transform, "Nose", PartKit.Box(2.6f, 1.6f, 1f), red, new Vector3(0f, 1.6f, 4.4f));
        PartKit.Part(train.transform, "Windscreen", PartKit.Box(2.2f, 0.8f, 0.05f), glass, new Vector3(0f, 2.7f, 4.01f));
        PartKit.Part(train.transform, "Lamp", PartKit.Sphere(0.25f), PartKit.Glow(Colors.Rgb(255, 240, 170)), new Vector3(0f, 1.7f, 4.95f));

        // The component sits on the outer object, while the train and both end points are siblings
        // under the line and share one local space.
        var t = go.AddComponent<Train>();
        t._train = train;
        t._startPoint = from.transform;
        t._endPoint = to.transform;
        t._speed = TrainSpeed;
        t._delayTime = 15f;
        return go;
    }

    /// <summary>A platform shuttling between <paramref name="from"/> and <paramref name="to"/> (world), carrying the hero on it.</summary>
    public static Prefab MovingPlatform(Vector3 from, Vector3 to) => new("MovingPlatform", () => BuildPlatform(from, to));

    static GameObject BuildPlatform(Vector3 from, Vector3 to)
    {
        var holder = new GameObject("MovingPlatform");
        var deck = new GameObject("Deck");
        deck.transform.SetParent(holder.transform, false);
        // World positions are used as local ones, which holds while the holder stays at the origin
        // without rotation or scale. The mover receives the same two values.
        deck.transform.localPosition = from;
        var mover = deck.AddComponent<PingPongMover>();
        mover._from = from;
        mover._to = to;
        mover._speed = 1.6f;
        mover._rest = 2.5f;
        var solid = deck.AddComponent<BoxCollider>();
        solid.size = new Vector3(4f, 0.4f, 4f);
        // Lowered by half the thickness so the walking surface is at the deck's origin: from and
        // to give the height one stands at.
        solid.center = new Vector3(0f, -0.2f, 0f);
        PartKit.Part(deck.transform, "Slab", PartKit.Box(4f, 0.4f, 4f), PartKit.Mat(Colors.Rgb(250, 210, 60)), new Vector3(0f, -0.2f, 0f));
        for (int i = 0; i < 4; i++)
        {
            // Quarter turns put the edges at +x, +z, -x and -z. Even ones run along z and odd ones
            // along x, and 1.9 plus half of 0.2 ends flush with the slab's side at 2.
            float a = i * MathF.PI / 2f;
            var edge = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 1.9f;
            PartKit.Part(deck.transform, "Edge" + i, PartKit.Box(i % 2 == 0 ? 0.2f : 4f, 0.12f, i % 2 == 0 ? 4f : 0.2f), PartKit.Mat(Colors.Rgb(40, 40, 46)), edge + new Vector3(0f, 0.02f, 0f));
        }
        // The trigger has its own object so that its layer hides it from ordinary raycasts while
        // the solid deck can still be hit.
        var rider = new GameObject("Rider") { layer = GameLayers.IgnoreRaycast };
        rider.transform.SetParent(deck.transform, false);
        var zone = rider.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        // Starts at the deck's surface and stops 0.2 short of each edge, so touching the platform
        // from the side does not count as riding.
        zone.size = new Vector3(3.6f, 1.6f, 3.6f);
        zone.center = new Vector3(0f, 0.8f, 0f);
        rider.AddComponent<TriggerMovePlatform>();
        return holder;
    }
}
