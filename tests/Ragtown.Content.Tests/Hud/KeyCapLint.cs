using Ragtown.Engine;

namespace Ragtown.Content.Tests.Hud;

/// <summary>Checks every visible button with a key cap: the cap must not lie on its caption's text.</summary>
static class KeyCapLint
{
    public static void AssertNoCapCoversACaption(float scale)
    {
        UiSystem.Current.Layout();
        foreach (var b in EngineObject.FindObjectsOfType<Button>())
        {
            if (!b.isVisible || b.shortcut == KeyCode.None || b.label is not Text t || t.text.Length == 0) continue;
            var cap = KeyCap.Rect(b.rectTransform.screenRect, b.shortcut, scale);
            // No font metrics in a headless run: an average bold glyph is about 0.56 of the size.
            var r = t.rectTransform.screenRect;
            float w = t.text.Length * t.fontSize * scale * 0.56f, h = t.fontSize * scale * 0.8f;
            int col = (int)t.alignment % 3, row = (int)t.alignment / 3;
            float x = col == 0 ? r.x : col == 1 ? r.center.X - w / 2 : r.xMax - w;
            float y = row == 0 ? r.y : row == 1 ? r.center.Y - h / 2 : r.yMax - h;
            bool overlap = x < cap.xMax && cap.x < x + w && y < cap.yMax && cap.y < y + h;
            Assert.False(overlap, $"the {b.shortcut} key cap covers \"{t.text}\" on {b.name}");
        }
    }
}
