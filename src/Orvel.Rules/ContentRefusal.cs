using System.Globalization;
using Orvel.Content;

namespace Orvel.Rules;

/// <summary>
/// Why a pack cannot be played: the field at fault as the pack spells it ("cards[3].cost"), a word key
/// and its arguments, which the page words in the player's language. The message is the English
/// sentence, for the log. Every refusal of a pack is an <see cref="InvalidDataException"/> carrying one
/// of these as its inner exception, so whoever catches it can tell the player.
/// </summary>
public sealed class ContentRefusal : Exception
{
    // Every refusal the rules make, by its key: the log's sentence, with the same arguments the page's words take.
    private static readonly Dictionary<string, string> Sentences = new(StringComparer.Ordinal)
    {
        ["editor.refusal.in.card"] = "card {0}: {1}",
        ["editor.refusal.in.skill"] = "skill {0}: {1}",
        ["editor.refusal.in.relic"] = "relic {0}: {1}",
        ["editor.refusal.twice.card"] = "card {0} is missing or listed twice",
        ["editor.refusal.twice.skill"] = "skill {0} is missing or listed twice",
        ["editor.refusal.twice.relic"] = "relic {0} is missing or listed twice",
        ["editor.refusal.cardId"] = "its id must be 1 or more",
        ["editor.refusal.cost"] = "its cost {0} is below 0",
        ["editor.refusal.costFree"] = "it is paid with nothing, so its cost must be 0, not {0}",
        ["editor.refusal.unplayable"] = "the battle cannot play it as written; check its cost and its effects' amounts",
        ["editor.refusal.rivalShare"] = "rival trait n {0} is not a share above 0 and at most 1 of the finish score",
        ["editor.refusal.rivals"] = "it brings more than one rival",
        ["editor.refusal.emptyTrigger"] = "a trigger is empty",
        ["editor.refusal.traitRule"] = "trait rule \"{0}\" is not one the battle knows",
        ["editor.refusal.noTrigger"] = "it has no trigger",
        ["editor.refusal.noEffects"] = "it has no effects",
        ["editor.refusal.emptyEffect"] = "an effect is empty",
        ["editor.refusal.nested"] = "effect \"{0}\" nests effects or conditions, which the battle does not play",
        ["editor.refusal.op"] = "effect op \"{0}\" is not one the battle knows",
        ["editor.refusal.whole"] = "effect \"{0}\" takes a whole amount and no ref",
        ["editor.refusal.amount"] = "effect \"{0}\" needs an amount of 0 or more",
        ["editor.refusal.extraPlay"] = "effect \"{0}\" gives extra plays, which only a card can",
        ["editor.refusal.pile"] = "draw pile \"{0}\" is not skill or action",
        ["editor.refusal.word.type"] = "card type \"{0}\" is not one the battle knows",
        ["editor.refusal.word.rarity"] = "rarity \"{0}\" is not one the battle knows",
        ["editor.refusal.word.costResource"] = "cost resource \"{0}\" is not one the battle knows",
        ["editor.refusal.word.on"] = "trigger point \"{0}\" is not one the battle knows",
        ["editor.refusal.word.ref"] = "effect basis \"{0}\" is not one the battle knows",
        ["editor.refusal.word.key"] = "card type \"{0}\" is not one the battle knows",
        ["editor.refusal.playsAs.card"] = "the draft's card {0} does not play as the card database does; only names, texts, figures and the map can change",
        ["editor.refusal.playsAs.skill"] = "the draft's skill {0} does not play as the card database does; only names, texts, figures and the map can change",
        ["editor.refusal.playsAs.relic"] = "the draft's relic {0} does not play as the card database does; only names, texts, figures and the map can change",
        ["editor.refusal.idol.missing"] = "idol {0} is missing",
        ["editor.refusal.idol.lines"] = "idol {0} needs a name and {1} voice lines",
        ["editor.refusal.idol.figures"] = "idol {0} has unusable figures",
        ["editor.refusal.idol.deck"] = "idol {0}: the deck is empty or names a card without a definition",
        ["editor.refusal.idol.names"] = "idol {0} names a skill or relic the pack does not define",
        ["editor.refusal.opening"] = "the opening story has no lines",
        ["editor.refusal.story.unsupported"] = "the story \"{0}\" uses \"{1}\", which this game does not play",
        ["editor.refusal.story.unreadable"] = "the story \"{0}\" has \"{1}\" set to \"{2}\", which this game cannot read",
        ["editor.refusal.story.missing"] = "the story \"{0}\" needs \"{1}\"",
        ["editor.refusal.noLevel"] = "there is no level",
        ["editor.refusal.level.rounds"] = "level {0} has no rounds",
        ["editor.refusal.level.finalEnd"] = "level {0} must end with a round of final lives",
        ["editor.refusal.round.empty"] = "level {0} round {1} offers nothing",
        ["editor.refusal.round.node"] = "level {0} round {1} names node {2}, which does not exist",
        ["editor.refusal.round.finalEarly"] = "level {0} round {1} holds a final live before the last round",
        ["editor.refusal.node.stage"] = "level {0} round {1} node {2} names a stage effect the pack does not define",
        ["editor.refusal.node.kind"] = "level {0} round {1} node {2} (\"{3}\") is not a node a run can play",
        ["editor.refusal.node.value"] = "level {0} round {1} node {2}: \"{3}\" is neither v1, v2 nor a number",
        ["editor.refusal.value"] = "\"{0}\" is neither v1, v2 nor a number",
        ["editor.refusal.reward.incomplete"] = "level {0} round {1} node {2} offers a reward without a kind, a count or a pool",
        ["editor.refusal.reward.when"] = "level {0} round {1} node {2} offers a reward when \"{3}\", which is neither \"win\" nor \"rival\"",
        ["editor.refusal.reward.rival"] = "level {0} round {1} node {2} offers a reward for beating the rival, but none of its stages brings one",
        ["editor.refusal.reward.empty.card"] = "level {0} round {1} node {2}: pool {3} holds no card",
        ["editor.refusal.reward.empty.skill"] = "level {0} round {1} node {2}: pool {3} holds no skill",
        ["editor.refusal.reward.empty.relic"] = "level {0} round {1} node {2}: pool {3} holds no relic",
        ["editor.refusal.pool.rarities"] = "pool {0} needs an id and rarities among normal, alt, rainbow",
        ["editor.refusal.pool.type"] = "pool {0} names an unknown type",
        ["editor.refusal.pool.twice"] = "two pools share an id",
        ["editor.refusal.shop.missing"] = "the shop is missing",
        ["editor.refusal.shop.shelf.card"] = "the shop's card shelf needs a pool and priced slots",
        ["editor.refusal.shop.shelf.skill"] = "the shop's skill shelf needs a pool and priced slots",
        ["editor.refusal.shop.shelf.relic"] = "the shop's relic shelf needs a pool and priced slots",
        ["editor.refusal.shop.empty.card"] = "the shop's card shelf: pool {0} holds no card",
        ["editor.refusal.shop.empty.skill"] = "the shop's skill shelf: pool {0} holds no skill",
        ["editor.refusal.shop.empty.relic"] = "the shop's relic shelf: pool {0} holds no relic",
        ["editor.refusal.shop.figures"] = "the shop's removal price or sale is unusable",
        ["editor.refusal.odds.missing"] = "the rarity odds are missing",
        ["editor.refusal.odds.formula"] = "the odds formula needs two normal and two alt chances, a tech for full odds and a curve",
        ["editor.refusal.odds.rows"] = "the odds need rows, the first at tech 0",
        ["editor.refusal.odds.sum"] = "the odds at tech {0} do not add up to 1",
        ["editor.refusal.odds.rise"] = "the odds rows must rise in tech (tech {0})",
        ["editor.refusal.file.missing"] = "is missing",
        ["editor.refusal.file.unreadable"] = "cannot be read",
        ["editor.refusal.file.json"] = "is not valid JSON",
        ["editor.refusal.file.empty"] = "is empty",
        [LimitKey(OrvelPackLimit.PackLength)] = "the pack is longer than {1} characters",
        [LimitKey(OrvelPackLimit.TextLength)] = "{0} is longer than {1} characters",
        [LimitKey(OrvelPackLimit.Items)] = "{0} has more than {1} entries",
        [LimitKey(OrvelPackLimit.NotFinite)] = "{0} is not a finite number",
        [LimitKey(OrvelPackLimit.Figure)] = "{0} is outside -{1} to {1}",
    };

    private ContentRefusal(string message, string key, string field, string[] args, ContentRefusal? reason, Exception? cause)
        : base(message, cause)
    {
        Key = key;
        Field = field;
        Args = args;
        Reason = reason;
    }

    /// <summary>Every key a refusal can carry; each has words in both of the page's tables.</summary>
    public static IReadOnlyCollection<string> Keys => Sentences.Keys;

    public string Key { get; }

    /// <summary>The field at fault, as the pack spells it; empty when the refusal is about the pack as a whole.</summary>
    public string Field { get; }

    /// <summary>The words' arguments, in order; ids, numbers and the pack's own words, never a sentence.</summary>
    public IReadOnlyList<string> Args { get; }

    /// <summary>For a refusal of an entry ("editor.refusal.in.card"), what is wrong with it: the words' last argument.</summary>
    public ContentRefusal? Reason { get; }

    public static InvalidDataException Of(string key, string field, params object?[] args)
    {
        var texts = args.Select(Text).ToArray();
        return Thrown(new(Sentence(key, texts), key, field, texts, null, null));
    }

    /// <summary>A refusal of the pack's file as a whole; the reader's positions and type names stay with the cause, for the log.</summary>
    public static InvalidDataException OfFile(string fileName, string key, Exception? cause = null) =>
        new($"{fileName} {Sentence(key, [])}", new ContentRefusal(Sentence(key, []), key, "", [], null, cause));

    /// <summary>A pack past one of its bounds, the field named by the bounds.</summary>
    public static InvalidDataException Past(OrvelPackBreach breach) =>
        Of(LimitKey(breach.Limit), breach.Field, breach.Field, breach.Size.ToString("#,0", CultureInfo.InvariantCulture));

    /// <summary>
    /// The refusal of a field of the entry at <paramref name="at"/> ("cards[3]"), told with the entry named;
    /// an exception that carries no refusal (the engine's own) is told as an entry the battle cannot play.
    /// </summary>
    public static InvalidDataException Within(Exception refused, string kind, int id, string at)
    {
        var reason = Find(refused) ?? Find(Of("editor.refusal.unplayable", ""))!;
        var key = "editor.refusal.in." + kind;
        var name = Text(id);
        var cause = reason.InnerException ?? (Find(refused) is null ? refused : null);
        return Thrown(new(Sentence(key, [name, reason.Message]), key, reason.Field.Length == 0 ? at : at + "." + reason.Field, [name], reason, cause));
    }

    /// <summary>The same refusal, its log line naming the pack's file.</summary>
    public static InvalidDataException InFile(InvalidDataException refused, string fileName) =>
        refused.Message.StartsWith(fileName, StringComparison.Ordinal) ? refused : new(fileName + ": " + refused.Message, Find(refused));

    /// <summary>The refusal an exception is or carries, if any.</summary>
    public static ContentRefusal? Find(Exception e) => e as ContentRefusal ?? e.InnerException as ContentRefusal;

    // Every refusal is thrown as invalid data, which is what the paths that load a pack catch.
    private static InvalidDataException Thrown(ContentRefusal refusal) => new(refusal.Message, refusal);

    private static string LimitKey(OrvelPackLimit limit) => "editor.limit." + limit;

    private static string Sentence(string key, string[] args) => string.Format(CultureInfo.InvariantCulture, Sentences[key], args);

    private static string Text(object? arg) => arg switch
    {
        null => "",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => arg.ToString() ?? "",
    };
}
