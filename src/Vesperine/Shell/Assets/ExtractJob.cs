using Vesperine.Runtime.Storage;
using Vesperine.Runtime.Tasks;

namespace Vesperine.Shell;

/// <summary>One file in flight: opened in the package, then streamed into its file on a worker.</summary>
internal sealed class ExtractJob(ExtractEntry entry, string destinationPath, FileRequest request)
{
    public readonly ExtractEntry entry = entry;
    public readonly string destinationPath = destinationPath;

    /// <summary>Null once released.</summary>
    public FileRequest? request = request;

    /// <summary>Null until the read has succeeded.</summary>
    public BackgroundTask? writeTask;
}
