/*
 * Tests the jetpack from pickup to empty tank: fuel burn, lift, climb speed cap, flames, sound and
 * the HUD's bar and notice. JetpackFixture extends the armed hero of ArmsFixture with HUD objects
 * and a pack model on his active skin, then adds the Jetpack component. Tests give fuel with
 * GetFuel, hold or release the fly key with Fly, and advance frames before checking, since burn,
 * lift and effects follow the held key over time. Disposing the fixture disposes the ArmsFixture
 * that owns the world.
 */
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Tests.Weapons;

namespace Ragtown.Game.Tests.Player;

/// <summary>The armed hero with a jetpack (pack model, sound and both flames on his skin) and the HUD's fuel bar.</summary>
sealed class JetpackFixture : IDisposable
{
    public readonly ArmsFixture Arms;
    public readonly Jetpack Pack;
    public readonly UI_Manager Hud;
    public readonly Image Bar;
    public readonly GameObject NoFuel, FlyButton, Mesh;
    public readonly ParticleSystem? Left, Right;
    public readonly AudioSource Sound;

    /// <summary>
    /// Passing false leaves both flame fields of the skin unset, the case of a skin without flames.
    /// </summary>
    public JetpackFixture(bool flames = true)
    {
        Arms = new ArmsFixture();
        var hud = new GameObject("Hud");
        Hud = hud.AddComponent<UI_Manager>();
        Bar = new GameObject("FuelBar").AddComponent<Image>();
        NoFuel = new GameObject("NoFuel");
        FlyButton = new GameObject("Fly");
        Hud._jetpackBar = Bar;
        Hud._noFueldTxt = NoFuel;
        Hud._jetpackButton = FlyButton;

        var skin = Arms.Hero.GetComponentInChildren<SkinManager>()!.Active!;
        Mesh = new GameObject("Jetpack");
        Mesh.transform.SetParent(skin._RootMesh!.transform, false);
        Sound = Mesh.AddComponent<AudioSource>();
        // 4410 samples at 44100 Hz last only 0.1 seconds, so without looping the clip would end
        // between the checks that expect it to be playing.
        Sound.clip = AudioClip.Create("jet", new float[4410], 44100);
        Sound.loop = true;
        skin._JetPackMesh = Mesh;
        if (flames)
        {
            Left = Flame(Mesh.transform);
            Right = Flame(Mesh.transform);
            skin._JetPackleftFire = Left;
            skin._JetPackRightFire = Right;
        }
        // Added only after the HUD and skin fields are filled, so the component finds them
        // complete when it starts in the two ticks that follow.
        Pack = Arms.Hero.AddComponent<Jetpack>();
        Tick(2);
    }

    static ParticleSystem Flame(Transform parent)
    {
        var go = new GameObject("Flame");
        go.transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        // Flames must not start by themselves, or a test could not tell that the jetpack lit them.
        ps.playOnAwake = false;
        return ps;
    }

    public TestRun Run => Arms.World.Sdk;
    public Rigidbody Body => Arms.Hero.GetComponent<Rigidbody>()!;
    public void Tick(int frames = 1) => Arms.World.Tick(frames);
    public void Fly(bool held)
    {
        if (held) Run.Keys.KeyDown(KeyCode.LeftControl);
        else Run.Keys.KeyUp(KeyCode.LeftControl);
    }

    public void Dispose() => Arms.Dispose();
}

public class JetpackTests
{
    const float Frame = TestRun.Frame;

    [Fact]
    public void WithoutAJetpack_TheFlyIntentLiftsNobody()
    {
        using var f = new JetpackFixture();
        Assert.False(f.Mesh.activeSelf);
        Assert.False(f.FlyButton.activeSelf);
        f.Fly(true);
        f.Tick(30);
        // A small tolerance above the ground allows for the hero's resting height while ruling out
        // any real lift.
        Assert.True(f.Arms.Hero.transform.position.Y < 0.2f);
        Assert.False(f.Arms.Hero.GetComponent<MovementController>()!.Flying);
        Assert.False(f.Left!.isEmitting);
    }

    [Fact]
    public void HoldingFly_BurnsFuelByTheSecond_EmptiesTheTank_ThenShowsTheNotice_AndAPickupRefills()
    {
        using var f = new JetpackFixture();
        f.Pack.GetFuel(Jetpack.PickupFuel);
        Assert.True(f.Mesh.activeSelf);
        Assert.True(f.FlyButton.activeSelf);
        // One pickup fills the tank, so the bar reads 1.
        Assert.Equal(1f, f.Bar.fillAmount, 3);

        f.Fly(true);
        float ground = f.Arms.Hero.transform.position.Y;
        f.Run.Advance(3f);
        // Three seconds of an eighteen-second tank gone, on the HUD's bar, and the hero well up.
        float share = (Jetpack.PickupFuel - 3f) / Jetpack.PickupFuel;
        // By the 18-second tank the share is (18 - 3) / 18, about 0.833; the tolerance of 0.01
        // allows 0.18 seconds of burn either way.
        Assert.InRange(f.Bar.fillAmount, share - 0.01f, share + 0.01f);
        Assert.True(f.Arms.Hero.transform.position.Y > ground + 3f, $"three seconds of flight lifted him {f.Arms.Hero.transform.position.Y - ground:F1} m");
        Assert.True(f.Left!.isEmitting && f.Right!.isEmitting);
        Assert.True(f.Sound.isPlaying);

        // Releasing stops flames and sound at once; the fuel stays where it was.
        f.Fly(false);
        f.Tick();
        // Read one tick after the release, once the key change has been processed; the next ten
        // frames must burn nothing.
        float left = f.Pack._fuel;
        f.Tick(10);
        Assert.Equal(left, f.Pack._fuel);
        Assert.False(f.Left.isEmitting || f.Right!.isEmitting || f.Sound.isPlaying);
        // Pressed again while the last particles die out, the flames light again.
        f.Fly(true);
        f.Tick(2);
        Assert.True(f.Left.isEmitting && f.Right.isEmitting);
        f.Fly(false);
        f.Tick();

        f.Fly(true);
        // Some fuel is already spent, so flying for a whole tank's time is sure to empty it.
        f.Run.Advance(Jetpack.PickupFuel);
        Assert.Equal(0f, f.Bar.fillAmount);
        f.Tick();
        Assert.True(f.NoFuel.activeSelf);
        Assert.False(f.Left.isEmitting);
        // With the fly key still held an empty pack lifts him no more: he comes down, the pack still on him.
        float top = f.Arms.Hero.transform.position.Y;
        f.Run.Advance(1f);
        // He must fall by more than a metre in one second, which a pack still lifting or hovering
        // would prevent.
        Assert.True(f.Arms.Hero.transform.position.Y < top - 1f, $"an empty pack held him at {f.Arms.Hero.transform.position.Y:F1} m (from {top:F1} m)");
        Assert.True(f.Mesh.activeSelf && f.FlyButton.activeSelf, "the empty pack was taken off");

        // The fly key is still down, and a refill must clear the notice and fill the bar without
        // waiting for a tick.
        f.Pack.GetFuel(Jetpack.PickupFuel);
        Assert.False(f.NoFuel.activeSelf);
        Assert.Equal(1f, f.Bar.fillAmount, 3);
    }

    [Fact]
    public void AFullTank_ClimbsPastTheTallRooftops_NeverFasterThanTheCap()
    {
        using var f = new JetpackFixture();
        // A roof 24 m up beside the hero: he rises past it and steps over onto it.
        var roof = new GameObject("Tower");
        var box = roof.AddComponent<BoxCollider>();
        box.size = new Vector3(8f, 24f, 8f);
        // A box 24 high centred at 12 has its top at 24. It spans z 2 to 10, which leaves the hero
        // room to rise beside it at z 0.
        roof.transform.position = new Vector3(0f, 12f, 6f);

        f.Pack.GetFuel(Jetpack.PickupFuel);
        f.Fly(true);
        float fastest = 0f;
        int frames = f.Run.RunUntil(() =>
        {
            // The speed is sampled on each check of the condition, so a brief overshoot of the cap
            // during the climb is caught as well.
            fastest = MathF.Max(fastest, f.Body.velocity.Y);
            return f.Arms.Hero.transform.position.Y > 25f;
        }, (int)(Jetpack.PickupFuel / Frame));
        Assert.True(f.Arms.Hero.transform.position.Y > 25f, "climbed to " + f.Arms.Hero.transform.position.Y);
        // The lower bound shows that the climb gets near the cap; otherwise a weak pack would pass
        // as never too fast.
        Assert.InRange(fastest, 0.8f * f.Pack._maxClimbSpeed, f.Pack._maxClimbSpeed + 0.05f);
        Assert.True(f.Pack._fuel > 0f, "the climb used " + frames * Frame + " s of fuel");

        // Over the roof and down onto it.
        f.Fly(false);
        f.Arms.Hero.transform.position = new Vector3(0f, 25.5f, 6f);
        // Clears the climbing speed so that he drops from rest; 1.5 m takes a little over half a
        // second, well within the two given.
        f.Body.velocity = Vector3.Zero;
        f.Run.Advance(2f);
        Assert.InRange(f.Arms.Hero.transform.position.Y, 23.8f, 24.3f);
    }

    [Fact]
    public void ASkinWithoutFlamesOrSound_FliesWithoutAnError()
    {
        using var f = new JetpackFixture(flames: false);
        // The AudioSource stays on the model with no clip, so this covers a missing sound, not a
        // missing component.
        f.Sound.clip = null;
        f.Pack.GetFuel(Jetpack.PickupFuel);
        f.Fly(true);
        f.Run.Advance(1f);
        f.Fly(false);
        f.Tick(3);
        Assert.Empty(f.Run.Errors);
        Assert.True(f.Arms.Hero.transform.position.Y > 1f);
    }

    [Fact]
    public void WithTheSoundOff_TheFlamesShowButNoSoundPlays()
    {
        using var f = new JetpackFixture();
        // Switched off before any fuel is given, so the sound has no chance to start earlier.
        SoundVibroManager.Instance!._Sound = false;
        f.Pack.GetFuel(Jetpack.PickupFuel);
        f.Fly(true);
        f.Tick(5);
        Assert.True(f.Left!.isEmitting);
        Assert.False(f.Sound.isPlaying);
    }
}
