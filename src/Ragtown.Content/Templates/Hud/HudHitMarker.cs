using System.Numerics;
using Ragtown.Content.Audio;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>The hit marker: four short ticks on the diagonals round the middle of the screen, and
/// the tick sounds, shown by <see cref="HitMarker"/> when one of the hero's rounds strikes a character.</summary>
static class HudHitMarker
{
    public static void Build(Transform root)
    {
        var marks = UiFactory.Node("HitMarker", root);
        marks.At(Anchors.Center, Vector2.Zero, new Vector2(80, 80));
        var ticks = new List<Image>();
        foreach (var (x, y) in ((float, float)[])[(-1, 1), (1, 1), (-1, -1), (1, -1)])
        {
            // Two offset squares per corner read as a short slanted stroke.
            for (int k = 0; k < 2; k++)
            {
                float d = 17f + 8f * k;
                // A dark edge, so the ticks read on the bright plaza as on the sky.
                var edge = UiFactory.Panel("Edge", marks.transform, new Vector4(0, 0, 0, 0.55f), 2f);
                edge.rectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(x * d, y * d), new Vector2(12, 12));
                edge.raycastTarget = false;
                var tick = UiFactory.Panel("Tick", marks.transform, Colors.White, 1.5f);
                tick.rectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(x * d, y * d), new Vector2(8, 8));
                tick.raycastTarget = false;
                ticks.Add(tick);
            }
        }
        var hit = root.gameObject.AddComponent<HitMarker>();
        hit._marks = marks.gameObject;
        hit._ticks = ticks.ToArray();
        var source = root.gameObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.volume = 0.5f;
        hit._source = source;
        hit._hitSound = SoundLibrary.HitTick;
        hit._knockOutSound = SoundLibrary.KnockOutTick;
        marks.gameObject.SetActive(false);
    }
}
