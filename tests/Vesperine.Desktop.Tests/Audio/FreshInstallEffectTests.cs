/*
 * Starts the game as a separate process on a new data folder, with a one-effect page in place of
 * its own, and checks the WAV it produced for sound. The test writes the page, runs the game for a
 * few seconds, closes it, and only then measures the capture and looks at the stored preferences.
 */
using Vesperine.Desktop.Tests.Entry;
using Vesperine.Desktop.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Vesperine.Desktop.Tests.Audio;

/// <summary>A first start, before the player has set any volume, plays the page's sound effects.</summary>
public sealed class FreshInstallEffectTests(ITestOutputHelper output) : IDisposable
{
    // A page that asks for one effect as soon as its bridge is up, and for no music.
    private const string EffectPage = """
        <!doctype html>
        <html><head><script>
        function post(m) { hostChannel.post(JSON.stringify(m)); }
        window.Vesperine = {
          ready: function () {
            post({ type: 'ready' });
            post({ type: 'main-event', name: 'audio.sfx', json: JSON.stringify({ key: 'confirm' }) });
          },
          apply: function () {}, setBackground: function () {}, setProducer: function () {}, setName: function () {}, toMain: function () {}
        };
        </script></head><body></body></html>
        """;

    private readonly string root = Directory.CreateTempSubdirectory("vesperine-fresh-sfx-").FullName;

    [Fact]
    public void A_fresh_data_folder_hears_an_effect()
    {
        var pages = Path.Combine(root, "pages", "Vesperine");
        Directory.CreateDirectory(pages);
        File.WriteAllText(Path.Combine(pages, "index.html"), EffectPage);
        var wav = Path.Combine(root, "effect.wav");
        // Only a path: the folder is not created here, so the game starts with no stored
        // preferences.
        var data = Path.Combine(root, "data");

        using (var game = LiveGame.Start(GameProcess.Executable, WaveOutput.ProcessEnvironment(root, wav), "--windowed", "640x360", "--no-intro", "--pages-folder", pages, "--data-dir", data))
        {
            game.WaitFor("Vesperine window open");
            // Leaves time for the page to load, post its request and have the effect played before
            // the game is closed.
            Thread.Sleep(2500);
            Assert.Equal(0, game.Close());
            output.WriteLine(game.ToString());
        }

        var level = Signal.Rms(WaveOutput.ReadMono(wav));
        output.WriteLine($"RMS of the whole capture {level:F5}");
        Assert.True(level > 0.002, $"no effect was heard on a fresh installation (RMS {level})");
        // Passes when the file is absent or lacks the key; only a file containing
        // "Vesperine.Audio" fails.
        Assert.False(File.Exists(Path.Combine(data, "preferences.json")) && File.ReadAllText(Path.Combine(data, "preferences.json")).Contains("Vesperine.Audio", StringComparison.Ordinal), "the starting volume must not be stored as the player's choice");
    }

    public void Dispose() => Directory.Delete(root, recursive: true);
}
