using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Content.Templates;

/// <summary>
/// Draws the local advert card over everything: a full-screen panel with a made-up toy advert, the
/// seconds left and a close button that unlocks when the network allows. It lives across scenes.
/// </summary>
public sealed class AdCardView : IAdCardView
{
    static readonly string[] Slogans =
    [
        "Bouncy Barrels! Now 40% more bounce.",
        "Crate & Co. - boxes that stack themselves.",
        "Balloon Bros. - lift anything, pop everything.",
        "Jetpack Juice - fly further, land softer.",
    ];

    readonly LocalAdCard _card;
    GameObject? _root;
    Text? _title, _slogan, _countdown;
    Button? _close;
    int _shows;
    bool _open;

    public AdCardView(LocalAdCard card) => _card = card;

    void Build()
    {
        var canvas = Canvas.Create("AdCard", sortingOrder: 100);
        EngineObject.DontDestroyOnLoad(canvas.gameObject);
        _root = canvas.gameObject;
        var shade = UiFactory.Panel("Shade", canvas.transform, new Vector4(0.03f, 0.04f, 0.07f, 0.96f), 0f);
        shade.rectTransform.Stretch();
        var art = UiFactory.Panel("Art", shade.transform, Colors.Rgb(255, 196, 48), 40f);
        art.rectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(1100, 560));
        _title = UiFactory.Label("Kind", shade.transform, "ADVERTISEMENT", 34f, TextAnchor.MiddleCenter);
        _title.rectTransform.At(new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(900, 60));
        _slogan = UiFactory.Label("Slogan", art.transform, "", 46f, TextAnchor.MiddleCenter);
        _slogan.bold = true;
        _slogan.color = Colors.Rgb(40, 30, 20);
        _slogan.shadow = false;
        _slogan.rectTransform.Stretch(40f);
        _countdown = UiFactory.Label("Countdown", shade.transform, "", 44f, TextAnchor.MiddleCenter);
        _countdown.rectTransform.At(new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(1000, 70));
        _close = UiFactory.Button("AdClose", shade.transform, "X", KeyCode.Escape, Palette.Danger);
        _close.rectTransform.At(new Vector2(1f, 1f), new Vector2(-40, -30), new Vector2(110, 110));
        _close.onClick.AddListener(() => _card.CloseClicked());
        // The card is the newest layer while it is up, over any panel it was opened from, so its
        // close key works and nothing behind it takes keys.
        shade.gameObject.AddComponent<UiLayer>().cancel = _close;
    }

    public void Show(AdKind kind, int secondsLeft, bool canClose)
    {
        if (!_root.IsAlive()) Build();
        if (!_open)
        {
            // A new advert each time the card opens; the countdown updates keep it.
            _open = true;
            _root!.SetActive(true);
            _slogan!.text = Slogans[_shows++ % Slogans.Length];
        }
        _title!.text = kind == AdKind.Rewarded ? "REWARDED ADVERT" : "ADVERTISEMENT";
        _countdown!.text = kind == AdKind.Rewarded
            ? secondsLeft > 0 ? $"Reward in {secondsLeft} s" : "Reward earned!"
            : secondsLeft > 0 ? $"{secondsLeft} s" : "";
        _close!.interactable = canClose;
    }

    public void Hide()
    {
        _open = false;
        if (_root.IsAlive()) _root.SetActive(false);
    }
}

/// <summary>Draws the local banner as a thin strip across the top or bottom of the screen.</summary>
public sealed class BannerView : IBannerView
{
    GameObject? _root;
    Image? _strip;

    public void Show(LocalBanner banner)
    {
        if (!_root.IsAlive())
        {
            var canvas = Canvas.Create("Banner", sortingOrder: 90);
            EngineObject.DontDestroyOnLoad(canvas.gameObject);
            _root = canvas.gameObject;
            _strip = UiFactory.Panel("Strip", canvas.transform, new Vector4(0.1f, 0.12f, 0.18f, 0.9f), 0f);
            _strip.raycastTarget = false;
            var text = UiFactory.Label("Text", _strip.transform, "Ragtown Toy Shop - open all night!", 30f, TextAnchor.MiddleCenter);
            text.raycastTarget = false;
            text.rectTransform.Stretch();
        }
        bool top = banner.Position == BannerPosition.TopCenter;
        var anchor = top ? new Vector2(0.5f, 1f) : new Vector2(0.5f, 0f);
        _strip!.rectTransform.Place(new Vector2(0.25f, anchor.Y), new Vector2(0.75f, anchor.Y), anchor, Vector2.Zero, new Vector2(0, LocalBanner.ReferenceHeight));
        _root!.SetActive(true);
    }

    public void Hide()
    {
        if (_root.IsAlive()) _root.SetActive(false);
    }
}
