/*
 * Holds application state as plain settable values; the two constructor paths only seed their
 * properties, and later assignments replace them.
 */
using Vesperine.Runtime.Platform;

namespace Vesperine.Runtime.Headless;

public sealed class HeadlessApplication(string dataPath, string packagedAssetsRoot) : IApplication
{
    public bool IsFocused { get; set; } = true;

    public bool IsMobilePlatform { get; set; }

    public string PersistentDataPath { get; set; } = dataPath;

    public string PackagedAssetsRoot { get; set; } = packagedAssetsRoot;
}
