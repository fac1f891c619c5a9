/*
 * Turns one entry of the pack into the flat list of fields the editor shows. The section picks a
 * builder, which walks the entry's JSON and appends fields through a small helper that writes into
 * the list being returned. Nothing is copied: each field holds the live pack node it edits, so a
 * change to it lands in the pack at once. A form therefore describes the lists as they were when
 * it was built, and has to be built again after an effect is added or removed.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using static Vesperine.Pages.Main.Editor.EditorFieldKind;

namespace Vesperine.Pages.Main.Editor;

/// <summary>
/// The form of one entry: every value of it the game plays, in the order a designer reads them,
/// effects last with a way to add and take off one.
/// </summary>
public static class EditorForms
{
    /// <summary>
    /// Here index is the entry's position in the pack's own list, not in the list the search has
    /// filtered. An absent list, an index out of range or an entry that is not an object gives an
    /// empty form rather than an exception.
    /// </summary>
    public static List<EditorField> Of(EditorSection section, JsonObject pack, int index)
    {
        var fields = new List<EditorField>();
        if (pack[section.List] is not JsonArray list || index < 0 || index >= list.Count || list[index] is not JsonObject entry)
        {
            return fields;
        }

        // Paths count from 0 and must be spelled as the content checks spell them, such as
        // "cards[3].cost", because the editor matches a refusal to its field by comparing the two
        // strings.
        var at = $"{section.List}[{Id(index)}]";
        var form = new Form(fields);
        if (section == EditorSection.Cards)
        {
            Card(form, entry, at);
        }
        else if (section == EditorSection.Skills || section == EditorSection.Relics)
        {
            Power(form, entry, at, section == EditorSection.Relics);
        }
        else if (section == EditorSection.Idols)
        {
            Idol(form, pack, entry, at);
        }
        else
        {
            Level(form, entry, at);
        }

        return fields;
    }

    private static void Card(Form form, JsonObject card, string at)
    {
        form.Add(card, at, "name", Text);
        form.Add(card, at, "text", Text);
        form.Choice(card, at, "type", EditorChoices.CardTypes);
        form.Choice(card, at, "rarity", EditorChoices.Rarities);
        form.Add(card, at, "cost", Whole);
        form.Choice(card, at, "costResource", EditorChoices.CostResources);
        foreach (var flag in new[] { "unique", "opening", "exhaust", "exclusive", "noPool" })
        {
            form.Add(card, at, flag, Flag);
        }

        form.Add(card, at, "quote", Text);
        Effects(form, card, at, null, []);
    }

    private static void Power(Form form, JsonObject power, string at, bool relic)
    {
        form.Add(power, at, "name", Text);
        form.Add(power, at, "text", Text);
        form.Choice(power, at, "rarity", EditorChoices.Rarities);
        if (relic)
        {
            form.Add(power, at, "icon", Text);
        }

        // Items that are not objects get no fields but still use up their number, so heading 2
        // always stands for index 1 in the path.
        var triggers = Items(power, "triggers");
        for (var i = 0; i < triggers.Count; i++)
        {
            if (triggers[i] is JsonObject trigger)
            {
                var t = $"{at}.triggers[{Id(i)}]";
                form.Choice(trigger, t, "on", EditorChoices.TriggerPoints, "editor.group.trigger", [i + 1]);
                form.Add(trigger, t, "final", Flag, "editor.group.trigger", [i + 1]);
                Effects(form, trigger, t, "editor.group.trigger", [i + 1]);
            }
        }

        var traits = Items(power, "traits");
        for (var i = 0; i < traits.Count; i++)
        {
            if (traits[i] is JsonObject trait)
            {
                var t = $"{at}.traits[{Id(i)}]";
                form.Choice(trait, t, "rule", EditorChoices.TraitRules, "editor.group.trait", [i + 1]);
                form.Choice(trait, t, "on", EditorChoices.TriggerPoints, "editor.group.trait", [i + 1]);
                // The key is picked from card types because the card type rule is the only one
                // offered above.
                form.Choice(trait, t, "key", EditorChoices.CardTypes, "editor.group.trait", [i + 1]);
                Effects(form, trait, t, "editor.group.trait", [i + 1]);
            }
        }
    }

    private static void Idol(Form form, JsonObject pack, JsonObject idol, string at)
    {
        form.Add(idol, at, "name", Text);
        form.Add(idol, at, "title", Text);
        foreach (var figure in new[] { "fans", "charm", "tech", "pt", "hp", "skill", "card", "relic" })
        {
            form.Add(idol, at, figure, Whole);
        }

        // The deck is an entry of its own that the idol names; its cards are edited here, where they are played.
        var decks = Items(pack, "decks");
        for (var i = 0; i < decks.Count; i++)
        {
            // Ids are compared as JSON text, so 7 matches 7 but not "7". The first match wins, and
            // idols naming the same deck edit the same list.
            if (decks[i] is JsonObject deck && deck["id"]?.ToJsonString() == idol["deck"]?.ToJsonString())
            {
                // The path is the deck's own, as in "decks[2].cards", since that is where the
                // value sits. The label is given because the key alone would make
                // "editor.field.cards".
                form.Add(deck, $"decks[{Id(i)}]", "cards", WholeList, label: "editor.field.deck");
                break;
            }
        }

        var lines = Items(idol, "lines");
        for (var i = 0; i < lines.Count; i++)
        {
            // A line is a bare string in an array, so the array is the owner and the index,
            // written as text, is the key.
            form.Fields.Add(new EditorField($"{at}.lines[{Id(i)}]", lines, Id(i), Text, "editor.field.line", "editor.group.line", [i + 1]));
        }
    }

    private static void Level(Form form, JsonObject level, string at)
    {
        form.Add(level, at, "name", Text);
        form.Add(level, at, "sub", Text);
        form.Add(level, at, "locked", Flag);
        var rounds = Items(level, "rounds");
        for (var r = 0; r < rounds.Count; r++)
        {
            var options = rounds[r] is JsonObject round ? Items(round, "options") : [];
            for (var o = 0; o < options.Count; o++)
            {
                if (options[o] is JsonObject option)
                {
                    var p = $"{at}.rounds[{Id(r)}].options[{Id(o)}]";
                    foreach (var key in new[] { "node", "v1", "v2" })
                    {
                        form.Add(option, p, key, key == "node" ? Whole : Number, "editor.group.option", [r + 1, o + 1]);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Shared by cards, triggers and traits. The owner's numbers come first: the first effect of a
    /// skill's second trigger has the path "skills[4].triggers[1].effects[0]", the heading
    /// "editor.group.trigger.effect" and the numbers 2 and 1.
    /// </summary>
    private static void Effects(Form form, JsonObject owner, string at, string? group, int[] numbers)
    {
        var effects = Items(owner, "effects");
        for (var i = 0; i < effects.Count; i++)
        {
            if (effects[i] is JsonObject effect)
            {
                var e = $"{at}.effects[{Id(i)}]";
                // An effect's heading names its owner too: "Trigger 2 · effect 1".
                var heading = group is null ? "editor.group.effect" : group + ".effect";
                int[] n = [.. numbers, i + 1];
                form.Choice(effect, e, "op", EditorChoices.EffectOps, heading, n);
                form.Add(effect, e, "n", Number, heading, n);
                form.Choice(effect, e, "ref", EditorChoices.Bases, heading, n);
                form.Choice(effect, e, "pile", EditorChoices.Piles, heading, n);
            }
        }

        // The field holds the owner and key rather than the array, because with no list in the
        // pack the array read above is a detached empty one; the press creates the real list.
        form.Fields.Add(new EditorField(at + ".effects", owner, "effects", AddEffect, "editor.field.addEffect", group, numbers));
        if (effects.Count > 0)
        {
            form.Fields.Add(new EditorField(at + ".effects", owner, "effects", RemoveEffect, "editor.field.removeEffect", group, numbers));
        }
    }

    /// <summary>
    /// A missing key, or a value that is not a list, reads as an empty list that is not attached to
    /// the pack, so this is for reading only.
    /// </summary>
    private static JsonArray Items(JsonObject owner, string key) => owner[key] as JsonArray ?? [];

    /// <summary>
    /// Invariant digits matter because this text is also parsed back into an index.
    /// </summary>
    private static string Id(int i) => i.ToString(CultureInfo.InvariantCulture);

    private sealed class Form(List<EditorField> fields)
    {
        public List<EditorField> Fields { get; } = fields;

        public void Add(JsonObject owner, string at, string key, EditorFieldKind kind, string? group = null, int[]? numbers = null, string? label = null) =>
            Fields.Add(new EditorField(at + "." + key, owner, key, kind, label ?? "editor.field." + key, group, numbers));

        /// <summary>
        /// The kind is written in full because this method's name hides the statically imported
        /// one.
        /// </summary>
        public void Choice(JsonObject owner, string at, string key, IReadOnlyList<string> choices, string? group = null, int[]? numbers = null) =>
            Fields.Add(new EditorField(at + "." + key, owner, key, EditorFieldKind.Choice, "editor.field." + key, group, numbers, choices));
    }
}
