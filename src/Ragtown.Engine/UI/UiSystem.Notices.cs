using System.Numerics;

namespace Ragtown.Engine;

/// <summary>The player's notices, drawn over every canvas.</summary>
public sealed partial class UiSystem
{
    readonly Dictionary<string, byte[]> _noticeText = new(StringComparer.Ordinal);

    /// <summary>
    /// The player's notices, newest lowest, in small dark panels near the top centre over every
    /// canvas, clear of the advert banner strip. Each fades out over its last half second.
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
            var r = new UiRect((sw - w) * 0.5f, y, w, h);
            list.Rect(r, new Vector4(0.05f, 0.06f, 0.08f, 0.86f * a), h * 0.3f);
            list.Text(r, utf8, font, new Vector4(1, 1, 1, a), TextAnchor.MiddleCenter, true);
            y += h + 10f * s;
        }
    }
}
