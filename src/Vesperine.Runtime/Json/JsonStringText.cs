using System.Buffers;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Vesperine.Runtime.Json;

/// <summary>
/// The value of a JSON string from its raw bytes (between the quotes, escapes as written). Every
/// reader of escaped strings goes through here, stored files and page texts alike, so two readers
/// of one text cannot come to different values or verdicts. Escapes are undone into UTF-8 first
/// and the result is transcoded once: a document carried as a string has an escape every few bytes.
/// </summary>
public static class JsonStringText
{
    /// <summary>The string or property name at the reader.</summary>
    /// <exception cref="InvalidOperationException">The token is not a string.</exception>
    /// <exception cref="JsonException">The string is not UTF-8, or holds a refused surrogate escape.</exception>
    public static string? Read(ref Utf8JsonReader reader, bool keepLoneSurrogates)
    {
        if (reader.TokenType is not (JsonTokenType.String or JsonTokenType.PropertyName))
        {
            return reader.GetString();
        }

        var raw = reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan;
        return reader.ValueIsEscaped ? Decode(raw, keepLoneSurrogates) : ToText(raw);
    }

    /// <summary>
    /// Decodes <paramref name="raw"/>, whose escapes the tokenizer has already checked for form. An
    /// unpaired surrogate escape is kept as its code unit when <paramref name="keepLoneSurrogates"/>
    /// is set and refused otherwise.
    /// </summary>
    /// <exception cref="JsonException">The bytes are not UTF-8, or hold a refused surrogate escape.</exception>
    public static string Decode(ReadOnlySpan<byte> raw, bool keepLoneSurrogates)
    {
        var utf8 = ArrayPool<byte>.Shared.Rent(Math.Max(raw.Length, 1));
        try
        {
            if (TryUnescape(raw, utf8, out var length))
            {
                return ToText(utf8.AsSpan(0, length));
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(utf8);
        }

        return keepLoneSurrogates ? DecodeKeepingLoneSurrogates(raw) : throw new JsonException("The JSON string holds an unpaired surrogate escape.");
    }

    /// <summary>
    /// Undoes the escapes of <paramref name="raw"/> into UTF-8 (at most as long as the raw bytes);
    /// false when it holds an unpaired surrogate escape, which has no UTF-8 form. The raw bytes are
    /// copied as they are: <see cref="ToText"/> checks that the result is UTF-8.
    /// </summary>
    public static bool TryUnescape(ReadOnlySpan<byte> raw, Span<byte> utf8, out int length)
    {
        length = 0;
        var at = 0;
        while (true)
        {
            var run = PlainRun(raw[at..], utf8[length..]);
            at += run;
            length += run;
            if (at == raw.Length)
            {
                return true;
            }

            var c = Unescape(raw[at..], out var used);
            at += used;
            Rune scalar;
            if (!char.IsSurrogate(c))
            {
                scalar = new Rune(c);
            }
            else if (char.IsHighSurrogate(c) && StartsWithLowSurrogate(raw[at..], out var low))
            {
                scalar = new Rune(c, low);
                at += 6;
            }
            else
            {
                return false;
            }

            length += scalar.EncodeToUtf8(utf8[length..]);
        }
    }

    // Copies the bytes before the next backslash and returns how many. Sixteen at a time: the
    // runs between a document's escaped quotes are short, and a general search costs more per call.
    private static int PlainRun(ReadOnlySpan<byte> source, Span<byte> destination)
    {
        var i = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            var backslash = Vector128.Create((byte)'\\');
            ref var from = ref MemoryMarshal.GetReference(source);
            ref var to = ref MemoryMarshal.GetReference(destination);
            var end = Math.Min(source.Length, destination.Length) - Vector128<byte>.Count;
            for (; i <= end; i += Vector128<byte>.Count)
            {
                var block = Vector128.LoadUnsafe(ref from, (nuint)i);
                block.StoreUnsafe(ref to, (nuint)i);
                var found = Vector128.Equals(block, backslash).ExtractMostSignificantBits();
                if (found != 0)
                {
                    return i + BitOperations.TrailingZeroCount(found);
                }
            }
        }

        for (; i < source.Length && source[i] != (byte)'\\'; i++)
        {
            destination[i] = source[i];
        }

        return i;
    }

    /// <summary>UTF-8 bytes as text.</summary>
    /// <exception cref="JsonException">The bytes are not UTF-8.</exception>
    public static string ToText(ReadOnlySpan<byte> utf8)
    {
        try
        {
            return Strict.GetString(utf8);
        }
        catch (DecoderFallbackException e)
        {
            throw new JsonException("The JSON string is not valid UTF-8.", e);
        }
    }

    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // The slow way, taken only for a page text holding an unpaired surrogate escape.
    private static string DecodeKeepingLoneSurrogates(ReadOnlySpan<byte> raw)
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
                    return new string(buffer, 0, written);
                }

                raw = raw[run..];
                buffer[written++] = Unescape(raw, out var used);
                raw = raw[used..];
            }
        }
        finally
        {
            ArrayPool<char>.Shared.Return(buffer);
        }
    }

    private static bool StartsWithLowSurrogate(ReadOnlySpan<byte> raw, out char low)
    {
        low = '\0';
        return raw.Length >= 6 && raw[0] == (byte)'\\' && raw[1] == (byte)'u' && char.IsLowSurrogate(low = Unescape(raw, out _));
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
