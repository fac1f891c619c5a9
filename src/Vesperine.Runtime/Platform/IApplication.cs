namespace Vesperine.Runtime.Platform;

/// <summary>Facts about the running application and where its files live.</summary>
public interface IApplication
{
    /// <summary>The window (or app) has input focus.</summary>
    bool IsFocused { get; }

    /// <summary>A phone or tablet platform (no mouse cursor of our own there).</summary>
    bool IsMobilePlatform { get; }

    /// <summary>The persistent private data folder.</summary>
    string PersistentDataPath { get; }

    /// <summary>The root of the packaged assets: a folder path, or a URL into a package (contains "://").</summary>
    string PackagedAssetsRoot { get; }
}
