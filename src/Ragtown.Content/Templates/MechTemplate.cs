/*
 * Assembles the mech prefab: physics root, jointed body of painted boxes, weapons, jets, seat and
 * chase camera, all wired into one MechController. Build starts with the shared Machine helper,
 * which makes the root and controller, and then hangs the parts on nested nodes so that each joint
 * carries those below it. Renderers are gathered along the way and handed over once the body is
 * complete. Seat must run before the camera is set up, because it creates the camera that
 * VehicleCamera is added to.
 */
using System.Numerics;
using Ragtown.Content.Audio;
using Ragtown.Content.Models;
using Ragtown.Engine;

namespace Ragtown.Content.Templates;

/// <summary>
/// The walking mech: a squat two-legged machine in hazard yellow with a glowing cockpit slit, twin
/// gun pods on its shoulders and a jump jet on each hip. Its hull collider sits on the root; its
/// skeleton (hips, torso, legs) hangs under a model node that kneels while parked.
/// </summary>
public sealed class MechTemplate : MachineParts
{
    public static readonly Vector4 Paint = Colors.Rgb(246, 190, 40);
    public static readonly Vector4 Plate = Colors.Rgb(62, 66, 76);
    public static readonly Vector4 Slit = Colors.Rgb(120, 230, 255);

    public static readonly Prefab Mech = new("Mech", Build);
    /// <summary>How far right of the hull the chase camera looks past it.</summary>
    const float ShoulderOffset = 1.9f;

    static GameObject Build()
    {
        var m = Machine<MechController>("Mech", 900f, out var root);
        // Contacts and forces can't tip the tall body over, as physics may move it but not turn
        // it.
        root.GetComponent<Rigidbody>()!.constraints = RigidbodyConstraints.FreezeRotation;
        var hull = root.AddComponent<BoxCollider>();
        hull.size = new Vector3(2.2f, 3.9f, 1.8f);
        // Half the height of 3.9, so the box's underside lies at the root's origin, level with the
        // ground the mech stands on.
        hull.center = new Vector3(0f, 1.95f, 0f);
        m._moveSpeed = 8f;
        m._moveFlySpeed = 12f;
        m._force = 11500f;
        m._HealthHit = 15f;
        // Also fills the magazine and sets the firing interval: 120 rounds at 0.12 seconds each
        // last 14.4 seconds of steady fire.
        m._audioSource = Gun(m, m._gun, rounds: 120, interval: 0.12f, out m._audioClip, out m._nonAmmoClip);
        m._audioSourceJet = Sound(root, MachineSounds.Jet, true, 0.45f);

        var model = Node(root.transform, "Model", Vector3.Zero, GameLayers.Default);
        // With the joints unturned, the soles lie 2.12 below this node: 0.1 to the leg, 0.95 to
        // the shin, 0.9 to the foot and 0.17 to the underside of the foot box. Changing a leg
        // length means checking HipsHeight too.
        var hips = Node(model.transform, MechAnimation.Hips, new Vector3(0f, MechAnimation.HipsHeight, 0f), GameLayers.Default).transform;
        var painted = new List<MeshRenderer>
        {
            Box(hips, "Pelvis", new Vector3(1.3f, 0.45f, 0.9f), Vector3.Zero, Plate),
        };
        var torso = Node(hips, MechAnimation.Torso, new Vector3(0f, 0.2f, 0f), GameLayers.Default).transform;
        painted.Add(Box(torso, "Body", new Vector3(1.9f, 1.25f, 1.5f), new Vector3(0f, 0.75f, 0f), Paint));
        painted.Add(Box(torso, "Brow", new Vector3(1.95f, 0.25f, 0.5f), new Vector3(0f, 1.3f, 0.55f), Plate));
        // The body's front face is at z 0.75, and the slit reaches 0.81, so it stands proud
        // instead of being buried in the hull.
        painted.Add(Box(torso, "Slit", new Vector3(1.2f, 0.22f, 0.08f), new Vector3(0f, 1.0f, 0.77f), Slit, Slit.Scale(0.7f)));
        painted.Add(Box(torso, "ChestStripe", new Vector3(0.3f, 0.9f, 0.06f), new Vector3(0.55f, 0.65f, 0.76f), Plate));
        painted.Add(Box(torso, "Pack", new Vector3(1.3f, 0.9f, 0.5f), new Vector3(0f, 0.7f, -0.95f), Plate));
        // Side is both the sign that mirrors x positions and the choice of left (-1) or right (1)
        // names and fields.
        foreach (float side in (float[])[-1f, 1f])
        {
            string s = side < 0 ? "L" : "R";
            var pod = Node(torso, "Gun" + s, new Vector3(1.2f * side, 1.0f, 0.1f), GameLayers.Default).transform;
            painted.Add(Box(pod, "Pod", new Vector3(0.5f, 0.5f, 1.3f), new Vector3(0f, 0f, 0.2f), Plate));
            painted.Add(Round(pod, "Barrel", PartKit.Cylinder(0.09f, 0.9f), new Vector3(0f, 0f, 1.2f), Plate, PartKit.FaceForward));
            var muzzle = Node(pod, "Muzzle", new Vector3(0f, 0f, 1.7f), GameLayers.Default).transform;
            MuzzleFlash(m._gun, side, muzzle);
            // Hung on the torso, so the jets turn with it, and pointed straight down.
            var jet = Jet(torso, "Jet" + s, new Vector3(0.45f * side, 0.3f, -1.25f), -Vec3.up, 0.8f, Colors.Rgb(160, 220, 255));
            if (side < 0) m._leftFire = jet;
            else m._rightFire = jet;

            // Joint names come from MechAnimation, as does the animator's controller below, so the
            // skeleton and its motion share one set of names.
            var leg = Node(hips, side < 0 ? MechAnimation.LegL : MechAnimation.LegR, new Vector3(0.55f * side, -0.1f, 0f), GameLayers.Default).transform;
            painted.Add(Box(leg, "Thigh", new Vector3(0.5f, 1.0f, 0.6f), new Vector3(0f, -0.45f, 0f), Paint));
            var shin = Node(leg, side < 0 ? MechAnimation.ShinL : MechAnimation.ShinR, new Vector3(0f, -0.95f, 0f), GameLayers.Default).transform;
            painted.Add(Box(shin, "Knee", new Vector3(0.56f, 0.3f, 0.66f), Vector3.Zero, Plate));
            painted.Add(Box(shin, "Shin", new Vector3(0.46f, 0.9f, 0.52f), new Vector3(0f, -0.45f, 0f), Paint));
            var foot = Node(shin, side < 0 ? MechAnimation.FootL : MechAnimation.FootR, new Vector3(0f, -0.9f, 0f), GameLayers.Default).transform;
            painted.Add(Box(foot, "Foot", new Vector3(0.7f, 0.22f, 1.1f), new Vector3(0f, -0.06f, 0.18f), Plate));
        }
        var animator = model.AddComponent<Animator>();
        animator.controller = MechAnimation.Controller;

        // A child of the root, not of the torso, so turning the torso towards the target doesn't
        // drag the target along.
        var aimTarget = Node(root.transform, "AimTarget", new Vector3(0f, 3f, 20f), GameLayers.Default).transform;
        var aim = model.AddComponent<MultiAimConstraint>();
        aim.AddBone(torso, 0.6f);
        aim.target = aimTarget;
        aim.maxAngle = 35f;
        // The constraint starts without influence, leaving the torso to the animation until the
        // weight is raised.
        aim.weight = 0f;
        m._aimConstraint = aim;
        m.debugAim = aimTarget;

        // Taken as a copy, so a part added to the list after this line would be missing from the
        // controller's array.
        m._renderer = painted.ToArray();
        // The seat rides on the torso, while the way out is fixed to the root, 2.4 to the right
        // and so 1.3 clear of the hull's side at 1.1. The entry volume reaches 3 to each side and
        // therefore covers that spot. The camera's offset of 1.9 likewise puts it 0.8 beyond the
        // hull's side.
        var pivot = Seat(m, new Fit(torso, Seat: new Vector3(0f, 0.35f, 0.1f), WayOut: new Vector3(2.4f, 0f, 0.4f),
            Fire: new Vector3(0f, 2.6f, 0f), FireSize: 1.4f,
            VolumeSize: new Vector3(6f, 4f, 6f), VolumeCentre: new Vector3(0f, 2f, 0f),
            Pivot: new Vector3(0f, 3.2f, 0f), Distance: 9f, Height: 2.2f, Pitch: 8f, Shoulder: ShoulderOffset));
        // Same height as the camera pivot, but a separate node on the root, so the pivot can turn
        // without moving it.
        var target = Node(root.transform, "CameraTarget", new Vector3(0f, 3.2f, 0f), GameLayers.Default);
        var vc = m._camera!.gameObject.AddComponent<VehicleCamera>();
        vc._root = pivot.transform;
        vc._carTarget = target.transform;
        vc._targetParent = root.transform;
        // The mech turns to what the camera aims at: the camera answers to the mouse alone.
        vc._RotateActive = false;
        vc.zoomRatio = 0f;
        vc.TopClamp = 50f;
        vc.BottomClamp = -35f;
        return root;
    }
}
