/*
 * Sets up a small world in which character tests can run the real managers, navigation, animation
 * and ragdolls frame by frame. The constructor makes the ground and its grid first, then the
 * managers and the save, and the hero last. Spawn wraps Build in a prefab, so a test's changes are
 * made before the character wakes. Time moves only when a test calls Tick, Advance or Until, all
 * in steps of Frame, and Dispose ends the runtime underneath.
 */
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Tests.Sdk;

namespace Ragtown.Game.Tests.Characters;

/// <summary>
/// A flat 60 m yard with its navigation grid, the character manager, the save and sound managers,
/// the analytics stand-in and, unless asked otherwise, a hero standing at the origin. Characters are
/// small figures of our own: a capsule root with the character components and a one-bone model whose
/// strike clip sends "Attack" at <see cref="HitTime"/> seconds.
/// </summary>
sealed class CharacterFixture : IDisposable
{
    public const float Frame = 1f / 30f;
    /// <summary>
    /// At 30 frames a second the strike event falls 9 frames into the clip, and the clip ends after
    /// 18.
    /// </summary>
    public const float HitTime = 0.3f, StrikeLength = 0.6f;
    public const string Map = "Yard";

    public readonly SdkFixture Sdk;
    public readonly CharacterManager Manager;
    public readonly SaveLoadManager Save;
    public readonly PlayerController? Hero;

    /// <summary>
    /// Built once and shared by all characters in all fixtures, so a test that edits it would
    /// change the others as well.
    /// </summary>
    public static readonly AnimatorController Controller = MakeController();

    public CharacterFixture(bool hero = true)
    {
        // The run's store, draws and managers belong to the fixture's runtime: nothing to reset.
        Sdk = new SdkFixture();
        // A fixed seed makes the game's random draws repeat from run to run.
        Rng.Seed(1234);
        GameLayers.Setup();

        var ground = new GameObject("Ground");
        var box = ground.AddComponent<BoxCollider>();
        // The box is 1 m thick and centred half a metre down, so its top is at y 0 and the yard
        // runs from -30 to 30 on both axes. The navigation source below repeats the same centre
        // and size; change both together, or agents will walk where there is no ground.
        box.size = new Vector3(60f, 1f, 60f);
        box.center = new Vector3(0f, -0.5f, 0f);
        NavMesh.SetActive(NavMesh.Bake([NavMeshBuildSource.Box(new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60))]));

        var managers = new GameObject("Managers");
        Manager = managers.AddComponent<CharacterManager>();
        managers.AddComponent<SoundVibroManager>()._Sound = true;
        // The save manager goes through a prefab so that its scene name is set before it wakes.
        Save = EngineObject.Instantiate(new Prefab("Save", () =>
        {
            var go = new GameObject("Save");
            go.AddComponent<SaveLoadManager>()._SceneName = Map;
            return go;
        })).GetComponent<SaveLoadManager>()!;
        Sdk.StartAds();

        if (hero) Hero = MakeHero();
    }

    static PlayerController MakeHero()
    {
        var go = Figures.Upright("Player", GameLayers.Player, tag: "Player");
        return go.AddComponent<PlayerController>();
    }

    /// <summary>
    /// Makes the smallest controller the character code can drive: an idle loop, a strike and two
    /// stand-up clips. Parameter names come from CharacterParams, so they follow the game's own.
    /// </summary>
    static AnimatorController MakeController()
    {
        var ctl = new AnimatorController("TestCharacter");
        ctl.AddParameter(CharacterParams.Move, AnimatorControllerParameterType.Float);
        ctl.AddParameter(CharacterParams.Start, AnimatorControllerParameterType.Bool);
        ctl.AddParameter(CharacterParams.AttackId, AnimatorControllerParameterType.Float);
        ctl.AddParameter(CharacterParams.Attack, AnimatorControllerParameterType.Trigger);
        var sm = ctl.AddLayer("Base").stateMachine;
        var idle = sm.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        sm.defaultState = idle;
        var strike = sm.AddState("Strike", new AnimationClip("Strike", StrikeLength).AddEvent(HitTime, "Attack"));
        // The trigger starts the strike from any state at once, with no exit time and no blend,
        // which keeps the event at HitTime after the start. The way back waits for the full clip.
        sm.AddAnyStateTransition(strike).When(CharacterParams.Attack, AnimatorConditionMode.If).Timing(null, 0f);
        strike.AddTransition(idle).Timing(1f, 0f);
        // Nothing in the controller leads into these states. They are entered by name, and the
        // names must match the ones Build gives to the ragdoll.
        foreach (var n in new[] { "StandUpFromBack", "StandUpFromFront" })
            sm.AddState(n, new AnimationClip(n, 0.5f)).AddTransition(idle).Timing(1f, 0f);
        return ctl;
    }

    /// <summary>A character of our own at <paramref name="at"/>; <paramref name="setup"/> edits it before it wakes.</summary>
    public Character Spawn(Vector3 at, bool enemy = true, Action<Character>? setup = null, bool placed = false)
    {
        var go = EngineObject.Instantiate(new Prefab("TestCharacter", () => Build(enemy, setup)), at, Quaternion.Identity);
        var c = go.GetComponent<Character>()!;
        // The prop data and save record are added once the character is awake. The key is the same
        // for each placed character, so records of two of them cannot be told apart by key.
        if (placed)
        {
            var data = go.AddComponent<PropData>();
            data._Name = "TestCharacter";
            data._Key = "01234";
            Save.Add(data._Name, data._Key, at, Vector3.Zero, data);
        }
        return c;
    }

    static GameObject Build(bool enemy, Action<Character>? setup)
    {
        var root = new GameObject("TestCharacter") { tag = "Character", layer = GameLayers.Character };
        var rb = root.AddComponent<Rigidbody>();
        // Kinematic, so physics does not push the root about while the agent moves it.
        rb.isKinematic = true;
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.height = 1.8f;
        capsule.radius = 0.35f;
        capsule.center = new Vector3(0, 0.9f, 0);
        var agent = root.AddComponent<NavMeshAgent>();
        agent.radius = 0.35f;
        agent.angularSpeed = 720f;
        root.AddComponent<AudioSource>();
        var c = root.AddComponent<Character>();
        c._Enemy = enemy;
        c._audioClip = AudioClip.Create("voice", new float[441], 44100);
        var target = new GameObject("MoveTarget");
        target.transform.SetParent(root.transform, false);
        c._moveTarget = target;

        var model = new GameObject("Model");
        model.transform.SetParent(root.transform, false);
        // The only ragdoll bone: it has its own collider and body on the ragdoll layer, apart from
        // the root capsule on the character layer.
        var hips = new GameObject("Hips") { layer = GameLayers.Ragdoll };
        hips.transform.SetParent(model.transform, false);
        hips.transform.localPosition = new Vector3(0, 1f, 0);
        hips.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.8f, 0.3f);
        hips.AddComponent<Rigidbody>().mass = 40f;
        var hand = new GameObject("StrikePoint");
        hand.transform.SetParent(model.transform, false);
        hand.transform.localPosition = new Vector3(0, 1f, 0.6f);
        var animator = model.AddComponent<Animator>();
        animator.controller = Controller;
        var ragdoll = model.AddComponent<Ragdoll>();
        ragdoll._faceUpStandUpStateName = "StandUpFromFront";
        ragdoll._faceDownStandUpStateName = "StandUpFromBack";
        ragdoll._timeToResetBones = 0.2f;
        // Must sit on the same object as the animator, because that is where the clip's "Attack"
        // event is sent.
        var events = model.AddComponent<CharacterAnimationEvent>();
        events._MaleeAttackPoint = hand.transform;
        events._attackRadius = 1.2f;
        // Comes last so a test can override any value set above, and still runs before the
        // character wakes.
        setup?.Invoke(c);
        return root;
    }

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Sdk.Rt.Tick(Frame);
    }

    /// <summary>
    /// Rounds up to whole frames: 0.11 s is 3.3 frames and becomes 4. The small amount taken off
    /// first stops float error from turning an exact 3 into 4.
    /// </summary>
    public void Advance(float seconds) => Tick((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    /// <summary>Ticks until <paramref name="done"/> holds; fails after <paramref name="seconds"/>.</summary>
    public void Until(Func<bool> done, float seconds, string what)
    {
        // The condition is tested before each tick, so one that already holds costs no frame.
        for (int i = 0; i * Frame < seconds; i++)
        {
            if (done()) return;
            Tick();
        }
        Assert.Fail("gave up waiting: " + what);
    }

    /// <summary>
    /// Distance over the ground, with height ignored: from (0, 0, 0) to (3, 5, 4) it is 5.
    /// </summary>
    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    public void Dispose()
    {
        Sdk.Dispose();
    }
}
