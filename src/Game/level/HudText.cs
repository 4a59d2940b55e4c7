using System.Globalization;

namespace Railvane.Level;

/// <summary>
/// The HUD's read-outs as strings made once and kept, so a read-out that changes every second or every
/// frame does not make a new string each time. A value not made yet makes the next <see cref="BlockSize"/>
/// with it, so a speed or distance climbing through new values allocates once in a while, not at each one.
/// </summary>
public static class HudText
{
    private const int MaxCachedNumber = 4096;
    private const int BlockSize = 256;

    private static readonly string?[] Numbers = new string?[MaxCachedNumber];
    private static readonly string?[] ReverseNumbers = new string?[MaxCachedNumber];
    private static readonly string?[] Kilometres = new string?[MaxCachedNumber];
    private static readonly string?[] XpPoints = new string?[MaxCachedNumber];
    private static readonly string?[] Percents = new string?[101];
    private static string?[] _clock = [];

    /// <summary>Drops the strings made so far (<see cref="Railvane.App.ProcessState"/>).</summary>
    internal static void ResetStatics()
    {
        Array.Clear(Numbers);
        Array.Clear(ReverseNumbers);
        Array.Clear(Kilometres);
        Array.Clear(XpPoints);
        Array.Clear(Percents);
        _clock = [];
    }

    /// <summary>A whole number in plain decimal.</summary>
    public static string Number(int value)
    {
        if (value < 0 || value >= MaxCachedNumber) return FormatNumber(value);
        return Numbers[value] ?? MakeBlock(Numbers, value, FormatNumber);
    }

    /// <summary>"R" followed by the number: the speed while reversing.</summary>
    public static string Reverse(int value)
    {
        if (value < 0 || value >= MaxCachedNumber) return FormatReverse(value);
        return ReverseNumbers[value] ?? MakeBlock(ReverseNumbers, value, FormatReverse);
    }

    /// <summary>A distance in tenths of a kilometre as "12.3 km".</summary>
    public static string Distance(int tenths)
    {
        if (tenths < 0 || tenths >= MaxCachedNumber) return FormatDistance(tenths);
        return Kilometres[tenths] ?? MakeBlock(Kilometres, tenths, FormatDistance);
    }

    /// <summary>A whole percentage, 0…100, as "60%".</summary>
    public static string Percent(int value)
    {
        value = Math.Clamp(value, 0, 100);
        return Percents[value] ??= FormatNumber(value) + "%";
    }

    private static string FormatNumber(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The run's XP as the HUD shows it: "850 XP".</summary>
    public static string Xp(int value)
    {
        if (value < 0 || value >= MaxCachedNumber) return FormatXp(value);
        return XpPoints[value] ?? MakeBlock(XpPoints, value, FormatXp);
    }

    private static string FormatXp(int value) => FormatNumber(value) + " XP";

    private static string FormatReverse(int value) => "R" + FormatNumber(value);

    private static string FormatDistance(int tenths) => Number(tenths / 10) + "." + Number(tenths % 10) + " km";

    private static string MakeBlock(string?[] table, int first, Func<int, string> format)
    {
        int end = Math.Min(table.Length, first + BlockSize);
        for (int i = first; i < end; i++) table[i] ??= format(i);
        return table[first]!;
    }

    /// <summary>Whole seconds as "mm:ss", two digits each; negative shows 00:00.</summary>
    public static string Clock(int wholeSeconds)
    {
        if (wholeSeconds < 0) wholeSeconds = 0;
        if (wholeSeconds >= _clock.Length) return FormatClock(wholeSeconds);
        return _clock[wholeSeconds] ??= FormatClock(wholeSeconds);
    }

    /// <summary>Makes the clock strings 0 … <paramref name="wholeSeconds"/> ahead of a countdown that will show them all.</summary>
    public static void PrepareClock(int wholeSeconds)
    {
        int count = Math.Clamp(wholeSeconds + 1, 0, 100 * 60);
        if (count <= _clock.Length) return;
        Array.Resize(ref _clock, count);
        for (int i = 0; i < count; i++) _clock[i] ??= FormatClock(i);
    }

    private static string FormatClock(int wholeSeconds) =>
        (wholeSeconds / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (wholeSeconds % 60).ToString("00", CultureInfo.InvariantCulture);
}
