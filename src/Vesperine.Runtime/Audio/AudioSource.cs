using Vesperine.Runtime.Scenes;

namespace Vesperine.Runtime.Audio;

/// <summary>A component that plays a clip through one voice of the audio device.</summary>
public sealed class AudioSource : Component
{
    private IAudioVoice? voice;

    private IAudioVoice Voice => voice ?? throw new InvalidOperationException("The audio source is not attached to a scene.");

    public AudioClip? Clip
    {
        get => Voice.Clip;
        set => Voice.Clip = value;
    }

    public bool Loop
    {
        get => Voice.Loop;
        set => Voice.Loop = value;
    }

    public float Volume
    {
        get => Voice.Volume;
        set => Voice.Volume = value;
    }

    public float Pitch
    {
        get => Voice.Pitch;
        set => Voice.Pitch = value;
    }

    /// <summary>Start playing as soon as the component is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0 is a flat 2D sound; the desktop has no 3D sound, so this is only recorded.</summary>
    public float SpatialBlend { get; set; }

    public bool IsPlaying => voice is { IsPlaying: true };

    public float Time
    {
        get => Voice.Time;
        set => Voice.Time = value;
    }

    internal IAudioVoice DeviceVoice => Voice;

    public void Play() => Voice.Play();

    public void Stop() => Voice.Stop();

    public void Pause() => Voice.Pause();

    public void UnPause() => Voice.UnPause();

    protected override void Awake() => voice = Engine.Audio.CreateVoice();

    protected override void Start()
    {
        if (PlayOnAwake && Clip is not null)
        {
            Play();
        }
    }

    protected override void OnDestroy()
    {
        voice?.Dispose();
        voice = null;
    }
}
