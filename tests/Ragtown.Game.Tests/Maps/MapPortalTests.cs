/*
 * Drives a map portal through its whole visit: the hero enters the trigger, a rewarded advert is
 * requested, and only the reward callback shows the loading picture and switches scene. The nested
 * Scene builds the portal, its sign and a movable hero on top of SdkFixture, whose recorded advert
 * calls and logs the tests read. Adverts must be started and marked ready before the hero walks
 * in. The last test covers the sign, which turns towards a distant hero about the vertical axis
 * only.
 */
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Sdk;
using Ragtown.Game.Tests.Sdk;

namespace Ragtown.Game.Tests.Maps;

/// <summary>A portal in a map, a stand-in hero (a kinematic capsule tagged "Player") and the advert it asks for.</summary>
public class MapPortalTests
{
    static readonly string Rv = SdkSettings.Defaults.RewardedAdId;

    sealed class Scene : IDisposable
    {
        public readonly SdkFixture Sdk = new();
        public readonly MapPortal Portal;
        public readonly Rigidbody Hero;
        public readonly Sprite Icon = Sprite.FromPixels("icon", 1, 1, [1, 2, 3, 255]);
        public readonly Sprite Screen = Sprite.FromPixels("screen", 1, 1, [4, 5, 6, 255]);

        public Scene()
        {
            // The target map is registered with an empty build, so the switch can complete within
            // a single tick.
            Sdk.Rt.Scenes.Register("KidsRoom", _ => { });
            Sdk.StartAds();
            Sdk.Ads.RewardedReady = true;

            var go = new GameObject("Portal");
            var trigger = go.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            // Half the size is 1.5, so a hero at the origin is inside the trigger and one at z 20
            // is well outside.
            trigger.size = new Vector3(3, 3, 3);
            var root = new GameObject("Root");
            root.transform.SetParent(go.transform, false);
            var canvas = Canvas.Create("PortalLoading");
            canvas.transform.SetParent(go.transform, false);
            Portal = go.AddComponent<MapPortal>();
            Portal._CurrentMap = Game.MapMenu.Maps.KidsRoom;
            Portal._Maps =
            [
                new MapsSetup { _Name = "City", _Maps = Game.MapMenu.Maps.City },
                new MapsSetup { _Name = "KidsRoom", _Maps = Game.MapMenu.Maps.KidsRoom, _IconImg = Icon, _ScreenImg = Screen },
            ];
            Portal._Root = root;
            Portal._Icon = root.AddComponent<SpriteRenderer>();
            Portal._Canvas = canvas.gameObject;
            Portal._loadImg = new GameObject("Picture").AddComponent<Image>();
            Portal._loadImg.transform.SetParent(canvas.transform, false);

            var hero = new GameObject("Hero") { tag = "Player" };
            hero.transform.position = new Vector3(0, 0, 20);
            hero.AddComponent<CapsuleCollider>();
            Hero = hero.AddComponent<Rigidbody>();
            Hero.isKinematic = true;
            Sdk.Advance(0.2f);
        }

        /// <summary>
        /// Sets the position directly, then runs 0.2 seconds so that physics steps can report the
        /// trigger being entered or left before the caller asserts.
        /// </summary>
        public void MoveHero(Vector3 to)
        {
            Hero.transform.position = to;
            Sdk.Advance(0.2f);
        }

        public int Asked => Sdk.Ads.CountOf("ShowRewardedAd");

        public float SignYaw => Portal._Root!.transform.eulerAngles.Y;

        public void Dispose() => Sdk.Dispose();
    }

    [Fact]
    public void Entering_AsksForTheAdvertOnce_AndOnlyTheRewardLoadsTheTarget()
    {
        using var s = new Scene();
        Assert.Same(s.Icon, s.Portal._Icon!.sprite);
        Assert.False(s.Portal._Canvas!.activeSelf);

        s.MoveHero(Vector3.Zero);
        Assert.Contains($"ShowRewardedAd({Rv},Map Portal KidsRoom,none)", s.Sdk.Ads.Calls);
        Assert.Contains("ENTER MAP PORTAL: KidsRoom", s.Sdk.Logs);
        // Leaving and coming back is a second entry, yet the count must stay at 1.
        s.MoveHero(new Vector3(0, 0, 20));
        s.MoveHero(Vector3.Zero);
        Assert.Equal(1, s.Asked);
        Assert.NotEqual("KidsRoom", SceneManager.ActiveScene.Name);

        // The reward is raised by hand, so everything up to here proves that asking for the advert
        // does not load the map by itself.
        s.Sdk.Ads.Rewarded.RaiseRewardReceived(Rv, new AdReward("reward", 1), s.Sdk.Ads.Info(AdKind.Rewarded, Rv));
        Assert.True(s.Portal._Canvas.activeSelf);
        Assert.Same(s.Screen, s.Portal._loadImg!.sprite);
        s.Sdk.Rt.Tick(SdkFixture.Frame);
        Assert.Equal("KidsRoom", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void AdvertClosedEarly_LeavesThePortalInertForTheVisit()
    {
        using var s = new Scene();
        s.MoveHero(Vector3.Zero);
        s.Sdk.Ads.Rewarded.RaiseHidden(Rv, s.Sdk.Ads.Info(AdKind.Rewarded, Rv));
        // An advert is made available again, so a count still at 1 shows the portal refusing to
        // ask, not a lack of adverts.
        s.Sdk.Ads.RewardedReady = true;
        s.MoveHero(new Vector3(0, 0, 20));
        s.MoveHero(Vector3.Zero);
        Assert.Equal(1, s.Asked);
        Assert.False(s.Portal._Canvas!.activeSelf);
        Assert.NotEqual("KidsRoom", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Sign_TurnsOnlyItsYawToAFarHero_AndKeepsItsHeadingWithinThreeUnits()
    {
        using var s = new Scene();
        s.MoveHero(new Vector3(10, 6, 10));
        // Equal x and z offsets of 10 give a yaw of 45 degrees; the height of 6 must add no pitch,
        // which the next line checks.
        Assert.Equal(45f, s.SignYaw, 0.5f);
        Assert.Equal(0f, Quat.Angle(s.Portal._Root!.transform.rotation, Quat.Euler(0, s.SignYaw, 0)), 0.5f);

        // The hero is about 2.1 units away here. Following him would turn the sign to 315 degrees,
        // so a yaw still at 45 proves the heading is held.
        s.MoveHero(new Vector3(-1.5f, 0, 1.5f));
        Assert.Equal(45f, s.SignYaw, 0.5f);
        s.MoveHero(new Vector3(-10, 0, 0));
        Assert.Equal(270f, s.SignYaw, 0.5f);
    }
}
