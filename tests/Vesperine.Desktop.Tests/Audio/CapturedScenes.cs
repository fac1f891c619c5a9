using Microsoft.Xna.Framework;
using Vesperine.Audio;
using Vesperine.Desktop.Backend.Audio;
using Vesperine.Runtime.Audio;
using Vesperine.Runtime.Graphics;
using Vesperine.Runtime.Headless;
using Vesperine.Runtime.Logging;
using Vesperine.Runtime.Resources;
using Vesperine.Runtime.Scenes;
using Vesperine.Runtime.Storage;
using Vesperine.Runtime.Timing;

namespace Vesperine.Desktop.Tests.Audio;

/// <summary>
/// Plays the audio component through the MonoGame device once, in real time, into a WAV file
/// (about 22 s), and keeps the stretches of the capture that the tests measure. The driver
/// writes in step with the clock from the moment the device opens, but mixes in blocks of some
/// 20 ms, so a change can land that much early or late in the file: each stretch starts after
/// the change before it has settled (stream buffers ahead, the glide, the duck) and stops short
/// of the change after it.
/// </summary>
public sealed class CapturedScenes : IDisposable
{
    private const double Settle = 0.45;
    private const double Guard = 0.1;

    private readonly string folder = Directory.CreateTempSubdirectory("vesperine-capture-").FullName;
    private readonly StopwatchClock clock = new();
    private readonly Dictionary<string, (double From, double To)> stretches = [];
    private readonly Engine engine;
    private readonly double opened;
    private float[] capture = [];

    public CapturedScenes()
    {
        var wav = Path.Combine(folder, "capture.wav");
        WaveOutput.Configure(folder, wav);
        var log = new Log();
        log.AddSink(Log);
        Device = MonoGameAudioDevice.Open(log);
        opened = clock.RealtimeSinceStartup;
        if (Device is not MonoGameAudioDevice)
        {
            throw new InvalidOperationException("OpenAL did not open its wave driver: " + string.Join("; ", Log.Messages(LogLevel.Warning)));
        }

        engine = new Engine(new EngineParts
        {
            Clock = clock,
            Log = log,
            Preferences = new Preferences(Path.Combine(folder, "preferences.json"), log),
            Resources = new FolderResources(Path.Combine(AppContext.BaseDirectory, "Resources")),
            Application = new HeadlessApplication(folder, folder),
            Audio = Device,
            Graphics = new SoftwareGraphics(),
            Cursor = new HeadlessCursor(),
            Mouse = new ScriptedMouse(),
            Display = new HeadlessDisplay(),
            Accelerometer = new ScriptedAccelerometer(),
            WebViews = new RecordingWebViewFactory(),
        });
        Play();
        capture = WaveOutput.ReadMono(wav);
    }

    public RecordingLogSink Log { get; } = new();


    public IAudioDevice Device { get; }

    /// <summary>Music position when the fade to "off" ended, half a second later, and after "lobby" again.</summary>
    public (float Paused, float StillPaused, float Resumed) OffPositions { get; private set; }

    /// <summary>Messages to the page: name, JSON and when they came.</summary>
    public List<(string Name, string Json, float At)> PageMessages { get; } = [];

    public float VoiceStarted { get; private set; }

    public ReadOnlySpan<float> Stretch(string name)
    {
        var (from, to) = stretches[name];
        var start = (int)(from * WaveOutput.Rate);
        var end = Math.Min((int)((to - Guard) * WaveOutput.Rate), capture.Length);
        return start < end ? capture.AsSpan(start, end - start) : throw new InvalidOperationException($"The capture ends before \"{name}\" ({capture.Length} samples).");
    }

    public void Dispose()
    {
        engine.Shutdown();
        Directory.Delete(folder, recursive: true);
    }

    private void Play()
    {
        // Without a clip of its own the component loads the shipped "VesperineMusic/bgm_main".
        var music = Component(null);
        Run(0.2);
        music.SetScene("lobby");
        Keep("lobby", 2.0);
        music.SetScene("story");
        Keep("story", 2.0);
        music.SetVolumes(0.8f, 1f, 0f, true);
        Keep("mute", 1.0);
        music.SetVolumes(0.8f, 1f, 0f, false);
        music.SetScene("off");
        Run(0.3);
        var source = MusicSource(music);
        var paused = source.Time;
        Run(0.5);
        var stillPaused = source.Time;
        music.SetScene("lobby");
        Run(0.3);
        OffPositions = (paused, stillPaused, source.Time);
        music.SceneObject.Destroy();

        var tone = Component(AudioClip.FromSamples("tone", Signal.Tone(1000, 4, 0.5f), 1, WaveOutput.Rate));
        tone.SetScene("lobby");
        Keep("tone lobby", 1.5);
        tone.SetScene("battle");
        Keep("tone battle", 1.5);
        tone.SetScene("lobby");
        Keep("before voice", 1.0);
        tone.PlayVoiceClip(AudioClip.FromSamples("voice", Signal.Tone(3000, 3, 0.3f), 1, WaveOutput.Rate), 1f);
        Keep("voice", 1.5);

        // Moved into the second half of a two-tone clip: a voice (a whole decoded sound) and the music (a stream).
        var twoTone = AudioClip.FromSamples("two tones", [.. Signal.Tone(2000, 2, 0.3f), .. Signal.Tone(4000, 2, 0.3f)], 1, WaveOutput.Rate);
        tone.PlayVoiceClip(twoTone, 1f);
        VoiceSource(tone).Time = 2.5f;
        Keep("moved voice", 0.5);
        tone.SceneObject.Destroy();
        var moved = Component(twoTone);
        moved.SetScene("lobby");
        Run(0.3);
        MusicSource(moved).Time = 2.5f;
        Keep("moved music", 0.5);
        moved.SceneObject.Destroy();

        // Shipped files: an OGG voice line, whose end the page hears of, and a WAV effect.
        var page = Component(null);
        page.sfxVolume = 1f;
        page.toPage += (name, json) => PageMessages.Add((name, json, clock.RealtimeSinceStartup));
        VoiceStarted = clock.RealtimeSinceStartup;
        page.PlayVoice(100, "greet");
        Keep("voice line", 0.8);
        Run(1.2);
        page.PlaySfx("cheer", 1f, 1f);
        Keep("effect", 0.3);
        page.SceneObject.Destroy();

        // What the driver still holds in its file buffer is not needed.
        Run(0.5);
    }

    private VesperineAudio Component(AudioClip? music)
    {
        var audio = new VesperineAudio { music = music, glideSeconds = 0.05f };
        return engine.Scene.CreateObject("Vesperine").Add(audio);
    }

    private static AudioSource MusicSource(VesperineAudio audio) => Source(audio, "Vesperine Music");

    private static AudioSource VoiceSource(VesperineAudio audio) => Source(audio, "Vesperine Voice");

    private static AudioSource Source(VesperineAudio audio, string child) =>
        audio.SceneObject.Children.Single(c => c.Name == child).GetComponent<AudioSource>()!;

    private void Keep(string name, double seconds)
    {
        Run(Settle);
        var from = clock.RealtimeSinceStartup - opened;
        Run(seconds);
        stretches[name] = (from, clock.RealtimeSinceStartup - opened);
    }

    // The game loop's order: MonoGame's dispatcher hands back played buffers, then the engine's frame.
    private void Run(double seconds)
    {
        var end = clock.RealtimeSinceStartup + seconds;
        while (clock.RealtimeSinceStartup < end)
        {
            FrameworkDispatcher.Update();
            engine.Frame();
            Thread.Sleep(5);
        }
    }
}
