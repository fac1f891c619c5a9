using Microsoft.Xna.Framework;
using Vesperine.Runtime.Platform;

namespace Vesperine.Desktop.Backend;

/// <summary>The game's window and folders as the runtime sees them.</summary>
internal sealed class DesktopApplication(Game game, string dataPath, string packagedAssetsRoot) : IApplication
{
    public bool IsFocused => game.IsActive;

    public bool IsMobilePlatform => false;

    public string PersistentDataPath { get; } = dataPath;

    public string PackagedAssetsRoot { get; } = packagedAssetsRoot;
}
