using System.Text.Json;
using System.Text.RegularExpressions;
using Ragtown.Engine;

namespace Ragtown.Game.Sdk;

/// <summary>
/// The advert account's identifiers and keys. They belong to whoever publishes the build, so they
/// come from <c>sdk.json</c> in the data directory or from <c>RAGTOWN_AD_*</c> environment variables
/// (which win over the file), and fall back to the local network's own values. Each is checked for
/// its shape; a value of the wrong shape is reported (masked) and the default is used instead.
/// These values are never logged in full: use <see cref="Mask"/>.
/// </summary>
public sealed partial record SdkSettings(
    string InterstitialAdId,
    string RewardedAdId,
    string BannerAdId,
    string AttributionKey,
    string MediationKey)
{
    public const string FileName = "sdk.json";

    /// <summary>Values the local advert network accepts; a published build replaces them.</summary>
    public static readonly SdkSettings Defaults = new(
        InterstitialAdId: "7a3e0c5d9b1f4201",
        RewardedAdId: "7a3e0c5d9b1f4202",
        BannerAdId: "7a3e0c5d9b1f4203",
        AttributionKey: "RagtownLocalDevKey0001",
        MediationKey: "RagtownLocalMediationKey_8e43e5e339c9a41fa1821d3814c48c8ce9d2bc46d8c290e78f952de2e2e85");

    sealed record Field(string JsonKey, string EnvName, string Label, string Shape, Regex Pattern);

    static readonly Field[] Fields =
    [
        new("interstitialAdId", "RAGTOWN_AD_INTERSTITIAL_ID", "interstitial ad unit", "16 lowercase hexadecimal characters", AdUnitPattern()),
        new("rewardedAdId", "RAGTOWN_AD_REWARDED_ID", "rewarded ad unit", "16 lowercase hexadecimal characters", AdUnitPattern()),
        new("bannerAdId", "RAGTOWN_AD_BANNER_ID", "banner ad unit", "16 lowercase hexadecimal characters", AdUnitPattern()),
        new("attributionKey", "RAGTOWN_AD_ATTRIBUTION_KEY", "attribution key", "22 letters and digits", AttributionKeyPattern()),
        new("mediationKey", "RAGTOWN_AD_MEDIATION_KEY", "mediation key", "86 letters, digits and underscores", MediationKeyPattern()),
    ];

    [GeneratedRegex("^[0-9a-f]{16}$")]
    private static partial Regex AdUnitPattern();

    [GeneratedRegex("^[A-Za-z0-9]{22}$")]
    private static partial Regex AttributionKeyPattern();

    [GeneratedRegex("^[A-Za-z0-9_]{86}$")]
    private static partial Regex MediationKeyPattern();

    public static bool IsAdUnitId(string? value) => value is not null && AdUnitPattern().IsMatch(value);
    public static bool IsAttributionKey(string? value) => value is not null && AttributionKeyPattern().IsMatch(value);
    public static bool IsMediationKey(string? value) => value is not null && MediationKeyPattern().IsMatch(value);

    /// <summary>All but the last four characters replaced by '*'; values of four characters or fewer
    /// are hidden entirely, since their last four would be the whole secret.</summary>
    public static string Mask(string? value)
    {
        if (string.IsNullOrEmpty(value)) return "(empty)";
        if (value.Length <= 4) return new string('*', value.Length);
        return new string('*', value.Length - 4) + value[^4..];
    }

    /// <summary>Reads <c>sdk.json</c> from <paramref name="dataDirectory"/> (if given and present),
    /// then the environment, and writes one log line saying where each value came from.</summary>
    public static SdkSettings Load(string? dataDirectory, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var values = new string[Fields.Length];
        var sources = new string[Fields.Length];
        var defaults = Defaults.ToArray();
        for (int i = 0; i < Fields.Length; i++)
        {
            values[i] = defaults[i];
            sources[i] = "default";
        }

        if (dataDirectory is not null)
        {
            var path = Path.Combine(dataDirectory, FileName);
            if (File.Exists(path)) ReadFile(path, values, sources);
        }

        for (int i = 0; i < Fields.Length; i++)
        {
            var fromEnv = env(Fields[i].EnvName);
            if (string.IsNullOrWhiteSpace(fromEnv)) continue;
            Accept(i, fromEnv.Trim(), Fields[i].EnvName, values, sources);
        }

        var settings = new SdkSettings(values[0], values[1], values[2], values[3], values[4]);
        Log.Info("SDK settings: " + string.Join(", ",
            Fields.Select((f, i) => $"{f.Label} {Mask(values[i])} ({sources[i]})")));
        return settings;
    }

    static void ReadFile(string path, string[] values, string[] sources)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"SDK settings: cannot read {FileName} ({ex.GetType().Name}); using the defaults and the environment");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"SDK settings: {FileName} is not a JSON object; using the defaults and the environment");
                return;
            }
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                int i = Array.FindIndex(Fields, f => f.JsonKey == prop.Name);
                if (i < 0)
                {
                    // A misspelt key would otherwise leave the default in force without a word.
                    Log.Warning($"SDK settings: {FileName} has an unknown key \"{prop.Name}\"; it is ignored");
                    continue;
                }
                if (prop.Value.ValueKind != JsonValueKind.String)
                {
                    Log.Warning($"SDK settings: {FileName} \"{prop.Name}\" is not a string; using the default");
                    continue;
                }
                Accept(i, prop.Value.GetString()!.Trim(), FileName, values, sources);
            }
        }
    }

    static void Accept(int i, string value, string source, string[] values, string[] sources)
    {
        var f = Fields[i];
        if (!f.Pattern.IsMatch(value))
        {
            Log.Warning($"SDK settings: {source} {f.Label} {Mask(value)} is not {f.Shape}; keeping {sources[i]} value");
            return;
        }
        values[i] = value;
        sources[i] = source;
    }

    string[] ToArray() => [InterstitialAdId, RewardedAdId, BannerAdId, AttributionKey, MediationKey];

    /// <summary>Keeps the keys out of anything that prints a settings record.</summary>
    public override string ToString() =>
        $"SdkSettings {{ InterstitialAdId = {Mask(InterstitialAdId)}, RewardedAdId = {Mask(RewardedAdId)}, BannerAdId = {Mask(BannerAdId)}, AttributionKey = {Mask(AttributionKey)}, MediationKey = {Mask(MediationKey)} }}";
}
