using Microsoft.Xna.Framework.Audio;

namespace Vesperine.Desktop.Backend.Audio;

/// <summary>MonoGame plays mono and stereo; clips with more channels keep their first two.</summary>
internal static class DeviceChannels
{
    public static int For(int clipChannels) => Math.Min(clipChannels, 2);

    public static AudioChannels Layout(int deviceChannels) => deviceChannels == 1 ? AudioChannels.Mono : AudioChannels.Stereo;

    /// <summary>Drops the channels the device cannot play, in place; returns the samples kept.</summary>
    public static int Keep(Span<float> interleaved, int clipChannels)
    {
        var kept = For(clipChannels);
        if (kept == clipChannels)
        {
            return interleaved.Length;
        }

        var frames = interleaved.Length / clipChannels;
        for (var frame = 0; frame < frames; frame++)
        {
            for (var c = 0; c < kept; c++)
            {
                interleaved[(frame * kept) + c] = interleaved[(frame * clipChannels) + c];
            }
        }

        return frames * kept;
    }
}
