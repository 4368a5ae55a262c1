using System.Globalization;

namespace Sundown.Engine;

/// <summary>Numbers as the player's locale writes them, for labels.</summary>
public static class NumberText
{
    /// <summary>A whole number with the culture's thousands separators and no decimals (the "n0" format); the current culture when none is given.</summary>
    public static string Grouped(long value, CultureInfo? culture = null) => value.ToString("n0", culture ?? CultureInfo.CurrentCulture);

    /// <summary>A composite format such as "{0:n0} pts" filled in with the culture's rules; the current culture when none is given.</summary>
    public static string Format(string format, object? arg, CultureInfo? culture = null) => string.Format(culture ?? CultureInfo.CurrentCulture, format, arg);
}
