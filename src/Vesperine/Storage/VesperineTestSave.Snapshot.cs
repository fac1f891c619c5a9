using Vesperine.Contract;

namespace Vesperine.Storage;

public static partial class VesperineTestSave
{
    /// <summary>The content of the packaged test save.</summary>
    public sealed class Snapshot
    {
        /// <summary>Format version; must be 1.</summary>
        public int version = 1;

        /// <summary>The progress envelope to install, unchanged.</summary>
        public OrvelProgressEnvelope? progress;

        /// <summary>Values for <see cref="StringKeys"/>, index by index.</summary>
        public string?[]? strings;

        /// <summary>Values for <see cref="IntKeys"/>, index by index.</summary>
        public int[]? ints;
    }
}
