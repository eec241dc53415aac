using System.Numerics;

namespace Ragtown.Game.Sdk;

/// <summary>
/// The local network's banner: what was asked of it and whether it has something to show. It is
/// on screen only while it is both loaded and asked to show, like a real banner that has no fill.
/// </summary>
public sealed class LocalBanner
{
    /// <summary>Height of the strip on the 1920×1080 reference canvas.</summary>
    public const float ReferenceHeight = 60f;

    IBannerView _view;
    readonly Dictionary<string, string> _extraParameters = new();

    public LocalBanner(IBannerView view) => _view = view;

    public IBannerView View
    {
        get => _view;
        set
        {
            _view.Hide();
            _view = value;
            Apply();
        }
    }

    public string AdUnitId { get; private set; } = "";
    public bool IsCreated { get; private set; }
    public BannerPosition Position { get; private set; }
    public Vector4 BackgroundColor { get; internal set; }
    public bool AutoRefresh { get; internal set; }
    public bool IsLoaded { get; private set; }
    public bool IsRequested { get; private set; }
    public bool IsVisible => IsCreated && IsLoaded && IsRequested;
    public IReadOnlyDictionary<string, string> ExtraParameters => _extraParameters;

    /// <summary>Creating again replaces the old banner: nothing is loaded until the new one loads.</summary>
    internal void Create(string adUnitId, BannerPosition position)
    {
        AdUnitId = adUnitId;
        Position = position;
        IsCreated = true;
        IsLoaded = false;
        Apply();
    }

    internal void SetExtraParameter(string key, string value) => _extraParameters[key] = value;

    internal void SetLoaded(bool loaded)
    {
        IsLoaded = loaded;
        Apply();
    }

    internal void Show()
    {
        IsRequested = true;
        Apply();
    }

    internal void Hide()
    {
        IsRequested = false;
        Apply();
    }

    void Apply()
    {
        if (IsVisible) _view.Show(this);
        else _view.Hide();
    }
}
