/*
 * Plain data objects, with public fields and no behaviour, for messages about scenes, ducking,
 * voices, preloading and effects.
 */
namespace Vesperine.Audio;

public sealed partial class VesperineAudio
{
    public sealed class SceneMsg
    {
        public string? scene;
    }

    public sealed class DuckMsg
    {
        public string? channel;
        public bool on;
    }

    public sealed class VoiceRef
    {
        public int idol;
        public string? id;
    }

    public sealed class VoiceEnd
    {
        public string? id;
    }

    public sealed class PreloadMsg
    {
        /// <summary>
        /// The array and its single entries may each be null, so check both.
        /// </summary>
        public VoiceRef?[]? voices;
    }

    public sealed class SfxMsg
    {
        public string? key;

        /// <summary>0 or less means 1.</summary>
        public float pitch;

        /// <summary>0 or less means 1.</summary>
        public float vol;
    }
}
