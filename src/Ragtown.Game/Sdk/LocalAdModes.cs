/*
 * Converts advert modes to and from their command-line words by list position, so both directions
 * share one table.
 */
namespace Ragtown.Game.Sdk;

/// <summary>The command-line spelling of <see cref="LocalAdMode"/>: simulated, instant, unavailable, failing.</summary>
public static class LocalAdModes
{
    /// <summary>
    /// Entries stand in the declaration order of LocalAdMode, because both methods cast between
    /// list index and enum value.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = ["simulated", "instant", "unavailable", "failing"];

    public static string ToName(LocalAdMode mode) => Names[(int)mode];

    public static bool TryParse(string? text, out LocalAdMode mode)
    {
        mode = LocalAdMode.Simulated;
        if (text is null) return false;
        int i = -1;
        for (int k = 0; k < Names.Count; k++)
            if (string.Equals(Names[k], text.Trim(), StringComparison.OrdinalIgnoreCase)) i = k;
        if (i < 0) return false;
        mode = (LocalAdMode)i;
        return true;
    }
}
