namespace Ragtown.Game.Sdk;

/// <summary>The attribution service's list of mediation networks that ad revenue can come through.</summary>
public enum MediationNetwork
{
    Custom,
    LocalAdNetwork,
}
