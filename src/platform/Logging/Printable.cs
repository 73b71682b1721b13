using System.Globalization;
using System.Text;

namespace BullRun.Platform;

/// <summary>
/// Text from files and command lines made safe to print: control characters, the replacement character left by bytes
/// that were not valid UTF-8, and other unprintable characters are shown as escapes, so a binary file cannot send
/// escape sequences to the terminal through a message that quotes it.
/// </summary>
public static class Printable
{
    /// <summary>Quoted text longer than this is cut, with "..." at the end.</summary>
    public const int MaxLength = 120;

    /// <summary>The text with unprintable characters escaped, cut after <see cref="MaxLength"/> characters.</summary>
    public static string Escape(string? text) => Escape(text, MaxLength);

    /// <summary>A path or a whole message with unprintable characters escaped, never cut.</summary>
    public static string Whole(string? text) => Escape(text, int.MaxValue);

    private static string Escape(string? text, int maxLength)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        var sb = new StringBuilder(Math.Min(text.Length, maxLength) + 8);
        for (int i = 0; i < text.Length; i++)
        {
            if (sb.Length >= maxLength)
            {
                sb.Append("...");
                break;
            }
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
                continue;
            }
            switch (c)
            {
                case '\\': sb.Append(@"\\"); continue;
                case '\n': sb.Append(@"\n"); continue;
                case '\r': sb.Append(@"\r"); continue;
                case '\t': sb.Append(@"\t"); continue;
            }
            var category = char.GetUnicodeCategory(c);
            bool unprintable = c == '\uFFFD' || char.IsSurrogate(c) || category is UnicodeCategory.Control or UnicodeCategory.Format
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.OtherNotAssigned
                or UnicodeCategory.PrivateUse;
            if (!unprintable) sb.Append(c);
            else if (c < 0x100) sb.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:x2}");
            else sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
        }
        return sb.ToString();
    }
}
