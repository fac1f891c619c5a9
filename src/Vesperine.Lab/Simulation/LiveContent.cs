using System.Text.Json;
using Orvel.Content;
using Orvel.Rules;
using Vesperine.Battle;
using Vesperine.Runtime.Json;

namespace Vesperine.Lab.Simulation;

/// <summary>The game's content pack as the build puts it beside the lab, checked as the page checks it.</summary>
internal sealed record LiveContent(OrvelContentPack Pack, PackRules Rules)
{
    // The shipped pack is some tens of KiB.
    private const int MaxBytes = 8 * 1024 * 1024;

    /// <summary>The idols a run can be played with, the first one the default.</summary>
    public IReadOnlyList<int> Idols => ContentCheck.HubIdols;

    /// <exception cref="InvalidDataException">The content file is missing or unusable.</exception>
    public static LiveContent Read()
    {
        try
        {
            var pack = JsonMapper.FromJson<OrvelContentPack>(BoundedFile.ReadText(LabFiles.ContentPack, MaxBytes))
                ?? throw new InvalidDataException($"{LabFiles.ContentPack} is empty.");
            return new LiveContent(pack, PackRules.Of(pack));
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            throw new InvalidDataException($"{LabFiles.ContentPack} cannot be read: {e.Message}", e);
        }
    }

    public OrvelCharacter Idol(int id) => Pack.characters!.First(c => c?.id == id)!;

    public OrvelNode Node(int id) => Pack.nodes!.First(n => n?.id == id)!;

    /// <summary>The deck a run starts with: the idol's deck, then the idol's own card.</summary>
    public int[] StartingDeck(OrvelCharacter idol)
    {
        var deck = Pack.decks!.First(d => d?.id == idol.deck)!.cards!;
        return idol.card != 0 ? [.. deck, idol.card] : [.. deck];
    }
}
