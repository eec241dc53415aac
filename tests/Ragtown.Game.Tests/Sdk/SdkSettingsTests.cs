/*
 * Checks how SdkSettings.Load picks each value and what it logs while doing so. The Load helper
 * runs the loader with a data directory and a dictionary that plays the environment, inside a
 * short-lived TestRun, and returns the settings with the log lines caught meanwhile. The tests
 * cover precedence (environment, then sdk.json, then defaults), the fallback with a warning for
 * malformed values and files, and the masking that keeps ids and keys out of the log and out of
 * ToString.
 */
using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game.Tests.Sdk;

public class SdkSettingsTests
{
    const string FileInt = "0123456789abcdef";
    const string EnvInt = "fedcba9876543210";
    /// <summary>
    /// 80 letters and a tail of 6 make 86 characters, with an underscore among them. This one is
    /// expected to pass, while BadValues has 85 letters alone, and 86 characters ending in a
    /// hyphen, refused.
    /// </summary>
    static readonly string GoodMediation = new string('k', 80) + "_A1b2C";

    static (SdkSettings settings, List<string> logs) Load(string? dir, Dictionary<string, string>? env = null)
    {
        var logs = new List<string>();
        using var run = new TestRun();
        // The level goes in front so that tests can find warnings by prefix. The listener is
        // disposed before the run, so nothing logged while the run is torn down reaches the list.
        using var _ = Log.Listen((level, line) => logs.Add(level + " " + line));
        var s = SdkSettings.Load(dir, k => env is not null && env.TryGetValue(k, out var v) ? v : null);
        return (s, logs);
    }

    [Fact]
    public void Without_file_or_environment_the_defaults_are_used_and_they_have_the_right_shapes()
    {
        var (s, logs) = Load(null);

        Assert.Equal(SdkSettings.Defaults, s);
        Assert.True(SdkSettings.IsAdUnitId(s.InterstitialAdId) && SdkSettings.IsAdUnitId(s.RewardedAdId) && SdkSettings.IsAdUnitId(s.BannerAdId));
        Assert.True(SdkSettings.IsAttributionKey(s.AttributionKey));
        Assert.True(SdkSettings.IsMediationKey(s.MediationKey));
        Assert.Single(logs);
    }

    [Fact]
    public void The_environment_wins_over_the_file_which_wins_over_the_defaults()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("sdk.json"), $$"""{ "interstitialAdId": "{{FileInt}}", "rewardedAdId": "{{FileInt}}", "mediationKey": "{{GoodMediation}}" }""");

        var (s, logs) = Load(dir.Path, new() { ["RAGTOWN_AD_INTERSTITIAL_ID"] = EnvInt });

        Assert.Equal(EnvInt, s.InterstitialAdId);
        Assert.Equal(FileInt, s.RewardedAdId);
        Assert.Equal(SdkSettings.Defaults.BannerAdId, s.BannerAdId);
        Assert.Equal(GoodMediation, s.MediationKey);
        var line = Assert.Single(logs);
        // The source of each value follows it in brackets. An id of 16 characters shows as 12
        // asterisks and its last four.
        Assert.Contains("interstitial ad unit ************3210 (RAGTOWN_AD_INTERSTITIAL_ID)", line);
        Assert.Contains("rewarded ad unit ************cdef (sdk.json)", line);
        Assert.DoesNotContain(EnvInt, line);
        Assert.DoesNotContain(GoodMediation, line);
    }

    public static TheoryData<string, string> BadValues => new()
    {
        { "RAGTOWN_AD_BANNER_ID", "0123456789ABCDEF" },          // upper case
        { "RAGTOWN_AD_BANNER_ID", "0123456789abcde" },           // 15 characters
        { "RAGTOWN_AD_ATTRIBUTION_KEY", "abcdefghij_klmnopqrstu" }, // underscore not allowed
        { "RAGTOWN_AD_ATTRIBUTION_KEY", "abcdefghijklmnopqrstuvw" }, // 23 characters
        { "RAGTOWN_AD_MEDIATION_KEY", new string('k', 85) },
        { "RAGTOWN_AD_MEDIATION_KEY", new string('k', 85) + "-" },
    };

    [Theory, MemberData(nameof(BadValues))]
    public void A_value_of_the_wrong_shape_is_refused_with_a_masked_warning(string env, string value)
    {
        var (s, logs) = Load(null, new() { [env] = value });

        Assert.Equal(SdkSettings.Defaults, s);
        // Other lines may be logged as well, but a single bad value must give just one warning.
        var warning = Assert.Single(logs, l => l.StartsWith("Warning", StringComparison.Ordinal));
        Assert.Contains(env, warning);
        Assert.Contains(value[^4..], warning);
        Assert.DoesNotContain(value, warning);
    }

    /// <summary>
    /// In turn: invalid JSON, a root that is not an object, a number where a string belongs, and a
    /// key that differs from bannerAdId only in the case of its last letter.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "bannerAdId": 12 }""")]
    [InlineData("""{ "bannerAdID": "0123456789abcdef" }""")]
    public void A_broken_or_misspelt_file_falls_back_to_the_defaults_with_a_warning(string text)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("sdk.json"), text);

        var (s, logs) = Load(dir.Path);

        Assert.Equal(SdkSettings.Defaults, s);
        Assert.Contains(logs, l => l.StartsWith("Warning", StringComparison.Ordinal) && l.Contains("sdk.json"));
    }

    /// <summary>
    /// Five characters leave one hidden. Four are hidden completely, since showing the last four
    /// would give away the whole value.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef", "************cdef")]
    [InlineData("abcde", "*bcde")]
    [InlineData("abcd", "****")]
    [InlineData("", "(empty)")]
    public void Masking_keeps_only_the_last_four_characters(string value, string masked)
    {
        Assert.Equal(masked, SdkSettings.Mask(value));
    }

    [Fact]
    public void Printing_the_settings_never_shows_a_key()
    {
        var text = SdkSettings.Defaults.ToString();

        Assert.DoesNotContain(SdkSettings.Defaults.MediationKey, text);
        Assert.DoesNotContain(SdkSettings.Defaults.AttributionKey, text);
        Assert.DoesNotContain(SdkSettings.Defaults.InterstitialAdId, text);
    }
}
