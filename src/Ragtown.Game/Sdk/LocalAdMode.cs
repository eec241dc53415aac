namespace Ragtown.Game.Sdk;

/// <summary>How the local advert network behaves.</summary>
public enum LocalAdMode
{
    /// <summary>Adverts load after a short delay and play as a card with a real-time countdown.</summary>
    Simulated,

    /// <summary>Adverts load and finish on the next frame, rewards included: quick play and replays.</summary>
    Instant,

    /// <summary>No advert ever becomes ready; loads never answer.</summary>
    Unavailable,

    /// <summary>Every load fails, so the game's retry schedule runs.</summary>
    Failing,
}
