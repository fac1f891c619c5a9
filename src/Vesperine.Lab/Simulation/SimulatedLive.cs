using System.Text.Json;
using Orvel.Battle;
using Orvel.Content;
using Orvel.Rules.Runs;
using Vesperine.Battle;
using Vesperine.Runtime.Json;

namespace Vesperine.Lab.Simulation;

/// <summary>The live <c>--simulate</c> plays: a level's final live as a run starts it, with the game's cards or given ones.</summary>
public static class SimulatedLive
{
    // The shipped database is some tens of KiB and a deck some hundred bytes; these leave room for any real one.
    private const int MaxCardsBytes = 16 * 1024 * 1024;
    private const int MaxDeckBytes = 1024 * 1024;

    /// <summary>The battles <paramref name="options"/> describe, with the cards, skills and stages they are played with.</summary>
    /// <exception cref="InvalidDataException">A file given or the game's content cannot be played; the message says why.</exception>
    public static SimulatedBattles Battles(SimulationOptions options)
    {
        var database = Database(options);
        var (start, level) = Template(options);
        return new SimulatedBattles(database?.Build() ?? BasicCardCatalog.Create(), start, options.Policy, database?.BuildRules()) { Level = level };
    }

    /// <summary>The battles of <paramref name="options"/>'s idol and level with the final live a typical run brings.</summary>
    /// <exception cref="InvalidDataException">The game's content cannot be played, or has no such idol or level.</exception>
    public static SimulatedBattles Typical(SimulationOptions options)
    {
        var database = Database(options);
        var content = LiveContent.Read();
        var (idol, level) = Live(content, options);
        var start = TypicalRun.FinalLive(content.Pack, content.Rules, idol, level);
        return new SimulatedBattles(database?.Build() ?? BasicCardCatalog.Create(), start, options.Policy, database?.BuildRules()) { Level = level.id };
    }

    /// <summary>
    /// The start record every simulated battle shares but for its seed: the level's final live (or the first live of the
    /// round asked for) as a run starts it,
    /// from the page's own content (the idol's figures, skills, relics and starting deck) unless a deck file is given.
    /// </summary>
    /// <exception cref="InvalidDataException">The page content cannot be read, or has no such idol or level.</exception>
    private static (BattleStartDto Start, int Level) Template(SimulationOptions options)
    {
        var content = LiveContent.Read();
        var (idol, level) = Live(content, options);
        var deck = options.DeckFile is { } file ? Deck(file) : content.StartingDeck(idol);
        var rounds = level.rounds!;
        var round = options.Round ?? rounds.Length;
        var live = round <= rounds.Length
            ? rounds[round - 1].options!.FirstOrDefault(o => content.Node(o.node).battle is { } battle && (options.Round is not null || battle.final))
                ?? throw new InvalidDataException(options.Round is null ? $"Level {level.id} ends in no final live." : $"Round {round} of level {level.id} offers no live.")
            : throw new InvalidDataException($"No round {round}; level {level.id} has {rounds.Length}.");
        int[] skills = idol.skill != 0 ? [idol.skill] : [];
        int[] relics = idol.relic != 0 ? [idol.relic] : [];
        var entrant = new LiveEntrant(idol.id, idol.fans, idol.charm, idol.tech, deck, skills, relics);
        return (LiveStart.Of(content.Rules, entrant, content.Node(live.node), live, "simulated", round, seed: 0), level.id);
    }

    // The idol and level the options name, the first of each by default.
    private static (OrvelCharacter Idol, OrvelLevel Level) Live(LiveContent content, SimulationOptions options)
    {
        var idolId = options.Idol ?? content.Idols[0];
        var idol = content.Idols.Contains(idolId)
            ? content.Idol(idolId)
            : throw new InvalidDataException($"No idol {idolId}; the idols are {string.Join(", ", content.Idols)}.");
        var levels = content.Pack.levels!;
        var level = options.Level is { } levelId
            ? levels.FirstOrDefault(l => l.id == levelId)
                ?? throw new InvalidDataException($"No level {levelId}; the levels are {string.Join(", ", levels.Select(l => l.id))}.")
            : levels[0];
        return (idol, level);
    }

    // The given card database, else the game's own (its cards, skills and stages), else the basic catalogue.
    private static CardDatabaseAsset? Database(SimulationOptions options)
    {
        var file = options.CardsFile ?? LabFiles.CardDatabase;
        return options.CardsFile is null && !File.Exists(file)
            ? null
            : JsonMapper.FromJson<CardDatabaseAsset>(BoundedFile.ReadText(file, MaxCardsBytes)) ?? throw new InvalidDataException($"{file} holds no card list.");
    }

    private static int[] Deck(string file)
    {
        var deck = JsonSerializer.Deserialize<int[]>(BoundedFile.ReadText(file, MaxDeckBytes)) ?? throw new InvalidDataException($"{file} holds no deck.");
        return deck.Length > 0 ? deck : throw new InvalidDataException($"{file} holds no cards: a live needs a deck to draw from.");
    }
}
