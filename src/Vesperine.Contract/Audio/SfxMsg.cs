namespace Vesperine.Contract.Audio;

/// <summary>"audio.sfx": one sound effect.</summary>
public sealed class SfxMsg
{
    public string? key;

    /// <summary>0 or less means 1.</summary>
    public float pitch;

    /// <summary>0 or less means 1.</summary>
    public float vol;
}
