namespace Vesperine.Desktop.Backend.Audio;

/// <summary>
/// What MonoGame's sound instances accept. The host asks for volumes, rates and cutoffs freely;
/// they are brought into range here, since MonoGame throws on values outside it.
/// </summary>
public static class DeviceLimits
{
    /// <summary>Cutoffs stay below the clip's Nyquist frequency, where a biquad is still a low-pass.</summary>
    public const float MaxCutoffShareOfRate = 0.45f;

    public const float MinCutoff = 10f;

    /// <summary>0..1; anything unreadable is silence.</summary>
    public static float Volume(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);

    /// <summary>A playback rate as MonoGame's pitch in octaves, -1 to 1 (rates 0.5 to 2).</summary>
    public static float Octaves(float rate) => float.IsNaN(rate) || rate <= 0f ? -1f : Math.Clamp(MathF.Log2(rate), -1f, 1f);

    /// <summary>The rate MonoGame really plays at for a requested rate.</summary>
    public static float Rate(float rate) => MathF.Pow(2f, Octaves(rate));

    public static float Cutoff(float hertz, int sampleRate)
    {
        var highest = sampleRate * MaxCutoffShareOfRate;
        return float.IsNaN(hertz) ? highest : Math.Clamp(hertz, MinCutoff, highest);
    }
}
