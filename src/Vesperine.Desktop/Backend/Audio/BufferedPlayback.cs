using Microsoft.Xna.Framework.Audio;

namespace Vesperine.Desktop.Backend.Audio;

/// <summary>A whole decoded clip on one sound instance: voices and effects.</summary>
internal sealed class BufferedPlayback(SoundEffect sound, float length) : Playback(sound.CreateInstance())
{
    private float position;
    private bool loop;

    // The instance has no position to read; it is counted from the frame times at the rate played.
    public override float Time => position;

    public override bool Loop
    {
        set
        {
            loop = value;
            Instance.IsLooped = value;
        }
    }

    public override void Play()
    {
        Instance.Play();
        State = SoundState.Playing;
        position = 0f;
    }

    public override void Resume()
    {
        if (State == SoundState.Paused)
        {
            Instance.Resume();
            State = SoundState.Playing;
        }
    }

    public override bool Seek(float seconds) => false;

    public override void Update(float deltaTime)
    {
        if (State != SoundState.Playing)
        {
            return;
        }

        if (Instance.State == SoundState.Stopped)
        {
            // Stopping hands the OpenAL source back even though the sound already ended.
            Instance.Stop();
            State = SoundState.Stopped;
            return;
        }

        position += deltaTime * PlayedRate;
        position = loop && length > 0f ? position % length : Math.Min(position, length);
    }
}
