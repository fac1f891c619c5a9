using Microsoft.Xna.Framework.Audio;
using Vesperine.Runtime.Audio;

namespace Vesperine.Desktop.Backend.Audio;

/// <summary>Each clip decoded once into a MonoGame sound, for voices and effects.</summary>
internal sealed class ClipSounds : IDisposable
{
    private readonly Dictionary<AudioClip, SoundEffect> sounds = new(ReferenceEqualityComparer.Instance);

    public SoundEffect For(AudioClip clip)
    {
        if (!sounds.TryGetValue(clip, out var sound))
        {
            sounds[clip] = sound = Decode(clip);
        }

        return sound;
    }

    public void Dispose()
    {
        foreach (var sound in sounds.Values)
        {
            sound.Dispose();
        }

        sounds.Clear();
    }

    private static SoundEffect Decode(AudioClip clip)
    {
        var samples = ReadAll(clip);
        var count = DeviceChannels.Keep(samples, clip.Channels);
        var channels = DeviceChannels.For(clip.Channels);

        // MonoGame refuses an empty sound; an empty clip plays one silent frame.
        var pcm = new byte[Math.Max(count, channels) * 2];
        LowPassPcm.ToPcm16(samples.AsSpan(0, count), pcm);
        return new SoundEffect(pcm, clip.Frequency, DeviceChannels.Layout(channels));
    }

    private static float[] ReadAll(AudioClip clip)
    {
        using var reader = clip.OpenReader();
        var samples = new float[Math.Max(clip.Frames * clip.Channels, clip.Channels)];
        var filled = 0;
        while (true)
        {
            if (filled == samples.Length)
            {
                // The header's length was short; keep what the decoder still gives.
                Array.Resize(ref samples, samples.Length * 2);
            }

            var read = reader.Read(samples.AsSpan(filled));
            if (read == 0)
            {
                return samples[..filled];
            }

            filled += read;
        }
    }
}
