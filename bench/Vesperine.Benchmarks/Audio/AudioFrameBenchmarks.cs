using BenchmarkDotNet.Attributes;
using Vesperine.Audio;
using Vesperine.Runtime.Audio;
using Vesperine.Runtime.Headless;
using Vesperine.Runtime.Resources;

namespace Vesperine.Benchmarks.Audio;

/// <summary>
/// Headless engine frames with the audio component gliding between scenes, ducked under a
/// voice and a page channel, against the same frames with the host object bare. Per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 5)]
public class AudioFrameBenchmarks
{
    private const int Frames = 1024;

    private HeadlessEngine bare = null!;
    private HeadlessEngine playing = null!;
    private VesperineAudio audio = null!;
    private bool story;

    [GlobalSetup]
    public void Setup()
    {
        bare = new HeadlessEngine();
        bare.Scene.CreateObject("Vesperine");

        var resources = new MemoryResources()
            .Add("VesperineMusic/bgm_main", AudioClip.Silent("bgm_main", 16f))
            .Add("VesperineVoice/100/long", AudioClip.Silent("long", 3600f));
        playing = new HeadlessEngine(resources: resources);
        audio = playing.Scene.CreateObject("Vesperine").AddComponent<VesperineAudio>();
        audio.SetScene("lobby");
        audio.PlayVoice(100, "long");
        audio.OnPageEvent("audio.duck", """{"channel":"phone","on":true}""");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        bare.Dispose();
        playing.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public void BareFrame() => bare.Frames(Frames);

    [Benchmark(OperationsPerInvoke = Frames)]
    public void GlidingDuckedMusicFrame()
    {
        // A new glide every 1024 frames (about 17 s at 60 fps), so most frames glide with the dip.
        story = !story;
        audio.SetScene(story ? "story" : "lobby");
        audio.glideSeconds = (float)(Frames * playing.Clock.FrameDuration);
        playing.Frames(Frames);
    }
}
