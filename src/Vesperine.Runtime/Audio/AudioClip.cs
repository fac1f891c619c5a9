namespace Vesperine.Runtime.Audio;

public enum AudioDataLoadState
{
    Unloaded,
    Loading,
    Loaded,
    Failed,
}

/// <summary>
/// A sound: its format is known up front, its samples are decoded on demand. Readers give
/// interleaved float samples in -1..1 and can be opened any number of times.
/// </summary>
public sealed class AudioClip
{
    private readonly Func<ISampleReader> open;
    private readonly Func<AudioClip, Task>? preload;
    private Task? loading;

    public AudioClip(string name, int channels, int frequency, long frames, Func<ISampleReader> open, Func<AudioClip, Task>? preload = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        Name = name;
        Channels = channels;
        Frequency = frequency;
        Frames = frames;
        this.open = open;
        this.preload = preload;
        loading = preload is null ? Task.CompletedTask : null;
    }

    public string Name { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    public long Frames { get; }

    public float Length => (float)Frames / Frequency;

    public AudioDataLoadState LoadState => loading switch
    {
        null => AudioDataLoadState.Unloaded,
        { IsCompletedSuccessfully: true } => AudioDataLoadState.Loaded,
        { IsCompleted: true } => AudioDataLoadState.Failed,
        _ => AudioDataLoadState.Loading,
    };

    /// <summary>A clip of samples held in memory.</summary>
    public static AudioClip FromSamples(string name, float[] interleaved, int channels, int frequency) =>
        new(name, channels, frequency, interleaved.Length / channels, () => new MemorySampleReader(interleaved, channels));

    /// <summary>A silent clip of a given length, for tests and placeholders.</summary>
    public static AudioClip Silent(string name, float seconds, int frequency = 8000) =>
        FromSamples(name, new float[(int)Math.Ceiling(seconds * frequency)], 1, frequency);

    /// <summary>Starts loading the data in the background so the clip can play without delay.</summary>
    public void LoadAudioData() => loading ??= preload!(this);

    public ISampleReader OpenReader() => open();
}
