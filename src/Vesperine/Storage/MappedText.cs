using System.Buffers;
using System.Text;
using Vesperine.Runtime.Json;

namespace Vesperine.Storage;

/// <summary>
/// JSON string values exactly as the object mapper writes them (ASCII only: every other
/// character as an escape), written and read without the general serializer, which spends most
/// of a large save's time on that escaping.
/// </summary>
internal static class MappedText
{
    private static readonly byte[][] AsciiForms = BuildAsciiForms();

    private const int ShortRunLength = 16;

    // Bytes read as they stand; the rest are escapes, the end, or left to the general reader.
    private static readonly SearchValues<byte> ReadPlain = SearchValues.Create(
        [.. Enumerable.Range(0x20, 0x60).Where(b => b is not ('"' or '\\')).Select(b => (byte)b)]);

    private static readonly SearchValues<char> Plain = SearchValues.Create(
        string.Concat(Enumerable.Range(0, 0x80).Where(c => AsciiForms[c].Length == 1).Select(c => (char)c)));

    // Each byte's value as a hex digit; -1 keeps the combined code negative however it is shifted.
    private static readonly int[] HexValues = [.. Enumerable.Range(0, 256).Select(b => b switch
    {
        >= '0' and <= '9' => b - '0',
        >= 'A' and <= 'F' => b - 'A' + 10,
        >= 'a' and <= 'f' => b - 'a' + 10,
        _ => -1,
    })];

    /// <summary>The most bytes <see cref="Write"/> puts out for a text of <paramref name="length"/> characters.</summary>
    public static int MaxBytes(int length) => checked((length * 6) + 2);

    /// <summary>Writes <paramref name="text"/> as a quoted JSON string; returns the bytes written.</summary>
    public static int Write(ReadOnlySpan<char> text, Span<byte> destination)
    {
        destination[0] = (byte)'"';
        var written = 1;
        var i = 0;
        while (i < text.Length)
        {
            var run = ShortRun(text[i..], Plain);
            if (run == ShortRunLength)
            {
                run = text[i..].IndexOfAnyExcept(Plain);
                run = run < 0 ? text.Length - i : run;
            }

            written += Encoding.ASCII.GetBytes(text.Slice(i, run), destination[written..]);
            i += run;
            for (; i < text.Length && !Plain.Contains(text[i]); i++)
            {
                written += Escape(text, i, destination[written..]);
            }
        }

        destination[written] = (byte)'"';
        return written + 1;
    }

    /// <summary>
    /// Reads the JSON string that starts at <paramref name="start"/> (its opening quote) when it is
    /// plain ASCII with well-formed escapes, as the mapper writes it; false for anything else, which
    /// is then left to the general reader so that its verdict and messages stay the ones given.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> utf8, int start, out string text, out int end)
    {
        text = "";
        end = 0;
        if (start >= utf8.Length || utf8[start] != (byte)'"')
        {
            return false;
        }

        var source = utf8[(start + 1)..];
        var buffer = ArrayPool<char>.Shared.Rent(source.Length);
        try
        {
            var written = 0;
            var i = 0;
            while (true)
            {
                if (i >= source.Length)
                {
                    return false;
                }

                // Escapes come in long rows in a document of non-ASCII text: take them one by one.
                if (source[i] == (byte)'\\')
                {
                    if (!TryUnescape(source, ref i, buffer, ref written))
                    {
                        return false;
                    }

                    continue;
                }

                if (source[i] == (byte)'"')
                {
                    break;
                }

                if (!ReadPlain.Contains(source[i]))
                {
                    return false;
                }

                // Between escapes the plain runs are mostly a character or two: copy those directly.
                var run = ShortRun(source[i..], ReadPlain);
                if (run == ShortRunLength)
                {
                    run = source[i..].IndexOfAnyExcept(ReadPlain);
                    run = run < 0 ? source.Length - i : run;
                }

                written += Encoding.ASCII.GetChars(source.Slice(i, run), buffer.AsSpan(written));
                i += run;
            }

            if (written > 0 && char.IsHighSurrogate(buffer[written - 1]))
            {
                return false;
            }

            text = new string(buffer, 0, written);
            end = start + 1 + i + 1;
            return true;
        }
        finally
        {
            ArrayPool<char>.Shared.Return(buffer);
        }
    }

    // One escape at source[i] into buffer; a surrogate must come as a high one followed by a low one.
    private static bool TryUnescape(ReadOnlySpan<byte> source, ref int i, char[] buffer, ref int written)
    {
        if (i + 1 >= source.Length)
        {
            return false;
        }

        char value;
        switch (source[i + 1])
        {
            case (byte)'u':
                if (i + 5 >= source.Length || !TryHex(source.Slice(i + 2, 4), out value))
                {
                    return false;
                }

                i += 6;
                break;
            case (byte)'"': value = '"'; i += 2; break;
            case (byte)'\\': value = '\\'; i += 2; break;
            case (byte)'/': value = '/'; i += 2; break;
            case (byte)'b': value = '\b'; i += 2; break;
            case (byte)'f': value = '\f'; i += 2; break;
            case (byte)'n': value = '\n'; i += 2; break;
            case (byte)'r': value = '\r'; i += 2; break;
            case (byte)'t': value = '\t'; i += 2; break;
            default: return false;
        }

        var afterHigh = written > 0 && char.IsHighSurrogate(buffer[written - 1]);
        if (afterHigh != char.IsLowSurrogate(value))
        {
            return false;
        }

        buffer[written++] = value;
        return true;
    }

    // How many of the first ShortRunLength items are in the set, looked at one by one.
    private static int ShortRun<T>(ReadOnlySpan<T> items, SearchValues<T> set)
        where T : IEquatable<T>
    {
        var limit = Math.Min(items.Length, ShortRunLength);
        var run = 0;
        while (run < limit && set.Contains(items[run]))
        {
            run++;
        }

        return run;
    }

    private static bool TryHex(ReadOnlySpan<byte> digits, out char value)
    {
        var code = (HexValues[digits[0]] << 12) | (HexValues[digits[1]] << 8) | (HexValues[digits[2]] << 4) | HexValues[digits[3]];
        value = (char)code;
        return code >= 0;
    }

    // The mapper's escape of text[i]: its own form for ASCII, \uXXXX for the rest, U+FFFD for a lone surrogate.
    private static int Escape(ReadOnlySpan<char> text, int i, Span<byte> destination)
    {
        var c = text[i];
        if (c < 0x80)
        {
            AsciiForms[c].CopyTo(destination);
            return AsciiForms[c].Length;
        }

        var paired = char.IsHighSurrogate(c) ? i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])
            : !char.IsLowSurrogate(c) || (i > 0 && char.IsHighSurrogate(text[i - 1]));
        WriteUnicodeEscape(paired ? c : '\uFFFD', destination);
        return 6;
    }

    private static void WriteUnicodeEscape(char c, Span<byte> destination)
    {
        const string Hex = "0123456789ABCDEF";
        destination[0] = (byte)'\\';
        destination[1] = (byte)'u';
        destination[2] = (byte)Hex[c >> 12];
        destination[3] = (byte)Hex[(c >> 8) & 0xF];
        destination[4] = (byte)Hex[(c >> 4) & 0xF];
        destination[5] = (byte)Hex[c & 0xF];
    }

    // Taken from the mapper itself, so the two can never disagree on an ASCII character.
    private static byte[][] BuildAsciiForms() =>
        [.. Enumerable.Range(0, 0x80).Select(c => JsonMapper.ToUtf8(((char)c).ToString())[1..^1])];
}
