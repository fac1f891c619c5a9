/*
 * Turns a path into an AudioClip. A .wav extension, in any letter case, has the file read and
 * decoded whole at once, while anything else is tried as Vorbis, of which only the channels, rate
 * and length are taken up front. Vorbis samples are decoded later, by the readers the clip opens
 * on demand.
 */
using NVorbis;

namespace Vesperine.Runtime.Audio;

/// <summary>Opens OGG Vorbis and WAV files as clips.</summary>
public static class AudioFiles
{
    /// <exception cref="InvalidDataException">The file is not a sound we can read.</exception>
    public static AudioClip Open(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        return Path.GetExtension(file).Equals(".wav", StringComparison.OrdinalIgnoreCase)
            ? Wav.Read(File.ReadAllBytes(file), name)
            : OpenVorbis(file, name);
    }

    private static AudioClip OpenVorbis(string file, string name)
    {
        int channels, rate;
        long frames;
        try
        {
            using var probe = new VorbisReader(file);
            (channels, rate, frames) = (probe.Channels, probe.SampleRate, probe.TotalSamples);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"Cannot read Vorbis file {file}: {e.Message}", e);
        }

        // Shared by the two lambdas below: null until the preload task has read the file, after
        // which new readers decode from memory, each over its own stream. Readers opened earlier
        // stay on the file.
        byte[]? bytes = null;
        return new AudioClip(
            name,
            channels,
            rate,
            frames,
            () => new VorbisSampleReader(bytes is { } loaded ? new VorbisReader(new MemoryStream(loaded), closeOnDispose: true) : new VorbisReader(file)),
            _ => Task.Run(() => bytes = File.ReadAllBytes(file)));
    }

    private sealed class VorbisSampleReader(VorbisReader reader) : ISampleReader
    {
        public int Channels => reader.Channels;

        public long FramePosition
        {
            get => reader.SamplePosition;
            set => reader.SamplePosition = Math.Clamp(value, 0, reader.TotalSamples);
        }

        /// <summary>
        /// Cuts the request to whole frames: 7 floats in stereo become 6.
        /// </summary>
        public int Read(Span<float> buffer) => reader.ReadSamples(buffer[..(buffer.Length - (buffer.Length % reader.Channels))]);

        public void Dispose() => reader.Dispose();
    }
}
