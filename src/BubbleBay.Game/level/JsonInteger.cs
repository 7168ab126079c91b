using System.Globalization;
using System.Text.Json;

namespace BubbleBay.Game;

/// <summary>
/// Reads an integer member of the level files, written either as a JSON number or as a string of digits.
/// A number counts when its value is whole (12.0 is 12, 12.5 is not); a string must be an optional sign and digits.
/// </summary>
public static class JsonInteger
{
    public static bool TryRead(JsonElement element, out int value)
    {
        value = 0;
        switch (element.ValueKind)
        {
            case JsonValueKind.Number:
                if (element.TryGetInt32(out value)) return true;
                if (!element.TryGetDouble(out var d) || !double.IsFinite(d) || d != Math.Floor(d)) return false;
                if (d < int.MinValue || d > int.MaxValue) return false;
                value = (int)d;
                return true;
            case JsonValueKind.String:
                return int.TryParse(element.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
            default:
                return false;
        }
    }

    /// <summary>A short quote of a JSON value for error messages.</summary>
    public static string Quote(JsonElement element)
    {
        var raw = element.GetRawText();
        return raw.Length <= 40 ? raw : raw[..37] + "...";
    }
}
