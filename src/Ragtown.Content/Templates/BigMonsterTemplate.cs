/*
 * Assembles the boulder giant as one prefab and stands copies of it on a map's markers. Build puts
 * the BigMonster component on a root, hangs the scaled humanoid figure under it with its animator
 * and slam events, then adds slam points, hit zones and dust directly to the root. The controller
 * picks a slam from the attack trigger and id, while the points and radius handed to the events
 * component say where the blow falls. All giants share one controller, created under a lock on
 * first use.
 */
using System.Numerics;
using Ragtown.Content.Animations;
using Ragtown.Content.Models;
using Ragtown.Content.Scenes.Maps;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>
/// The boulder giant: an eight-metre figure of mossy stone with boulder shoulders and one glowing
/// eye, rooted to the spot. Three body zones take hits (the head adds to every hit), his fists slam
/// down in front of him, and a cloud of dust stays behind when he sinks away.
/// </summary>
public static class BigMonsterTemplate
{
    /// <summary>
    /// In this class only the style reads Scale. The slam points, hit zones and dust are set in the
    /// root's own units, so a change of Scale has to be matched in their numbers by hand.
    /// </summary>
    public const float Scale = 4.5f, Health = 600f, DetectRadius = 24f, AttackRadius = 3.6f;

    public static readonly HumanoidStyle Style = new()
    {
        Name = "BoulderGiant", Head = HeadKind.Human, Body = BodyKind.Plates, Scale = Scale, Bulk = 1.7f, HeadSize = 0.85f,
        Primary = Colors.Rgb(112, 124, 96), Secondary = Colors.Rgb(78, 74, 70), Skin = Colors.Rgb(128, 122, 110),
        Accent = Colors.Rgb(96, 150, 70), Glow = Colors.Rgb(255, 150, 40), Shoes = Colors.Rgb(70, 66, 62),
    };

    public static readonly Prefab Prefab = new("BigMonster", Build);

    static AnimatorController? _controller;
    static readonly object Gate = new();

    /// <summary>
    /// The lock keeps two threads from each building a controller. Later calls get the same
    /// instance, so a change made to it reaches every giant.
    /// </summary>
    public static AnimatorController Controller
    {
        get
        {
            lock (Gate) return _controller ??= MakeController();
        }
    }

    /// <summary>
    /// Starts in Idle and reaches each slam and the death from any state, so the triggers need no
    /// path through Idle.
    /// </summary>
    static AnimatorController MakeController()
    {
        var ctl = new AnimatorController("BigMonster");
        ctl.AddParameter(BigMonsterParams.Attack, AnimatorControllerParameterType.Trigger);
        ctl.AddParameter(BigMonsterParams.AttackId, AnimatorControllerParameterType.Float);
        ctl.AddParameter(BigMonsterParams.Death, AnimatorControllerParameterType.Trigger);
        var sm = ctl.AddLayer("Base").stateMachine;
        var idle = sm.AddState("Idle", BigMonsterClips.Idle());
        sm.defaultState = idle;
        // A swing started with id 0 is the left arm's, with id 1 the right's.
        var left = sm.AddState("SlamLeft", BigMonsterClips.Slam(left: true));
        var right = sm.AddState("SlamRight", BigMonsterClips.Slam(left: false));
        // Both conditions must hold, so the id has to be written by the time the trigger is read.
        // Id 0 is below 0.5 and takes this transition; id 1 is above 0.5 and takes the next. An id
        // of exactly 0.5 matches neither.
        sm.AddAnyStateTransition(left).When(BigMonsterParams.Attack, AnimatorConditionMode.If).When(BigMonsterParams.AttackId, AnimatorConditionMode.Less, 0.5f).Timing(null, 0.15f);
        sm.AddAnyStateTransition(right).When(BigMonsterParams.Attack, AnimatorConditionMode.If).When(BigMonsterParams.AttackId, AnimatorConditionMode.Greater, 0.5f).Timing(null, 0.15f);
        // No condition here: timing alone brings him back to Idle after a slam.
        left.AddTransition(idle).Timing(1f, 0.25f);
        right.AddTransition(idle).Timing(1f, 0.25f);
        // Death gets no transition to Idle, unlike the slams, so the end of the clip does not
        // blend him upright again.
        var death = sm.AddState("Death", BigMonsterClips.Death());
        sm.AddAnyStateTransition(death).When(BigMonsterParams.Death, AnimatorConditionMode.If).Timing(null, 0.1f);
        return ctl;
    }

    static GameObject Build()
    {
        var root = new GameObject("BigMonster");
        var monster = root.AddComponent<BigMonster>();
        monster._Health = Health;
        monster._detectRadius = DetectRadius;
        monster._AttackRate = new Vector2(2.2f, 3.6f);

        var model = Humanoid.Build(Style, "Giant");
        model.transform.SetParent(root.transform, false);
        var rig = model.GetComponent<HumanoidRig>()!;
        Dress(rig);
        model.AddComponent<Animator>().controller = Controller;

        // The events component sits on the same object as the Animator that plays the slam clips,
        // not on the root with BigMonster.
        var events = model.AddComponent<BigMonsterAnimationEvents>();
        events._attackRadius = AttackRadius;
        // The fists land about five metres in front of him, a little to their own side.
        events._LeftAttackPoint = Point("LeftSlam", root.transform, new Vector3(-1.6f, 0.8f, 5f));
        events._RightAttackPoint = Point("RightSlam", root.transform, new Vector3(1.6f, 0.8f, 5f));
        // The dust is a child of the slam point, so moving the point moves the effect with the
        // blow.
        events._LeftAttackFx = [Dust(events._LeftAttackPoint, "Dust", 40, burst: true)];
        events._RightAttackFx = [Dust(events._RightAttackPoint, "Dust", 40, burst: true)];

        // Body zones as his own colliders: legs, trunk and head (the head hurts him more).
        Zone(root.transform, "Legs", new Vector3(0f, 1.9f, 0f), new Vector3(2.6f, 3.8f, 1.5f), 0f);
        // Heights follow from centre and size: the legs cover 0 to 3.8, the trunk 3.7 to 6.7 and
        // the head 6.8 to 8.4. Resize one zone and its neighbours need checking.
        Zone(root.transform, "Trunk", new Vector3(0f, 5.2f, 0f), new Vector3(3.4f, 3f, 2.2f), 0f);
        Zone(root.transform, "Head", new Vector3(0f, 7.6f, 0.1f), new Vector3(1.6f, 1.6f, 1.6f), 15f);

        var fx = new GameObject("DeathDust");
        fx.transform.SetParent(root.transform, false);
        fx.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        Dust(fx.transform, "Cloud", 60, burst: false);
        monster._deathFX = fx;
        return root;
    }

    /// <summary>Boulders on the shoulders and back, moss on top, and the single glowing eye.</summary>
    static void Dress(HumanoidRig rig)
    {
        var stone = PartKit.Mat(Colors.Rgb(120, 116, 106));
        var dark = PartKit.Mat(Colors.Rgb(88, 84, 78));
        var moss = PartKit.Mat(Colors.Rgb(92, 150, 64));
        // Parts hang on bones, so they follow the animation, and their offsets are in bone space
        // rather than metres above the ground.
        var chest = rig.Bone(Humanoid.Chest);
        PartKit.Part(chest, "BoulderL", PartKit.Sphere(0.2f), stone, new Vector3(-0.26f, 0.28f, -0.02f));
        PartKit.Part(chest, "BoulderR", PartKit.Sphere(0.2f), stone, new Vector3(0.26f, 0.28f, -0.02f));
        PartKit.Part(chest, "BackRock", PartKit.Sphere(0.24f), dark, new Vector3(0f, 0.12f, -0.16f));
        PartKit.Part(chest, "MossL", PartKit.Sphere(0.12f), moss, new Vector3(-0.28f, 0.42f, -0.04f));
        PartKit.Part(chest, "MossR", PartKit.Sphere(0.1f), moss, new Vector3(0.24f, 0.43f, 0.02f));
        var head = rig.head;
        PartKit.Part(head, "Brow", PartKit.Box(0.26f, 0.06f, 0.08f), dark, new Vector3(0f, 0.14f, 0.1f));
        PartKit.Part(head, "Eye", PartKit.Sphere(0.05f), PartKit.Glow(Style.Glow), new Vector3(0f, 0.09f, 0.12f));
        PartKit.Part(head, "MossCap", PartKit.Sphere(0.13f), moss, new Vector3(0.02f, 0.2f, -0.02f));
        // The fists are dressing only; the damage area comes from the slam points, so enlarging a
        // fist does not lengthen his reach.
        foreach (var hand in new[] { Humanoid.LeftHand, Humanoid.RightHand })
            PartKit.Part(rig.Bone(hand), "Fist", PartKit.Sphere(0.11f), stone, new Vector3(0f, -0.05f, 0f));
    }

    static Transform Point(string name, Transform parent, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return go.transform;
    }

    /// <summary>
    /// The collider and GetHit share one object, so each zone carries its own extra damage: 15 for
    /// the head, 0 for the others.
    /// </summary>
    static void Zone(Transform parent, string name, Vector3 at, Vector3 size, float extra)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.AddComponent<BoxCollider>().size = size;
        var zone = go.AddComponent<GetHit>();
        zone._getType = GetTypes.BigMonster;
        zone._hitDamage = extra;
    }

    /// <summary>
    /// Makes either a short burst that waits to be played (the slams) or a two-second cloud that
    /// starts with its object (the death).
    /// </summary>
    static ParticleSystem Dust(Transform parent, string name, int max, bool burst)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = !burst;
        ps.looping = false;
        ps.duration = burst ? 0.2f : 2f;
        ps.maxParticles = max;
        // The steady cloud fills its cap in 1.5 seconds: with max 60 it emits 40 a second, and
        // since particles live 2.2 seconds none has gone by then. A burst emits nothing over time
        // and releases all of max at once.
        ps.rateOverTime = burst ? 0f : max / 1.5f;
        if (burst) ps.bursts.Add(new ParticleBurst(0f, max));
        ps.shape = ParticleShape.Sphere;
        ps.shapeRadius = burst ? 0.8f : 2.5f;
        ps.startLifetime = burst ? 0.9f : 2.2f;
        ps.startSpeedMin = 1f;
        ps.startSpeedMax = burst ? 5f : 2.5f;
        ps.startSize = burst ? 0.7f : 1.4f;
        ps.sizeOverLifetimeEnd = 2.2f;
        // Slightly negative gravity lets the dust drift upwards while drag slows its spread.
        ps.gravityModifier = -0.05f;
        ps.drag = 1.5f;
        ps.startColor = Colors.Rgb(168, 150, 124, 200);
        ps.endColor = Colors.Rgb(120, 110, 96, 0);
        return ps;
    }

    /// <summary>Stands the giant on the map's big-monster marker, facing along it, if the map has one.</summary>
    public static void Place(MapLayout layout)
    {
        // Each marker gets its own giant, and a map without one gets none. Only the yaw is used,
        // so he stands upright.
        foreach (var m in layout.FindAll(MarkerKind.BigMonster))
            EngineObject.Instantiate(Prefab, m.Position, Quat.Euler(0, m.Yaw, 0));
    }
}
