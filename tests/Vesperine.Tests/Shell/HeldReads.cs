using System.Collections.Concurrent;
using System.Text;
using Vesperine.Runtime.Storage;

namespace Vesperine.Tests.Shell;

/// <summary>Packaged reads that wait until the test answers them, one by one.</summary>
internal sealed class HeldReads
{
    private readonly ConcurrentDictionary<string, TaskCompletionSource<byte[]>> pending = new(StringComparer.Ordinal);

    /// <summary>Every URL requested, in request order.</summary>
    public List<string> Requested { get; } = [];

    /// <summary>URLs whose read was cancelled (the request was aborted).</summary>
    public ConcurrentBag<string> Aborted { get; } = [];

    public FileRequest Request(string url)
    {
        Requested.Add(url);
        var answer = pending.GetOrAdd(url, _ => new TaskCompletionSource<byte[]>(TaskCreationOptions.RunContinuationsAsynchronously));
        return FileRequest.Get(url, (_, cancel) =>
        {
            try
            {
                return answer.Task.WaitAsync(cancel).GetAwaiter().GetResult();
            }
            catch (OperationCanceledException)
            {
                Aborted.Add(url);
                throw;
            }
        });
    }

    /// <summary>The oldest request not yet answered.</summary>
    public string Oldest => Requested.First(u => !pending[u].Task.IsCompleted);

    /// <summary>Answers with <paramref name="content"/>, by default the URL itself.</summary>
    public void Answer(string url, string? content = null) => pending[url].SetResult(Encoding.UTF8.GetBytes(content ?? url));

    public void Fail(string url) => pending[url].SetException(new FileNotFoundException("no such entry: " + url));

    /// <summary>How many requests have started and are not yet answered.</summary>
    public int InFlight => Requested.Count(u => !pending[u].Task.IsCompleted);
}
