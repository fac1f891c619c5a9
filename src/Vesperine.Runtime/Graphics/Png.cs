/*
 * Writes textures as PNG bytes and reads pictures back through StbImageSharp. Encode emits the
 * signature, then an IHDR chunk, one IDAT holding all rows zlib-compressed, and an IEND; each
 * chunk goes through WriteChunk, which adds the length and the CRC. Decode shares none of that
 * path and leaves the parsing to the library.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using StbImageSharp;

namespace Vesperine.Runtime.Graphics;

/// <summary>PNG encoding (8-bit RGBA, no filtering) and decoding of any PNG to RGBA.</summary>
public static class Png
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        using var output = new MemoryStream();
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], texture.Height);
        header[8] = 8; // bit depth
        header[9] = 6; // colour type RGBA
        WriteChunk(output, "IHDR"u8, header);

        using (var raw = new MemoryStream())
        {
            // Has to be closed before raw is read, since closing writes out the last compressed
            // bytes; leaveOpen keeps raw usable after that.
            using (var zlib = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            {
                var pixels = texture.Pixels;
                var stride = texture.Width * 4;
                for (var y = 0; y < texture.Height; y++)
                {
                    zlib.WriteByte(0); // no row filter
                    zlib.Write(pixels.Slice(y * stride, stride));
                }
            }

            // GetBuffer returns the whole backing array, which can be longer than what was
            // written, so it is cut to Length.
            WriteChunk(output, "IDAT"u8, raw.GetBuffer().AsSpan(0, (int)raw.Length));
        }

        WriteChunk(output, "IEND"u8, []);
        return output.ToArray();
    }

    /// <exception cref="InvalidDataException">The bytes are not a picture.</exception>
    public static Texture Decode(ReadOnlySpan<byte> bytes, string name)
    {
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes.ToArray(), ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"Cannot decode picture {name}: {e.Message}", e);
        }

        var texture = new Texture(image.Width, image.Height, name);
        image.Data.CopyTo(texture.Pixels);
        texture.Apply();
        return texture;
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        // The CRC covers type and data but not the length. It starts from all ones, runs on from
        // the first call into the second, and is inverted at the end.
        var crc = Crc(Crc(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    /// <summary>
    /// Entry n is the value n after eight shift-and-xor steps, which lets Crc take a byte at a
    /// time. For 128, seven shifts leave 1 and the eighth gives 0xEDB88320.
    /// </summary>
    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
