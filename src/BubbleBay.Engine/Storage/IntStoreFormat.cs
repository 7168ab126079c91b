using System.Globalization;
using System.Text;

namespace BubbleBay.Engine;

/// <summary>
/// The save file's text: a version line, one line per key (quoted, escaped to plain ASCII) and value, and a SHA-256
/// line over everything before it, so a damaged or cut-short file is told apart from a good one.
/// </summary>
internal static class IntStoreFormat
{
    public const int Version = 1;
    private const string Magic = "BubbleBayStore";
    private const string ChecksumTag = "sha256 ";

    public static byte[] Encode(IReadOnlyDictionary<string, int> values)
    {
        var body = new StringBuilder();
        body.Append(Magic).Append(' ').Append(Version.ToString(CultureInfo.InvariantCulture)).Append('\n');
        // Sorted, so the same values always give the same bytes.
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
        {
            AppendQuoted(body, key);
            body.Append(' ').Append(values[key].ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        var bodyBytes = Encoding.ASCII.GetBytes(body.ToString());
        var tail = Encoding.ASCII.GetBytes(ChecksumTag + Hash(bodyBytes) + "\n");
        return [.. bodyBytes, .. tail];
    }

    /// <summary>The values in the file, or false with what is wrong with it.</summary>
    public static bool TryDecode(byte[] data, out Dictionary<string, int> values, out string problem)
    {
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        problem = Check(data, values) ?? "";
        if (problem.Length == 0) return true;
        values.Clear();
        return false;
    }

    private static string? Check(byte[] data, Dictionary<string, int> values)
    {
        if (data.Length == 0) return "the file is empty";
        if (data.Any(b => b > 0x7E || (b < 0x20 && b != '\n'))) return "unexpected bytes";
        var text = Encoding.ASCII.GetString(data);
        if (text.Length < 2 || !text.EndsWith('\n')) return "the file is cut short";
        var tailStart = text.LastIndexOf('\n', text.Length - 2) + 1;
        var tail = text[tailStart..^1];
        if (!tail.StartsWith(ChecksumTag, StringComparison.Ordinal)) return "the file is cut short";
        var body = data.AsSpan(0, tailStart);
        if (!string.Equals(tail[ChecksumTag.Length..], Hash(body), StringComparison.Ordinal)) return "the checksum does not match";

        var lines = text[..tailStart].Split('\n');
        var header = lines[0].Split(' ');
        if (header.Length != 2 || header[0] != Magic || !int.TryParse(header[1], NumberStyles.None, CultureInfo.InvariantCulture, out var version))
            return "not a save file";
        if (version != Version) return $"written in format {version}, this game reads format {Version}";
        // The body ends with '\n', so the last split piece is empty.
        for (var i = 1; i < lines.Length - 1; i++)
        {
            if (!TryParseEntry(lines[i], out var key, out var value)) return $"line {i + 1} is malformed";
            if (!values.TryAdd(key, value)) return $"line {i + 1} repeats a key";
        }
        return null;
    }

    private static bool TryParseEntry(string line, out string key, out int value)
    {
        key = "";
        value = 0;
        if (line.Length < 2 || line[0] != '"') return false;
        var sb = new StringBuilder();
        var i = 1;
        while (true)
        {
            if (i >= line.Length) return false;
            var c = line[i++];
            if (c == '"') break;
            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }
            if (i >= line.Length) return false;
            var e = line[i++];
            if (e is '\\' or '"') sb.Append(e);
            else if (e == 'u' && i + 4 <= line.Length
                && ushort.TryParse(line.AsSpan(i, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
            {
                sb.Append((char)code);
                i += 4;
            }
            else return false;
        }
        if (i >= line.Length || line[i] != ' ') return false;
        key = sb.ToString();
        return int.TryParse(line.AsSpan(i + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    // Everything outside printable ASCII goes as \uXXXX, so any .NET string (lone surrogates included) comes back as it was.
    private static void AppendQuoted(StringBuilder sb, string key)
    {
        sb.Append('"');
        foreach (var c in key)
        {
            if (c is '"' or '\\') sb.Append('\\').Append(c);
            else if (c >= 0x20 && c <= 0x7E) sb.Append(c);
            else sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
        }
        sb.Append('"');
    }

    private static string Hash(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(Sha256.HashData(bytes));
}
