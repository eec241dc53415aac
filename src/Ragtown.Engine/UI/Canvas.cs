using System.Numerics;

namespace Ragtown.Engine;

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>
/// The root of an interface drawn over the screen. By default it scales from the 1920×1080
/// reference, matching width and height half and half (log-interpolated), so a layout reads the same
/// at any window size. Canvases draw in <see cref="sortingOrder"/>, higher on top.
/// </summary>
public sealed class Canvas : UiBehaviour
{
    public CanvasScaleMode scaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution { get; set; } = new(1920, 1080);
    /// <summary>0 matches width, 1 matches height.</summary>
    public float matchWidthOrHeight { get; set; } = 0.5f;
    /// <summary>Used with <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float constantScaleFactor { get; set; } = 1f;
    public int sortingOrder { get; set; }

    /// <summary>Screen pixels per canvas unit at the given screen size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (scaleMode == CanvasScaleMode.ConstantPixelSize) return constantScaleFactor;
        float lw = MathF.Log2(MathF.Max(1, screenWidth) / referenceResolution.X);
        float lh = MathF.Log2(MathF.Max(1, screenHeight) / referenceResolution.Y);
        return MathF.Pow(2f, lw + (lh - lw) * Mathf.Clamp01(matchWidthOrHeight));
    }

    /// <summary>Screen pixels per canvas unit now.</summary>
    public float scaleFactor => ScaleFor(Screen.width, Screen.height);

    protected internal override void OnBecameLive()
    {
        base.OnBecameLive();
        UiSystem.Current.Canvases.Add(this);
    }

    protected internal override void OnBecameDormant()
    {
        base.OnBecameDormant();
        UiSystem.Current.Canvases.Remove(this);
    }

    /// <summary>Makes a canvas object with its rectangle filling the screen.</summary>
    public static Canvas Create(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }
}

/// <summary>
/// Fades and locks a whole subtree: <see cref="alpha"/> multiplies the opacity of everything below,
/// <see cref="interactable"/> false greys nothing but makes the controls below ignore input, and
/// <see cref="blocksRaycasts"/> false lets the pointer pass through to what is underneath.
/// </summary>
public sealed class CanvasGroup : UiBehaviour, IFadable
{
    public float alpha { get; set; } = 1f;
    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;

    public float Alpha
    {
        get => alpha;
        set => alpha = Mathf.Clamp01(value);
    }
}
