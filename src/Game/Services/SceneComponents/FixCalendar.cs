using System.Globalization;

/// <summary>
/// Makes one of each culture calendar when first used, so their tables are in place before any date text is
/// formatted with them; <see cref="FixCalendars"/> lets them go again.
/// </summary>
public static class FixCalendar
{
    private static readonly List<Calendar> _Calendars =
    [
        new ChineseLunisolarCalendar(), new HebrewCalendar(), new HijriCalendar(), new JapaneseCalendar(),
        new JapaneseLunisolarCalendar(), new KoreanCalendar(), new KoreanLunisolarCalendar(), new PersianCalendar(),
        new TaiwanCalendar(), new TaiwanLunisolarCalendar(), new ThaiBuddhistCalendar(), new UmAlQuraCalendar(),
    ];

    public static int Count => _Calendars.Count;

    public static void FixCalendars() => _Calendars.Clear();
}
