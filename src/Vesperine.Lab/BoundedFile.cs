using System.Globalization;
using System.Text;

namespace Vesperine.Lab;

/// <summary>Input files read whole, but never past a size that no real file of their kind reaches.</summary>
public static class BoundedFile
{
    /// <exception cref="InvalidDataException">The file holds more than <paramref name="maxBytes"/> bytes or is not UTF-8 text.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static string ReadText(string path, int maxBytes)
    {
        // Read by count rather than by length: devices and pipes report none.
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        var bytes = new byte[maxBytes + 1];
        var read = 0;
        int count;
        while (read < bytes.Length && (count = file.Read(bytes, read, bytes.Length - read)) > 0)
        {
            read += count;
        }

        if (read > maxBytes)
        {
            throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"{path} is larger than {maxBytes / 1024} KiB, more than any file of its kind."));
        }

        var start = bytes.AsSpan(0, read).StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        try
        {
            return new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes, start, read - start);
        }
        catch (DecoderFallbackException)
        {
            throw new InvalidDataException($"{path} is not UTF-8 text.");
        }
    }
}
