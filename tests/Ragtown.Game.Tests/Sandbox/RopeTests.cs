/*
 * Tests the hook tool from the first press to the moment a rope lets go. A first press on
 * something solid starts a rope between that point and the hero's hand, and a second press ties
 * the loose end to another point, after which the hooks pull the ends together. Ropes are listed
 * by the launcher, and also by the ragdolls and explosives they are tied to, so the tests check
 * that these lists agree when a rope ends. Most tests build a Scene, place posts, crates or
 * characters, tick once so they are in place, and then press.
 */
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Tests.Characters;

namespace Ragtown.Game.Tests.Sandbox;

/// <summary>
/// The hook tool on a yard: the hero at the origin with a launcher whose hand point is deliberately
/// not named "Point", a camera that aims where a test says, and posts and crates to tie.
/// </summary>
public class RopeTests
{
    /// <summary>
    /// Holds the character fixture with its hero, a main camera and a launcher fixed to the hero.
    /// It owns the fixture, so disposing the scene ends the whole run.
    /// </summary>
    sealed class Scene : IDisposable
    {
        public readonly CharacterFixture F = new();
        public readonly RopeGenerator Gen;
        public readonly Camera Camera;
        /// <summary>
        /// The far end of a half-made rope is this object itself, not a hook made for the rope. It
        /// therefore has to outlive every rope, which several tests check.
        /// </summary>
        public readonly Transform Hand;

        /// <summary>
        /// Built anew for each end that bites. The tag tells a real hook from the hand, and the
        /// joint is there to hold the hook to what it hit.
        /// </summary>
        public static readonly Prefab HookPrefab = new("Hook", () =>
        {
            var go = new GameObject("Hook") { tag = "Hook" };
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = 1f;
            var joint = go.AddComponent<FixedJoint>();
            var hook = go.AddComponent<Hook>();
            hook.rb = rb;
            hook.joint = joint;
            hook.shrinkSpeed = 20f;
            return go;
        });

        /// <summary>
        /// With a minimum distance of 1, a rope counts its ends as met and lets go once they are
        /// closer than that.
        /// </summary>
        public static readonly Prefab RopePrefab = new("Rope", () =>
        {
            var go = new GameObject("Rope");
            go.AddComponent<LineRenderer>();
            go.AddComponent<Rope>().minDistance = 1f;
            return go;
        });

        public Scene()
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            Camera = cam.AddComponent<Camera>();
            var hero = F.Hero!;
            // Made through a prefab because the generator must have its hand, prefabs and layer
            // mask before it wakes.
            var launcher = HazardKit.Make("Launcher", () =>
            {
                var go = new GameObject("Launcher");
                var hand = new GameObject("Hand");
                hand.transform.SetParent(go.transform, false);
                var gen = go.AddComponent<RopeGenerator>();
                gen._handPivot = hand.transform;
                gen._hookPrefab = HookPrefab;
                gen._ropePrefab = RopePrefab;
                gen._layerMask = Masks.HookAim;
                return go;
            });
            // As a child of the hero the launcher moves along with him, so walking the hero also
            // drags the hand end of a rope.
            launcher.transform.SetParent(hero.transform, false);
            launcher.transform.localPosition = new Vector3(0.3f, 1.3f, 0.3f);
            Gen = launcher.GetComponent<RopeGenerator>()!;
            Hand = Gen._handPivot!;
            F.Tick(2);
        }

        /// <summary>
        /// Turns the camera without firing. The default viewpoint is 3 up and 6 behind the origin;
        /// a test passes its own when it needs a particular line of sight.
        /// </summary>
        public void Aim(Vector3 at, Vector3? from = null)
        {
            Camera.transform.position = from ?? new Vector3(0f, 3f, -6f);
            Camera.transform.LookAt(at);
        }

        /// <summary>
        /// One press of the hook button. Whether it starts a rope or ties one depends on the
        /// generator's _isCompleted, and a press that hits nothing usable changes nothing.
        /// </summary>
        public void Press(Vector3 at, Vector3? from = null)
        {
            Aim(at, from);
            Gen.Hook();
        }

        /// <summary>
        /// Takes the foot of the post: the box is 6 high, so its centre is raised by 3. It has no
        /// body, which lets a test see the tool add one.
        /// </summary>
        public static GameObject Post(Vector3 at, string name = "Post") =>
            HazardKit.Make(name, () => HazardKit.Box(name, new Vector3(0.4f, 6f, 0.4f), body: false), at + new Vector3(0f, 3f, 0f));

        /// <summary>
        /// Also takes the ground position, with the centre raised by half the crate's height of 1.
        /// </summary>
        public static GameObject Crate(Vector3 at, float mass = 2f) =>
            HazardKit.Make("Crate", () => HazardKit.Box("Crate", new Vector3(1f), mass), at + new Vector3(0f, 0.5f, 0f));

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void A_crate_hooked_to_a_lamp_post_is_pulled_to_it_and_the_rope_lets_go_when_the_ends_meet()
    {
        using var s = new Scene();
        var post = Scene.Post(new Vector3(0f, 0f, 10f));
        var crate = Scene.Crate(new Vector3(6f, 0f, 10f));
        s.F.Tick();

        s.Press(crate.transform.position);
        var rope = Assert.Single(s.Gen._ropes);
        // After one press the rope is half made: end 0 is a hook on the crate and end 1 is still
        // the hand.
        Assert.False(s.Gen._isCompleted);
        Assert.Same(s.Hand.gameObject, rope.hooks[1]);
        Assert.True(rope.hooks[0]!.transform.IsChildOf(crate.transform));

        s.Press(post.transform.position);
        Assert.True(s.Gen._isCompleted);
        // The post was built without a body, so the tool added this one, and it is kinematic so
        // that the pull moves the crate and not the post.
        Assert.True(post.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(rope.hooks[1]!.CompareTag("Hook"));
        Assert.Same(rope.hooks[1]!.transform, rope.hooks[0]!.GetComponent<Hook>()!.target);

        // The crate starts 6 away from the post, so ending within 3 shows that it was really
        // pulled.
        s.F.Until(() => !rope.IsAlive(), 6f, "the ends to meet");
        Assert.True(CharacterFixture.Flat(crate.transform.position, post.transform.position) < 3f);
        Assert.True(s.Hand.IsAlive());
        Assert.Empty(s.F.Sdk.Errors);
    }

    [Fact]
    public void Undo_cuts_the_rope_just_tied_and_redo_ties_it_again_between_the_same_two_points()
    {
        using var s = new Scene();
        // The save manager and the history must exist before the first press, or the tie would
        // have no history to go into.
        var save = new GameObject("Save");
        save.AddComponent<SaveLoadManager>();
        var history = save.AddComponent<PropHistory>();
        var post = Scene.Post(new Vector3(0f, 0f, 10f));
        var crate = Scene.Crate(new Vector3(6f, 0f, 10f));
        s.F.Tick();
        s.Press(crate.transform.position);
        Assert.Equal(0, history.UndoCount);                 // a rope from the hand is no tie yet
        s.Press(post.transform.position);
        var tied = Assert.Single(s.Gen._ropes);
        // Read before the undo destroys the hooks. The positions are relative to the crate and the
        // post, so they still describe the same points if the crate has shifted by the time of the
        // redo.
        var ends = (tied.hooks[0]!.transform.localPosition, tied.hooks[1]!.transform.localPosition);

        history.Undo();
        s.F.Tick();
        Assert.False(tied.IsAlive());
        Assert.Empty(s.Gen._ropes);
        Assert.True(s.Gen._isCompleted);

        history.Redo();
        // Redo makes a new rope with new hooks, so the ends are compared by parent and local
        // position and not by object.
        var again = Assert.Single(s.Gen._ropes);
        Assert.True(s.Gen._isCompleted);
        Assert.True(again.hooks[0]!.transform.IsChildOf(crate.transform));
        Assert.True(again.hooks[1]!.transform.IsChildOf(post.transform));
        Assert.True(Vector3.Distance(ends.Item1, again.hooks[0]!.transform.localPosition) < 1e-3f);
        Assert.True(Vector3.Distance(ends.Item2, again.hooks[1]!.transform.localPosition) < 1e-3f);
        s.F.Until(() => !again.IsAlive(), 6f, "the retied rope to pull the crate in");
        Assert.True(CharacterFixture.Flat(crate.transform.position, post.transform.position) < 3f);
        Assert.Empty(s.F.Sdk.Errors);
    }

    [Fact]
    public void The_hook_bites_on_nothing_in_the_sky_nor_on_bare_terrain_and_passes_through_triggers()
    {
        using var s = new Scene();
        // Nothing stands along this line, so the press finds no surface.
        s.Press(new Vector3(0f, 50f, 10f));
        var ground = new GameObject("Terrain") { tag = "Terrain" };
        ground.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 10f);
        ground.transform.position = new Vector3(0f, -0.4f, 20f);
        s.F.Tick();
        s.Press(new Vector3(0f, 0f, 20f));
        Assert.Empty(s.Gen._ropes);
        // Unlike the post, bare terrain is refused before a body is added to it.
        Assert.False(ground.GetComponent<Rigidbody>().IsAlive());

        var crate = Scene.Crate(new Vector3(0f, 0f, 8f));
        // This trigger stands between the camera and the crate: it spans z 3.5 to 4.5 and y -1 to
        // 3, and the line of aim crosses z 4 at a height of about 1.2.
        HazardKit.Volume<PropsRemove>(new Vector3(0f, 1f, 4f), new Vector3(4f, 4f, 1f));
        s.F.Tick();
        s.Press(crate.transform.position);
        Assert.True(Assert.Single(s.Gen._ropes).hooks[0]!.transform.IsChildOf(crate.transform));
    }

    [Fact]
    public void A_sixth_rope_clears_the_five_before_it_but_ropes_whose_ends_met_no_longer_count()
    {
        using var s = new Scene();
        var posts = new GameObject[10];
        // The posts stand 2.6 apart, from x -12 to 11.4, so neighbouring ropes do not get in each
        // other's way.
        for (int i = 0; i < posts.Length; i++) posts[i] = Scene.Post(new Vector3(-12f + 2.6f * i, 0f, 12f));
        s.F.Tick();
        // Ties each rope to one post at two heights, about 2 apart. That is above the minimum
        // distance of 1, and both hooks sit on the same unmoving post, so these ropes never meet
        // and stay until they are cleared.
        Rope[] Tie(int first, int count)
        {
            var made = new Rope[count];
            for (int i = 0; i < count; i++)
            {
                s.Press(posts[first + i].transform.position);
                s.Press(posts[first + i].transform.position + new Vector3(0f, 2f, 0f));
                made[i] = s.Gen._rope!;
            }
            return made;
        }
        var five = Tie(0, 5);
        s.F.Tick();
        Assert.All(five, r => Assert.True(r.IsAlive()));

        // Five ropes are standing, so this sixth one takes them all down and is left alone on the
        // list.
        Tie(5, 1);
        s.F.Tick();
        Assert.All(five, r => Assert.False(r.IsAlive()));
        Assert.Single(s.Gen._ropes);

        // Four more on posts, and one between two light crates that meet and let go.
        Tie(6, 3);
        var a = Scene.Crate(new Vector3(8f, 0f, 4f), 1f);
        var b = Scene.Crate(new Vector3(11f, 0f, 4f), 1f);
        s.F.Tick();
        s.Press(a.transform.position);
        s.Press(b.transform.position);
        var met = s.Gen._rope!;
        s.F.Until(() => !met.IsAlive(), 5f, "the crates' rope to meet");
        // Posts 5 to 8 hold one rope each, which makes four. The crates' rope was the fifth, but
        // it has let go.
        var standing = s.Gen._ropes.Where(r => r.IsAlive()).ToArray();
        Assert.Equal(4, standing.Length);

        // This is the fifth living rope. If the one that met still counted it would be the sixth,
        // and the four standing ropes would be cleared.
        Tie(9, 1);
        s.F.Tick();
        Assert.All(standing, r => Assert.True(r.IsAlive()));
    }

    [Fact]
    public void When_the_hand_reaches_the_first_hook_the_next_press_starts_a_new_rope()
    {
        using var s = new Scene();
        // A crate right at the hand: the half-made rope's ends are together at once.
        var crate = Scene.Crate(new Vector3(0.5f, 0.8f, 0.6f), 1f);
        // Kinematic, so the crate stays at the hand and the pull cannot push it away.
        crate.GetComponent<Rigidbody>()!.isKinematic = true;
        var post = Scene.Post(new Vector3(0f, 0f, 10f));
        s.F.Tick();
        // Seen from straight in front, the hook lands on the crate's near face at about (0.5, 1.3,
        // 0.1). The hand is at (0.3, 1.3, 0.3), roughly 0.3 away and well inside the minimum
        // distance of 1.
        s.Press(crate.transform.position, from: new Vector3(0.5f, 1.3f, -3f));
        var first = s.Gen._rope!;
        s.F.Tick(2);
        // The generator was still waiting for a second end when this hook went, so the next press
        // has to notice the dead hook instead of tying to it.
        Assert.False(first.hooks[0].IsAlive());

        s.Press(post.transform.position);
        s.F.Tick();
        Assert.Empty(s.F.Sdk.Errors);
        Assert.False(first.IsAlive());
        var second = Assert.Single(s.Gen._ropes);
        Assert.True(second.hooks[0]!.transform.IsChildOf(post.transform));
        // Still incomplete, which shows that the press on the post began a rope and did not finish
        // the old one.
        Assert.False(s.Gen._isCompleted);
    }

    [Fact]
    public void A_character_on_a_rope_hangs_limp_is_drawn_to_the_crate_and_is_let_go_when_they_meet()
    {
        using var s = new Scene();
        var character = s.F.Spawn(new Vector3(4f, 0f, 8f));
        var crate = Scene.Crate(new Vector3(0f, 0f, 8f), 20f);
        s.F.Tick(2);
        var ragdoll = character._ragdoll!;

        // A walking character's capsule takes the hook (its limbs have no colliders until it is limp);
        // the figure goes limp at once and the hook moves to its hips.
        s.Press(ragdoll._hipsBone!.position);
        Assert.True(s.Gen._rope!.hooks[0]!.transform.IsChildOf(ragdoll._hipsBone!), "the limp figure hangs from its hips");
        s.Press(crate.transform.position);
        Assert.True(ragdoll._JointConnect);
        Assert.Equal(Ragdoll.CharacterState.Ragdoll, ragdoll._currentState);
        // The ragdoll keeps its own list of the ropes that hold it. When the rope lets go, both
        // this list and _JointConnect must be cleared, or the figure would go on being treated as
        // tied.
        var rope = Assert.Single(ragdoll._ropes)!;

        s.F.Until(() => !rope.IsAlive(), 6f, "the character and the crate to meet");
        Assert.True(CharacterFixture.Flat(ragdoll._hipsBone!.position, crate.transform.position) < 3f, "the figure itself, not its empty capsule, was drawn in");
        Assert.False(ragdoll._JointConnect);
        Assert.Empty(ragdoll._ropes);
    }

    [Fact]
    public void A_barrel_on_a_rope_takes_the_rope_with_it_when_it_explodes_and_lets_go_of_the_character_on_the_other_end()
    {
        using var s = new Scene();
        var barrel = HazardKit.Make("Barrel", () => SandboxFixture.Explosive("Barrel", BoomType.Barrel, 400f, 1f), new Vector3(3f, 0f, 10f));
        var character = s.F.Spawn(new Vector3(-4f, 0f, 10f));
        s.F.Tick(2);
        var ragdoll = character._ragdoll!;
        s.Press(barrel.transform.position + new Vector3(0f, 0.6f, 0f));
        s.Press(ragdoll._hipsBone!.position);
        var rope = s.Gen._rope!;
        // The barrel records the rope on its own Boom component, which is how the explosion later
        // finds the rope to destroy.
        Assert.Single(barrel.GetComponent<Boom>()!._ropes);
        Assert.True(ragdoll._JointConnect);

        barrel.GetComponent<Boom>()!.BigBang();
        s.F.Tick();
        // One tick after the blast the rope must be gone from the scene and from the launcher's
        // list, and the character must be released.
        Assert.False(rope.IsAlive());
        Assert.Empty(s.Gen._ropes);
        // Nothing holds the character now: it lies a while and gets up.
        Assert.False(ragdoll._JointConnect);
        s.F.Until(() => ragdoll._currentState != Ragdoll.CharacterState.Ragdoll, 10f, "the character to get up");
    }

    [Fact]
    public void Changing_tool_drops_a_half_made_rope_and_leaving_the_hook_tool_takes_every_rope_down()
    {
        using var s = new Scene();
        var hero = s.F.Hero!;
        // The hero has to know this launcher before ChangeTool can switch it on and off.
        hero._ropeGenerator = s.Gen;
        var posts = new[] { Scene.Post(new Vector3(-3f, 0f, 10f)), Scene.Post(new Vector3(3f, 0f, 10f)) };
        s.F.Tick();
        hero.ChangeTool(2);
        Assert.True(s.Gen.gameObject.activeSelf);
        s.Press(posts[0].transform.position);
        s.Press(posts[1].transform.position);
        var finished = s.Gen._rope!;
        // With the previous rope tied, this third press starts another one, so there is now one
        // finished rope and one half-made rope.
        s.Press(posts[0].transform.position + Vector3.UnitY);
        var half = s.Gen._rope!;

        // This change drops the half-made rope but leaves _playerTools at Hook, so the finished
        // rope is kept.
        hero.ChangeTool(5);
        s.F.Tick();
        Assert.False(half.IsAlive());
        Assert.True(finished.IsAlive());
        Assert.True(s.Gen._isCompleted);
        Assert.Equal(PlayerTools.Hook, hero._playerTools);

        // This change does leave the hook tool, which switches the launcher off and removes the
        // finished rope too.
        hero.ChangeTool(3);
        s.F.Tick();
        Assert.False(finished.IsAlive());
        Assert.False(s.Gen.gameObject.activeSelf);
        Assert.True(s.Hand.IsAlive());
    }

    [Fact]
    public void A_hook_whose_target_hangs_on_the_hero_pulls_five_times_as_hard_and_upward()
    {
        using var s = new Scene();
        // Builds a hook at x 0 and its target at x 10, both at height 5, so the plain pull runs
        // purely along x. The two pairs are 40 apart in z.
        Hook Pair(float z, bool onHero)
        {
            var anchor = new GameObject("Anchor");
            if (onHero) anchor.transform.SetParent(s.F.Hero!.transform, false);
            // Set as a world position after the parenting, so the anchor on the hero lies exactly
            // as far from its hook as the free one.
            anchor.transform.position = new Vector3(10f, 5f, z);
            var hook = HazardKit.Make("Hook", () =>
            {
                var go = new GameObject("Hook");
                go.AddComponent<Rigidbody>().useGravity = false;
                // Weak, so the few steps below stay far from the target.
                go.AddComponent<Hook>().shrinkSpeed = 0.01f;
                return go;
            }, new Vector3(0f, 5f, z)).GetComponent<Hook>()!;
            hook.target = anchor.transform;
            return hook;
        }
        var plain = Pair(-20f, onHero: false);
        var lifted = Pair(20f, onHero: true);
        s.F.Tick(3);

        var vp = plain.rb!.velocity;
        var vl = lifted.rb!.velocity;
        Assert.True(vp.X > 0f);
        // Against the plain hook, the lifted one gains about 5 times the speed along x, and upward
        // about 0.8 of that, which is 4 times the plain speed. The plain hook gains next to
        // nothing upward.
        Assert.InRange(vl.X / vp.X, 4.9f, 5.1f);
        Assert.InRange(vl.Y / vl.X, 0.78f, 0.82f);
        Assert.InRange(MathF.Abs(vp.Y), 0f, 0.01f * vp.X);
    }

    [Fact]
    public void A_character_tied_to_a_high_beam_and_let_fall_sideways_swings_under_it_and_the_rope_never_stretches()
    {
        using var s = new Scene();
        var beam = HazardKit.Make("Beam", () => HazardKit.Box("Beam", new Vector3(0.6f, 0.6f, 0.6f), body: false), new Vector3(0f, 9f, 12f));
        // The ledge is 0.4 thick around height 7.8, so its top is at 8, exactly where the
        // character is spawned.
        var ledge = HazardKit.Make("Ledge", () => HazardKit.Box("Ledge", new Vector3(2f, 0.4f, 2f), body: false), new Vector3(5f, 7.8f, 12f));
        var character = s.F.Spawn(new Vector3(5f, 8f, 12f));
        s.F.Tick(3);
        var ragdoll = character._ragdoll!;
        var hips = ragdoll._hipsBone!;

        // Both presses are made from z 6, straight in front of their targets, so the view to each
        // is clear.
        s.Press(hips.position, from: new Vector3(5f, 9f, 6f));
        s.Press(beam.transform.position, from: new Vector3(0f, 9f, 6f));
        var rope = s.Gen._rope!;
        Assert.True(rope.hooks[0]!.transform.IsChildOf(hips), "the hook hangs the figure from its hips");
        var anchor = rope.hooks[1]!.transform.position;
        // The length is set when the rope is tied, and the swing is measured against it. The
        // figure stands 5 to the side of the beam, hence the range.
        float length = rope._length;
        Assert.InRange(length, 4f, 6f);
        // The rope alone, without its hooks reeling it in: a pendulum.
        foreach (var end in rope.hooks) end!.GetComponent<Hook>()!.shrinkSpeed = 0f;

        // The ledge goes: the figure falls from beside the beam, swings through under it and up the far side.
        EngineObject.Destroy(ledge);
        // Becomes true once the figure is within 0.5 of the anchor sideways and more than 2 below
        // it. The far side is tracked only from then on; the swing starts at positive x, so rising
        // beyond the beam shows as negative x.
        bool under = false;
        float farSide = float.MaxValue, farthest = 0f;
        for (int i = 0; i < 60 && rope.IsAlive(); i++)
        {
            s.F.Tick();
            var p = hips.position - anchor;
            farthest = MathF.Max(farthest, p.Length());
            if (MathF.Abs(p.X) < 0.5f && p.Y < -2f) under = true;
            if (under) farSide = MathF.Min(farSide, p.X);
        }
        Assert.True(under, "the figure passes below the beam");
        Assert.True(farSide < -1.5f, $"the figure rises on the far side (reached x {farSide:0.00})");
        // Allows 0.1 of give over the whole swing, checked on every tick and not just at the end.
        Assert.True(farthest < length + 0.1f, $"the rope holds it within {length:0.00} (farthest {farthest:0.00})");
        Assert.True(ragdoll._JointConnect);
    }

    [Fact]
    public void A_character_on_the_heros_rope_hangs_limp_lies_still_while_the_rope_is_slack_and_is_dragged_when_it_is_taut()
    {
        using var s = new Scene();
        var hero = s.F.Hero!;
        var character = s.F.Spawn(new Vector3(0f, 0f, 6f));
        s.F.Tick(3);
        var ragdoll = character._ragdoll!;
        var hips = ragdoll._hipsBone!;

        s.Press(hips.position);
        var rope = s.Gen._rope!;
        Assert.False(s.Gen._isCompleted);
        // A single press is enough to make the figure limp, although its other end is only the
        // hand and the rope is not complete.
        Assert.True(ragdoll._JointConnect);
        Assert.Equal(Ragdoll.CharacterState.Ragdoll, ragdoll._currentState);
        float length = rope._length;
        Assert.InRange(length, 5f, 7f);

        // Moves the hero by position, one step for each tick, and checks on each that the hand and
        // the hips stay within the rope's length plus 0.6.
        void Walk(float dz, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                hero.transform.position += new Vector3(0f, 0f, dz);
                s.F.Tick();
                Assert.True(Vector3.Distance(s.Hand.position, hips.position) < length + 0.6f, "the rope holds the figure near the hand");
            }
        }
        s.F.Tick(30);
        var lying = hips.position;
        // Twenty steps of 0.1 bring the hand 2 closer, so the rope hangs slack and must not tug.
        Walk(0.1f, 20);
        Assert.True(Vector3.Distance(hips.position, lying) < 0.3f, "a slack rope leaves the figure lying");

        // Sixty steps of 0.2 go back 12. The first 2 take up the slack and the remaining 10 drag
        // the figure, so it should end more than 8 from where it lay.
        Walk(-0.2f, 60);
        Assert.True(hips.position.Z < lying.Z - 8f, $"the taut rope drags the figure after the hero (z {hips.position.Z:0.0})");

        // Another tool drops the half-made rope and the figure may get up again.
        s.Gen.Cancel();
        s.F.Tick();
        Assert.False(rope.IsAlive());
        Assert.False(ragdoll._JointConnect);
    }

    [Fact]
    public void A_blast_takes_its_own_rope_off_the_launchers_list_after_the_rope_and_another_have_gone()
    {
        // Uses a bare run without hero, camera or physics objects, since only the bookkeeping of
        // the lists matters here.
        using var run = new TestRun();
        var gen = new GameObject("Launcher").AddComponent<RopeGenerator>();
        Rope MakeRope(string name)
        {
            var rope = new GameObject(name).AddComponent<Rope>();
            rope.hooks = [new GameObject(name + "A"), new GameObject(name + "B")];
            gen._ropes.Add(rope);
            return rope;
        }
        var first = MakeRope("First");
        // Placed in the middle of the list, so that taking off the wrong entry at either side
        // would show.
        var tied = MakeRope("Tied");
        var last = MakeRope("Last");
        var barrel = new GameObject("Barrel").AddComponent<Boom>();
        barrel._ropes.Add(tied);
        run.Tick();

        // Both ropes and their ends are gone before the barrel blows.
        first.Clear();
        tied.Clear();
        run.Tick();
        // The rope is already destroyed but is still on the launcher's list. Destroyed objects
        // compare as equal, so a removal by equality would take off the first rope, which is gone
        // too and comes earlier; the removal has to go by reference.
        barrel.DestroyRope();

        // Compared one by one by reference: two gone ropes would read as equal in a list comparison.
        Assert.Equal(2, gen._ropes.Count);
        Assert.Same(first, gen._ropes[0]);
        Assert.Same(last, gen._ropes[1]);
    }
}
