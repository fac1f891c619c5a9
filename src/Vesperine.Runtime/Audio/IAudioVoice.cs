namespace Vesperine.Runtime.Audio;

/// <summary>
/// One playing sound of the device. Values the device cannot take (volume outside 0..1,
/// playback rates it cannot reach, cutoffs above its range) are clamped by the device.
/// </summary>
public interface IAudioVoice : IDisposable
{
    AudioClip? Clip { get; set; }

    bool Loop { get; set; }

    float Volume { get; set; }

    /// <summary>Playback rate: 1 is normal; tempo and pitch change together.</summary>
    float Pitch { get; set; }

    /// <summary>Low-pass cutoff in Hz, or null for no filter.</summary>
    float? LowPassCutoff { get; set; }

    bool IsPlaying { get; }

    /// <summary>Playback position in seconds.</summary>
    float Time { get; set; }

    void Play();

    void Stop();

    void Pause();

    void UnPause();
}
