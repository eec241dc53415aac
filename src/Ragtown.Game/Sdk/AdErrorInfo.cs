namespace Ragtown.Game.Sdk;

/// <summary>Why an advert failed to load or to show.</summary>
public sealed record AdErrorInfo(int Code, string Message);
