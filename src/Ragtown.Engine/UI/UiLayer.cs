namespace Ragtown.Engine;

/// <summary>
/// Marks a panel (pause, settings, an inventory, an advert card) as a layer of the interface. Layers
/// stack in the order they are shown: the newest is drawn over its siblings and is the only part of
/// the interface whose buttons the keyboard reaches, so a shortcut never acts behind an open panel.
/// With no layer shown, keys go to the buttons outside every layer.
/// </summary>
/// <remarks>Showing the layer's object (or enabling this component) puts it on top of the stack and
/// moves it after its siblings; hiding it takes it off. Escape on the top layer presses
/// <see cref="cancel"/> when no button of the layer has Escape for its shortcut, so Esc closes the
/// top panel before anything under it sees the key.</remarks>
public sealed class UiLayer : UiBehaviour
{
    /// <summary>
    /// A modal layer (the default: pause, settings, a question, an advert) keeps every key from what
    /// lies beneath it. A layer that is not modal (a side panel that leaves the controls around it
    /// in view and usable) takes the keys its own buttons use and lets the rest through to the layer
    /// or interface below.
    /// </summary>
    public bool modal { get; set; } = true;

    /// <summary>Pressed by Escape while this layer is on top (usually its close button).</summary>
    public Button? cancel { get; set; }

    protected internal override void OnBecameLive()
    {
        base.OnBecameLive();
        // Drawn and hit-tested after its siblings, so the newest panel is also the one on top.
        transform.SetAsLastSibling();
        UiSystem.Current.PushLayer(this);
    }

    protected internal override void OnBecameDormant()
    {
        base.OnBecameDormant();
        UiSystem.Current.RemoveLayer(this);
    }
}
