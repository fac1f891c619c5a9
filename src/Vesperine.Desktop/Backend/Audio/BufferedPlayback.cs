using Microsoft.Xna.Framework.Audio;

namespace Vesperine.Desktop.Backend.Audio;

/// <summary>A whole decoded clip on one sound instance: voices and effects.</summary>
internal sealed class BufferedPlayback(SoundEffect sound, float length) : IPlayback
{
    private readonly SoundEffectInstance instance = sound.CreateInstance();
    private float rate = 1f;
    private float position;
    private bool loop;

    // MonoGame reports a natural end only through the instance's state; it is read once per frame.
    private SoundState state = SoundState.Stopped;

    public bool IsPlaying => state == SoundState.Playing;

    public bool IsPaused => state == SoundState.Paused;

    // The instance has no position to read; it is counted from the frame times at the rate played.
    public float Time => position;

    public bool Loop
    {
        set
        {
            loop = value;
            instance.IsLooped = value;
        }
    }

    public float Volume
    {
        set => instance.Volume = DeviceLimits.Volume(value);
    }

    public float Rate
    {
        set
        {
            instance.Pitch = DeviceLimits.Octaves(value);
            rate = DeviceLimits.Rate(value);
        }
    }

    public void Play()
    {
        instance.Play();
        state = SoundState.Playing;
        position = 0f;
    }

    public void Pause()
    {
        if (state == SoundState.Playing)
        {
            instance.Pause();
            state = SoundState.Paused;
        }
    }

    public void Resume()
    {
        if (state == SoundState.Paused)
        {
            instance.Resume();
            state = SoundState.Playing;
        }
    }

    public bool Seek(float seconds) => false;

    public void Update(float deltaTime)
    {
        if (state != SoundState.Playing)
        {
            return;
        }

        if (instance.State == SoundState.Stopped)
        {
            // Stopping hands the OpenAL source back even though the sound already ended.
            instance.Stop();
            state = SoundState.Stopped;
            return;
        }

        position += deltaTime * rate;
        position = loop && length > 0f ? position % length : Math.Min(position, length);
    }

    public void Dispose()
    {
        instance.Stop();
        instance.Dispose();
        state = SoundState.Stopped;
    }
}
