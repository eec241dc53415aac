/*
 * Advances each layer's states by one frame, poses the skeleton and then sends clip events.
 * Evaluate drives it: Advance moves the playback times, a finished fade makes next the current
 * state, CheckTransitions may start a new one, Pose writes the result, and events fire last from
 * the spans saved in evA and evB. Playback times count passes, so 1 is one full state length, and
 * -1 in next means no fade is running. SampleClip skips all of this and writes one clip straight
 * to the bones.
 */
using System.Numerics;

namespace Ragtown.Engine;

// Playback: advancing states, transitions and fades each frame.
public sealed partial class Animator
{
    /// <summary>Poses the skeleton from one clip at <paramref name="time"/> seconds, outside the state machine.</summary>
    public void SampleClip(AnimationClip clip, float time)
    {
        var binding = Binding();
        var map = binding.Bind(clip);
        GrowPoseBuffers();
        float t = clip.WrapTime(time);
        var curves = clip.curves;
        for (int i = 0; i < map.Length; i++)
        {
            // map runs parallel to the clip's curves; a negative entry means there is no bone to
            // pose for that curve.
            int b = map[i];
            if (b < 0) continue;
            var c = curves[i];
            var bone = binding.bones[b];
            if (c.hasRotation) bone.localRotation = c.EvaluateRotation(t);
            if (c.hasPosition) bone.localPosition = c.EvaluatePosition(t);
        }
    }

    float StateSpeed(CompiledState cs) => cs.source.speed * (cs.speedParam >= 0 ? _params[cs.speedParam] : 1f);

    /// <summary>
    /// Gives seconds per pass, kept at 1e-4 or more because Advance divides by it. A blend tree
    /// averages its clips by weight: 1 s and 0.6 s at half each, with time scale 1, give 0.8 s.
    /// </summary>
    float StateLength(int layer, int state)
    {
        var cs = _compiled!.layers[layer].states[state];
        if (cs.clip is not null) return MathF.Max(cs.clip.length, 1e-4f);
        if (cs.tree is null || cs.tree.children.Count == 0) return 1f;
        Span<float> w = stackalloc float[cs.tree.children.Count];
        TreeWeights(cs, w);
        float len = 0f;
        for (int i = 0; i < w.Length; i++) len += w[i] * cs.tree.children[i].clip.length / MathF.Max(cs.tree.children[i].timeScale, 1e-4f);
        return MathF.Max(len, 1e-4f);
    }

    void TreeWeights(CompiledState cs, Span<float> w)
    {
        float x = cs.paramX >= 0 ? _params[cs.paramX] : 0f;
        float y = cs.paramY >= 0 ? _params[cs.paramY] : 0f;
        cs.tree!.ComputeWeights(x, y, w);
    }

    /// <summary>
    /// With no time to fade or no current state, dest takes over at once. A call at or before the
    /// middle of a running fade keeps the old current state and drops the one fading in.
    /// </summary>
    void StartTransition(LayerRuntime L, int dest, float seconds, float offset)
    {
        if (L.next >= 0 && L.fadeDuration > 0f && L.fadeElapsed / L.fadeDuration > 0.5f)
        {
            // Interrupted past half-way: the state we were fading to becomes the one we fade from.
            L.current = L.next;
            L.norm = L.nextNorm;
            L.prevNorm = L.nextPrevNorm;
        }
        if (seconds <= 1e-5f || L.current < 0)
        {
            L.current = dest;
            L.norm = L.prevNorm = offset;
            L.next = -1;
            return;
        }
        L.next = dest;
        L.nextNorm = L.nextPrevNorm = offset;
        L.fadeElapsed = 0f;
        L.fadeDuration = seconds;
    }

    internal void Evaluate(float deltaTime)
    {
        if (!EnsureCompiled()) return;
        var binding = Binding();
        float dt = deltaTime * speed;
        var cc = _compiled!;

        for (int li = 0; li < _layers.Length; li++)
        {
            var L = _layers[li];
            if (L.current < 0) continue;
            Advance(li, L.current, ref L.norm, ref L.prevNorm, dt);
            // The played spans are saved now because a finished fade or a new transition can
            // overwrite current and next before the events fire.
            L.evA = L.current;
            L.evAFrom = L.prevNorm;
            L.evATo = L.norm;
            L.evB = -1;
            if (L.next >= 0)
            {
                Advance(li, L.next, ref L.nextNorm, ref L.nextPrevNorm, dt);
                L.evB = L.next;
                L.evBFrom = L.nextPrevNorm;
                L.evBTo = L.nextNorm;
                // The absolute value lets a fade complete when playback runs backwards too.
                L.fadeElapsed += MathF.Abs(dt);
                if (L.fadeElapsed >= L.fadeDuration)
                {
                    L.current = L.next;
                    L.norm = L.nextNorm;
                    L.prevNorm = L.nextPrevNorm;
                    L.next = -1;
                }
            }
            if (L.next < 0 && dt != 0f) CheckTransitions(li, L);
        }

        Pose(binding);

        // A paused frame is still posed, but no time has passed, so no event can be due.
        if (dt == 0f) return;
        var go = gameObject;
        for (int li = 0; li < _layers.Length; li++)
        {
            var L = _layers[li];
            var layer = cc.layers[li];
            int a = L.evA, b = L.evB;
            L.evA = L.evB = -1;
            if (a >= 0) FireEvents(go, layer.states[a], L.evAFrom, L.evATo);
            if (b >= 0) FireEvents(go, layer.states[b], L.evBFrom, L.evBTo);
            // A receiver may have swapped the controller.
            if (!ReferenceEquals(cc, _compiled)) return;
        }
    }

    /// <summary>
    /// Moves a state's time in passes: 0.5 s at speed 1 in a 2 s state adds 0.25. prev is set even
    /// when dt is zero, which leaves an empty span.
    /// </summary>
    void Advance(int layer, int state, ref float norm, ref float prev, float dt)
    {
        var cs = _compiled!.layers[layer].states[state];
        prev = norm;
        if (dt == 0f) return;
        norm += dt * StateSpeed(cs) / StateLength(layer, state);
    }

    void CheckTransitions(int li, LayerRuntime L)
    {
        var layer = _compiled!.layers[li];
        if (TryTransitions(li, L, layer.anyState, true)) return;
        TryTransitions(li, L, layer.states[L.current].transitions, false);
    }

    /// <summary>
    /// List order is priority: the first transition that qualifies is taken and the rest are not
    /// looked at.
    /// </summary>
    bool TryTransitions(int li, LayerRuntime L, CompiledTransition[] list, bool anyState)
    {
        for (int i = 0; i < list.Length; i++)
        {
            var t = list[i];
            var src = t.source;
            if (anyState && !src.canTransitionToSelf && t.dest == L.current) continue;
            if (!ConditionsMet(t.conditions)) continue;
            if (src.hasExitTime && !ExitTimeReached(li, L, src.exitTime)) continue;
            // Triggers are spent only once the transition is certain, so one set early waits for
            // the exit time. Layers later in the loop then see it as unset.
            foreach (var c in t.conditions)
                if (c.param >= 0 && _compiled!.paramTypes[c.param] == AnimatorControllerParameterType.Trigger) _params[c.param] = 0f;
            // Without a fixed duration the value is a share of the current state's length: 0.25 of
            // a 2 s state fades for 0.5 s.
            float seconds = src.hasFixedDuration ? src.duration : src.duration * StateLength(li, L.current);
            StartTransition(L, t.dest, seconds, src.offset);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Every condition must hold. An empty list passes, and a condition with a negative parameter
    /// index blocks the transition.
    /// </summary>
    bool ConditionsMet(CompiledCondition[] conds)
    {
        for (int i = 0; i < conds.Length; i++)
        {
            var c = conds[i];
            if (c.param < 0) return false;
            float v = _params[c.param];
            bool ok = c.mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.threshold,
                AnimatorConditionMode.Less => v < c.threshold,
                AnimatorConditionMode.Equals => MathF.Abs(v - c.threshold) < 1e-4f,
                AnimatorConditionMode.NotEqual => MathF.Abs(v - c.threshold) >= 1e-4f,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    bool ExitTimeReached(int li, LayerRuntime L, float exitTime)
    {
        var cs = _compiled!.layers[li].states[L.current];
        // With exit time 0.75 and a move from 1.7 to 1.8, the floors are 0 and 1, so the point was
        // crossed. A state that did not move compares its place within the pass instead. Exit
        // times of 1 or more count passes from the start and are compared directly.
        if (cs.loops && exitTime < 1f)
        {
            // A looping state may leave at its exit point in any pass.
            return MathF.Floor(L.norm - exitTime) > MathF.Floor(L.prevNorm - exitTime) || (L.prevNorm == L.norm && Frac(L.norm) >= exitTime);
        }
        return L.norm >= exitTime;
    }

    static float Frac(float x) => x - MathF.Floor(x);
}
