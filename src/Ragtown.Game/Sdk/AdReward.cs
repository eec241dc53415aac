namespace Ragtown.Game.Sdk;

/// <summary>The reward the network reports for a rewarded advert watched to the end.</summary>
public sealed record AdReward(string Label, int Amount);
