using System.Text.Json;
using Vesperine.Runtime.Json;

namespace Vesperine.Pages.Main.Content;

/// <summary>Reads and checks the page's data; the page refuses to open on anything it cannot show.</summary>
public static class MainContentLoader
{
    /// <summary>The idols the hub shows, in order.</summary>
    public static readonly int[] HubIdols = [100, 101, 102];

    /// <exception cref="InvalidDataException">The file is missing, unreadable or incomplete; the message says why.</exception>
    public static MainContent Load(string? path)
    {
        if (path is null || !File.Exists(path))
        {
            throw new InvalidDataException($"{MainContent.FileName} is missing");
        }

        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (IOException e)
        {
            throw new InvalidDataException($"{MainContent.FileName} cannot be read: {e.Message}", e);
        }
    }

    public static MainContent Parse(string json)
    {
        MainContent? content;
        try
        {
            content = JsonMapper.FromJson<MainContent>(json);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{MainContent.FileName} is not valid: {e.Message}", e);
        }

        Check(content ?? throw new InvalidDataException($"{MainContent.FileName} is empty"));
        return content;
    }

    private static void Check(MainContent content)
    {
        foreach (var id in HubIdols)
        {
            var idol = content.idols?.FirstOrDefault(i => i?.id == id) ?? throw Bad($"idol {id} is missing");
            if (string.IsNullOrWhiteSpace(idol.name) || idol.lines is not { Length: > 0 } || idol.lines.Any(l => l is null || string.IsNullOrEmpty(l.id)))
            {
                throw Bad($"idol {id} needs a name and voice lines");
            }

            if (!(idol.fans >= 0 && idol.charm >= 0 && idol.tech >= 0) || idol.skills is null)
            {
                throw Bad($"idol {id} has unusable figures");
            }
        }

        var known = content.cards?.Where(c => c is not null).Select(c => c.id).ToHashSet() ?? [];
        if (content.deck is not { Length: > 0 } || content.deck.Any(id => !known.Contains(id)))
        {
            throw Bad("the deck is empty or names a card without a description");
        }

        if (content.live is null || content.live.maxTurns < 1 || !(content.live.finishScore > 0) || !(content.live.opponentScore >= 0))
        {
            throw Bad("the live rules are unusable");
        }

        if (content.story is null || string.IsNullOrEmpty(content.story.id) || content.story.lines is not { Length: > 0 } || content.story.lines.Any(l => l is null))
        {
            throw Bad("the opening story has no lines");
        }
    }

    private static InvalidDataException Bad(string reason) => new($"{MainContent.FileName}: {reason}");
}
