namespace Vesperine.Contract;

/// <summary>
/// The versions a stored file is written for; the page stamps them on what it sends and the host
/// refuses any other.
/// </summary>
public static class OrvelContentVersions
{
    /// <summary>The content pack format, also the editor draft's version.</summary>
    public const string Pack = "orvel-flow-20261012-1";

    public const string Progress = Pack + ":main-progress-v1";

    public const int ProgressSchema = 1;

    public const int DraftSchema = 2;
}
