using System.Globalization;

/// <summary>
/// Makes one of each culture calendar when first used, so their tables are in place before any date text is
/// formatted with them; <see cref="FixCalendars"/> lets them go again. A calendar the runtime cannot make (the
/// Japanese ones need culture data that a build without globalisation data lacks) is left out.
/// </summary>
public static class FixCalendar
{
    private static readonly Func<Calendar>[] Makers =
    [
        static () => new ChineseLunisolarCalendar(), static () => new HebrewCalendar(), static () => new HijriCalendar(),
        static () => new JapaneseCalendar(), static () => new JapaneseLunisolarCalendar(), static () => new KoreanCalendar(),
        static () => new KoreanLunisolarCalendar(), static () => new PersianCalendar(), static () => new TaiwanCalendar(),
        static () => new TaiwanLunisolarCalendar(), static () => new ThaiBuddhistCalendar(), static () => new UmAlQuraCalendar(),
    ];

    private static readonly List<Calendar> _Calendars = Fill([]);

    public static IReadOnlyList<Calendar> Calendars => _Calendars;

    public static void FixCalendars() => _Calendars.Clear();

    private static List<Calendar> Fill(List<Calendar> into)
    {
        foreach (var make in Makers)
        {
            try
            {
                into.Add(make());
            }
            catch (Exception e) when (e is CultureNotFoundException or TypeInitializationException or PlatformNotSupportedException)
            {
                // Nothing to prepare: a calendar that cannot be made cannot be formatted with either.
            }
        }
        return into;
    }

    /// <summary>Back to the state of a fresh process (tests).</summary>
    internal static void ResetForTests()
    {
        _Calendars.Clear();
        Fill(_Calendars);
    }
}
