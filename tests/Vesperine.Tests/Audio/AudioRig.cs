using Vesperine.Audio;
using Vesperine.Runtime.Audio;
using Vesperine.Runtime.Headless;
using Vesperine.Runtime.Logging;
using Vesperine.Runtime.Resources;
using Vesperine.Runtime.Scenes;

namespace Vesperine.Tests.Audio;

/// <summary>The audio component on the headless engine, frames of 10 ms, page messages recorded.</summary>
internal sealed class AudioRig : IDisposable
{
    public const double FrameSeconds = 0.01;

    /// <param name="folder">Real asset files to load instead of the in-memory ones.</param>
    public AudioRig(Action<MemoryResources>? assets = null, Action<VesperineAudio>? configure = null, string? dataFolder = null, FolderResources? folder = null)
    {
        Resources = new MemoryResources().Add("VesperineMusic/bgm_main", AudioClip.Silent("bgm_main", 30f));
        assets?.Invoke(Resources);
        Headless = new HeadlessEngine(dataFolder, folder ?? (IResources)Resources);
        Headless.Clock.FrameDuration = FrameSeconds;
        var component = new VesperineAudio();
        configure?.Invoke(component);
        Audio = Headless.Scene.CreateObject("Vesperine").Add(component);
        Audio.toPage += (name, json) => Sent.Add((name, json));
        Headless.Frames();
    }

    public HeadlessEngine Headless { get; }

    public MemoryResources Resources { get; }

    public VesperineAudio Audio { get; }

    public List<(string Name, string Json)> Sent { get; } = [];

    public HeadlessVoice Music => VoiceOf(Child("Vesperine Music").GetComponent<AudioSource>()!);

    public AudioLowPassFilter Filter => Child("Vesperine Music").GetComponent<AudioLowPassFilter>()!;

    public HeadlessVoice Voice => VoiceOf(Child("Vesperine Voice").GetComponent<AudioSource>()!);

    /// <summary>The pooled effect players, in pool order.</summary>
    public HeadlessVoice[] Slots => [.. Audio.SceneObject.Components.OfType<AudioSource>().Select(VoiceOf)];

    public IEnumerable<string> Warnings => Headless.Recorded.Messages(LogLevel.Warning);

    /// <summary>Music volume with the defaults (gain 0.6, user volume 0.8) taken out.</summary>
    public float MusicLevel => Music.Volume / (Audio.musicGain * Audio.musicVolume);

    public static AudioClip Clip(string name, float seconds = 1f) => AudioClip.Silent(name, seconds);

    /// <summary>Runs whole 10 ms frames for about <paramref name="seconds"/>.</summary>
    public void Run(double seconds) => Headless.Frames((int)Math.Round(seconds / FrameSeconds));

    public void Frames(int count) => Headless.Frames(count);

    /// <summary>Switches the music to a scene and runs on for about <paramref name="seconds"/>.</summary>
    public void Scene(string key, double seconds)
    {
        Audio.SetScene(key);
        Run(seconds);
    }

    public bool Page(string name, string json) => Audio.OnPageEvent(name, json);

    public void Dispose() => Headless.Dispose();

    private static HeadlessVoice VoiceOf(AudioSource source) => (HeadlessVoice)source.DeviceVoice;

    private SceneObject Child(string name) => Audio.SceneObject.Children.Single(c => c.Name == name);
}
