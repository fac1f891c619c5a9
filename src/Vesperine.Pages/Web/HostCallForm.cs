namespace Vesperine.Pages.Web;

/// <summary>
/// Recognises the host's most frequent script, <c>window.Vesperine.toMain((NAME).name,PAYLOAD)</c>
/// with NAME a JSON object, so its two JSON texts can be read as JSON instead of parsed as script.
/// </summary>
internal static class HostCallForm
{
    private const string Prefix = "window.Vesperine.toMain((";
    private const string Middle = ").name,";

    /// <returns>False when the text is any other script; it is then evaluated as written.</returns>
    public static bool TrySplit(string source, out string nameJson, out string payload)
    {
        nameJson = payload = "";
        if (!source.StartsWith(Prefix, StringComparison.Ordinal) || !source.EndsWith(')'))
        {
            return false;
        }

        var end = ObjectEnd(source, Prefix.Length);
        if (end < 0 || string.CompareOrdinal(source, end, Middle, 0, Middle.Length) != 0)
        {
            return false;
        }

        var payloadStart = end + Middle.Length;
        nameJson = source[Prefix.Length..end];
        payload = source[payloadStart..^1];
        return payload.Length > 0;
    }

    // Index just past the JSON object starting at start, reading strings with their escapes; -1 if none.
    private static int ObjectEnd(string text, int start)
    {
        if (start >= text.Length || text[start] != '{')
        {
            return -1;
        }

        var depth = 0;
        var inString = false;
        for (var i = start; i < text.Length; i++)
        {
            var c = text[i];
            if (inString)
            {
                if (c == '\\')
                {
                    i++;
                }
                else if (c == '"')
                {
                    inString = false;
                }
            }
            else if (c == '"')
            {
                inString = true;
            }
            else if (c == '{')
            {
                depth++;
            }
            else if (c == '}' && --depth == 0)
            {
                return i + 1;
            }
        }

        return -1;
    }
}
