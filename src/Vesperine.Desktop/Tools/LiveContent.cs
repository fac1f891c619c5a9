using System.IO.Compression;
using Vesperine.Pages.Main.Content;

namespace Vesperine.Desktop.Tools;

/// <summary>The main page's own content (idols, live rules, deck), read from the page archive the build ships.</summary>
internal static class LiveContent
{
    private const string Entry = "Vesperine/" + MainContent.FileName;

    /// <exception cref="InvalidDataException">The archive or its content file is missing or unusable.</exception>
    public static MainContent Read(string baseDirectory)
    {
        var archive = Path.Combine(baseDirectory, DesktopOptions.PageArchive);
        try
        {
            using var zip = ZipFile.OpenRead(archive);
            var entry = zip.GetEntry(Entry) ?? throw new InvalidDataException($"{archive} has no {Entry}.");
            using var reader = new StreamReader(entry.Open());
            return MainContentLoader.Parse(reader.ReadToEnd());
        }
        catch (IOException e)
        {
            throw new InvalidDataException($"{archive} cannot be read: {e.Message}", e);
        }
    }
}
