/*
 * Drives the audio component once through a fixed script and exposes the resulting samples for
 * tests to measure. The constructor does all of it: it configures the wave driver, opens the
 * device, builds an engine around it with mostly headless parts, runs Play and reads the WAV back.
 * Play calls Keep for each stretch to be measured, and Keep notes its start and end in seconds
 * since the device opened. Stretch later turns those seconds into sample indexes, so the clock and
 * the capture have to share that starting point.
 */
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
/// (about 16 s), and keeps the stretches of the capture that the tests measure. The stretches
/// start after each change has settled: stream buffers ahead, the glide and the duck.
/// </summary>
public sealed class CapturedScenes : IDisposable
{
    /// <summary>
    /// Seconds run and left out before each kept stretch, so Keep("lobby", 2.0) takes about 2.45 s
    /// in total.
    /// </summary>
    private const double Settle = 0.45;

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
        // Attached before the device opens, so that its warnings are there for the exception
        // below.
        log.AddSink(Log);
        Device = MonoGameAudioDevice.Open(log);
        // Zero point of the stretches, taken as soon as the device is open so that it lies close
        // to the first sample of the file.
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

    public float[] Capture => capture;

    /// <summary>
    /// Seconds times 44100 give the sample range: a stretch from 0.65 to 2.65 s covers indexes of
    /// about 28665 to 116865. An end past the capture is cut to its length, a start at or past it
    /// throws, and an unknown name fails in the dictionary.
    /// </summary>
    public ReadOnlySpan<float> Stretch(string name)
    {
        var (from, to) = stretches[name];
        var start = (int)(from * WaveOutput.Rate);
        var end = Math.Min((int)(to * WaveOutput.Rate), capture.Length);
        return start < end ? capture.AsSpan(start, end - start) : throw new InvalidOperationException($"The capture ends before \"{name}\" ({capture.Length} samples).");
    }

    public void Dispose()
    {
        // The engine is stopped first because its preferences and application folders lie in the
        // directory deleted next.
        engine.Shutdown();
        Directory.Delete(folder, recursive: true);
    }

    private void Play()
    {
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
        // The position is read from one AudioSource at three moments; if the first two are equal,
        // playback stood still in between.
        var paused = source.Time;
        Run(0.5);
        var stillPaused = source.Time;
        music.SetScene("lobby");
        Run(0.3);
        OffPositions = (paused, stillPaused, source.Time);
        // Removed before the tone component is made, so that the old music is not mixed into the
        // tone stretches.
        music.SceneObject.Destroy();

        var tone = Component(AudioClip.FromSamples("tone", Signal.Tone(1000, 4, 0.5f), 1, WaveOutput.Rate));
        tone.SetScene("lobby");
        Keep("tone lobby", 1.5);
        tone.SetScene("battle");
        Keep("tone battle", 1.5);
        tone.SetScene("lobby");
        Keep("before voice", 1.0);
        // The 3 s voice outlasts the 1.95 s of settling and measuring, and its 3000 Hz can be told
        // apart from the 1000 Hz music.
        tone.PlayVoiceClip(AudioClip.FromSamples("voice", Signal.Tone(3000, 3, 0.3f), 1, WaveOutput.Rate), 1f);
        Keep("voice", 1.5);
        tone.SceneObject.Destroy();

        // What the driver still holds in its file buffer is not needed.
        Run(0.5);
    }

    private VesperineAudio Component(AudioClip? music)
    {
        var audio = new VesperineAudio { music = music, glideSeconds = 0.05f };
        return engine.Scene.CreateObject("Vesperine").Add(audio);
    }

    private static AudioSource MusicSource(VesperineAudio audio) =>
        audio.SceneObject.Children.Single(c => c.Name == "Vesperine Music").GetComponent<AudioSource>()!;

    private void Keep(string name, double seconds)
    {
        Run(Settle);
        var from = clock.RealtimeSinceStartup - opened;
        Run(seconds);
        // Stored by name, so a repeated name would replace the earlier stretch.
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
