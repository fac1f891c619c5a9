using System.Runtime.CompilerServices;
using Vesperine.Runtime.Json;

namespace Vesperine.Pages.Web;

/// <summary>
/// Whether a text is exactly one JSON value (RFC 8259, nesting up to <see cref="MaxDepth"/>), read
/// straight from its characters. Every host call is checked this way before its payload goes to
/// a native page as it came, and the check must cost far less than the page's own parse.
/// </summary>
internal static class JsonValidator
{
    /// <summary>As deep as the host's and the pages' JSON readers go, so no payload takes a different road for its depth alone.</summary>
    public const int MaxDepth = JsonDocuments.MaxDepth;

    public static bool IsValue(ReadOnlySpan<char> text)
    {
        Span<ulong> objects = stackalloc ulong[(MaxDepth + 63) / 64]; // one bit per open container: set for an object, clear for an array
        var depth = 0;
        var i = 0;
        while (true)
        {
            // A value is expected at i.
            SkipSpace(text, ref i);
            if (i >= text.Length)
            {
                return false;
            }

            var c = text[i];
            if (c is '{' or '[')
            {
                if (depth == MaxDepth)
                {
                    return false;
                }

                objects[depth >> 6] = c == '{' ? objects[depth >> 6] | (1UL << depth) : objects[depth >> 6] & ~(1UL << depth);
                depth++;
                i++;
                SkipSpace(text, ref i);
                if (i < text.Length && text[i] == (c == '{' ? '}' : ']'))
                {
                    depth--;
                    i++;
                }
                else if (c == '{' && !Member(text, ref i))
                {
                    return false;
                }
                else
                {
                    continue;
                }
            }
            else if (!Scalar(text, ref i))
            {
                return false;
            }

            // After a value: a separator, the end of containers, or the end of the text.
            while (true)
            {
                SkipSpace(text, ref i);
                if (depth == 0)
                {
                    return i == text.Length;
                }

                if (i >= text.Length)
                {
                    return false;
                }

                var inObject = (objects[(depth - 1) >> 6] & (1UL << (depth - 1))) != 0;
                c = text[i++];
                if (c == ',')
                {
                    if (inObject)
                    {
                        SkipSpace(text, ref i);
                        if (!Member(text, ref i))
                        {
                            return false;
                        }
                    }

                    break;
                }

                if (c != (inObject ? '}' : ']'))
                {
                    return false;
                }

                depth--;
            }
        }
    }

    // A member's name and colon; its value follows.
    private static bool Member(ReadOnlySpan<char> text, ref int i)
    {
        if (!String(text, ref i))
        {
            return false;
        }

        SkipSpace(text, ref i);
        if (i >= text.Length || text[i] != ':')
        {
            return false;
        }

        i++;
        return true;
    }

    /// <summary>
    /// Needs i inside the text, which IsValue has checked; Number relies on the same.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Scalar(ReadOnlySpan<char> text, ref int i) => text[i] switch
    {
        '"' => String(text, ref i),
        't' => Word(text, ref i, "true"),
        'f' => Word(text, ref i, "false"),
        'n' => Word(text, ref i, "null"),
        _ => Number(text, ref i),
    };

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool String(ReadOnlySpan<char> text, ref int i)
    {
        if (i >= text.Length || text[i] != '"')
        {
            return false;
        }

        i++;
        while (true)
        {
            // Most strings of a payload are short: a plain loop beats a vector search here.
            char c;
            while ((uint)i < (uint)text.Length && (c = text[i]) >= ' ' && c != '"' && c != '\\')
            {
                i++;
            }

            if ((uint)i >= (uint)text.Length)
            {
                return false;
            }

            // The scan stops only at a quote, a backslash or a character below space.
            switch (text[i])
            {
                case '"':
                    i++;
                    return true;
                case '\\':
                    if (++i >= text.Length)
                    {
                        return false;
                    }

                    var escape = text[i++];
                    if (escape == 'u')
                    {
                        // The length test comes first so that the four reads stay inside the text.
                        if (i + 4 > text.Length || !char.IsAsciiHexDigit(text[i]) || !char.IsAsciiHexDigit(text[i + 1])
                            || !char.IsAsciiHexDigit(text[i + 2]) || !char.IsAsciiHexDigit(text[i + 3]))
                        {
                            return false;
                        }

                        i += 4;
                    }
                    else if (escape is not ('"' or '\\' or '/' or 'b' or 'f' or 'n' or 'r' or 't'))
                    {
                        return false;
                    }

                    break;
                default:
                    return false; // a control character must be escaped
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Number(ReadOnlySpan<char> text, ref int i)
    {
        if (text[i] == '-')
        {
            i++;
        }

        if (i >= text.Length || !char.IsAsciiDigit(text[i]))
        {
            return false;
        }

        // A leading zero stands alone. "01" ends here after one character, and IsValue then
        // rejects the leftover 1.
        if (text[i++] != '0')
        {
            Digits(text, ref i);
        }

        if (i < text.Length && text[i] == '.')
        {
            i++;
            if (!Digits(text, ref i))
            {
                return false;
            }
        }

        if (i < text.Length && text[i] is 'e' or 'E')
        {
            i++;
            if (i < text.Length && text[i] is '+' or '-')
            {
                i++;
            }

            if (!Digits(text, ref i))
            {
                return false;
            }
        }

        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Digits(ReadOnlySpan<char> text, ref int i)
    {
        var start = i;
        while ((uint)i < (uint)text.Length && char.IsAsciiDigit(text[i]))
        {
            i++;
        }

        return i > start;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Word(ReadOnlySpan<char> text, ref int i, string word)
    {
        // Only the prefix is compared; in "truex" the x is left for IsValue to refuse.
        if (!text[i..].StartsWith(word, StringComparison.Ordinal))
        {
            return false;
        }

        i += word.Length;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void SkipSpace(ReadOnlySpan<char> text, ref int i)
    {
        // Just these four characters count as space in JSON, fewer than char.IsWhiteSpace accepts.
        while ((uint)i < (uint)text.Length && text[i] is ' ' or '\t' or '\n' or '\r')
        {
            i++;
        }
    }
}
