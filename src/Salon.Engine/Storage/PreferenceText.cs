using System.Globalization;

namespace Salon.Engine.Storage;

/// <summary>
/// Numbers written as text in the preference file. Only text with one meaning is read: an optional sign
/// and digits for an integer; for a float also a decimal point and an exponent. Blanks, thousands
/// separators, hexadecimal and "NaN" or "Infinity" are not numbers here.
/// </summary>
internal static class PreferenceText
{
    // A hand edit rarely needs more; a longer run of digits is not a number anyone meant.
    const int MaxLength = 64;

    public static bool TryParseInt(string? text, out int value)
    {
        value = 0;
        if (!IsPlain(text, allowFraction: false)) return false;
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    public static bool TryParseFloat(string? text, out float value)
    {
        value = 0;
        if (!IsPlain(text, allowFraction: true)) return false;
        return float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
            CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
    }

    static bool IsPlain(string? text, bool allowFraction)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxLength) return false;
        bool digit = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c >= '0' && c <= '9') digit = true;
            else if ((c == '-' || c == '+') && (i == 0 || (allowFraction && (text[i - 1] == 'e' || text[i - 1] == 'E')))) continue;
            else if (allowFraction && (c == '.' || c == 'e' || c == 'E')) continue;
            else return false;
        }
        return digit;
    }
}
