using System.Text;

namespace Vesperine.Runtime.Logging;

/// <summary>
/// Appends every line to a UTF-8 file, written through per line so a crash keeps the tail. The
/// file is rotated at <see cref="RotateAt"/> bytes, keeping <see cref="OldFiles"/> old files
/// ("vesperine.log.1" the newest). A full disk or an unwritable file never reaches whoever logged:
/// the failure is reported once on the console, lines go to the console only, and the file is
/// tried again every <see cref="RetryAfter"/>.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long RotateAt = 5L << 20;

    public const int OldFiles = 3;

    public static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(5);

    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly Lock gate = new();
    private readonly TextWriter report;
    private readonly Func<long> milliseconds;
    private readonly long rotateAt;
    private FileStream? file;
    private long length;
    private long retryAt;
    private long missed;
    private bool failing;
    private bool disposed;

    /// <param name="report">Where a failure of the file is told; the console's error stream unless given.</param>
    /// <param name="milliseconds">The clock of the retries; a monotonic tick count unless given.</param>
    public FileLogSink(string path, TextWriter? report = null, Func<long>? milliseconds = null, long rotateAt = RotateAt)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rotateAt);
        FilePath = path;
        this.report = report ?? Console.Error;
        this.milliseconds = milliseconds ?? (() => Environment.TickCount64);
        this.rotateAt = rotateAt;
        lock (gate)
        {
            TryOpen();
        }
    }

    public string FilePath { get; }

    /// <summary>False while the file cannot be written and lines go to the console only.</summary>
    public bool Writing
    {
        get
        {
            lock (gate)
            {
                return file is not null;
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        var bytes = Utf8.GetBytes(LogLine.Format(DateTime.Now, level, message) + Environment.NewLine);
        lock (gate)
        {
            if (disposed || (file is null && (milliseconds() < retryAt || !TryOpen())))
            {
                missed++;
                return;
            }

            try
            {
                if (length > 0 && length + bytes.Length > rotateAt)
                {
                    Rotate();
                }

                file!.Write(bytes);
                length += bytes.Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                missed++;
                Fail(e);
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            Close();
        }
    }

    private bool TryOpen()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);

            file = Append(FilePath);
            length = file.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Fail(e);
            return false;
        }

        if (missed > 0)
        {
            var back = Utf8.GetBytes(LogLine.Format(DateTime.Now, LogLevel.Warning,
                $"Vesperine log: writing to this file again; {missed} lines went to the console only.") + Environment.NewLine);
            missed = 0;
            try
            {
                file.Write(back);
                length += back.Length;
            }
            catch (IOException e)
            {
                Fail(e);
                return false;
            }
        }

        if (failing)
        {
            failing = false;
            Tell($"Vesperine log: writing to {FilePath} again.");
        }

        return true;
    }

    // "vesperine.log" becomes "vesperine.log.1", the oldest kept file is dropped.
    private void Rotate()
    {
        Close();
        File.Delete(OldName(OldFiles));
        for (var i = OldFiles - 1; i >= 1; i--)
        {
            if (File.Exists(OldName(i)))
            {
                File.Move(OldName(i), OldName(i + 1));
            }
        }

        File.Move(FilePath, OldName(1));
        file = Append(FilePath);
        length = 0;
    }

    // Unbuffered: a failed write fails at once, and closing has nothing left to flush.
    private static FileStream Append(string path) =>
        new(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);

    private string OldName(int index) => FilePath + "." + index;

    private void Fail(Exception e)
    {
        Close();
        retryAt = milliseconds() + (long)RetryAfter.TotalMilliseconds;
        if (!failing)
        {
            failing = true;
            Tell($"Vesperine log: cannot write {FilePath} ({e.Message}); the log goes to the console only until the file can be written again.");
        }
    }

    private void Tell(string text)
    {
        try
        {
            report.WriteLine(text);
        }
        catch (IOException)
        {
            // The console is gone too: nothing is left to tell.
        }
    }

    private void Close()
    {
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // Unbuffered, so nothing was lost.
        }

        file = null;
    }
}
