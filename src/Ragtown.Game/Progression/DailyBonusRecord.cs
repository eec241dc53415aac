using System.Globalization;

namespace Ragtown.Game.Progression;

/// <summary>
/// The stored daily bonus state, "_counter_claimed_dayOfMonth_date": the day counter (−1 before the
/// first day), whether today's advert claim is used, the day of the month of the last visit, and
/// that visit's whole date as yyyyMMdd. The day of the month alone cannot tell a clock moved back
/// from a new day, so the whole date decides; a record written before the date piece existed falls
/// back to comparing the day of the month once, and carries the date from then on. Numbers are
/// written and read without the player's locale.
/// </summary>
public readonly record struct DailyBonusRecord(int CurrentDay, bool Claimed, int SaveDay, DateTime? Date)
{
    public const string Fresh = "_-1_0_0";
    const string DateFormat = "yyyyMMdd";

    public static readonly DailyBonusRecord FreshRecord = new(-1, false, 0, null);

    /// <summary>Reads <paramref name="text"/>; false (and a fresh record) when it has fewer than four pieces.</summary>
    public static bool TryParse(string text, out DailyBonusRecord record, out string[] pieces)
    {
        pieces = text.Split('_');
        if (pieces.Length < 4)
        {
            record = FreshRecord;
            return false;
        }
        DateTime? date = null;
        if (pieces.Length > 4 && DateTime.TryParseExact(pieces[4], DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d))
            date = d.Date;
        record = new DailyBonusRecord(Number(pieces[1]), Number(pieces[2]) != 0, Number(pieces[3]), date);
        return true;
    }

    /// <summary>The record in <paramref name="text"/>, or a fresh one when it cannot be read.</summary>
    public static DailyBonusRecord Read(string text) => TryParse(text, out var r, out _) ? r : FreshRecord;

    /// <summary>A piece that does not parse reads as 0.</summary>
    static int Number(string s) => StoredNumber.ReadInt(s, 0);

    /// <summary>A later whole date than the last visit; a clock set back never counts as a new day.</summary>
    public bool IsNewDay(DateTime today) => Date is { } last ? today.Date > last : SaveDay != today.Day;

    public string Format()
    {
        var inv = CultureInfo.InvariantCulture;
        string text = "_" + CurrentDay.ToString(inv) + "_" + (Claimed ? "1" : "0") + "_" + SaveDay.ToString(inv);
        return Date is { } d ? text + "_" + d.ToString(DateFormat, inv) : text;
    }
}
