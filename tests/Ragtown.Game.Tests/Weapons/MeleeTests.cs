/*
 * Checks the melee weapons: which strikes each may draw, when a blow lands, and how the weapon is
 * drawn and put away. Apart from the draw test, which calls MaleeAttacks.Pick directly, the tests
 * press attack through the fixture's input and advance the world past the clip's hit frame. Damage
 * therefore arrives later than the press, and is read from the enemy's health and the count of
 * landed blows.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Tests.Weapons;

public class MeleeTests
{
    [Theory]
    [InlineData(MaleeType.Punch, new[] { 0, 1, 2 })]
    [InlineData(MaleeType.Plunger, new[] { 4, 5, 6 })]
    [InlineData(MaleeType.Katana, new[] { MaleeAttacks.Katana })]
    public void EachWeaponDrawsEveryOneOfItsOwnStrikes_AndNoOther(MaleeType type, int[] ids)
    {
        using var run = new TestRun(seed: 7);
        var seen = new SortedSet<int>();
        // With three equally likely strikes, 200 draws would practically never miss one, and the
        // fixed seed makes the run repeatable.
        for (int i = 0; i < 200; i++) seen.Add(MaleeAttacks.Pick(type));
        Assert.Equal(ids, seen);
    }

    [Theory]
    [InlineData(MaleeType.Punch, 20f)]
    [InlineData(MaleeType.Katana, 40f)]
    public void AStrikeLandsAtTheClipsHitFrame_WithTheWeaponsDamage(MaleeType type, float damage)
    {
        using var f = new ArmsFixture();
        var enemy = f.World.Spawn(new Vector3(0, 0, 1.2f), setup: c => { c._Active = true; c._speed = 0f; c._attackRate = 100f; });
        f.Melee._Type = type;
        f.Player.SwichTools(PlayerTools.Malee);
        f.World.Tick();

        f.Input.MalleAttack();
        Assert.Equal(type == MaleeType.Katana ? MaleeAttacks.Katana : f.Melee.LastAttackId, (int)f.Animator.GetFloat(PlayerAnimatorParams.MaleeAttackId));
        // Stops 0.07 s short of the hit frame, when nothing may have landed; the next step of 0.15
        // s ends 0.08 s past it.
        f.World.Advance(ArmsFixture.HitTime - 0.07f);
        Assert.Equal(100f, enemy._Health);
        f.World.Advance(0.15f);
        Assert.Equal(100f - damage, enemy._Health);
        Assert.Equal(1, f.Blows.Landed);
    }

    [Fact]
    public void PressingAgainDuringTheCooldown_StartsNoSecondStrike()
    {
        using var f = new ArmsFixture();
        var enemy = f.World.Spawn(new Vector3(0, 0, 1.2f), setup: c => { c._Active = true; c._speed = 0f; c._attackRate = 100f; c._Health = 1000f; });
        f.Player.SwichTools(PlayerTools.Malee);
        f.World.Tick();
        f.Input.MalleAttack();
        f.World.Advance(0.3f);
        // The presses come at 0, 0.3 and 0.8 s. The second falls in the cooldown and is dropped,
        // not queued, so two punches of 20 take 1000 health to 960.
        f.Input.MalleAttack();
        f.World.Advance(0.5f);
        Assert.Equal(1, f.Blows.Landed);
        f.Input.MalleAttack();
        f.World.Advance(0.5f);
        Assert.Equal(2, f.Blows.Landed);
        Assert.Equal(960f, enemy._Health);
    }

    [Fact]
    public void TheAttackButton_DrawsAHolsteredWeaponAndStrikes()
    {
        using var f = new ArmsFixture();
        f.Player.SwichTools(PlayerTools.SandboxTool);
        Assert.False(f.Melee._ActiveWeapon);
        f.Input.MalleAttack();
        Assert.True(f.Melee._ActiveWeapon);
        Assert.True(f.Melee._startAttack);
        Assert.Equal(1f, f.Animator.GetLayerWeight(1));
    }

    [Fact]
    public void Sprinting_PutsTheMeleeWeaponAway_UntilTheNextStrike()
    {
        using var f = new ArmsFixture();
        var keys = f.World.Sdk.Rt.Input.Scripted!;
        f.Player.SwichTools(PlayerTools.Malee);
        f.World.Tick();
        keys.KeyDown(KeyCode.W);
        keys.KeyDown(KeyCode.LeftShift);
        f.World.Tick(3);
        keys.KeyUp(KeyCode.LeftShift);
        keys.KeyUp(KeyCode.W);
        // The keys are already up for these frames, so the weapon must stay away after the sprint
        // ends, until an attack draws it.
        f.World.Tick(3);
        Assert.False(f.Melee._ActiveWeapon);
        Assert.False(f.Animator.GetBool(PlayerAnimatorParams.Malee));
        f.Input.MalleAttack();
        Assert.True(f.Melee._ActiveWeapon);
    }
}
