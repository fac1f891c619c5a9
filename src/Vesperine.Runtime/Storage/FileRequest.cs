namespace Vesperine.Runtime.Storage;

/// <summary>
/// Reads a packaged file by URL on a worker thread; the main thread polls <see cref="IsDone"/>.
/// Accepts "file://" URLs and "jar:file://ARCHIVE!/ENTRY" URLs into a zip archive.
/// </summary>
public sealed class FileRequest : IDisposable
{
    private readonly CancellationTokenSource cancel = new();
    private readonly Task<byte[]> task;

    private FileRequest(string url, Func<string, CancellationToken, byte[]> read)
    {
        Url = url;
        task = Task.Run(() => read(url, cancel.Token), cancel.Token);
    }

    public string Url { get; }

    public bool IsDone => task.IsCompleted;

    public bool Succeeded => task.IsCompletedSuccessfully;

    /// <summary>The received bytes; null until the request succeeded.</summary>
    public byte[]? Bytes => task.IsCompletedSuccessfully ? task.Result : null;

    public string? Text => Bytes is { } bytes ? System.Text.Encoding.UTF8.GetString(bytes) : null;

    /// <summary>Why the request failed, or null while it has not failed.</summary>
    public string? Error => task.IsCanceled ? "Request aborted" : Failure?.Message;

    /// <summary>The reader's failure, or null unless the read failed (an abort is not one).</summary>
    public Exception? Failure => task.IsFaulted ? task.Exception!.InnerException ?? task.Exception : null;

    public static FileRequest Get(string url) => new(url, PackagedFiles.Read);

    /// <summary>A request served by another reader (tests that hold or fail single reads).</summary>
    public static FileRequest Get(string url, Func<string, CancellationToken, byte[]> read) => new(url, read);

    public void Abort() => cancel.Cancel();

    public void Dispose()
    {
        cancel.Cancel();
        cancel.Dispose();
    }
}
