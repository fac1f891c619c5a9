using Vesperine.Pages.Main.Content;

namespace Vesperine.Lab.Simulation;

/// <summary>The main page's own content (idols, levels, live rules, decks), as the build puts it beside the lab.</summary>
internal static class LiveContent
{
    // The shipped pack is some tens of KiB.
    private const int MaxBytes = 8 * 1024 * 1024;

    /// <exception cref="InvalidDataException">The content file is missing or unusable.</exception>
    public static MainContent Read()
    {
        try
        {
            return MainContentLoader.Parse(BoundedFile.ReadText(LabFiles.ContentPack, MaxBytes));
        }
        catch (IOException e)
        {
            throw new InvalidDataException($"{LabFiles.ContentPack} cannot be read: {e.Message}", e);
        }
    }
}
