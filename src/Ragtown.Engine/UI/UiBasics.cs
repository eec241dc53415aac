using System.Numerics;

namespace Ragtown.Engine;

/// <summary>A rectangle in screen pixels, origin at the top left.</summary>
public readonly record struct UiRect(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public bool Contains(Vector2 p) => p.X >= x && p.Y >= y && p.X < xMax && p.Y < yMax;

    public UiRect Intersect(UiRect o)
    {
        float x0 = MathF.Max(x, o.x), y0 = MathF.Max(y, o.y);
        float x1 = MathF.Min(xMax, o.xMax), y1 = MathF.Min(yMax, o.yMax);
        return new UiRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    public static readonly UiRect Everything = new(-1e7f, -1e7f, 2e7f, 2e7f);
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A list of parameterless listeners, called in the order they were added.</summary>
public sealed class UiEvent
{
    readonly List<Action> _listeners = new();

    public int listenerCount => _listeners.Count;
    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            try
            {
                _listeners[i]();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "interface event listener");
            }
        }
    }
}

/// <summary>A list of listeners taking one value.</summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> _listeners = new();

    public int listenerCount => _listeners.Count;
    public void AddListener(Action<T> a) => _listeners.Add(a);
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            try
            {
                _listeners[i](value);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "interface event listener");
            }
        }
    }
}

/// <summary>
/// The engine's neutral look for interface pieces built without a colour of their own: dark
/// translucent rounded panels, white text, light key caps, and a plain light highlight for the
/// selected state of the built-in controls. A game brings its own palette and passes its colours in.
/// </summary>
public static class UiStyle
{
    public static readonly Vector4 Panel = new(0.08f, 0.10f, 0.14f, 0.72f);
    public static readonly Vector4 PanelLight = new(0.22f, 0.26f, 0.33f, 0.85f);
    public static readonly Vector4 Highlight = new(0.88f, 0.90f, 0.94f, 1f);
    public static readonly Vector4 TextColor = Colors.White;
    public static readonly Vector4 KeyCap = new(0.95f, 0.95f, 0.97f, 0.92f);
    public static readonly Vector4 KeyCapText = new(0.1f, 0.12f, 0.16f, 1f);
    /// <summary>A pad glyph's cap: dark, so it reads apart from a key's light one.</summary>
    public static readonly Vector4 PadCap = new(0.12f, 0.13f, 0.17f, 0.95f);
    public static readonly Vector4 PadCapText = new(1f, 0.86f, 0.3f, 1f);
    /// <summary>The ring round the control the pad has in focus.</summary>
    public static readonly Vector4 Focus = new(1f, 0.84f, 0.2f, 1f);
    public const float CornerRadius = 14f;
}

/// <summary>Anchor points of a rectangle in its parent, (0, 0) bottom left to (1, 1) top right.</summary>
public static class Anchors
{
    public static readonly Vector2 TopLeft = new(0, 1), TopCenter = new(0.5f, 1), TopRight = new(1, 1);
    public static readonly Vector2 MiddleLeft = new(0, 0.5f), Center = new(0.5f, 0.5f), MiddleRight = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 0), BottomCenter = new(0.5f, 0), BottomRight = new(1, 0);
}

/// <summary>What a pointer handler is told: the pointer in pixels and its motion this frame.</summary>
public readonly record struct PointerEvent(Vector2 position, Vector2 delta, int button);

/// <summary>Elements that react to the pointer. The topmost raycast target under the pointer picks
/// the nearest handler on itself or its parents.</summary>
public interface IPointerHandler
{
    void OnPointerDown(in PointerEvent e);
    void OnDrag(in PointerEvent e);
    /// <summary><paramref name="inside"/> tells whether the release happened over the handler.</summary>
    void OnPointerUp(in PointerEvent e, bool inside);
}

/// <summary>Elements that take the mouse wheel (scroll views).</summary>
public interface IScrollHandler
{
    void OnScroll(float notches);
}
