namespace Ragtown.Game.Progression;

/// <summary>How an unlockable item is obtained.</summary>
public enum RevenueType
{
    /// <summary>Always free.</summary>
    Free = 0,
    /// <summary>The first of a kind is free; after that the kind costs a rewarded advert.</summary>
    FirstFree = 1,
    /// <summary>Unlocked by a rewarded advert.</summary>
    Purchase = 2,
}
