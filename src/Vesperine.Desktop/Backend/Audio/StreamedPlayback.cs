using Microsoft.Xna.Framework.Audio;
using Vesperine.Runtime.Audio;

namespace Vesperine.Desktop.Backend.Audio;

/// <summary>
/// A clip decoded a few buffers ahead into a dynamic sound instance, low-passed on our own
/// samples on the way: the music. The device's pitch sets the rate, so tempo and pitch move
/// together, and the cutoff is set in the clip's terms so that it is heard where it was asked.
/// </summary>
internal sealed class StreamedPlayback : Playback
{
    /// <summary>20 ms buffers, six ahead: a frame may take 100 ms before the music runs dry.</summary>
    public const int BuffersPerSecond = 50;

    public const int BuffersAhead = 6;

    private readonly AudioClip clip;
    private readonly ISampleReader reader;
    private readonly DynamicSoundEffectInstance instance;
    private readonly LowPassPcm filter;
    private readonly float[] samples;
    private readonly byte[] pcm;

    // Clip positions where the queued buffers begin, oldest first: what is heard now.
    private readonly long[] queuedStarts = new long[BuffersAhead];
    private int oldest;
    private int queued;

    private bool clipEnded;
    private bool loop;

    public StreamedPlayback(AudioClip clip)
        : this(clip, new DynamicSoundEffectInstance(clip.Frequency, DeviceChannels.Layout(DeviceChannels.For(clip.Channels))))
    {
    }

    private StreamedPlayback(AudioClip clip, DynamicSoundEffectInstance instance)
        : base(instance)
    {
        this.clip = clip;
        this.instance = instance;
        var channels = DeviceChannels.For(clip.Channels);
        reader = clip.OpenReader();
        filter = new LowPassPcm(channels, clip.Frequency);
        var frames = Math.Max(1, clip.Frequency / BuffersPerSecond);
        samples = new float[frames * clip.Channels];
        pcm = new byte[frames * channels * 2];
    }

    /// <summary>Heard cutoff in Hz, or null for no filter.</summary>
    public float? Cutoff { get; set; }

    public override float Time => (queued > 0 ? queuedStarts[oldest] : reader.FramePosition) / (float)clip.Frequency;

    public override bool Loop
    {
        set => loop = value;
    }

    public override void Play()
    {
        State = SoundState.Playing;
        TopUp();
        instance.Play();
    }

    public override void Resume()
    {
        if (State != SoundState.Paused)
        {
            return;
        }

        State = SoundState.Playing;
        TopUp();
        if (instance.State == SoundState.Paused)
        {
            instance.Resume();
        }
        else
        {
            instance.Play();
        }
    }

    public override bool Seek(float seconds)
    {
        instance.Stop();
        oldest = queued = 0;
        reader.FramePosition = (long)(Math.Max(0f, seconds) * clip.Frequency);
        filter.Reset();
        clipEnded = false;
        if (State == SoundState.Playing)
        {
            TopUp();
            instance.Play();
        }

        return true;
    }

    public override void Update(float deltaTime)
    {
        if (State != SoundState.Playing)
        {
            return;
        }

        while (queued > instance.PendingBufferCount)
        {
            oldest = (oldest + 1) % BuffersAhead;
            queued--;
        }

        TopUp();
        if (clipEnded && queued == 0)
        {
            instance.Stop();
            State = SoundState.Stopped;
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        reader.Dispose();
    }

    private void TopUp()
    {
        while (queued < BuffersAhead && !clipEnded)
        {
            var start = reader.FramePosition;
            var read = Read();
            if (read == 0)
            {
                clipEnded = true;
                return;
            }

            var count = DeviceChannels.Keep(samples.AsSpan(0, read), clip.Channels);

            // The device resamples after the filter: a cutoff c at rate r is heard at c·r.
            filter.Write(samples.AsSpan(0, count), pcm, Cutoff / PlayedRate);
            instance.SubmitBuffer(pcm, 0, count * 2);
            queuedStarts[(oldest + queued) % BuffersAhead] = start;
            queued++;
        }
    }

    /// <summary>Fills the sample buffer, from the top again when looping; returns the samples read.</summary>
    private int Read()
    {
        var filled = 0;
        var rewound = false;
        while (filled < samples.Length)
        {
            var read = reader.Read(samples.AsSpan(filled));
            if (read > 0)
            {
                filled += read;
                rewound = false;
                continue;
            }

            if (!loop || rewound)
            {
                break;
            }

            reader.FramePosition = 0;
            rewound = true;
        }

        return filled;
    }
}
