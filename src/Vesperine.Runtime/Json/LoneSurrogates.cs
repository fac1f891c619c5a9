using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Unicode;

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
    internal static string EscapeRaw(string text)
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

    /// <summary>
    /// The value of a JSON string's raw bytes (between its quotes, escapes as written), keeping
    /// unpaired surrogates. The tokenizer has already checked the escapes' form.
    /// </summary>
    /// <exception cref="JsonException">The bytes are not UTF-8.</exception>
    internal static string Unescape(ReadOnlySpan<byte> raw)
    {
        var buffer = ArrayPool<char>.Shared.Rent(Math.Max(raw.Length, 1));
        try
        {
            var written = 0;
            while (!raw.IsEmpty)
            {
                var run = raw.IndexOf((byte)'\\');
                var plain = run < 0 ? raw : raw[..run];
                if (Utf8.ToUtf16(plain, buffer.AsSpan(written), out _, out var chars, replaceInvalidSequences: false) != OperationStatus.Done)
                {
                    throw new JsonException("The JSON string is not valid UTF-8.");
                }

                written += chars;
                if (run < 0)
                {
                    break;
                }

                raw = raw[run..];
                buffer[written++] = Escaped(raw, out var length);
                raw = raw[length..];
            }

            return new string(buffer, 0, written);
        }
        finally
        {
            ArrayPool<char>.Shared.Return(buffer);
        }
    }

    private static char Escaped(ReadOnlySpan<byte> escape, out int length)
    {
        length = 2;
        switch (escape.Length > 1 ? escape[1] : 0)
        {
            case (byte)'"': return '"';
            case (byte)'\\': return '\\';
            case (byte)'/': return '/';
            case (byte)'b': return '\b';
            case (byte)'f': return '\f';
            case (byte)'n': return '\n';
            case (byte)'r': return '\r';
            case (byte)'t': return '\t';
            case (byte)'u' when escape.Length >= 6
                && ushort.TryParse(System.Text.Encoding.ASCII.GetString(escape.Slice(2, 4)), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code):
                length = 6;
                return (char)code;
            default:
                throw new JsonException("The JSON string holds an invalid escape.");
        }
    }

    private static void AppendEscape(System.Text.StringBuilder text, char c) =>
        text.Append('\\').Append('u').Append(Hex[c >> 12]).Append(Hex[(c >> 8) & 0xF]).Append(Hex[(c >> 4) & 0xF]).Append(Hex[c & 0xF]);
}
