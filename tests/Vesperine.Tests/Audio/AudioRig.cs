using Vesperine.Audio;
using Vesperine.Runtime.Audio;
using Vesperine.Runtime.Headless;
using Vesperine.Runtime.Logging;
using Vesperine.Runtime.Resources;

namespace Vesperine.Tests.Audio;

/// <summary>The audio component on the headless engine, frames of 10 ms, page messages recorded.</summary>
internal sealed class AudioRig : IDisposable
{
    public AudioRig(Action<MemoryResources>? assets = null, Action<VesperineAudio>? configure = null, string? dataFolder = null)
    {
        Resources = new MemoryResources().Add("VesperineMusic/bgm_main", AudioClip.Silent("bgm_main", 30f));
        assets?.Invoke(Resources);
        Headless = new HeadlessEngine(dataFolder, Resources);
        Headless.Clock.FrameDuration = 0.01;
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

    public AudioSource Music => Child("Vesperine Music").GetComponent<AudioSource>()!;

    public HeadlessVoice MusicVoice => Headless.Audio.Voices[0];

    public AudioLowPassFilter Filter => Child("Vesperine Music").GetComponent<AudioLowPassFilter>()!;

    public AudioSource Voice => Child("Vesperine Voice").GetComponent<AudioSource>()!;

    /// <summary>The pooled effect players, in pool order.</summary>
    public AudioSource[] Slots => [.. Audio.SceneObject.Components.OfType<AudioSource>()];

    public IEnumerable<string> Warnings => Headless.Recorded.Messages(LogLevel.Warning);

    public void Seconds(double seconds) => Headless.RunFor(seconds);

    public void Dispose() => Headless.Dispose();

    private global::Vesperine.Runtime.Scenes.SceneObject Child(string name) => Audio.SceneObject.Children.Single(c => c.Name == name);
}
