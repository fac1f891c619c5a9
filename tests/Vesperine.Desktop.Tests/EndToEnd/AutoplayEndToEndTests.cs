/*
 * Runs the game executable in autoplay mode and judges each visit by what it left on disk. Both
 * visits use the same data folder, so the second continues from the first one's save, while the
 * pictures and the WAV get a folder or name of their own per visit. The save is checked first,
 * then the pictures, the sound and the log, and the revision reached is carried into the next
 * round.
 */
using System.Text.Json.Nodes;
using Vesperine.Desktop.Tests.Audio;
using Vesperine.Desktop.Tests.Entry;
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
    /// <summary>
    /// Only a name at this point; it is not created here, which is why Dispose checks that it
    /// exists.
    /// </summary>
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
                WaveOutput.ProcessEnvironment(root, wav),
                TimeSpan.FromMinutes(4));
            output.WriteLine($"visit {visit}: {run}");

            Assert.True(run.ExitCode == 0, run.ToString());
            var envelope = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "OrvelSave", "progress-main-v1.json")))!;
            Assert.Equal(1, envelope["schemaVersion"]!.GetValue<int>());
            Assert.Equal("orvel-flow-20261012-1:main-progress-v1", envelope["contentVersion"]!.GetValue<string>());
            // The revision must rise by at least 5 per visit: from 0 the first has to reach 5 or
            // more, and if it ends at 9 the second needs 14.
            Assert.True(envelope["revision"]!.GetValue<int>() > revision + 4, "a save at every step of the run");
            revision = envelope["revision"]!.GetValue<int>();
            // The progress document is a JSON string inside the envelope, so it is parsed a second
            // time.
            var document = JsonNode.Parse(envelope["json"]!.GetValue<string>())!;
            // Holds only because the data folder is kept between visits: one run after the first,
            // two after the second.
            Assert.Equal(visit, document["career"]!["runs"]!.GetValue<double>());
            Assert.Null(document["activeRun"]);

            var pictures = Directory.GetFiles(shots, "*.png").Order(StringComparer.Ordinal).ToList();
            foreach (var screen in (string[])["entry-login", "entry-city", "main-runsetup", "main-runmap", "main-runreward", "main-runshop", "main-live", "main-result", "main-runfinish"])
            {
                Assert.Contains(pictures, p => p.EndsWith("-" + screen + ".png", StringComparison.Ordinal));
            }

            // Applies to every picture in the folder, not only to the nine screens named above.
            foreach (var picture in pictures.Select(Screenshot.Load))
            {
                var colours = picture.Colours();
                var deviation = picture.GreyDeviation();
                Assert.True(colours > 40, $"{picture} has only {colours} colours");
                Assert.True(deviation > 0.03, $"{picture} is nearly flat (grey deviation {deviation:F3}): caught mid-transition");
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
}
