/*
 * Lays out a grid of humanoid figures, one per clip name, under a camera, a sun and floating
 * labels. Build first makes the ground and view, then one animator controller with a state per
 * clip, and last the figures, which share that controller and differ only in the state they play.
 * It runs as an iterator whose yielded numbers rise to 1, so the scene is complete only once it
 * has been enumerated to the end. ClipEventCounter sits on each figure and tallies calls to its
 * methods.
 */
using System.Numerics;
using Ragtown.Content.Animations;
using Ragtown.Content.Models;
using Ragtown.Engine;

namespace Ragtown.Content.Scenes.Dev;

/// <summary>A row of figures of every style, each playing one clip, with a camera spot and a sun.</summary>
public static class AnimationsScene
{
    /// <summary>
    /// Each entry serves as clip key, state name and label text, so it must be a name
    /// ClipLibrary.Get knows. A 28th entry would begin a fourth row at z = 12, near the ground's
    /// edge at z = 15.
    /// </summary>
    static readonly string[] Shown =
    [
        "Idle", "Walk", "Run", "Sprint", "StrafeLeft", "WalkBack", "Jump", "Fall", "Fly", "Sit", "AimPistol", "AimRifle",
        "AimHeavy", "Punch1", "Punch2", "Punch3", "Plunger1", "Plunger2", "Plunger3", "KatanaSlash", "StandUpFromBack",
        "StandUpFromFront", "CharacterStrike", "CharacterShoot", "CharacterRocket", "FlameStart", "HeldAttackStart",
    ];

    public static IEnumerable<float> Build(Scene scene)
    {
        _ = scene;
        // Three rows of nine, so the whole library fits one view.
        const float spacing = 2.4f, rowDepth = 4f;
        const int perRow = 9;
        float width = perRow * spacing;
        var ground = new GameObject("Ground");
        var gr = ground.AddComponent<MeshRenderer>();
        gr.mesh = MeshBuilder.Box(new Vector3(width + 12f, 1f, 30f));
        gr.material = new Material("grass", Colors.Rgb(92, 170, 72));
        ground.transform.position = new Vector3(0, -0.5f, 0);
        yield return 0.2f;

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>().fieldOfView = 55f;
        cam.transform.position = new Vector3(0, 6.5f, -12f);
        cam.transform.LookAt(new Vector3(0, 0.5f, 3.5f));
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.transform.rotation = Quat.Euler(40f, -30f, 0f);

        var controller = new AnimatorController("Showcase");
        var sm = controller.AddLayer("Base").stateMachine;
        foreach (var name in Shown)
        {
            // The state takes the clip's own name because the figures later start it by that name.
            var state = sm.AddState(name, ClipLibrary.Get(name));
            // One-shots replay after a short pause so they keep reading.
            if (!ClipLibrary.Get(name).isLooping) state.AddTransition(state).Timing(1.6f, 0.2f);
        }

        var styles = HumanoidStyles.All;
        for (int i = 0; i < Shown.Length; i++)
        {
            var style = styles[i % styles.Count];
            var fig = Humanoid.Build(style, $"{style.Name} - {Shown[i]}");
            int row = i / perRow, col = i % perRow;
            // The half step centres the row: columns run from -10.8 + 1.2 = -9.6 to 9.6. Styles
            // scaled above 1 stand 1.2 further back.
            fig.transform.position = new Vector3(-width / 2 + spacing * (col + 0.5f), 0, row * rowDepth + (style.Scale > 1f ? 1.2f : 0f));
            fig.transform.rotation = Quat.Euler(0, 200f, 0);
            var label = new GameObject("Label");
            label.transform.position = fig.transform.position + new Vector3(0, 2.1f * style.Scale + 0.2f, 0);
            var text = label.AddComponent<TextMesh>();
            text.text = Shown[i];
            text.characterSize = 0.35f;
            var anim = fig.AddComponent<Animator>();
            anim.controller = controller;
            anim.Play(Shown[i], 0, 0f);
            fig.AddComponent<ClipEventCounter>();
            // Yields on every third figure, climbing from 0.2 at i = 0 to about 0.91 at i = 24.
            if (i % 3 == 0) yield return 0.2f + 0.8f * i / Shown.Length;
        }
        yield return 1f;
    }
}

/// <summary>Receives the clip events of a showcase figure, so strikes can be seen to land on their frame.</summary>
public sealed class ClipEventCounter : Behaviour
{
    public int Attacks, FireStarts, FireEnds, HeldStarts, HeldEnds;

    public void Attack() => Attacks++;
    public void StartFire() => FireStarts++;
    public void EndFire() => FireEnds++;
    public void StartAttack() => HeldStarts++;
    public void EndAttack() => HeldEnds++;
}
