namespace Vesperine.Shell;

/// <summary>One page file to copy; a failed optional file does not fail the copy.</summary>
internal sealed class ExtractEntry(string relativePath, bool optional)
{
    public readonly string relativePath = relativePath;
    public readonly bool optional = optional;
}
