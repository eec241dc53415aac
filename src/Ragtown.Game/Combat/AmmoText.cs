namespace Ragtown.Game.Combat;

/// <summary>
/// The ammunition counts as HUD text, each made once: the count changes on every shot, and a shot
/// must not allocate.
/// </summary>
public static class AmmoText
{
    const int Cached = 10000;
    static readonly string?[] Texts = new string?[Cached];

    public static string Of(int count)
    {
        if (count < 0) count = 0;
        if (count >= Cached) return count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Texts[count] ??= count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
