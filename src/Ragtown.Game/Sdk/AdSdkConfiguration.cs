namespace Ragtown.Game.Sdk;

/// <summary>What the advert network knows about this install once it has initialised.</summary>
public sealed record AdSdkConfiguration(string CountryCode);
