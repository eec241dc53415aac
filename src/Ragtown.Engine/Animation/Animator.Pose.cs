/*
 * Turns the playing states of every layer into local bone transforms. Pose walks the layers from
 * the first up; AccumulateState and AccumulateClip add weighted samples to the shared _acc
 * buffers, and Pose blends their average into the _out buffers over what lower layers left there.
 * Bones are written once, after the last layer. The buffers and masks must already match the
 * binding's bone count, which Binding sees to.
 */
using System.Numerics;

namespace Ragtown.Engine;

// Posing: blending the sampled clips of every layer into the bones.
public sealed partial class Animator
{
    void Pose(AnimatorBinding binding)
    {
        int n = binding.bones.Count;
        Array.Clear(_outRotSet, 0, n);
        Array.Clear(_outPosSet, 0, n);
        for (int li = 0; li < _layers.Length; li++)
        {
            var L = _layers[li];
            if (L.current < 0) continue;
            float lw = li == 0 ? 1f : L.weight;
            if (lw <= 0f) continue;
            // Clearing the weights is enough: AccumulateClip overwrites the stored sum while a
            // bone's weight is 0, so values from the previous layer are not read.
            Array.Clear(_accRotW, 0, n);
            Array.Clear(_accPosW, 0, n);
            float fade = L.next >= 0 ? Mathf.Clamp01(L.fadeElapsed / MathF.Max(L.fadeDuration, 1e-5f)) : 0f;
            AccumulateState(binding, li, L.current, L.norm, 1f - fade);
            if (L.next >= 0) AccumulateState(binding, li, L.next, L.nextNorm, fade);

            var mask = _masks[li];
            for (int b = 0; b < n; b++)
            {
                float m = li == 0 ? 1f : lw * mask[b];
                if (m <= 0f) continue;
                float rw = _accRotW[b];
                if (rw > 1e-6f)
                {
                    var q = Quaternion.Normalize(_accRot[b]);
                    var from = _outRotSet[b] ? _outRot[b] : binding.restRotation[b];
                    // A sum below 1 moves the bone only part of the way. With a fade of 0.25 into
                    // a clip that lacks this curve, rw is 0.75, so the bone keeps a quarter of the
                    // lower layers' result, or of the rest pose if they set none.
                    _outRot[b] = Quaternion.Slerp(from, q, MathF.Min(rw, 1f) * m);
                    _outRotSet[b] = true;
                }
                float pw = _accPosW[b];
                if (pw > 1e-6f)
                {
                    var p = _accPos[b] / pw;
                    var from = _outPosSet[b] ? _outPos[b] : binding.restPosition[b];
                    _outPos[b] = Vector3.Lerp(from, p, MathF.Min(pw, 1f) * m);
                    _outPosSet[b] = true;
                }
            }
        }
        for (int b = 0; b < n; b++)
        {
            var bone = binding.bones[b];
            if (bone.IsDestroyed) continue;
            // A bone that no layer touched returns to rest instead of keeping last frame's pose.
            bone.SetLocalPositionAndRotation(
                _outPosSet[b] ? _outPos[b] : binding.restPosition[b],
                _outRotSet[b] ? _outRot[b] : binding.restRotation[b]);
        }
    }

    void AccumulateState(AnimatorBinding binding, int li, int state, float norm, float weight)
    {
        if (weight <= 1e-6f) return;
        var cs = _compiled!.layers[li].states[state];
        if (cs.clip is not null)
        {
            AccumulateClip(binding, cs.clip, ClipTime(cs.clip, norm), weight);
            return;
        }
        if (cs.tree is null) return;
        var children = cs.tree.children;
        Span<float> w = stackalloc float[children.Count];
        TreeWeights(cs, w);
        for (int i = 0; i < w.Length; i++)
        {
            if (w[i] <= 1e-6f) continue;
            var ch = children[i];
            AccumulateClip(binding, ch.clip, ClipTime(ch.clip, norm * ch.timeScale), weight * w[i]);
        }
    }

    /// <summary>
    /// At norm 1.5 a looping 2 s clip is sampled at 1 s, while a non-looping one holds its end at 2
    /// s.
    /// </summary>
    static float ClipTime(AnimationClip clip, float norm) =>
        clip.isLooping ? Frac(norm) * clip.length : Mathf.Clamp01(norm) * clip.length;

    void AccumulateClip(AnimatorBinding binding, AnimationClip clip, float t, float w)
    {
        var map = binding.Bind(clip);
        var curves = clip.curves;
        for (int i = 0; i < map.Length; i++)
        {
            int b = map[i];
            if (b < 0) continue;
            var c = curves[i];
            if (c.hasRotation)
            {
                var q = c.EvaluateRotation(t);
                if (_accRotW[b] <= 0f) _accRot[b] = q * w;
                else
                {
                    // q and -q are the same rotation, but summing opposite signs would cancel out,
                    // so q is flipped to the side of the running sum.
                    if (Quaternion.Dot(_accRot[b], q) < 0f) q = -q;
                    _accRot[b] += q * w;
                }
                _accRotW[b] += w;
            }
            if (c.hasPosition)
            {
                var p = c.EvaluatePosition(t);
                _accPos[b] = _accPosW[b] <= 0f ? p * w : _accPos[b] + p * w;
                _accPosW[b] += w;
            }
        }
    }
}
