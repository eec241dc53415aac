using System.Numerics;

namespace Ragtown.Engine;

/// <summary>The player's notices, drawn over every canvas.</summary>
public sealed partial class UiSystem
{
    readonly Dictionary<string, byte[]> _noticeText = new(StringComparer.Ordinal);

    /// <summary>
    /// The player's notices, newest lowest, in small dark panels near the top centre over every
    /// canvas, clear of the advert banner strip and of every button shown: a notice moves down past
    /// a button it would cover, so a message about a button never hides it. Each fades out over its
    /// last half second.
    /// </summary>
    void DrawNotices(UiDrawList list)
    {
        var active = Notices.For(_rt).Active;
        if (active.Count == 0) return;
        float sw = Screen.width, sh = Screen.height;
        // The same scale a default canvas uses, so notices read alike at any window size.
        float s = MathF.Pow(2f, 0.5f * (MathF.Log2(MathF.Max(1, sw) / 1920f) + MathF.Log2(MathF.Max(1, sh) / 1080f)));
        float font = 34f * s, h = 62f * s, y = 112f * s;
        double now = _rt.TimeState.UnscaledTime;
        if (_noticeText.Count > 64) _noticeText.Clear();
        for (int i = 0; i < active.Count; i++)
        {
            var n = active[i];
            if (!_noticeText.TryGetValue(n.Text, out var utf8)) _noticeText[n.Text] = utf8 = Utf8Text.Encode(n.Text, null);
            float a = Mathf.Clamp01((float)(n.Until - now) / 0.5f);
            // No font metrics here: an average glyph width is close enough for a panel around one line.
            float w = MathF.Min(sw - 40f * s, n.Text.Length * font * 0.52f + 56f * s);
            var r = ClearOfButtons(new UiRect((sw - w) * 0.5f, y, w, h), 10f * s, sh);
            list.Rect(r, new Vector4(0.05f, 0.06f, 0.08f, 0.86f * a), h * 0.3f);
            list.Text(r, utf8, font, new Vector4(1, 1, 1, a), TextAnchor.MiddleCenter, true);
            y = r.yMax + 10f * s;
        }
    }

    /// <summary><paramref name="r"/> moved down past every shown button it overlaps, as long as it stays on screen.</summary>
    UiRect ClearOfButtons(UiRect r, float gap, float screenHeight)
    {
        for (bool moved = true; moved;)
        {
            moved = false;
            for (int i = 0; i < _count; i++)
            {
                ref var e = ref _entries[i];
                if (e.kind != EntryKind.Element || e.element is not Selectable || e.element.layoutAlpha <= 0.001f) continue;
                var b = e.rect;
                if (b.x >= r.xMax || b.xMax <= r.x || b.y >= r.yMax || b.yMax <= r.y) continue;
                if (b.yMax + gap + r.height > screenHeight) continue;
                r = r with { y = b.yMax + gap };
                moved = true;
            }
        }
        return r;
    }
}
