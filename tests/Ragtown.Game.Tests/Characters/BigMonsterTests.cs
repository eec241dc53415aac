/*
 * Tests the big monster's fight from sighting to removal, against a real hero in the
 * CharacterFixture yard. Scene builds the yard, a camera with its shaker, and a monster 6 m from
 * the hero, then each test advances time and reads health and swing counts. Damage to the hero
 * comes from the Attack event inside the swing clip, while damage to the monster enters through
 * the GetHit zones on its model. The expected numbers depend on the distances, swing rate and clip
 * times set up here, so changing one of them means working the others out again.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Tests.Characters;

public class BigMonsterTests
{
    /// <summary>
    /// Seconds into the 0.6 s swing clip at which the blow lands.
    /// </summary>
    const float SwingHit = 0.3f;

    static readonly AnimatorController Controller = MakeController();

    static AnimatorController MakeController()
    {
        var ctl = new AnimatorController("TestMonster");
        ctl.AddParameter(BigMonsterParams.Attack, AnimatorControllerParameterType.Trigger);
        ctl.AddParameter(BigMonsterParams.AttackId, AnimatorControllerParameterType.Float);
        ctl.AddParameter(BigMonsterParams.Death, AnimatorControllerParameterType.Trigger);
        var sm = ctl.AddLayer("Base").stateMachine;
        var idle = sm.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        sm.defaultState = idle;
        var swing = sm.AddState("Swing", new AnimationClip("Swing", 0.6f).AddEvent(SwingHit, "Attack"));
        // The trigger starts a swing from any state, and the swing returns to Idle when its clip
        // ends. AttackId is a declared parameter but steers no transition in this controller.
        sm.AddAnyStateTransition(swing).When(BigMonsterParams.Attack, AnimatorConditionMode.If).Timing(null, 0f);
        swing.AddTransition(idle).Timing(1f, 0f);
        var death = sm.AddState("Death", new AnimationClip("Death", 1f));
        sm.AddAnyStateTransition(death).When(BigMonsterParams.Death, AnimatorConditionMode.If).Timing(null, 0f);
        return ctl;
    }

    /// <summary>
    /// A monster 6 m in front of the hero swinging every second; his left fist lands on the hero, his
    /// right one behind himself. Two body zones, the head adding 5 to every hit.
    /// </summary>
    static GameObject Build()
    {
        var root = new GameObject("BigMonster");
        var m = root.AddComponent<BigMonster>();
        m._Health = 100f;
        m._detectRadius = 10f;
        // Equal lower and upper bounds fix the interval at one second, so the tests can count
        // swings exactly.
        m._AttackRate = new Vector2(1f, 1f);
        var fx = new GameObject("DeathFx");
        fx.transform.SetParent(root.transform, false);
        m._deathFX = fx;

        var model = new GameObject("Model");
        model.transform.SetParent(root.transform, false);
        model.AddComponent<Animator>().controller = Controller;
        Transform Point(string name, Vector3 at)
        {
            var p = new GameObject(name);
            p.transform.SetParent(model.transform, false);
            p.transform.localPosition = at;
            return p.transform;
        }
        var events = model.AddComponent<BigMonsterAnimationEvents>();
        events._attackRadius = 1.2f;
        // Six metres is the distance to the hero, so once the monster has turned to face him this
        // point lies on him, within the 1.2 m attack radius. The right point then lies 12 m from
        // him and misses.
        events._LeftAttackPoint = Point("LeftFist", new Vector3(0f, 1f, 6f));
        events._RightAttackPoint = Point("RightFist", new Vector3(0f, 1f, -6f));
        foreach (var (name, y, extra) in new[] { ("Body", 4f, 0f), ("Head", 8f, 5f) })
        {
            var zone = new GameObject(name);
            zone.transform.SetParent(model.transform, false);
            zone.transform.localPosition = new Vector3(0f, y, 0f);
            zone.AddComponent<BoxCollider>().size = new Vector3(3f);
            // Added to every hit on the zone: a 45 hit on the head costs 50, the same hit on the
            // body 45.
            zone.AddComponent<GetHit>()._hitDamage = extra;
        }
        return root;
    }

    sealed class Scene : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the yard and its runtime exist
        /// before the camera and monster are created.
        /// </summary>
        public readonly CharacterFixture World = new();
        public readonly BigMonster Monster;
        public readonly BigMonsterAnimationEvents Events;
        public readonly CameraController Shaker;

        public Scene()
        {
            // The camera rig is its own root, away from the hero.
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.AddComponent<Camera>();
            Shaker = cam.AddComponent<CameraController>();
            Monster = EngineObject.Instantiate(new Prefab("BigMonster", Build), new Vector3(0f, 0f, 6f), Quaternion.Identity).GetComponent<BigMonster>()!;
            // The shaker isn't handed over here; the first test checks that the events component
            // found it by itself.
            Events = Monster.GetComponentInChildren<BigMonsterAnimationEvents>()!;
            World.Tick(2);
        }

        public PlayerController Hero => World.Hero!;
        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void InReach_HeFacesTheHeroAndSwingsLeftRightLeft_EachLeftBlowCosting35_AndShakesTheCamera()
    {
        using var s = new Scene();
        // The first swing starts after about one second and lands 0.3 s later, so 1.5 s covers one
        // whole blow: 100 - 35 = 65. Each further second adds one swing.
        s.World.Advance(1.5f);
        Assert.True(s.Monster._isDetect);
        Assert.Equal(1, s.Monster.Swings);
        Assert.Equal(65f, s.Hero._Health);
        Assert.Same(s.Shaker, s.Events._cameraController);
        var facing = s.Monster.transform.forward;
        Assert.True(facing.Z < -0.99f, "faces the hero: " + facing);

        s.World.Advance(1f);
        Assert.Equal(2, s.Monster.Swings);
        // The second swing uses the right fist, which strikes behind the monster, so the count
        // rises while the hero's health stays at 65.
        Assert.Equal(65f, s.Hero._Health);

        s.World.Advance(1f);
        Assert.Equal(3, s.Monster.Swings);
        Assert.Equal(30f, s.Hero._Health);
    }

    [Fact]
    public void AHeroAtTheEdgeOfHisReach_IsNotSeen()
    {
        using var s = new Scene();
        // Puts the hero exactly 10 m away, equal to _detectRadius: the edge itself counts as out
        // of sight.
        s.Hero.transform.position = new Vector3(0f, 0f, 6f - 10f);
        s.World.Advance(2f);
        Assert.False(s.Monster._isDetect);
        Assert.Equal(0, s.Monster.Swings);
    }

    [Fact]
    public void HitsOnHisZonesKillHimAtExactlyZero_ThenHeSinksShrinkingWithoutSwinging_AndIsRemoved()
    {
        using var s = new Scene();
        var head = s.Monster.transform.Find("Model/Head")!.GetComponent<GetHit>()!;
        var body = s.Monster.transform.Find("Model/Body")!.GetComponent<GetHit>()!;
        var fx = s.Monster._deathFX!;
        body.Hit(50f);
        Assert.Equal(50f, s.Monster._Health);
        // 45 plus the head's extra 5 takes the last 50 health. Reaching exactly zero must kill,
        // and the later body hit must not push health below it.
        head.Hit(45f);
        Assert.True(s.Monster._Death);
        Assert.Equal(0f, s.Monster._Health);
        body.Hit(50f);
        Assert.Equal(0f, s.Monster._Health);
        Assert.True(fx.activeSelf);
        // The effect has to leave the monster's hierarchy, or it would shrink with him and be
        // destroyed along with him.
        Assert.Null(fx.transform.parent);

        int swings = s.Monster.Swings;
        // Stops just after the sinking ends but before the removal, while his final depth and
        // scale can still be read.
        s.World.Advance(BigMonster.SinkTime + 0.1f);
        Assert.Equal(swings, s.Monster.Swings);
        Assert.Equal(100f, s.Hero._Health);
        Assert.Equal(-BigMonster.SinkDepth, s.Monster.transform.position.Y, 1);
        Assert.Equal(BigMonster.SinkScale, s.Monster.transform.localScale.X, 2);

        s.World.Advance(0.5f);
        Assert.False(s.Monster.IsAlive());
        Assert.Contains(s.World.Sdk.Analytics.Events, e => e.Name == "Death_boss" && e.Params.Contains("BigMonster"));
        // The effect outlives the monster and goes away on its own within the next 3.2 s.
        Assert.True(fx.IsAlive());
        s.World.Advance(3.2f);
        Assert.False(fx.IsAlive());
    }
}
