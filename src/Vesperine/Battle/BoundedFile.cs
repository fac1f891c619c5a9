using System.Globalization;
using System.Text;

namespace Vesperine.Battle;

/// <summary>
/// Files named on a command line (replays, decks, card databases), read whole but never past a size that no real file of
/// their kind reaches: a device or a pipe has no length to check first.
/// </summary>
public static class BoundedFile
{
    /// <exception cref="InvalidDataException">The file holds more than <paramref name="maxBytes"/> bytes.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static byte[] ReadBytes(string path, int maxBytes)
    {
        // Read by count rather than by length: devices and pipes report none.
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0, FileOptions.SequentialScan);
        using var bytes = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int count;
        while (bytes.Length <= maxBytes && (count = file.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - bytes.Length))) > 0)
        {
            bytes.Write(chunk, 0, count);
        }

        return bytes.Length <= maxBytes
            ? bytes.ToArray()
            : throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"{path} is larger than {maxBytes / 1024} KiB, more than any file of its kind."));
    }

    /// <exception cref="InvalidDataException">The file holds more than <paramref name="maxBytes"/> bytes or is not UTF-8 text.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static string ReadText(string path, int maxBytes)
    {
        var bytes = ReadBytes(path, maxBytes);
        var start = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        try
        {
            return new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException)
        {
            throw new InvalidDataException($"{path} is not UTF-8 text.");
        }
    }
}
