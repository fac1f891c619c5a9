namespace Vesperine.Shell;

public sealed partial class VesperineWebView
{
    /// <summary>The packaged list of page files and their content version.</summary>
    public sealed class AssetManifest
    {
        public string? version;

        /// <summary>Files needed first, relative to the packaged page root.</summary>
        public string?[]? boot;

        /// <summary>The remaining files.</summary>
        public string?[]? main;
    }
}
