/*
 * Converts between WAVE bytes and float samples. Read walks the chunks after the 12-byte header,
 * remembers the figures of the fmt chunk, and at the first data chunk hands the body to Decode and
 * returns an in-memory clip. The fmt chunk therefore has to come before data, and whatever follows
 * data is not looked at. Write16 goes the other way and builds a complete file with a fixed
 * 44-byte header.
 */
using System.Buffers.Binary;

namespace Vesperine.Runtime.Audio;

/// <summary>RIFF WAVE reading (8/16/24-bit PCM and 32-bit float) and 16-bit PCM writing.</summary>
public static class Wav
{
    public static AudioClip Read(ReadOnlySpan<byte> data, string name)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException($"{name} is not a WAVE file.");
        }

        int channels = 0, rate = 0, bits = 0, format = 0;
        var offset = 12;
        while (offset + 8 <= data.Length)
        {
            var id = data.Slice(offset, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(offset + 4, 4));
            // A chunk that claims more bytes than are left is cut to what is there, so a truncated
            // data chunk still gives the samples it has.
            var body = data.Slice(offset + 8, Math.Min(size, data.Length - offset - 8));
            if (id.SequenceEqual("fmt "u8) && body.Length >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // The sub-format code sits at bytes 24 and 25, hence the need for 26 bytes.
                if (format == 0xFFFE && body.Length >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]); // extensible: sub-format
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels <= 0 || rate <= 0)
                {
                    throw new InvalidDataException($"{name}: data before format.");
                }

                return AudioClip.FromSamples(name, Decode(body, format, bits, name), channels, rate);
            }

            // Chunks start on even offsets, so an odd size is followed by a pad byte: a 5-byte
            // chunk at 12 puts the next at 12 + 8 + 5 + 1 = 26.
            offset += 8 + size + (size & 1);
        }

        throw new InvalidDataException($"{name}: no sound data.");
    }

    public static byte[] Write16(ReadOnlySpan<float> interleaved, int channels, int rate)
    {
        var bytes = new byte[44 + (interleaved.Length * 2)];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the 8 bytes of its own id and size: two samples make 48 bytes
        // and store 40.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], interleaved.Length * 2);
        for (var i = 0; i < interleaved.Length; i++)
        {
            // Clamping comes first because a scaled value beyond the range would not fit a short;
            // 1 becomes 32767 and -1 becomes -32767.
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (i * 2))..], (short)Math.Round(Math.Clamp(interleaved[i], -1f, 1f) * short.MaxValue));
        }

        return bytes;
    }

    private static float[] Decode(ReadOnlySpan<byte> body, int format, int bits, string name)
    {
        switch (format, bits)
        {
            case (1, 8):
                // Eight-bit samples are unsigned with silence at 128: 0 gives -1 and 255 gives
                // about 0.992.
                return [.. body.ToArray().Select(b => (b - 128) / 128f)];
            case (1, 16):
            {
                var samples = new float[body.Length / 2];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]) / 32768f;
                }

                return samples;
            }

            case (1, 24):
            {
                var samples = new float[body.Length / 3];
                for (var i = 0; i < samples.Length; i++)
                {
                    // Only the top byte is signed, so its shift carries the sign into the whole
                    // int: bytes 00 00 80 give -8388608, which is -1 after the division.
                    var v = body[i * 3] | (body[(i * 3) + 1] << 8) | ((sbyte)body[(i * 3) + 2] << 16);
                    samples[i] = v / 8388608f;
                }

                return samples;
            }

            case (3, 32):
            {
                var samples = new float[body.Length / 4];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadSingleLittleEndian(body[(i * 4)..]);
                }

                return samples;
            }

            default:
                throw new InvalidDataException($"{name}: unsupported WAVE format {format} with {bits} bits.");
        }
    }
}
