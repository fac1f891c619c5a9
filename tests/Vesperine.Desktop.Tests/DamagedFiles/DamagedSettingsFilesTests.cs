using Vesperine.Desktop.Tests.Entry;
using Vesperine.Desktop.Tests.Memory;
using Vesperine.Desktop.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Vesperine.Desktop.Tests.DamagedFiles;

/// <summary>The game's own settings files damaged or planted in the data folder: it starts as new, says so, and stays small.</summary>
[Collection(SharedInputCollection.Name)]
public sealed class DamagedSettingsFilesTests(ITestOutputHelper output) : IDisposable
{
    private readonly string plain = Directory.CreateTempSubdirectory("vesperine-plain-start-").FullName;
    private readonly string damaged = Directory.CreateTempSubdirectory("vesperine-damaged-settings-").FullName;

    [Fact]
    public void A_sizeless_window_file_is_logged_and_a_huge_preferences_file_is_set_aside_unread()
    {
        var (before, _) = Start(plain);

        File.WriteAllText(Path.Combine(damaged, "window.json"), "{\"width\":0,\"height\":0}");
        using (var file = File.Create(Path.Combine(damaged, "preferences.json")))
        {
            // One string of 50 MB: the parse once took 880 MB for it.
            file.Write("{\"Vesperine.Producer\":\""u8);
            file.Write(Enumerable.Repeat((byte)'a', 50 << 20).ToArray());
            file.Write("\"}"u8);
        }

        var (after, log) = Start(damaged);

        Assert.Contains("[warn] Vesperine window: window.json is unreadable (it holds no window size); opening as on a first start.", log);
        Assert.Contains("[warn] Vesperine preferences unreadable (the file is larger than 1048576 bytes)", log);

        output.WriteLine($"peak resident memory: {before} MB plain, {after} MB with the damaged files");
        Assert.True(after < before + 64, $"{after} MB against {before} MB");
        Assert.Equal(50L << 20, new FileInfo(Path.Combine(damaged, "preferences.json.corrupt")).Length - 25);
    }

    public void Dispose()
    {
        Directory.Delete(plain, recursive: true);
        Directory.Delete(damaged, recursive: true);
    }

    // The game's highest resident size up to its open window, read from the kernel while it runs, and its log.
    private static (long PeakMegabytes, string Log) Start(string data)
    {
        using var game = LiveGame.Start(GameProcess.Executable, "--no-intro", "--frames", "100000", "--data-dir", data);
        game.WaitFor("Vesperine window open");
        var peak = GameMemory.PeakMegabytes(data) ?? throw new InvalidOperationException("The game's process was not found.\n" + game);
        Assert.Equal(0, game.Close());
        return (peak, game.ToString());
    }
}
