/*
 * Keeps a cutoff and writes it to the voice of the sibling audio source while enabled; disabling
 * writes null, which removes the filter.
 */
using Vesperine.Runtime.Scenes;

namespace Vesperine.Runtime.Audio;

/// <summary>A low-pass filter on the audio source of the same scene object.</summary>
public sealed class AudioLowPassFilter : Component
{
    private float cutoff = 5000f;

    public float CutoffFrequency
    {
        get => cutoff;
        set
        {
            cutoff = value;
            Apply();
        }
    }

    protected override void OnEnable() => Apply();

    protected override void OnDisable() => Source()?.DeviceVoice.LowPassCutoff = null;

    private void Apply()
    {
        if (Enabled && Source() is { } source)
        {
            source.DeviceVoice.LowPassCutoff = cutoff;
        }
    }

    /// <summary>
    /// Passes over a destroyed source, which has let go of its voice and whose DeviceVoice would
    /// throw.
    /// </summary>
    private AudioSource? Source() => SceneObject.GetComponent<AudioSource>() is { IsDestroyed: false } s ? s : null;
}
