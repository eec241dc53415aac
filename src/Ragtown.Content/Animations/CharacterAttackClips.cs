using Ragtown.Engine;
using static Ragtown.Content.Models.Humanoid;

namespace Ragtown.Content.Animations;

/// <summary>Attacks of the game's character kinds. Single strikes and shots send "Attack"; flame and
/// held attacks bracket their loop with "StartFire"/"EndFire" and "StartAttack"/"EndAttack".</summary>
internal static class CharacterAttackClips
{
    public static AnimationClip Strike()
    {
        // Both fists raised overhead and brought down in a smash.
        const float hit = 0.36f;
        var c = new AnimationClip("CharacterStrike", 0.85f, loop: false);
        c.Both("UpperArm", (0f, -20f, 0, -10f), (0.22f, -175f, 0, -15f), (hit, -70f, 0, 8f), (0.44f, -60f, 0, 10f), (0.85f, -20f, 0, -10f));
        c.Both("LowerArm", (0f, -30f, 0, 0), (0.22f, -40f, 0, 0), (hit, -10f, 0, 0), (0.85f, -30f, 0, 0));
        c.Keys(Spine, (0f, 0, 0, 0), (0.22f, -15f, 0, 0), (hit, 30f, 0, 0), (0.44f, 34f, 0, 0), (0.85f, 0, 0, 0));
        c.HipsAt((0f, HipsHeight, 0), (0.22f, HipsHeight + 0.02f, 0), (hit, HipsHeight - 0.08f, 0), (0.85f, HipsHeight, 0));
        c.Both("UpperLeg", (0f, 0, 0, -4f), (hit, -30f, 0, -6f), (0.85f, 0, 0, -4f));
        c.Both("LowerLeg", (0f, 0, 0, 0), (hit, 45f, 0, 0), (0.85f, 0, 0, 0));
        c.Both("Foot", (0f, 0, 0, 0), (hit, -15f, 0, 0), (0.85f, 0, 0, 0));
        return c.AddEvent(hit, "Attack");
    }

    public static AnimationClip Shoot()
    {
        // Arm out, a sharp kick of recoil, settle.
        var c = new AnimationClip("CharacterShoot", 0.4f, loop: false);
        c.Keys(RightUpperArm, (0f, -88f, 0, 6f), (0.06f, -104f, 0, 6f), (0.4f, -88f, 0, 6f));
        c.Keys(RightLowerArm, (0f, -4f, 0, 0), (0.06f, -22f, 0, 0), (0.4f, -4f, 0, 0));
        c.Keys(Chest, (0f, 0, -8f, 0), (0.06f, -5f, -6f, 0), (0.4f, 0, -8f, 0));
        return c.AddEvent(0.04f, "Attack");
    }

    public static AnimationClip Rocket()
    {
        // Launcher on the right shoulder, brace, fire with a heavy kick back.
        const float fire = 0.42f;
        var c = new AnimationClip("CharacterRocket", 1.0f, loop: false);
        c.Keys(RightUpperArm, (0f, -30f, 0, 10f), (0.25f, -100f, 0, 35f), (fire, -100f, 0, 35f), (fire + 0.08f, -115f, 0, 35f), (1f, -30f, 0, 10f));
        c.Keys(RightLowerArm, (0f, -30f, 0, 0), (0.25f, -135f, 0, 0), (1f, -30f, 0, 0));
        c.Keys(LeftUpperArm, (0f, -20f, 0, -10f), (0.25f, -80f, 0, 25f), (fire + 0.08f, -90f, 0, 25f), (1f, -20f, 0, -10f));
        c.Keys(LeftLowerArm, (0f, -30f, 0, 0), (0.25f, -70f, 0, 0), (1f, -30f, 0, 0));
        c.Keys(Chest, (0f, 0, 0, 0), (0.25f, 5f, 10f, 0), (fire, 5f, 10f, 0), (fire + 0.08f, -14f, 10f, 0), (1f, 0, 0, 0));
        c.Keys(Head, (0f, 0, 0, 0), (0.25f, 5f, -12f, 0), (1f, 0, 0, 0));
        return c.AddEvent(fire, "Attack");
    }

    /// <summary>Both hands thrust forward to hold a stream (flame), with the fire event at the end.</summary>
    public static AnimationClip Begin(string name, string eventName)
    {
        var c = new AnimationClip(name, 0.4f, loop: false);
        c.Both("UpperArm", (0f, -20f, 0, -8f), (0.3f, -84f, 0, 14f), (0.4f, -80f, 0, 14f));
        c.Both("LowerArm", (0f, -30f, 0, 0), (0.3f, -12f, 0, 0), (0.4f, -15f, 0, 0));
        c.Keys(Spine, (0f, 0, 0, 0), (0.3f, 10f, 0, 0), (0.4f, 8f, 0, 0));
        return c.AddEvent(0.34f, eventName);
    }

    public static AnimationClip End(string name, string eventName)
    {
        var c = new AnimationClip(name, 0.4f, loop: false);
        c.Both("UpperArm", (0f, -80f, 0, 14f), (0.4f, -20f, 0, -8f));
        c.Both("LowerArm", (0f, -15f, 0, 0), (0.4f, -30f, 0, 0));
        c.Keys(Spine, (0f, 8f, 0, 0), (0.4f, 0, 0, 0));
        return c.AddEvent(0.02f, eventName);
    }

    /// <summary>A held attack in one clip: arms thrust forward, <paramref name="start"/> when they
    /// arrive, held with a shudder, <paramref name="end"/> as they drop again.</summary>
    public static AnimationClip Held(string name, string start, string end, float hold)
    {
        float on = 0.3f, off = on + hold, len = off + 0.3f;
        var c = new AnimationClip(name, len, loop: false);
        c.Both("UpperArm", (0f, -20f, 0, -8f), (on, -86f, 0, 12f), (on + hold * 0.5f, -80f, 0, 10f), (off, -86f, 0, 12f), (len, -20f, 0, -8f));
        c.Both("LowerArm", (0f, -30f, 0, 0), (on, -8f, 0, 0), (off, -8f, 0, 0), (len, -30f, 0, 0));
        c.Keys(Spine, (0f, 0, 0, 0), (on, 12f, 0, 0), (on + hold * 0.25f, 9f, 4f, 0), (on + hold * 0.75f, 9f, -4f, 0), (off, 12f, 0, 0), (len, 0, 0, 0));
        c.Keys(Head, (0f, 0, 0, 0), (on, -8f, 0, 0), (off, -8f, 0, 0), (len, 0, 0, 0));
        c.Both("UpperLeg", (0f, 0, 0, -4f), (on, -18f, 0, -10f), (off, -18f, 0, -10f), (len, 0, 0, -4f));
        c.Both("LowerLeg", (0f, 0, 0, 0), (on, 24f, 0, 0), (off, 24f, 0, 0), (len, 0, 0, 0));
        c.HipsAt((0f, HipsHeight, 0), (on, HipsHeight - 0.05f, 0), (off, HipsHeight - 0.05f, 0), (len, HipsHeight, 0));
        c.AddEvent(on, start);
        return c.AddEvent(off, end);
    }
}
