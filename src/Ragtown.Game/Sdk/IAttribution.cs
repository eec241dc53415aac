namespace Ragtown.Game.Sdk;

/// <summary>The install attribution service, which we only feed ad revenue.</summary>
public interface IAttribution
{
    void InitSdk(string devKey, string appId);
    void Start();

    /// <param name="additionalParameters">Extra string fields, in the order they should be sent.</param>
    void LogAdRevenue(AttributionAdRevenue revenue, IReadOnlyList<KeyValuePair<string, string>> additionalParameters);
}
