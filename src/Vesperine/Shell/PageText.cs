using System.Globalization;

namespace Vesperine.Shell;

/// <summary>
/// Text a page sent, made fit for one log line: a page can post megabytes in a message, and the
/// log must stay readable and small, so only the start is kept and the full length is noted.
/// </summary>
internal static class PageText
{
    /// <summary>UTF-16 code units kept of each page text in a log line.</summary>
    public const int LogLimit = 2048;

    public static string ForLog(string? text)
    {
        if (text is null || text.Length <= LogLimit)
        {
            return text ?? "";
        }

        // Never leaves half of a surrogate pair at the cut.
        var kept = char.IsHighSurrogate(text[LogLimit - 1]) ? LogLimit - 1 : LogLimit;
        return string.Concat(text.AsSpan(0, kept), "… [", text.Length.ToString(CultureInfo.InvariantCulture), " characters in all]");
    }
}
