using System.Buffers;
using System.Text.Json;
using System.Text.Unicode;

namespace Vesperine.Runtime.Json;

/// <summary>
/// The value of a JSON string from its raw bytes (between the quotes, escapes as written). Every
/// reader of escaped strings goes through here, stored files and page texts alike, so two readers
/// of one text cannot come to different values or verdicts. It also copies long runs between
/// escapes at once, where a document carried as a string has an escape every few bytes.
/// </summary>
public static class JsonStringText
{
    /// <summary>The string or property name at the reader.</summary>
    /// <exception cref="InvalidOperationException">The token is not a string.</exception>
    /// <exception cref="JsonException">The string is not UTF-8, or holds a refused surrogate escape.</exception>
    public static string? Read(ref Utf8JsonReader reader, bool keepLoneSurrogates)
    {
        if (reader.TokenType is not (JsonTokenType.String or JsonTokenType.PropertyName) || !reader.ValueIsEscaped)
        {
            return reader.GetString();
        }

        return Decode(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan, keepLoneSurrogates);
    }

    /// <summary>
    /// Decodes <paramref name="raw"/>, whose escapes the tokenizer has already checked for form. An
    /// unpaired surrogate escape is kept as its code unit when <paramref name="keepLoneSurrogates"/>
    /// is set and refused otherwise.
    /// </summary>
    /// <exception cref="JsonException">The bytes are not UTF-8, or hold a refused surrogate escape.</exception>
    public static string Decode(ReadOnlySpan<byte> raw, bool keepLoneSurrogates)
    {
        var buffer = ArrayPool<char>.Shared.Rent(Math.Max(raw.Length, 1));
        try
        {
            var written = 0;
            while (true)
            {
                var run = raw.IndexOf((byte)'\\');
                if (Utf8.ToUtf16(run < 0 ? raw : raw[..run], buffer.AsSpan(written), out _, out var chars, replaceInvalidSequences: false) != OperationStatus.Done)
                {
                    throw new JsonException("The JSON string is not valid UTF-8.");
                }

                written += chars;
                if (run < 0)
                {
                    break;
                }

                raw = raw[run..];
                var c = Unescape(raw, out var length);
                raw = raw[length..];
                if (char.IsSurrogate(c) && !keepLoneSurrogates)
                {
                    // A high surrogate must be followed at once by an escaped low one.
                    if (!char.IsHighSurrogate(c) || !StartsWithLowSurrogate(raw, out var low))
                    {
                        throw new JsonException("The JSON string holds an unpaired surrogate escape.");
                    }

                    buffer[written++] = c;
                    c = low;
                    raw = raw[6..];
                }

                buffer[written++] = c;
            }

            return new string(buffer, 0, written);
        }
        finally
        {
            ArrayPool<char>.Shared.Return(buffer);
        }
    }

    private static bool StartsWithLowSurrogate(ReadOnlySpan<byte> raw, out char low)
    {
        low = '\0';
        return raw.Length >= 6 && raw[0] == (byte)'\\' && raw[1] == (byte)'u' && Unescape(raw, out _) is var c && char.IsLowSurrogate(low = c);
    }

    private static char Unescape(ReadOnlySpan<byte> escape, out int length)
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
            case (byte)'u' when escape.Length >= 6 && TryHex(escape.Slice(2, 4), out var code):
                length = 6;
                return code;
            default:
                throw new JsonException("The JSON string holds an invalid escape.");
        }
    }

    private static bool TryHex(ReadOnlySpan<byte> digits, out char value)
    {
        var code = 0;
        foreach (var digit in digits)
        {
            var nibble = digit switch
            {
                >= (byte)'0' and <= (byte)'9' => digit - '0',
                >= (byte)'A' and <= (byte)'F' => digit - 'A' + 10,
                >= (byte)'a' and <= (byte)'f' => digit - 'a' + 10,
                _ => -1,
            };
            if (nibble < 0)
            {
                value = '\0';
                return false;
            }

            code = (code << 4) | nibble;
        }

        value = (char)code;
        return true;
    }
}
