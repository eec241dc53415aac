using System.Globalization;

namespace Ragtown.Game.Saves;

/// <summary>
/// Reads the numbers the game stores in text (prop records, custom characters, the calendar). Stores
/// written on a machine set to another language may hold a comma as the decimal mark or a true minus
/// sign, so both are read; anything else unreadable, too long or not finite is no number.
/// </summary>
public static class StoredNumber
{
    const int Longest = 64;

    public static bool TryRead(string text, out float value)
    {
        value = 0f;
        if (text.Length == 0 || text.Length > Longest) return false;
        Span<char> buf = stackalloc char[text.Length];
        for (int i = 0; i < text.Length; i++)
            buf[i] = text[i] switch { ',' => '.', '\u2212' => '-', var c => c };
        if (!float.TryParse(buf, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v)) return false;
        value = v;
        return true;
    }

    /// <summary>The number in <paramref name="text"/>, or <paramref name="fallback"/> where there is none.</summary>
    public static float Read(string text, float fallback) => TryRead(text, out var v) ? v : fallback;

    /// <summary>A stored whole number; <paramref name="fallback"/> where there is none.</summary>
    public static int ReadInt(string text, int fallback) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;
}
