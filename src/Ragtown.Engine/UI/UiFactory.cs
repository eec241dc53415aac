using System.Numerics;

namespace Ragtown.Engine;

/// <summary>Builds the common interface pieces in the house style, ready to place with their rect transform.</summary>
public static class UiFactory
{
    /// <summary>An empty interface object under <paramref name="parent"/>, for grouping and placing children.</summary>
    public static RectTransform Node(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>A dark translucent rounded panel.</summary>
    public static Image Panel(string name, Transform parent, Vector4? color = null, float radius = UiStyle.CornerRadius)
    {
        var img = Node(name, parent).gameObject.AddComponent<Image>();
        img.color = color ?? UiStyle.Panel;
        img.cornerRadius = radius;
        return img;
    }

    /// <summary>White text with a soft shadow, filling its rectangle.</summary>
    public static Text Label(string name, Transform parent, string text, float size = 36f, TextAnchor align = TextAnchor.MiddleLeft)
    {
        var t = Node(name, parent).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = align;
        t.color = UiStyle.TextColor;
        return t;
    }

    /// <summary>A rounded button with a centred caption and an optional key cap.</summary>
    public static Button Button(string name, Transform parent, string caption, KeyCode shortcut = KeyCode.None, Vector4? color = null)
    {
        var img = Panel(name, parent, color ?? UiStyle.PanelLight);
        var b = img.gameObject.AddComponent<Button>();
        b.shortcut = shortcut;
        var label = Label("Caption", img.transform, caption, 34f, TextAnchor.MiddleCenter);
        label.bold = true;
        label.rectTransform.Stretch();
        b.label = label;
        return b;
    }

    public static Slider Slider(string name, Transform parent, float min, float max, float value)
    {
        var s = Node(name, parent).gameObject.AddComponent<Slider>();
        s.minValue = min;
        s.maxValue = max;
        s.SetValueWithoutNotify(value);
        return s;
    }

    public static Toggle Toggle(string name, Transform parent, bool isOn)
    {
        var t = Node(name, parent).gameObject.AddComponent<Toggle>();
        t.SetIsOnWithoutNotify(isOn);
        return t;
    }

    public static InputField InputField(string name, Transform parent, string placeholder)
    {
        var f = Node(name, parent).gameObject.AddComponent<InputField>();
        f.placeholder = placeholder;
        return f;
    }

    /// <summary>A scroll view: a clipped viewport panel with a content node anchored to its top.</summary>
    public static ScrollRect ScrollView(string name, Transform parent, float contentHeight)
    {
        var view = Panel(name, parent);
        var sr = view.gameObject.AddComponent<ScrollRect>();
        var content = Node("Content", view.transform);
        content.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, contentHeight));
        sr.content = content;
        return sr;
    }
}
