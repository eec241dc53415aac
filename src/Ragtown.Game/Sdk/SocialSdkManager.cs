/*
 * Awake claims the shared instance, takes the SDK and survives scene loads; after that each
 * unpause runs through Activate, while GameStart logs its event from a coroutine one second later.
 */
using System.Collections;
using Ragtown.Engine;

namespace Ragtown.Game.Sdk;

/// <summary>Starts the social SDK, marks every app activation, and sends its own "game_start" app event.</summary>
public sealed class SocialSdkManager : Behaviour
{
    public static SocialSdkManager? instance { get => Singleton<SocialSdkManager>.Instance; set => Singleton<SocialSdkManager>.Instance = value; }

    ISocialSdk? _sdk;

    public override void Awake()
    {
        // A second manager would mark every activation twice.
        if (instance.IsAlive()) return;
        instance = this;
        _sdk = SdkServices.Social;
        Activate();
        DontDestroyOnLoad(gameObject);
    }

    public override void OnApplicationPause(bool paused)
    {
        if (!paused) Activate();
    }

    void Activate()
    {
        // Still null in a duplicate manager, whose Awake returned before taking the SDK, so its
        // unpauses mark nothing.
        if (_sdk is null) return;
        var sdk = _sdk;
        // Until the SDK is initialized, ActivateApp is handed to Init as its callback instead of
        // being called directly.
        if (sdk.IsInitialized) sdk.ActivateApp();
        else sdk.Init(sdk.ActivateApp);
    }

    public void GameStart(int _count, int _days) => StartCoroutine(SendGameStart(_count, _days));

    IEnumerator SendGameStart(int count, int days)
    {
        yield return Wait.Seconds(1f);
        _sdk?.LogAppEvent("game_start", null, new AnalyticsParameters().Add("count", count).Add("days_since_reg", days));
    }
}
