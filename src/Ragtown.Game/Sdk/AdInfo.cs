namespace Ragtown.Game.Sdk;

/// <summary>What the advert network tells us about one advert it loaded or showed.</summary>
/// <param name="Revenue">What the impression earned, in US dollars; -1 when the network has no figure.</param>
public sealed record AdInfo(
    string AdUnitIdentifier,
    AdKind Kind,
    string NetworkName,
    string NetworkPlacement,
    string Placement,
    double Revenue);
