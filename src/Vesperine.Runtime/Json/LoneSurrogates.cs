using System.Text.Json;

namespace Vesperine.Runtime.Json;

/// <summary>
/// Text with unpaired surrogates, as a browser page's JSON.stringify writes them ("\ud800"). The
/// general reader refuses such a string and the general writer turns it into U+FFFD; page texts
/// keep the code unit instead, so an id the page chose comes back as the same escape.
/// </summary>
public static class LoneSurrogates
{
    private const string Hex = "0123456789ABCDEF";

    /// <summary>The index of the first surrogate that has no partner, or -1.</summary>
    public static int IndexOfLone(ReadOnlySpan<char> text)
    {
        var i = text.IndexOfAnyInRange('\uD800', '\uDFFF');
        while (i >= 0 && i < text.Length)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i += 2;
            }
            else
            {
                return i;
            }

            var next = text[i..].IndexOfAnyInRange('\uD800', '\uDFFF');
            i = next < 0 ? -1 : i + next;
        }

        return -1;
    }

    /// <summary>
    /// The text with every unpaired surrogate written as its escape: the same string value when it
    /// stands inside a JSON string, and a text the UTF-8 transcoder accepts.
    /// </summary>
    public static string EscapeRaw(string text)
    {
        var lone = IndexOfLone(text);
        if (lone < 0)
        {
            return text;
        }

        var escaped = new System.Text.StringBuilder(text.Length + 16);
        var rest = text.AsSpan();
        while (lone >= 0)
        {
            escaped.Append(rest[..lone]);
            AppendEscape(escaped, rest[lone]);
            rest = rest[(lone + 1)..];
            lone = IndexOfLone(rest);
        }

        return escaped.Append(rest).ToString();
    }

    /// <summary>A JSON string literal, quotes included, with each unpaired surrogate as its escape and the rest as the encoder writes it.</summary>
    internal static string Quote(string text, System.Text.Encodings.Web.JavaScriptEncoder encoder)
    {
        var quoted = new System.Text.StringBuilder(text.Length + 16).Append('"');
        var rest = text.AsSpan();
        for (var lone = IndexOfLone(rest); lone >= 0; lone = IndexOfLone(rest))
        {
            quoted.Append(JsonEncodedText.Encode(rest[..lone], encoder).Value);
            AppendEscape(quoted, rest[lone]);
            rest = rest[(lone + 1)..];
        }

        return quoted.Append(JsonEncodedText.Encode(rest, encoder).Value).Append('"').ToString();
    }

    private static void AppendEscape(System.Text.StringBuilder text, char c) =>
        text.Append('\\').Append('u').Append(Hex[c >> 12]).Append(Hex[(c >> 8) & 0xF]).Append(Hex[(c >> 4) & 0xF]).Append(Hex[c & 0xF]);
}
