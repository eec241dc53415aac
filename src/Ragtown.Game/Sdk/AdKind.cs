namespace Ragtown.Game.Sdk;

/// <summary>The three advert formats the game uses.</summary>
public enum AdKind
{
    Banner,
    Interstitial,
    Rewarded,
}
