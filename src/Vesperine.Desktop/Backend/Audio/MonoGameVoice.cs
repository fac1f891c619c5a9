/*
 * Keeps a source's settings and holds at most one playback, the running start of its clip. Play,
 * and a seek the playback refuses, build a new playback and copy the settings into it; the setters
 * store their value and pass it on to a live one. Update, driven by the device, drops a playback
 * that has ended.
 */
using Vesperine.Runtime.Audio;

namespace Vesperine.Desktop.Backend.Audio;

/// <summary>
/// A source of the engine on MonoGame. A voice with a low-pass filter streams its clip through
/// our own filter; any other plays the decoded clip on a sound instance. Which of the two is
/// chosen when the voice starts.
/// </summary>
internal sealed class MonoGameVoice(MonoGameAudioDevice device) : IAudioVoice
{
    private Playback? playback;
    private AudioClip? clip;
    private bool loop;
    private float volume = 1f;
    private float pitch = 1f;
    private float? cutoff;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            // A playback is built from one clip, so a different clip ends it; assigning the same
            // clip again leaves it running.
            if (!ReferenceEquals(clip, value))
            {
                Stop();
                clip = value;
            }
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            playback?.Loop = value;
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = value;
            playback?.Volume = value;
        }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = value;
            playback?.Rate = value;
        }
    }

    public float? LowPassCutoff
    {
        get => cutoff;
        set
        {
            cutoff = value;
            // A buffered playback has no filter: a cutoff set while it runs is only stored, and
            // counts from the next start or restream.
            if (playback is StreamedPlayback stream)
            {
                stream.Cutoff = value;
            }
        }
    }

    public bool IsPlaying => playback is { IsPlaying: true };

    public float Time
    {
        get => playback?.Time ?? 0f;
        set
        {
            // With nothing playing the position is dropped, and the next Play starts at the
            // beginning.
            if (playback is not null && !playback.Seek(value))
            {
                Restream(value);
            }
        }
    }

    public void Play()
    {
        Stop();
        if (clip is null)
        {
            return;
        }

        playback = cutoff is null ? new BufferedPlayback(device.Sounds.For(clip), clip.Length) : Stream(clip);
        // Settings go in first because a stream fills its buffers inside Play, using the loop flag
        // and rate.
        Configure(playback);
        playback.Play();
    }

    public void Stop()
    {
        playback?.Dispose();
        playback = null;
    }

    public void Pause() => playback?.Pause();

    public void UnPause() => playback?.Resume();

    public void Dispose()
    {
        Stop();
        device.Forget(this);
    }

    internal void Update(float deltaTime)
    {
        if (playback is null)
        {
            return;
        }

        playback.Update(deltaTime);
        // A paused playback is kept so that UnPause can resume it.
        if (playback is { IsPlaying: false, IsPaused: false })
        {
            Stop();
        }
    }

    private StreamedPlayback Stream(AudioClip source) => new(source) { Cutoff = cutoff };

    // A sound instance cannot start mid-clip; a voice moved while it plays goes on as a stream.
    private void Restream(float seconds)
    {
        // Read before Stop, which clears the playback.
        var paused = playback!.IsPaused;
        var stream = Stream(clip!);
        Stop();
        playback = stream;
        Configure(stream);
        // Seeking before Play only moves the reader, so the first buffers already come from the
        // new position.
        stream.Seek(seconds);
        stream.Play();
        // Pause acts only on a playing playback, so a paused voice is started and then paused
        // again.
        if (paused)
        {
            stream.Pause();
        }
    }

    private void Configure(Playback target)
    {
        target.Loop = loop;
        target.Volume = volume;
        target.Rate = pitch;
    }
}
