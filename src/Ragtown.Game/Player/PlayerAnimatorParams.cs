using Ragtown.Engine;

namespace Ragtown.Game.Player;

/// <summary>
/// The parameters of the hero's animator: what the player components write and what the hero's
/// controller is built on. "Move" is the input length times the target speed; "Horizontal" and
/// "Vertical" the raw input, for the strafe blend; "Jump" is true while off the ground.
/// </summary>
public static class PlayerAnimatorParams
{
    public const string Move = "Move";
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string Jump = "Jump";
    public const string Fly = "Fly";
    public const string Sit = "Sit";
    public const string RotateOnMove = "RotateOnMove";

    /// <summary>The drawn gun's <see cref="WeaponType"/>, for the upper-body aim pose.</summary>
    public const string WeaponId = "weaponID";
    /// <summary>A melee weapon is out.</summary>
    public const string Malee = "Malee";
    /// <summary>The drawn melee weapon's <see cref="MaleeType"/>, for its guard pose.</summary>
    public const string MaleeIdleId = "MaleeIdleID";
    /// <summary>Which strike to play (<see cref="MaleeAttacks"/>); read when <see cref="MaleeAttack"/> fires.</summary>
    public const string MaleeAttackId = "MaleeAttackID";
    public const string MaleeAttack = "MaleeAttack";

    /// <summary>Stops the legs where they are: no speed, no direction; in the air or on the ground as told.</summary>
    public static void Halt(Animator animator, bool inAir = false)
    {
        animator.SetFloat(Move, 0f);
        animator.SetFloat(Horizontal, 0f);
        animator.SetFloat(Vertical, 0f);
        animator.SetBool(Jump, inAir);
    }
}
