using System.Text.Json.Nodes;
using StbImageSharp;
using Vesperine.Desktop.Tests.Audio;
using Vesperine.Desktop.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Vesperine.Desktop.Tests.EndToEnd;

/// <summary>
/// The shipped game plays itself twice on the test display, with its sound written to a WAV file
/// by OpenAL Soft's wave driver: boot, login, story, a short run to its finish, the saves, logout.
/// </summary>
[Collection(WholeGameCollection.Name)]
public sealed class AutoplayEndToEndTests(ITestOutputHelper output) : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "vesperine-e2e-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Two_autoplayed_visits_each_finish_a_saved_run_with_pictures_and_sound()
    {
        var data = Path.Combine(root, "data");
        var revision = 0;
        for (var visit = 1; visit <= 2; visit++)
        {
            var shots = Path.Combine(root, "shots" + visit);
            var wav = Path.Combine(root, $"audio{visit}.wav");
            var run = GameProcess.Run(
                ["--autoplay", "--windowed", "1280x720", "--data-dir", data, "--screenshot", shots],
                WaveEnvironment(wav),
                TimeSpan.FromMinutes(4));
            output.WriteLine($"visit {visit}: {run}");

            Assert.True(run.ExitCode == 0, run.ToString());
            var envelope = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "OrvelSave", "progress-main-v1.json")))!;
            Assert.Equal(1, envelope["schemaVersion"]!.GetValue<int>());
            Assert.Equal("orvel-flow-20261012-1:main-progress-v1", envelope["contentVersion"]!.GetValue<string>());
            Assert.True(envelope["revision"]!.GetValue<int>() > revision + 4, "a save at every step of the run");
            revision = envelope["revision"]!.GetValue<int>();
            var document = JsonNode.Parse(envelope["json"]!.GetValue<string>())!;
            Assert.Equal(visit, document["career"]!["runs"]!.GetValue<double>());
            Assert.Null(document["activeRun"]);

            var pictures = Directory.GetFiles(shots, "*.png").Order(StringComparer.Ordinal).ToList();
            foreach (var screen in (string[])["runsetup", "runmap", "runreward", "runshop", "live", "result", "runfinish"])
            {
                Assert.Contains(pictures, p => p.EndsWith("-main-" + screen + ".png", StringComparison.Ordinal));
            }
            foreach (var picture in pictures)
            {
                var colours = Colours(picture);
                Assert.True(colours > 40, $"{Path.GetFileName(picture)} has only {colours} colours");
            }

            var samples = WaveOutput.ReadMono(wav);
            var rms = Signal.Rms(samples);
            output.WriteLine($"visit {visit}: {samples.Length / (double)WaveOutput.Rate:F1} s of sound, RMS {rms:F4}, pictures {string.Join(", ", pictures.Select(Path.GetFileName))}");
            Assert.True(rms > 0.005, $"the captured sound is silent (RMS {rms})");

            var log = File.ReadAllText(Path.Combine(data, "vesperine.log"));
            Assert.DoesNotContain("[error]", log, StringComparison.Ordinal);
        }
    }

    public void Dispose()
    {
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private Dictionary<string, string> WaveEnvironment(string wav)
    {
        Directory.CreateDirectory(root);
        var config = Path.Combine(root, Path.GetFileNameWithoutExtension(wav) + ".conf");
        File.WriteAllText(config, $"""
            [general]
            drivers = wave
            frequency = {WaveOutput.Rate}
            channels = stereo
            sample-type = int16

            [wave]
            file = {wav}
            """);
        return new Dictionary<string, string> { ["ALSOFT_CONF"] = config, ["ALSOFT_DRIVERS"] = "wave" };
    }

    private static int Colours(string png)
    {
        using var file = File.OpenRead(png);
        var image = ImageResult.FromStream(file, ColorComponents.RedGreenBlue);
        var seen = new HashSet<int>();
        for (var i = 0; i + 2 < image.Data.Length; i += 3)
        {
            seen.Add((image.Data[i] << 16) | (image.Data[i + 1] << 8) | image.Data[i + 2]);
        }

        return seen.Count;
    }
}
