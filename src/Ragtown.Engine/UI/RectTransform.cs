using System.Numerics;

namespace Ragtown.Engine;

/// <summary>
/// Where an interface element sits inside its parent's rectangle. Units are canvas units (pixels of
/// the 1920×1080 reference), y up: anchors (0,0) are the parent's bottom left and (1,1) its top
/// right. The element's corners are the anchor points plus <see cref="sizeDelta"/>, placed so that
/// <see cref="pivot"/> lands at the anchors' pivot point plus <see cref="anchoredPosition"/>.
/// The transform's local scale (x, y) scales the element about its pivot, so scale tweens work.
/// </summary>
public sealed class RectTransform : Component
{
    internal readonly List<UiBehaviour> Elements = new(2);

    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchoredPosition { get; set; }
    public Vector2 sizeDelta { get; set; } = new(100, 100);

    /// <summary>The rectangle in its parent's canvas units, as last laid out (x, y = bottom left).</summary>
    public UiRect rect { get; internal set; }
    /// <summary>The rectangle in screen pixels (origin top left), as last laid out.</summary>
    public UiRect screenRect { get; internal set; }
    /// <summary>The frame of the last layout that reached this element (it is hidden otherwise).</summary>
    public int laidOutFrame { get; internal set; } = -1;

    /// <summary>Sets anchors, pivot, position and size in one call.</summary>
    public RectTransform Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>Anchored at one point of the parent (e.g. (0,1) top left), pivot at the same point.</summary>
    public RectTransform At(Vector2 anchor, Vector2 position, Vector2 size) => Place(anchor, anchor, anchor, position, size);

    /// <summary>Fills the parent, inset by <paramref name="inset"/> canvas units on every side.</summary>
    public RectTransform Stretch(float inset = 0f) => Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-2 * inset));

    public void SetSizeWithCurrentAnchors(Vector2 size) => sizeDelta = size;

    /// <summary>Lays this element out inside a parent rectangle (canvas units, bottom-left origin).</summary>
    internal UiRect LocalRect(UiRect parent, out Vector2 pivotPoint)
    {
        var pmin = new Vector2(parent.x, parent.y);
        var psize = new Vector2(parent.width, parent.height);
        var a0 = pmin + psize * anchorMin;
        var a1 = pmin + psize * anchorMax;
        var size = a1 - a0 + sizeDelta;
        pivotPoint = a0 + (a1 - a0) * pivot + anchoredPosition;
        var min = pivotPoint - size * pivot;
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Whether a screen point lies inside the element as last laid out.</summary>
    public bool ContainsScreenPoint(Vector2 p) => screenRect.Contains(p);
}

/// <summary>
/// Base of interface components. Each needs a <see cref="RectTransform"/> on its object (one is
/// added if missing) and takes part while its object is under a live <see cref="Canvas"/>.
/// </summary>
public abstract class UiBehaviour : Behaviour
{
    RectTransform? _rect;

    public RectTransform rectTransform => _rect ??= GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Opacity after the canvas groups above, as last laid out.</summary>
    public float layoutAlpha { get; internal set; } = 1f;
    /// <summary>Interactable after the canvas groups above, as last laid out.</summary>
    internal bool layoutInteractable = true;
    internal bool layoutBlocks = true;
    internal UiRect layoutClip = UiRect.Everything;
    internal int layoutFrame = -1;
    /// <summary>The layer this element was laid out under (null outside every layer).</summary>
    internal UiLayer? layoutLayer;

    /// <summary>Whether the pointer can land on this element.</summary>
    public virtual bool isRaycastTarget => false;

    /// <summary>Adds this element's drawing to the list; <paramref name="r"/> is its screen rectangle.</summary>
    internal virtual void Populate(UiDrawList list, in UiRect r, float scale) { }

    /// <summary>Runs once per layout, before drawing and hit tests (for elements that move children).</summary>
    internal virtual void OnLayout(float scale) { }

    protected internal override void OnBecameLive()
    {
        rectTransform.Elements.Add(this);
        UiSystem.Current.ElementsChanged();
    }

    protected internal override void OnBecameDormant()
    {
        rectTransform.Elements.Remove(this);
        UiSystem.Current.ElementsChanged();
    }

    /// <summary>True when the last layout reached this element, so it is on screen.</summary>
    public bool isVisible => layoutFrame >= 0 && layoutFrame == UiSystem.Current.LayoutFrame && layoutAlpha > 0.001f;
}
