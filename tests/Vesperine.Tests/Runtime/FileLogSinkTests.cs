/*
 * Checks how FileLogSink behaves when its file cannot be written, when the file becomes writable
 * again and when it outgrows its size limit. Time is the field now, in milliseconds, handed to the
 * sink as a delegate, so a retry falls due only when a test moves it. The sink's own reports go to
 * the console writer, which the tests read back to count them.
 */
using Vesperine.Runtime.Logging;
using Xunit;

namespace Vesperine.Tests.Runtime;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("vesperine-log-").FullName;
    private readonly StringWriter console = new();
    private long now;

    public static TheoryData<string> Unwritable => new()
    {
        "full disk",
        "log is a folder",
        "folder is a file",
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_log_file_that_cannot_be_written_is_reported_once_and_never_reaches_the_caller(string kind)
    {
        var log = new Log();
        // Disposed when the method ends, before xUnit calls Dispose on the class and the folder is
        // deleted.
        using var sink = new FileLogSink(PathFor(kind), console, () => now);
        log.AddSink(sink);

        for (var i = 0; i < 5; i++)
        {
            log.Info("line " + i);
            now += (long)FileLogSink.RetryAfter.TotalMilliseconds; // each line a retry
        }

        Assert.False(sink.Writing);
        var told = Assert.Single(Lines(console));
        Assert.StartsWith("Vesperine log: cannot write " + sink.FilePath, told, StringComparison.Ordinal);
    }

    [Fact]
    public void Writing_resumes_once_the_file_can_be_written_again_and_says_what_it_missed()
    {
        var path = Path.Combine(folder, "vesperine.log");
        Directory.CreateDirectory(path); // in the way, like a full or read-only disk
        using var sink = new FileLogSink(path, console, () => now);
        sink.Write(LogLevel.Information, "lost 1");
        Directory.Delete(path);
        sink.Write(LogLevel.Information, "lost 2 (before the retry is due)");

        now += (long)FileLogSink.RetryAfter.TotalMilliseconds;
        sink.Write(LogLevel.Information, "kept");

        Assert.True(sink.Writing);
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        // Both lost lines count: the first failed on the folder in the way, the second came after
        // the folder was gone but before the retry was due. The notice is written ahead of the
        // line that triggered the retry.
        Assert.EndsWith("[warn] Vesperine log: writing to this file again; 2 lines went to the console only.", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("[info] kept", lines[1], StringComparison.Ordinal);
        // Words 2 and 3 of a report follow "Vesperine log:", so the two reports shrink to "cannot
        // write" and "writing to".
        Assert.Equal(["cannot write", "writing to"], Lines(console).Select(l => string.Join(' ', l.Split(' ')[2..4])));
    }

    [Fact]
    public void The_file_is_rotated_keeping_three_old_files_and_no_line_is_split()
    {
        var path = Path.Combine(folder, "vesperine.log");
        const int rotateAt = 1000;
        using (var sink = new FileLogSink(path, console, () => now, rotateAt))
        {
            // 200 lines of at least 49 characters make some 9800, far more than four files of 1000
            // can hold, so the oldest must be dropped.
            for (var i = 0; i < 200; i++)
            {
                sink.Write(LogLevel.Information, $"line {i:D3} " + new string('x', 40));
            }
        }

        string[] names = [path + ".3", path + ".2", path + ".1", path];
        Assert.Equal(names.Order(), Directory.GetFiles(folder).Order());
        Assert.All(names, n => Assert.InRange(new FileInfo(n).Length, 1, rotateAt));
        // A line reads as prefix, level, "line", number, so index 3 is the number. The names run
        // from oldest to newest file, which puts the numbers in writing order.
        var kept = names.SelectMany(File.ReadAllLines).Select(l => int.Parse(l.Split(' ')[3], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // The survivors must be an unbroken tail: 60 kept lines would have to be 140 to 199.
        Assert.Equal(Enumerable.Range(200 - kept.Count, kept.Count), kept);
        Assert.Empty(console.ToString());
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string PathFor(string kind)
    {
        switch (kind)
        {
            case "full disk":
                return "/dev/full";
            case "log is a folder":
                var log = Path.Combine(folder, "vesperine.log");
                Directory.CreateDirectory(log);
                return log;
            // Takes "folder is a file": the parent of the returned path is a regular file, so
            // nothing can be created below it.
            default:
                var file = Path.Combine(folder, "data");
                File.WriteAllText(file, "");
                return Path.Combine(file, "vesperine.log");
        }
    }

    private static string[] Lines(StringWriter writer) =>
        writer.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
}
