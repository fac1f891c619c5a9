namespace Vesperine.Runtime.Storage;

/// <summary>
/// Opens a packaged file by URL on a worker thread; the main thread polls <see cref="IsDone"/>.
/// Accepts "file://" URLs and "jar:file://ARCHIVE!/ENTRY" URLs into a zip archive. The content
/// is a stream, so a large file never has to sit in memory whole.
/// </summary>
public sealed class FileRequest : IDisposable
{
    private readonly CancellationTokenSource cancel = new();
    private readonly Task<Stream> task;
    private bool taken;
    private bool disposed;

    private FileRequest(string url, Func<string, CancellationToken, Stream> open)
    {
        Url = url;
        task = Task.Run(() => open(url, cancel.Token), cancel.Token);
    }

    public string Url { get; }

    public bool IsDone => task.IsCompleted;

    public bool Succeeded => task.IsCompletedSuccessfully;

    /// <summary>Why the request failed, or null while it has not failed.</summary>
    public string? Error => task.IsCanceled ? "Request aborted" : Failure?.Message;

    /// <summary>The reader's failure, or null unless the read failed (an abort is not one).</summary>
    public Exception? Failure => task.IsFaulted ? task.Exception!.InnerException ?? task.Exception : null;

    public static FileRequest Get(string url) => new(url, PackagedFiles.Open);

    /// <summary>A request served by another reader (tests that hold or fail single reads).</summary>
    public static FileRequest Get(string url, Func<string, CancellationToken, byte[]> read) =>
        new(url, (u, c) => new MemoryStream(read(u, c), writable: false));

    /// <summary>Hands the opened content to the caller, who disposes it; the request no longer does.</summary>
    public Stream TakeStream()
    {
        if (!Succeeded || taken)
        {
            throw new InvalidOperationException("The request holds no content to take: " + Url);
        }

        taken = true;
        return task.Result;
    }

    /// <summary>Reads the whole content, refusing one longer than <paramref name="limit"/> bytes.</summary>
    /// <exception cref="InvalidDataException">The content is longer than the limit.</exception>
    public byte[] ReadAll(int limit)
    {
        using var content = TakeStream();
        using var bytes = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = content.Read(buffer)) > 0)
        {
            if (bytes.Length + read > limit)
            {
                throw new InvalidDataException($"{Url} is longer than {limit} bytes");
            }

            bytes.Write(buffer, 0, read);
        }

        return bytes.ToArray();
    }

    public void Abort() => cancel.Cancel();

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        cancel.Cancel();

        // Content opened but never taken is closed, also when it opens after the release.
        task.ContinueWith(
            static (opened, request) =>
            {
                if (opened.IsCompletedSuccessfully && !((FileRequest)request!).taken)
                {
                    opened.Result.Dispose();
                }
            },
            this,
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        cancel.Dispose();
    }
}
