/*
 * Simulates playback as a position in seconds and two flags, playing and paused, that are never
 * both set. The device's update calls Advance, which moves the position and wraps or stops at the
 * clip's end; disposing takes the voice off the device's list.
 */
using Vesperine.Runtime.Audio;

namespace Vesperine.Runtime.Headless;

/// <summary>A voice that plays in silence: its position moves at its pitch and it ends with its clip.</summary>
public sealed class HeadlessVoice(HeadlessAudioDevice device) : IAudioVoice
{
    private float time;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public float? LowPassCutoff { get; set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>How many times playback was started from the top.</summary>
    public int PlayCount { get; private set; }

    public float Time
    {
        get => time;
        set => time = Math.Max(0, value);
    }

    public void Play()
    {
        if (Clip is null)
        {
            return;
        }

        time = 0;
        IsPlaying = true;
        IsPaused = false;
        PlayCount++;
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        time = 0;
    }

    public void Pause()
    {
        if (IsPlaying)
        {
            IsPlaying = false;
            IsPaused = true;
        }
    }

    public void UnPause()
    {
        if (IsPaused)
        {
            IsPaused = false;
            IsPlaying = true;
        }
    }

    public void Dispose() => device.Forget(this);

    internal void Advance(float seconds)
    {
        if (!IsPlaying || Clip is null)
        {
            return;
        }

        // A negative pitch counts as zero, so the position holds still instead of running
        // backwards.
        time += seconds * Math.Max(Pitch, 0f);
        if (time < Clip.Length)
        {
            return;
        }

        if (Loop && Clip.Length > 0)
        {
            // Keeps the overshoot: reaching 2.5 in a 2-second clip goes on from 0.5.
            time %= Clip.Length;
        }
        else
        {
            // Also rewinds to 0, so a finished voice does not report the clip's end.
            Stop();
        }
    }
}
