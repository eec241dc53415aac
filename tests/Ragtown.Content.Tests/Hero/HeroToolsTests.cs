using Ragtown.Content.Tests.Menu;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Tests.Hero;

/// <summary>The shipped City's hero and HUD: what the tool bar shows and what the hands hold agree
/// with the hero's tool, and E/Q step only through the melee weapons he has.</summary>
public sealed class HeroToolsTests : IDisposable
{
    readonly GameRun _run = new();
    readonly UI_Manager _ui;
    readonly PlayerController _hero;

    public HeroToolsTests()
    {
        _run.Start("City");
        _run.Ticks(5);
        _ui = UI_Manager.Instance!;
        _hero = PlayerController.instance!;
    }

    public void Dispose() => _run.Dispose();

    void AssertShows(PlayerTools tool)
    {
        Assert.Equal(tool, _hero._playerTools);
        Assert.Equal(tool, _ui._playerTools);
        Assert.Equal(tool == PlayerTools.SandboxTool, _ui._sandboxBtnSelect!.activeSelf);
        Assert.Equal(tool == PlayerTools.SandboxTool, _ui._sandboxButtons!.activeSelf);
        Assert.Equal(tool == PlayerTools.Weapon, _ui._weaponBtnSelect!.activeSelf);
        Assert.Equal(tool == PlayerTools.Weapon, _ui._weaponButtons!.activeSelf);
        Assert.Equal(tool == PlayerTools.Malee, _ui._meleeBtnSelect!.activeSelf);
        Assert.Equal(tool == PlayerTools.Weapon, _hero._weaponManager!._ActiveWeapon);
        Assert.Equal(tool == PlayerTools.Malee, _hero._maleeManager!._ActiveWeapon);
        Assert.Equal(tool == PlayerTools.SandboxTool, _hero._sandboxTool!.enabled);
    }

    [Theory]
    [InlineData(KeyCode.Alpha3, PlayerTools.Weapon)]
    [InlineData(KeyCode.Alpha4, PlayerTools.Malee)]
    [InlineData(KeyCode.Alpha2, PlayerTools.Hook)]
    public void AfterAKnockDown_TheToolBarTheHandsAndTheToolAllSayPlacementTool(KeyCode key, PlayerTools held)
    {
        _run.Press(key);
        AssertShows(held);

        _hero.GetHit(1000f);
        Assert.True(_hero._Death);
        _run.TickUntil(() => !_hero._Death, 30 * 20);
        Assert.False(_hero._Death);

        AssertShows(PlayerTools.SandboxTool);
        // And the tool bar's keys answer as they read: 3 draws the gun again.
        _run.Press(KeyCode.Alpha3);
        AssertShows(PlayerTools.Weapon);
    }

    [Fact]
    public void EAndQ_StepOnlyThroughOwnedMeleeWeapons_FistsAlways_ThePlungerOnceItsPickupIsTaken()
    {
        var melee = _hero._maleeManager!;
        _run.Press(KeyCode.Alpha4);
        AssertShows(PlayerTools.Malee);
        Assert.Equal(MaleeType.Punch, melee._Type);
        _run.Press(KeyCode.E);
        _run.Press(KeyCode.Q);
        Assert.Equal(MaleeType.Punch, melee._Type);

        var plunger = EngineObject.FindObjectsOfType<Pickup>().First(p => p._pickupType == PickupType.Plunger);
        // He walks into it.
        _hero.transform.position = plunger.transform.position;
        _run.TickUntil(() => melee._Type == MaleeType.Plunger, 30);
        Assert.Equal(MaleeType.Plunger, melee._Type);
        AssertShows(PlayerTools.Malee);

        var seen = new List<MaleeType>();
        for (int i = 0; i < 4; i++)
        {
            _run.Press(KeyCode.E);
            seen.Add(melee._Type);
        }
        // The katana is in the table but no one has handed it to him.
        Assert.Equal([MaleeType.Punch, MaleeType.Plunger, MaleeType.Punch, MaleeType.Plunger], seen);
        _run.Press(KeyCode.Q);
        Assert.Equal(MaleeType.Punch, melee._Type);
        Assert.Empty(_run.Errors);
    }
}

/// <summary>The build and hook tools' crosshairs in the shipped City: in reach on the ground ahead, out of it at the sky.</summary>
public sealed class ReachCrosshairTests : IDisposable
{
    readonly GameRun _run = new();

    public ReachCrosshairTests()
    {
        _run.Start("City");
        _run.Ticks(5);
    }

    public void Dispose() => _run.Dispose();

    // The build tool places on the ground a few metres ahead; the hook bites on a post there (not
    // on the bare ground).
    [Theory]
    [InlineData(KeyCode.Alpha1, "SandboxButtons", 25f)]
    [InlineData(KeyCode.Alpha2, "HookButtons", 25f)]
    public void TheToolsCrosshair_SaysWhetherTheAimIsInReach(KeyCode key, string group, float pitch)
    {
        _run.Press(key);
        var cross = UI_Manager.Instance!.transform.FindDeep(group)!.GetComponentInChildren<Ragtown.Game.Hud.ReachCrosshair>()!;
        var look = EngineObject.FindObjectOfType<CameraController>()!;
        look._TargetPitch = pitch;
        _run.Ticks(2);
        var cam = Camera.main!.transform;
        var post = new GameObject("Post");
        post.transform.position = cam.position + cam.forward * 8f;
        post.AddComponent<BoxCollider>().size = new System.Numerics.Vector3(1.5f);
        _run.Ticks(3);
        Assert.True(cross.InReach, "what lies ahead is out of reach");
        Assert.False(cross._outOfReach!.activeSelf);

        EngineObject.Destroy(post);
        look._TargetPitch = -30f;
        look.transform.parent!.rotation = Quat.Euler(-30f, look._TargetYaw, 0f);
        _run.Ticks(3);
        Assert.False(cross.InReach, "the open sky is in reach");
        Assert.True(cross._outOfReach.activeSelf);
    }
}
