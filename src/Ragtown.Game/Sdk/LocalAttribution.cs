using System.Globalization;
using Ragtown.Engine;

namespace Ragtown.Game.Sdk;

/// <summary>The attribution stand-in: it only says what it was given, with identifiers masked.</summary>
public sealed class LocalAttribution : IAttribution
{
    string? _devKey;
    bool _started;

    public void InitSdk(string devKey, string appId)
    {
        // The game initialises again before every revenue report; one line per new key is enough.
        if (_devKey == devKey) return;
        _devKey = devKey;
        Log.Info($"Attribution: initialised with key {SdkSettings.Mask(devKey)}");
    }

    public void Start()
    {
        if (_started) return;
        _started = true;
        Log.Info("Attribution: started");
    }

    public void LogAdRevenue(AttributionAdRevenue revenue, IReadOnlyList<KeyValuePair<string, string>> additionalParameters)
    {
        var fields = string.Join(" ", additionalParameters.Select(static kv =>
            kv.Key + "=" + (kv.Key == "adUnitIdentifier" ? SdkSettings.Mask(kv.Value) : kv.Value)));
        Log.Info($"Attribution: ad revenue {revenue.Revenue.ToString(CultureInfo.InvariantCulture)} {revenue.Currency} from {revenue.MonetizationNetwork} via {revenue.MediationNetwork} {fields}");
    }
}
