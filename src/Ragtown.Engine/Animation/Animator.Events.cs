using System.Numerics;

namespace Ragtown.Engine;

// Clip events: sent to the behaviours of this object as playback passes them.
public sealed partial class Animator
{
    void FireEvents(GameObject go, CompiledState cs, float from, float to)
    {
        if (cs.clip is not null)
        {
            FireClipEvents(go, cs.clip, from, to);
            return;
        }
        if (cs.tree is null || cs.tree.children.Count == 0) return;
        // A blend fires the events of its strongest clip only, so a walk-run blend steps once per foot.
        Span<float> w = stackalloc float[cs.tree.children.Count];
        TreeWeights(cs, w);
        int best = 0;
        for (int i = 1; i < w.Length; i++)
            if (w[i] > w[best]) best = i;
        var ch = cs.tree.children[best];
        FireClipEvents(go, ch.clip, from * ch.timeScale, to * ch.timeScale);
    }

    void FireClipEvents(GameObject go, AnimationClip clip, float from, float to)
    {
        var events = clip.SortedEvents;
        if (events.Length == 0 || from == to) return;
        float len = MathF.Max(clip.length, 1e-4f);
        bool backwards = to < from;
        float lo = backwards ? to : from, hi = backwards ? from : to;
        for (int i = 0; i < events.Length; i++)
        {
            float e = events[i].time / len;
            int passes;
            if (clip.isLooping)
            {
                // Every k with lo <= e + k < hi is one pass (mirrored when playing backwards).
                passes = backwards
                    ? (int)(MathF.Floor(hi - e) - MathF.Floor(lo - e))
                    : (int)(MathF.Ceiling(hi - e) - MathF.Ceiling(lo - e));
            }
            else
            {
                float ec = MathF.Min(e, 1f);
                // An event on the last frame fires as playback reaches the end, not again while it rests there.
                bool hit = backwards ? lo < ec && ec <= hi
                    : ec >= 1f ? lo < 1f && hi >= 1f
                    : lo <= ec && ec < hi;
                passes = hit ? 1 : 0;
            }
            for (int k = 0; k < passes; k++) AnimationEventDispatcher.Fire(go, clip, events[i].functionName);
        }
    }
}
