using Vesperine.Runtime.Audio;

namespace Vesperine.Audio;

public sealed partial class VesperineAudio
{
    /// <summary>
    /// One row of the scene table: how the music sounds while the page shows that scene. The
    /// parameter defaults are the field defaults, also for a row read from JSON without them.
    /// </summary>
    public new sealed class Scene(string? key = null, float speed = 1f, float volume = 1f, float lowpass = 22000f)
    {
        public string? key = key;

        /// <summary>Playback rate; tempo and pitch change together.</summary>
        public float speed = speed;

        /// <summary>Loudness factor; 0 pauses the music once the glide ends.</summary>
        public float volume = volume;

        /// <summary>Low-pass cutoff in Hz.</summary>
        public float lowpass = lowpass;
    }

    /// <summary>One pooled sound-effect player.</summary>
    public sealed class SfxSlot(AudioSource src)
    {
        public AudioSource src = src;
        public string? key;
        public float at = -999f;
    }
}
