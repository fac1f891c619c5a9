using Microsoft.Xna.Framework.Audio;

namespace Vesperine.Desktop.Backend.Audio;

/// <summary>One start of a clip on a MonoGame sound instance, from play to its end or stop.</summary>
internal abstract class Playback(SoundEffectInstance instance) : IDisposable
{
    public bool IsPlaying => State == SoundState.Playing;

    public bool IsPaused => State == SoundState.Paused;

    /// <summary>Seconds into the clip of what is being heard.</summary>
    public abstract float Time { get; }

    public abstract bool Loop { set; }

    public float Volume
    {
        set => Instance.Volume = DeviceLimits.Volume(value);
    }

    /// <summary>Playback rate: tempo and pitch together.</summary>
    public float Rate
    {
        set
        {
            Instance.Pitch = DeviceLimits.Octaves(value);
            PlayedRate = DeviceLimits.Rate(value);
        }
    }

    protected SoundEffectInstance Instance { get; } = instance;

    /// <summary>Our own view of the instance: MonoGame reports a natural end only through a query.</summary>
    protected SoundState State { get; set; } = SoundState.Stopped;

    /// <summary>The rate the device really plays at.</summary>
    protected float PlayedRate { get; private set; } = 1f;

    public abstract void Play();

    public void Pause()
    {
        if (State == SoundState.Playing)
        {
            Instance.Pause();
            State = SoundState.Paused;
        }
    }

    public abstract void Resume();

    /// <summary>Moves to a position; false when this kind of playback cannot.</summary>
    public abstract bool Seek(float seconds);

    /// <summary>Once per frame: keeps the device fed and notices the end.</summary>
    public abstract void Update(float deltaTime);

    public virtual void Dispose()
    {
        Instance.Stop();
        Instance.Dispose();
        State = SoundState.Stopped;
    }
}
