using Ragtown.Engine;

namespace Ragtown.Game.Sdk;

/// <summary>
/// Paces the interstitials the game offers by itself: one only after 30 seconds of play, then 60
/// seconds between them. The countdown before the advert belongs to the HUD (see <see cref="HudCountdown"/>).
/// One per map scene; a new scene's timer starts again at 30 seconds.
/// </summary>
public sealed class AdTimer : Behaviour
{
    public static AdTimer? Instance { get => Singleton<AdTimer>.Instance; set => Singleton<AdTimer>.Instance = value; }

    /// <summary>Opens (true) the HUD's 3-2-1 countdown, which ends in
    /// <c>AdManager.Instance.ShowInterstitial(false)</c>. The HUD sets this when it starts.</summary>
    public static Action<bool>? HudCountdown { get => Countdown.Value; set => Countdown.Value = value; }
    static readonly RuntimeLocal<Action<bool>?> Countdown = new();

    public bool _startTimer;
    public float _startTime = 30f;
    public float _interstitalTime = 60f;
    public float _currentTime;
    public float timer;
    public int gameTime;

    public override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    public override void Start()
    {
        _startTimer = true;
        _currentTime = _startTime;
    }

    public override void FixedUpdate()
    {
        if (!_startTimer) return;
        timer += Time.deltaTime;
        gameTime = (int)timer;
    }

    public void ShowInterstital()
    {
        if (!(_currentTime <= gameTime)) return;
        gameTime = 0;
        timer = 0f;
        _startTimer = true;
        _currentTime = _interstitalTime;
        HudCountdown?.Invoke(true);
    }
}
