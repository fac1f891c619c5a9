namespace Vesperine.Shell;

public sealed partial class VesperineWebView
{
    /// <summary>One page file to copy; a failed optional file does not fail the copy.</summary>
    private sealed class ExtractEntry(string relativePath, bool optional)
    {
        public readonly string relativePath = relativePath;
        public readonly bool optional = optional;
    }
}
