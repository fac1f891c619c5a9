/*
 * Covers Preferences, which keeps typed values in a JSON file. A restart is played by opening a
 * second instance on the same path, so only what reached the disk counts. Faulty file systems
 * passed to the constructor break saves, and the recording sink on the shared log lets the tests
 * count warnings.
 */
using Vesperine.Runtime.Logging;
using Vesperine.Runtime.Storage;
using Vesperine.Tests.Storage;

using Xunit;

namespace Vesperine.Tests.Runtime;

public sealed class PreferencesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("vesperine-prefs-").FullName;
    private readonly Log log = new();
    private readonly RecordingLogSink recorded = new();

    public PreferencesTests() => log.AddSink(recorded);

    private string FilePath => Path.Combine(folder, "preferences.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void SavedValuesSurviveARestartAndKeepTheirKind()
    {
        var prefs = new Preferences(FilePath, log);
        prefs.SetString("Vesperine.Producer", "{\"name\":\"小夜\"}");
        prefs.SetInt("Vesperine.TitleVoice.Last", 101);
        prefs.SetString("gone", "x");
        prefs.DeleteKey("gone");
        prefs.Save();

        var reopened = new Preferences(FilePath, log);

        Assert.Equal("{\"name\":\"小夜\"}", reopened.GetString("Vesperine.Producer"));
        Assert.Equal(101, reopened.GetInt("Vesperine.TitleVoice.Last"));
        Assert.False(reopened.HasKey("gone"));
        // The key holds a string, so asking for an int gives the caller's fallback rather than a
        // conversion or an exception. The next line checks the reverse.
        Assert.Equal(7, reopened.GetInt("Vesperine.Producer", 7));
        Assert.Equal("fallback", reopened.GetString("Vesperine.TitleVoice.Last", "fallback"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(2, true)]
    [InlineData(4, true)]
    public void AnInterruptedSaveKeepsWhatWasSavedBefore(int failingStep, bool crash)
    {
        var prefs = new Preferences(FilePath, log);
        prefs.SetInt("volume", 3);
        prefs.Save();

        // Only this instance gets the faulty file system, so the 3 is saved and later read back
        // without interference.
        var failing = new Preferences(FilePath, log, new FaultyFileSystem(failingStep, crash));
        failing.SetInt("volume", 9);
        Assert.Throws<IOException>(failing.Save);

        Assert.Equal(3, new Preferences(FilePath, log).GetInt("volume"));
        // Save reports by throwing, not by logging. Silence after reopening also shows that the
        // file was still whole, since an unreadable one would have caused a warning.
        Assert.Empty(recorded.Entries);
    }

    [Fact]
    public void AnUnreadableFileStartsEmptyAndIsKeptAside()
    {
        File.WriteAllText(FilePath, "{\"volume\":");

        var prefs = new Preferences(FilePath, log);

        Assert.False(prefs.HasKey("volume"));
        // The unreadable text is kept word for word, so a later save cannot destroy the only copy.
        Assert.Equal("{\"volume\":", File.ReadAllText(FilePath + ".corrupt"));
        Assert.Single(recorded.Messages(LogLevel.Warning));
    }

    [Fact]
    public void TrySaveWarnsOnceForAStreakOfFailuresAndKeepsTheValuesInMemory()
    {
        var failing = true;
        // The delegate reads the captured variable at each call, so flipping it breaks or mends
        // the same instance.
        var prefs = new Preferences(FilePath, log, new Vesperine.Tests.Shell.FailingWrites(_ => failing));
        prefs.SetInt("volume", 9);

        Assert.False(prefs.TrySave());
        Assert.False(prefs.TrySave());
        Assert.Equal(9, prefs.GetInt("volume"));
        Assert.Single(recorded.Messages(LogLevel.Warning));

        failing = false;
        Assert.True(prefs.TrySave());
        Assert.Equal(9, new Preferences(FilePath, log).GetInt("volume"));
        failing = true;
        Assert.False(prefs.TrySave());
        // The success in between ended the first streak, so this failure warns again: one warning
        // for the first two failures, one for the third.
        Assert.Equal(2, recorded.Messages(LogLevel.Warning).Count());
    }
}
