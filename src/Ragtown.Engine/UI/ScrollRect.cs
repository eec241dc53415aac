using System.Numerics;

namespace Ragtown.Engine;

/// <summary>
/// A vertical scroll view: its own rectangle is the viewport that clips the children, and
/// <see cref="content"/> (anchored at the top) moves up and down under the wheel or a drag. A press
/// on a button inside that turns into a drag scrolls instead of clicking.
/// </summary>
public sealed class ScrollRect : UiBehaviour, IPointerHandler, IScrollHandler
{
    public RectTransform? content { get; set; }
    /// <summary>Canvas units moved per wheel notch.</summary>
    public float scrollSensitivity { get; set; } = 90f;
    public bool vertical { get; set; } = true;

    public override bool isRaycastTarget => true;

    float _scale = 1f;

    /// <summary>How far the content can move: its height above the viewport's.</summary>
    public float scrollRange => content is null ? 0f : MathF.Max(0f, content.sizeDelta.Y - rectTransform.rect.height);

    /// <summary>0 at the top, 1 at the bottom.</summary>
    public float verticalNormalizedPosition
    {
        get => scrollRange > 0 && content is not null ? content.anchoredPosition.Y / scrollRange : 0f;
        set
        {
            if (content is null) return;
            content.anchoredPosition = content.anchoredPosition with { Y = Mathf.Clamp01(value) * scrollRange };
        }
    }

    public void ScrollBy(float canvasUnits)
    {
        if (content is null || !vertical) return;
        float y = Math.Clamp(content.anchoredPosition.Y + canvasUnits, 0f, scrollRange);
        content.anchoredPosition = content.anchoredPosition with { Y = y };
    }

    internal override void OnLayout(float scale)
    {
        _scale = scale;
        // Keep the content inside the range when it shrinks.
        if (content is not null) ScrollBy(0f);
    }

    public void OnScroll(float notches) => ScrollBy(-notches * scrollSensitivity);
    public void OnPointerDown(in PointerEvent e) { }
    public void OnDrag(in PointerEvent e) => ScrollBy(-e.delta.Y / MathF.Max(0.01f, _scale));
    public void OnPointerUp(in PointerEvent e, bool inside) { }
}
