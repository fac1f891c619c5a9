namespace Vesperine.Desktop.Backend.Audio;

/// <summary>One start of a clip on the sound device, from play to its end or stop.</summary>
internal interface IPlayback : IDisposable
{
    bool IsPlaying { get; }

    bool IsPaused { get; }

    /// <summary>Seconds into the clip of what is being heard.</summary>
    float Time { get; }

    bool Loop { set; }

    float Volume { set; }

    /// <summary>Playback rate: tempo and pitch together.</summary>
    float Rate { set; }

    void Play();

    void Pause();

    void Resume();

    /// <summary>Moves to a position; false when this kind of playback cannot.</summary>
    bool Seek(float seconds);

    /// <summary>Once per frame: keeps the device fed and notices the end.</summary>
    void Update(float deltaTime);
}
