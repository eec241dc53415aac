using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game.MapMenu;

/// <summary>
/// A gate inside a map that takes the hero straight to another map once he has watched a rewarded
/// advert. Its sign turns to face him from afar; it reacts once per visit, so an advert closed
/// early leaves it dark until the map is loaded again.
/// </summary>
public sealed class MapPortal : Behaviour
{
    /// <summary>Closer than this the sign keeps its heading, so it does not spin around a hero standing in the gate.</summary>
    public const float FaceDistance = 3f;

    /// <summary>How often a missing hero is looked for again; a search walks the whole scene.</summary>
    const float HeroSearchInterval = 1f;

    public Maps _CurrentMap;
    public MapsSetup[] _Maps = [];
    public SpriteRenderer? _Icon;
    public Image? _loadImg;
    public GameObject? _Root;
    public GameObject? _Canvas;
    public bool _isEnter;

    Transform? _hero;
    float _nextSearch;

    MapsSetup? Target
    {
        get
        {
            int i = (int)_CurrentMap;
            return i >= 0 && i < _Maps.Length ? _Maps[i] : null;
        }
    }

    public override void Start()
    {
        if (_Icon.IsAlive() && Target is { } t) _Icon.sprite = t._IconImg;
        if (_Canvas.IsAlive()) _Canvas.SetActive(false);
    }

    public override void Update()
    {
        var hero = Hero();
        if (!hero.IsAlive() || !_Root.IsAlive()) return;
        var at = hero.position;
        if ((at - transform.position).Length() <= FaceDistance) return;
        var root = _Root.transform;
        root.LookAt(at);
        root.rotation = Quat.Euler(0f, root.eulerAngles.Y, 0f);
    }

    Transform? Hero()
    {
        if (_hero.IsAlive() && _hero.gameObject.activeInHierarchy) return _hero;
        _hero = null;
        if (Time.unscaledTime < _nextSearch) return null;
        _nextSearch = Time.unscaledTime + HeroSearchInterval;
        var go = GameObject.FindWithTag("Player");
        _hero = go.IsAlive() ? go.transform : null;
        return _hero;
    }

    static bool IsHero(Collider other)
    {
        if (other.CompareTag("Player")) return true;
        var body = other.attachedRigidbody;
        return body.IsAlive() && body.CompareTag("Player");
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (_isEnter || !IsHero(other)) return;
        _isEnter = true;
        var name = _CurrentMap.ToString();
        if (AdManager.Instance.IsAlive()) AdManager.Instance.ShowRewardedVideo("Map Portal " + name, Get, null);
        Log.Info("ENTER MAP PORTAL: " + name);
    }

    /// <summary>The advert's reward: the loading canvas goes up and the target map loads.</summary>
    public void Get()
    {
        if (Target is not { } t) return;
        if (_loadImg.IsAlive()) _loadImg.sprite = t._ScreenImg;
        if (_Canvas.IsAlive()) _Canvas.SetActive(true);
        SceneManager.LoadScene(t._Name);
    }
}
