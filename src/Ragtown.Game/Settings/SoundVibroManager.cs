using Ragtown.Engine;

namespace Ragtown.Game.Settings;

/// <summary>
/// The scene's sound, vibration and graphics-quality switches (stored, restored, shown on their
/// buttons) and the shared one-shot sounds. Every sound in the game checks <see cref="_Sound"/> first.
/// </summary>
public sealed partial class SoundVibroManager : Behaviour
{
    public static SoundVibroManager? Instance { get => Singleton<SoundVibroManager>.Instance; set => Singleton<SoundVibroManager>.Instance = value; }

    public bool _Vibro;
    public bool _Sound;
    /// <summary>Pushing the mouse (or dragging the pad) up looks down instead of up. Off unless chosen.</summary>
    public bool _InvertLook;
    public int _CurrentQualityID;
    public GameObject? _soundIconActive, _soundIconDeactive;
    public GameObject? _vibroIconActive, _vibroIconDeactive;
    public GameObject? _invertLookIconActive, _invertLookIconDeactive;
    public AudioClip? _clickSound, _clickSound_2, _clickInventorySound, _spawnSound, _removeSound, _hookSound;
    public Image[] _qualityBtnImgs = [];
    public System.Numerics.Vector4 _NonSelectColor = Colors.White;
    public System.Numerics.Vector4 _SelectColor = Colors.Gold;
    public List<AudioSource> _Sources = new();

    public override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    /// <summary>
    /// The Sound setting as the player left it: this scene's switch when it has one, else the stored
    /// value (on when never set). Screens without a settings panel, such as the menu, go by this.
    /// </summary>
    public static bool SoundOn
    {
        get
        {
            var live = Instance;
            if (live.IsAlive()) return live._Sound;
            return StoreKeys.OnUnlessOff(StoreKeys.Sound);
        }
    }

    public override void Start() => Setup();

    public void Setup()
    {
        _Vibro = StoreKeys.OnUnlessOff(StoreKeys.Vibro);
        _Sound = StoreKeys.OnUnlessOff(StoreKeys.Sound);
        _InvertLook = Prefs.GetInt(StoreKeys.InvertLook) == 1;
        QualitySettup(StoreKeys.StoredQuality());
        FrameRateSettup(StoredFrameRate());
        ShowIcons();
    }

    void ShowIcons()
    {
        if (_soundIconActive.IsAlive()) _soundIconActive.SetActive(_Sound);
        if (_soundIconDeactive.IsAlive()) _soundIconDeactive.SetActive(!_Sound);
        if (_vibroIconActive.IsAlive()) _vibroIconActive.SetActive(_Vibro);
        if (_vibroIconDeactive.IsAlive()) _vibroIconDeactive.SetActive(!_Vibro);
        _invertLookIconActive.Alive()?.SetActive(_InvertLook);
        _invertLookIconDeactive.Alive()?.SetActive(!_InvertLook);
    }

    public void QualitySettup(int _ID)
    {
        _CurrentQualityID = _ID;
        foreach (var img in _qualityBtnImgs)
            if (img.IsAlive()) img.color = _NonSelectColor;
        if (_ID >= 0 && _ID < _qualityBtnImgs.Length && _qualityBtnImgs[_ID].IsAlive()) _qualityBtnImgs[_ID].color = _SelectColor;
        if (_ID != QualitySettings.GetQualityLevel())
        {
            QualitySettings.SetQualityLevel(_ID);
            Prefs.SetInt(StoreKeys.Quality, _ID);
        }
    }

    public void Sound()
    {
        _Sound = !_Sound;
        Click2();
        ShowIcons();
        foreach (var s in _Sources)
        {
            if (!s.IsAlive()) continue;
            if (_Sound) s.Play();
            else s.Pause();
        }
        Prefs.SetInt(StoreKeys.Sound, _Sound ? 1 : 0);
    }

    public void Vibro()
    {
        _Vibro = !_Vibro;
        Click2();
        ShowIcons();
        Prefs.SetInt(StoreKeys.Vibro, _Vibro ? 1 : 0);
    }

    public void InvertLook()
    {
        _InvertLook = !_InvertLook;
        Click2();
        ShowIcons();
        Prefs.SetInt(StoreKeys.InvertLook, _InvertLook ? 1 : 0);
    }

    public void Click() => OneShot(_clickSound, 0.7f, 0.9f, true);
    public void Click2() => OneShot(_clickSound_2, 0.7f, 0.9f, true);
    public void ClickInventory() => OneShot(_clickInventorySound, 0.9f, 1.1f, true);
    public void Spawn() => OneShot(_spawnSound, 0.9f, 1.1f, true);
    public void Remove() => OneShot(_removeSound, 0.9f, 1.1f, true);
    public void Hook() => OneShot(_hookSound, 0.9f, 1.1f, true);
    public void Explotion(AudioClip? clip)
    {
        OneShot(clip, 0.9f, 1.1f, false);
        // A blast knocks the pad (the phone had no haptic for it; a pad in the hands wants one).
        if (_Vibro) Haptics.HeavyImpact();
    }

    void OneShot(AudioClip? clip, float minPitch, float maxPitch, bool haptic)
    {
        if (_Sound && clip is not null)
        {
            var src = gameObject.AddComponent<AudioSource>();
            src.playOnAwake = false;
            src.clip = clip;
            src.volume = 0.2f;
            src.pitch = Rng.Range(minPitch, maxPitch);
            src.Play();
            Destroy(src, 1f);
        }
        if (haptic && _Vibro) Haptics.LightImpact();
    }

    public void Shoot(AudioSource? source, AudioClip? clip)
    {
        if (!_Sound || !source.IsAlive()) return;
        source.clip = clip;
        source.pitch = Rng.Range(0.95f, 1.05f);
        source.Play();
    }

    public void Character(AudioSource? source, AudioClip? clip)
    {
        if (!_Sound || !source.IsAlive()) return;
        _Sources.Add(source);
        source.clip = clip;
        source.loop = true;
        source.Play();
    }

    public void RemoveSource(AudioSource? source)
    {
        // List bookkeeping, not a liveness question: a destroyed source must leave the list too.
        if (_Sound && !ReferenceEquals(source, null)) _Sources.Remove(source);
    }
}
