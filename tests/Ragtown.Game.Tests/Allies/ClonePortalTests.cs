/*
 * Checks the gates that add clones to the hero's squad: one pair per visit, a free first pass, an
 * advert for later ones, a limit on squad size and the rules for vehicles. Gates builds two
 * trigger gates under one ClonePortalManager, and Place moves the hero in or out and ticks so that
 * physics reports the overlap. Cars are moved by hand in the same way. Results are read from the
 * squad's clones, the gates' state, the logs and the recorded advert calls. A visit ends when the
 * hero leaves, so tests go back to Start between visits.
 */
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game.Tests.Allies;

public class ClonePortalTests
{
    /// <summary>
    /// The rewarded advert's id from the default settings; the events raised by hand below must
    /// carry it.
    /// </summary>
    static readonly string Rv = SdkSettings.Defaults.RewardedAdId;

    /// <summary>Two gates across the yard, ahead of the hero, with their visuals, badges and texts.</summary>
    static (ClonePortalManager Manager, ClonePortal[] Gates) Gates(SquadFixture f)
    {
        var gates = new ClonePortal[2];
        for (int i = 0; i < 2; i++)
        {
            var go = new GameObject("Gate " + i);
            go.transform.position = new Vector3(i * 20f, 1f, 6f);
            var box = go.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(4, 3, 1);
            var root = new GameObject("Arch");
            root.transform.SetParent(go.transform, false);
            var badge = new GameObject("Badge");
            badge.transform.SetParent(go.transform, false);
            var text = new GameObject("Full");
            text.transform.SetParent(go.transform, false);
            // The gate's object is inactive while the component is added and its fields are
            // filled, so that it becomes active with its references already in place.
            go.SetActive(false);
            var gate = go.AddComponent<ClonePortal>();
            gate._HideRoot = root;
            gate._AdIcon = badge;
            gate._timerTxt = text;
            go.SetActive(true);
            gates[i] = gate;
        }
        var manager = new GameObject("Gates").AddComponent<ClonePortalManager>();
        manager._clonePortals = gates;
        // One tick lets the manager and gates start before a test uses them.
        f.Tick();
        return (manager, gates);
    }

    /// <summary>Puts the hero inside gate <paramref name="gate"/> (or back at the start) and lets the physics see it.</summary>
    static void Place(SquadFixture f, Vector3 at)
    {
        f.Hero.transform.position = at;
        // Clears any speed left from before, which would otherwise carry the hero on from the new
        // position.
        f.Hero.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        f.Tick(3);
    }

    static readonly Vector3 Start = Vector3.Zero;
    /// <summary>
    /// Gates stand 20 apart at z = 6, and their boxes are 1 deep, from 5.5 to 6.5, so Start at the
    /// origin is outside both.
    /// </summary>
    static Vector3 In(int gate) => new(gate * 20f, 0f, 6f);

    /// <summary>
    /// The backpack gives the hero a second collider, so the trigger can be entered twice in one
    /// pass; that must still count once, with two clones, one log line and one analytics event.
    /// </summary>
    [Fact]
    public void AHeroOfSeveralColliders_PassesOncePerVisit_AndTheFirstPassIsFree()
    {
        using var f = new SquadFixture();
        var pack = new GameObject("Backpack");
        pack.transform.SetParent(f.Hero.transform, false);
        pack.transform.localPosition = new Vector3(0, 1.2f, -0.3f);
        pack.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.5f, 0.3f);
        var (_, gates) = Gates(f);
        Assert.All(gates, g => Assert.False(g._AdIcon!.activeSelf));

        Place(f, In(0));
        f.Tick(10);
        Assert.Equal(2, f.Clones.Count);
        Assert.Single(f.Sdk.Logs, l => l == "ENTER CLONE: Clone Player");
        Assert.Equal(1, f.Events("get_clone_portal"));
        // Every gate now rests, and asks for an advert from here on.
        Assert.All(gates, g => Assert.True(g._Purchase && g._AdIcon!.activeSelf && !g._boxCollider!.enabled));
        // The rest lasts under 2.1 seconds. The collider then comes back around a hero who is
        // still inside, which could look like a new entry.
        f.Advance(2.1f);
        Assert.All(gates, g => Assert.True(g._boxCollider!.enabled));
        // Still standing in the gate after its rest is the same visit.
        f.Tick(5);
        Assert.Equal(2, f.Clones.Count);
        Assert.DoesNotContain(f.Sdk.Ads.Calls, c => c.StartsWith("ShowRewardedAd", StringComparison.Ordinal));
    }

    /// <summary>
    /// Uses up the free pass first, then follows a locked gate through three cases: no advert
    /// ready, an advert on screen and a reward received.
    /// </summary>
    [Fact]
    public void ALockedGateAsksForOneAdvert_AndOnlyTheRewardBringsClones()
    {
        using var f = new SquadFixture();
        var (_, gates) = Gates(f);
        Place(f, In(0));
        Place(f, Start);
        f.Advance(2.1f);
        Assert.Equal(2, f.Clones.Count);
        // Counts the requests to show a rewarded advert, so that a repeated request is noticed
        // even if it would bring no clones.
        int Asked() => f.Sdk.Ads.Calls.Count(c => c.StartsWith("ShowRewardedAd", StringComparison.Ordinal));

        // No advert ready: nothing is granted, the gate stays locked, and the player is told.
        Place(f, In(0));
        Assert.Equal(2, f.Clones.Count);
        Assert.True(gates[0]._Purchase);
        Assert.Contains(f.Sdk.Logs, l => l.Contains(AdManager.NoAdvertNotice, StringComparison.Ordinal));
        Place(f, Start);

        f.Sdk.Ads.RewardedReady = true;
        Place(f, In(0));
        Assert.Equal(1, Asked());
        Assert.Contains(f.Sdk.Ads.Calls, c => c.Contains("Clone Player", StringComparison.Ordinal));
        // Walking out and back in, or through the other gate, while it is up asks for no second one.
        Place(f, Start);
        // Entering again, or through the second gate, must not ask twice: the pending advert
        // blocks both gates, and the clone count stays at 2 until the reward.
        Place(f, In(0));
        Place(f, In(1));
        Assert.Equal(1, Asked());
        Assert.Equal(2, f.Clones.Count);

        // Raises the events in the order reward, then hidden, followed by a tick. The pair of
        // clones is checked after all three, taking the squad from 2 to 4.
        f.Sdk.Ads.Rewarded.RaiseRewardReceived(Rv, new AdReward("reward", 1), f.Sdk.Ads.Info(AdKind.Rewarded, Rv, "Clone Player"));
        f.Sdk.Ads.Rewarded.RaiseHidden(Rv, f.Sdk.Ads.Info(AdKind.Rewarded, Rv, "Clone Player"));
        f.Tick();
        Assert.Equal(4, f.Clones.Count);
    }

    /// <summary>
    /// AddClone adds a pair, so eight calls give 16 clones and leave the gates open, and the ninth
    /// reaches 18 and hides them. Check is called by hand because the squad is filled without
    /// passing a gate.
    /// </summary>
    [Fact]
    public void EighteenClonesHideEveryGate_AndLosingOneShowsThemAgain()
    {
        using var f = new SquadFixture();
        var (manager, gates) = Gates(f);
        for (int i = 0; i < 8; i++)
        {
            f.Squad.AddClone();
            manager.Check();
        }
        Assert.All(gates, g => Assert.False(g._Hide));
        f.Squad.AddClone();
        manager.Check();
        Assert.Equal(18, f.Clones.Count);
        Assert.All(gates, g => Assert.True(g._Hide && !g._HideRoot!.activeSelf && g._timerTxt!.activeSelf && !g._boxCollider!.enabled));

        // Here the test does not call Check: the loss of a clone has to bring the gates back by
        // itself.
        f.Clones[3].GetHit(1000f);
        Assert.All(gates, g => Assert.False(g._Hide || !g._HideRoot!.activeSelf || g._timerTxt!.activeSelf));
    }

    /// <summary>
    /// The mode is set before the hero enters, so the gate finds a pilot and not a hero on foot,
    /// and grants nothing.
    /// </summary>
    [Fact]
    public void TheHeroPilotingAMachineThroughAGate_GetsNoClones()
    {
        using var f = new SquadFixture();
        Gates(f);
        f.Player._playerMode = PlayerMode.MechControl;
        Place(f, In(0));
        Assert.Empty(f.Clones);
    }

    /// <summary>
    /// A car counts when the hero drives it, and its three panels count as one entry. The empty car
    /// goes through first, while the gates are still unused, so its lack of clones can't be due to
    /// a lock or a rest.
    /// </summary>
    [Fact]
    public void ACarOfSeveralColliders_DrivenThroughAGate_BringsOnePair_AndAnEmptyCarNone()
    {
        using var f = new SquadFixture();
        Gates(f);
        // Builds a car from three box panels in a row along z, so that several colliders reach the
        // gate together. It is created away from the gates and moved in later.
        GameObject Car(Vector3 at)
        {
            var car = new GameObject("Car") { layer = GameLayers.Vehicle };
            car.transform.position = at;
            var rb = car.AddComponent<Rigidbody>();
            rb.mass = 800;
            for (int i = 0; i < 3; i++)
            {
                var part = new GameObject("Panel " + i) { layer = GameLayers.Vehicle };
                part.transform.SetParent(car.transform, false);
                part.transform.localPosition = new Vector3(0, 0.6f, -1f + i);
                part.AddComponent<BoxCollider>().size = new Vector3(1.8f, 0.8f, 0.9f);
            }
            car.AddComponent<VehicleController>();
            return car;
        }
        var empty = Car(new Vector3(20, 0, -10));
        f.Tick();
        empty.transform.position = In(1);
        f.Tick(3);
        Assert.Empty(f.Clones);

        var driven = Car(new Vector3(0, 0, -10));
        f.Tick();
        f.Hero.transform.SetParent(driven.transform, false);
        f.Player._playerMode = PlayerMode.VehicleControl;
        f.Hero.GetComponent<Rigidbody>()!.isKinematic = true;
        // With the hero's own collider off, the panels are what can set off the gate, so the
        // clones must come from the car's entry.
        f.Hero.GetComponent<CapsuleCollider>()!.enabled = false;
        f.Tick();
        driven.transform.position = In(0);
        f.Tick(3);
        Assert.Equal(2, f.Clones.Count);
        Assert.Single(f.Sdk.Logs, l => l == "ENTER CLONE: Clone Vehicle");
        // Clones gained while driving get a move point from the vehicle's set, so they follow the
        // car.
        Assert.Same(f.Squad._VehicleMovePoint[0], f.Clones[0]._MovePoint);
    }
}
