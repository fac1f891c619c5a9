using Vesperine.Runtime.Storage;

namespace Vesperine.Tests.Storage;

/// <summary>
/// The real file system, with the <see cref="FailAt"/>-th changing step failing. As a crash, the
/// failing step is the last thing the process does: every later call fails too, so no clean-up
/// runs. A failing write puts half of its bytes on disk first, as a torn write would.
/// Without <paramref name="links"/> it refuses hard links as FAT does; without
/// <paramref name="flushesFolders"/> it stands for a platform whose renames are written through.
/// </summary>
public sealed class FaultyFileSystem(int failAt = 0, bool crash = false, bool links = true, bool flushesFolders = true) : IFileSystem
{
    private readonly LocalFileSystem real = LocalFileSystem.Instance;
    private bool dead;

    public int FailAt { get; } = failAt;

    /// <summary>Every changing step tried, in order.</summary>
    public List<string> Steps { get; } = [];

    public bool FileExists(string path) => Query(() => real.FileExists(path));

    public bool DirectoryExists(string path) => Query(() => real.DirectoryExists(path));

    public long FileLength(string path) => Query(() => real.FileLength(path));

    public byte[] ReadAllBytes(string path) => Query(() => real.ReadAllBytes(path));

    public void CreateDirectory(string path) => Change("create folder", () => real.CreateDirectory(path));

    public Stream CreateExclusive(string path)
    {
        Change("open", () => { });
        return new TornStream(this, real.CreateExclusive(path));
    }

    public void FlushToDevice(Stream stream) => Change("flush", () => real.FlushToDevice(((TornStream)stream).Inner));

    public bool FlushesFolders => flushesFolders;

    public bool TryLink(string existing, string link)
    {
        var linked = false;
        Change("link", () => linked = links && real.TryLink(existing, link));
        return linked;
    }

    public void Move(string source, string destination, bool overwrite) => Change("rename", () => real.Move(source, destination, overwrite));

    public void Copy(string source, string destination, bool overwrite) => Change("copy", () => real.Copy(source, destination, overwrite));

    public void Delete(string path) => Change("delete", () => real.Delete(path));

    public void DeleteDirectory(string path) => Change("delete folder", () => real.DeleteDirectory(path));

    public void FlushDirectory(string directory) => Change("flush folder", () => real.FlushDirectory(directory));

    private T Query<T>(Func<T> read) => dead ? throw new IOException("the process has died") : read();

    private void Change(string step, Action act, Action? beforeFailing = null)
    {
        if (dead)
        {
            throw new IOException("the process has died");
        }

        Steps.Add(step);
        if (Steps.Count != FailAt)
        {
            act();
            return;
        }

        beforeFailing?.Invoke();
        dead = crash;
        throw new IOException($"injected failure at step {Steps.Count} ({step})");
    }

    private sealed class TornStream(FaultyFileSystem owner, Stream inner) : Stream
    {
        public Stream Inner => inner;

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => inner.Length;

        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            var bytes = buffer.ToArray();
            owner.Change("write", () => inner.Write(bytes), () =>
            {
                inner.Write(bytes, 0, bytes.Length / 2);
                inner.Flush();
            });
        }

        public override void Flush() => inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            // A dead process closes nothing itself; its handles go when it exits.
            if (disposing)
            {
                inner.Dispose();
            }

            base.Dispose(disposing);
        }
    }
}
