/*
 * Gives each test its own root folder and derives the slot's file paths from it, so tests cannot
 * meet in the same files.
 */
namespace Vesperine.Tests.Storage;

/// <summary>A fresh temporary folder with the progress slot's file names, removed on dispose.</summary>
public sealed class SaveFolder : IDisposable
{
    public string Root { get; } = Directory.CreateTempSubdirectory("vesperine-save-").FullName;

    public string Main => Path.Combine(Root, "OrvelSave", "progress-main-v1.json");

    public string Backup => Main + ".bak";

    public string Temporary => Main + ".tmp";

    /// <summary>
    /// The slot's folder is not created here, and GetFiles would throw without it.
    /// </summary>
    public string[] Quarantined => Directory.Exists(Path.GetDirectoryName(Main))
        ? Directory.GetFiles(Path.GetDirectoryName(Main)!, "progress-main-v1.json.corrupt-*")
        : [];

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
