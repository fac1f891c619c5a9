using Vesperine.Runtime.Logging;
using Vesperine.Runtime.Storage;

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
        Assert.Equal(7, reopened.GetInt("Vesperine.Producer", 7));
        Assert.Equal("fallback", reopened.GetString("Vesperine.TitleVoice.Last", "fallback"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Theory]
    [InlineData(FailingFileSystem.Step.Write)]
    [InlineData(FailingFileSystem.Step.Flush)]
    [InlineData(FailingFileSystem.Step.Replace)]
    public void AnInterruptedSaveKeepsWhatWasSavedBefore(FailingFileSystem.Step failAt)
    {
        var prefs = new Preferences(FilePath, log);
        prefs.SetInt("volume", 3);
        prefs.Save();

        var failing = new Preferences(FilePath, log, new FailingFileSystem(failAt));
        failing.SetInt("volume", 9);
        Assert.Throws<IOException>(failing.Save);

        Assert.Equal(3, new Preferences(FilePath, log).GetInt("volume"));
        Assert.Empty(recorded.Entries);
    }

    [Fact]
    public void AnUnreadableFileStartsEmptyAndIsKeptAside()
    {
        File.WriteAllText(FilePath, "{\"volume\":");

        var prefs = new Preferences(FilePath, log);

        Assert.False(prefs.HasKey("volume"));
        Assert.Equal("{\"volume\":", File.ReadAllText(FilePath + ".corrupt"));
        Assert.Single(recorded.Messages(LogLevel.Warning));
    }

    /// <summary>The real file system with one chosen step failing, as a crash at that step would.</summary>
    public sealed class FailingFileSystem(FailingFileSystem.Step failAt) : IFileSystem
    {
        public enum Step
        {
            Write,
            Flush,
            Replace,
        }

        private readonly LocalFileSystem real = LocalFileSystem.Instance;

        public bool FileExists(string path) => real.FileExists(path);

        public bool DirectoryExists(string path) => real.DirectoryExists(path);

        public void CreateDirectory(string path) => real.CreateDirectory(path);

        public long FileLength(string path) => real.FileLength(path);

        public byte[] ReadAllBytes(string path) => real.ReadAllBytes(path);

        public Stream CreateExclusive(string path) =>
            failAt == Step.Write ? new HalfWrite(real.CreateExclusive(path)) : real.CreateExclusive(path);

        public void FlushToDevice(Stream stream)
        {
            if (failAt == Step.Flush)
            {
                throw new IOException("flush failed");
            }

            real.FlushToDevice(stream);
        }

        public void Replace(string source, string destination, string? backup)
        {
            if (failAt == Step.Replace)
            {
                throw new IOException("replace failed");
            }

            real.Replace(source, destination, backup);
        }

        public void Move(string source, string destination, bool overwrite) => real.Move(source, destination, overwrite);

        public void Copy(string source, string destination, bool overwrite) => real.Copy(source, destination, overwrite);

        public void Delete(string path) => real.Delete(path);

        public void DeleteDirectory(string path) => real.DeleteDirectory(path);

        public void FlushDirectory(string directory) => real.FlushDirectory(directory);

        // Writes the first half of the bytes, then fails, like a crash in the middle of a write.
        private sealed class HalfWrite(Stream inner) : Stream
        {
            public override bool CanRead => false;

            public override bool CanSeek => false;

            public override bool CanWrite => true;

            public override long Length => inner.Length;

            public override long Position { get => inner.Position; set => inner.Position = value; }

            public override void Write(byte[] buffer, int offset, int count)
            {
                inner.Write(buffer, offset, count / 2);
                inner.Flush();
                throw new IOException("write failed");
            }

            public override void Flush() => inner.Flush();

            public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

            public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

            public override void SetLength(long value) => throw new NotSupportedException();

            protected override void Dispose(bool disposing)
            {
                if (disposing)
                {
                    inner.Dispose();
                }

                base.Dispose(disposing);
            }
        }
    }
}
