/*
 * Checks which folder the game keeps its data in, first by rule and then through the command line.
 * The theory feeds Resolve made-up variables and a made-up list of existing folders, so the rows
 * for all three systems can run on one machine. The fact reads the real environment instead, and
 * so compares against ForCurrentUser and not a fixed path.
 */
using Vesperine.Desktop.Backend;
using Xunit;
using static Vesperine.Desktop.Backend.PlatformDataFolder;

namespace Vesperine.Desktop.Tests.Release;

public sealed class PlatformDataFolderTests
{
    private const string Home = "/home/ada";

    /// <summary>
    /// On Linux a relative or empty XDG_DATA_HOME counts as unset. A game folder already under the
    /// config home is kept, but not when the one under .local/share exists too, as in the last row.
    /// </summary>
    [Theory]
    [InlineData(DesktopSystem.Windows, null, null, "", "C:/Users/ada/AppData/Roaming/Vesperine")]
    [InlineData(DesktopSystem.MacOS, "/tmp/x", null, "", "/home/ada/Library/Application Support/Vesperine")]
    [InlineData(DesktopSystem.Linux, null, null, "", "/home/ada/.local/share/Vesperine")]
    [InlineData(DesktopSystem.Linux, "/srv/data", null, "", "/srv/data/Vesperine")]
    [InlineData(DesktopSystem.Linux, "relative/data", null, "", "/home/ada/.local/share/Vesperine")]
    [InlineData(DesktopSystem.Linux, "", null, "", "/home/ada/.local/share/Vesperine")]
    [InlineData(DesktopSystem.Linux, null, null, "/home/ada/.config/Vesperine", "/home/ada/.config/Vesperine")]
    [InlineData(DesktopSystem.Linux, null, "/etc/ada", "/etc/ada/Vesperine", "/etc/ada/Vesperine")]
    [InlineData(DesktopSystem.Linux, null, null, "/home/ada/.config/Vesperine|/home/ada/.local/share/Vesperine", "/home/ada/.local/share/Vesperine")]
    public void EachSystemKeepsGameDataInItsOwnPlace(DesktopSystem system, string? xdgData, string? xdgConfig, string existing, string expected)
    {
        // Folders are separated by '|'; dropping empty entries makes an empty text mean that no
        // folder exists.
        var folders = existing.Split('|', StringSplitOptions.RemoveEmptyEntries);
        string? Environment(string name) => name switch { "XDG_DATA_HOME" => xdgData, "XDG_CONFIG_HOME" => xdgConfig, _ => null };

        var folder = Resolve(system, Home, Environment, "C:/Users/ada/AppData/Roaming", folders.Contains);

        Assert.Equal(expected, folder);
    }

    [Fact]
    public void DataDirOverridesThePlatformFolder()
    {
        Assert.Equal("/games/save", DesktopOptions.Parse(["--data-dir", "/games/save"]).DataPath);
        Assert.Equal(ForCurrentUser(), DesktopOptions.Parse([]).DataPath);
        Assert.EndsWith(Name, ForCurrentUser());
    }
}
