using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Vesperine.Contract;
using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Main.HostSentences;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Json;

namespace Vesperine.Pages.Main.Editor;

/// <summary>
/// The content editor: the draft the host restored (or the shipped content pack) shown a section at
/// a time as entries, the chosen entry as a form. Each change is held to the checks the next run
/// holds the draft to, and the reason of a refusal is kept beside the field that caused it.
/// Everything of the pack the form does not show is carried through untouched.
/// </summary>
public sealed class ContentEditor
{
    /// <summary>How many characters the search takes.</summary>
    public const int SearchLimit = 40;

    private readonly MainPoster poster;
    private readonly MainContent content;
    private readonly PageTexts texts;
    private readonly HostSentenceWords hostWords;
    private readonly JsonObject searchHolder = new() { ["search"] = "" };
    private readonly Dictionary<string, EditorFault> typos = new(StringComparer.Ordinal);
    private readonly Dictionary<string, EditorFault> refusals = new(StringComparer.Ordinal);
    private readonly List<EditorField> fields = [];
    private readonly HashSet<int> faulty = [];
    private int faultsMade;
    private int faultyFor = -1;
    private JsonObject pack;

    // The status is kept as a text key (or the host's sentence) and put into the current language when read.
    private string? statusKey;
    private string statusDetail = "";
    private string status = "";
    private int statusVersion = -1;

    public ContentEditor(MainPoster poster, MainContent content, PageTexts texts, HostSentenceWords hostWords)
    {
        this.poster = poster;
        this.content = content;
        this.texts = texts;
        this.hostWords = hostWords;
        pack = StartingPack(content);
        Search = new EditorField("search", searchHolder, "search", EditorFieldKind.Text, "editor.search");
    }

    /// <summary>The search box; typing into it filters the entries by name or id.</summary>
    public EditorField Search { get; }

    /// <summary>The search box first, then the chosen entry's form.</summary>
    public IReadOnlyList<EditorField> Fields => fields;

    public EditorSection Section { get; private set; } = EditorSection.Cards;

    /// <summary>The section's entries the search lets through, in the pack's order.</summary>
    public IReadOnlyList<EditorEntry> Entries { get; private set; } = [];

    /// <summary>The entry whose form is shown: an index into <see cref="Entries"/>, or -1 when none is.</summary>
    public int Selected { get; private set; } = -1;

    /// <summary>Counts the forms made, so a painter knows when the fields it made texts for are gone.</summary>
    public int FormVersion { get; private set; }

    /// <summary>The page's count of saves asked for; the host echoes it back.</summary>
    public int Revision { get; private set; }

    public bool FromDraft { get; private set; }

    /// <summary>Why the game would refuse the draft as it stands, or null when it can be played.</summary>
    public EditorFault? Refusal { get; private set; }

    /// <summary>What the player last learned: saved, refused, or the host's failure text.</summary>
    public string Status
    {
        get
        {
            if (statusVersion != texts.Version)
            {
                statusVersion = texts.Version;
                status = statusKey is null ? hostWords.Of(statusDetail) : Format(texts[statusKey], statusDetail);
            }

            return status;
        }
    }

    public string PackJson => JsonDocuments.Serialize(pack);

    public void Open()
    {
        if (Entries.Count == 0)
        {
            Refresh(keepSelection: false);
        }
    }

    public void OnRestore(EditorDraftRestore? restored)
    {
        try
        {
            var text = restored?.envelope?.json;
            if (text is not null && JsonDocuments.Parse(text) is JsonObject draft)
            {
                Replace(draft);
                FromDraft = true;
                Tell("editor.restored");
                return;
            }
        }
        catch (JsonException)
        {
        }

        Tell("editor.unreadable");
    }

    public void OnRestoreError(EditorDraftReply? reply)
    {
        var error = reply?.error;
        Tell(error is null ? "editor.unreadable" : null, error);
    }

    public void ShowSection(EditorSection section)
    {
        Section = section;
        Refresh(keepSelection: false);
    }

    public void Select(int entry)
    {
        Selected = entry >= 0 && entry < Entries.Count ? entry : -1;
        Form();
    }

    /// <summary>What to tell the player beside <paramref name="field"/>, or null.</summary>
    public EditorFault? Fault(EditorField field) => typos.GetValueOrDefault(field.Path) ?? refusals.GetValueOrDefault(field.Path);

    /// <summary>Whether the entry holds a field the player is told about.</summary>
    public bool Faulty(EditorEntry entry)
    {
        if (faultyFor != HashCode.Combine(faultsMade, Section))
        {
            faultyFor = HashCode.Combine(faultsMade, Section);
            faulty.Clear();
            foreach (var path in typos.Keys.Concat(refusals.Keys))
            {
                // "cards[12].effects[0].n" belongs to the entry at 12 of "cards".
                if (path.StartsWith(Section.List + "[", StringComparison.Ordinal)
                    && int.TryParse(path.AsSpan(Section.List.Length + 1, path.IndexOf(']', StringComparison.Ordinal) - Section.List.Length - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var index))
                {
                    faulty.Add(index);
                }
            }
        }

        return faulty.Contains(entry.Index);
    }

    /// <summary>Takes what was typed into a field.</summary>
    /// <returns>False, with the reason beside the field, when the text is not a value of the field's kind; the value is kept.</returns>
    public bool Set(EditorField field, string text)
    {
        if (ReferenceEquals(field, Search))
        {
            searchHolder["search"] = text.Length > SearchLimit ? text[..SearchLimit] : text;
            Refresh(keepSelection: true);
            return true;
        }

        faultsMade++;
        if (Parse(field, text.Trim()) is not { } value)
        {
            typos[field.Path] = new EditorFault(field.Kind == EditorFieldKind.Number ? "editor.notNumber" : field.Kind == EditorFieldKind.WholeList ? "editor.notList" : "editor.notWhole", "");
            return false;
        }

        typos.Remove(field.Path);
        field.Value = value;
        Checked(field);
        return true;
    }

    /// <summary>A press on a field that is not typed into: a flag turns over, a choice moves on, an effect is added or taken off.</summary>
    public void Press(EditorField field)
    {
        switch (field.Kind)
        {
            case EditorFieldKind.Flag:
                field.Value = JsonValue.Create(!field.On);
                break;
            case EditorFieldKind.Choice:
                var next = EditorChoices.Next(field.Choices, field.Value is JsonValue word && word.TryGetValue<string>(out var w) ? w : null);
                if (next.Length == 0 && field.Owner is JsonObject owner)
                {
                    owner.Remove(field.Key); // an empty word is the key left out, as the shipped pack has it
                }
                else
                {
                    field.Value = next;
                }

                break;
            case EditorFieldKind.AddEffect:
                (field.Owner[field.Key] ??= new JsonArray()).AsArray().Add(new JsonObject { ["op"] = EditorChoices.EffectOps[0], ["n"] = 1 });
                Form();
                break;
            case EditorFieldKind.RemoveEffect:
                if (field.Owner[field.Key] is JsonArray { Count: > 0 } effects)
                {
                    effects.RemoveAt(effects.Count - 1);
                    Form();
                }

                break;
            default:
                return;
        }

        Checked(field);
    }

    /// <summary>Back to the shipped pack: every change of the draft is dropped (the screen asks first).</summary>
    public void Reset()
    {
        Replace(StartingPack(content));
        FromDraft = false;
        Tell("editor.resetDone");
    }

    public void Save()
    {
        Revision++;
        Tell("editor.saving");
        poster.Event(OrvelEvents.EditorSave, new EditorDraftRequest
        {
            revision = Revision,
            envelope = new OrvelEditorEnvelope { schemaVersion = OrvelContentVersions.DraftSchema, contentVersion = OrvelContentVersions.Pack, json = PackJson },
        });
    }

    public void OnSaved(EditorDraftReply? reply)
    {
        if (reply is null || reply.revision != Revision)
        {
            return; // an older save; the newest one decides what the player sees
        }

        if (reply.ok)
        {
            Tell("editor.saved");
        }
        else
        {
            Tell(reply.error is null ? "editor.notSaved" : null, reply.error ?? "");
        }
    }

    private void Replace(JsonObject replacement)
    {
        pack = replacement;
        faultsMade++;
        typos.Clear();
        refusals.Clear();
        Refusal = DraftCheck.First(PackJson, content) is { } found ? new EditorFault("editor.refusedNow", found.Reason, found.Refused) : null;
        Refresh(keepSelection: false);
    }

    // After a change: the checks say whether the draft still plays; a new reason goes beside the field changed
    // (or the one the bounds name), a reason already shown stays where it is.
    private void Checked(EditorField field)
    {
        faultsMade++;
        refusals.Remove(field.Path);
        var refusal = DraftCheck.First(PackJson, content);
        Refusal = refusal is { } now ? new EditorFault("editor.refusedNow", now.Reason, now.Refused) : null;
        if (refusal is not { } found)
        {
            refusals.Clear();
            return;
        }

        if (!refusals.Values.Any(f => f.Detail == found.Reason))
        {
            // Beside the field at fault when this entry shows it, else beside the one changed.
            var at = found.Path is { } path && fields.Any(f => f.Path == path) ? path : field.Path;
            refusals[at] = new EditorFault("editor.refused", found.Reason, found.Refused);
        }
    }

    private void Refresh(bool keepSelection)
    {
        var shown = keepSelection && Selected >= 0 && Selected < Entries.Count ? Entries[Selected].Index : -1;
        var query = Search.Text.Trim();
        var entries = new List<EditorEntry>();
        var list = pack[Section.List] as JsonArray ?? [];
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not JsonObject item)
            {
                continue;
            }

            var id = item["id"] is JsonValue v ? v.ToJsonString() : "?";
            var own = item["name"] is JsonValue n && n.GetValueKind() == JsonValueKind.String ? n.GetValue<string>() : "";
            var name = content.words.Text(Section.TextKind + "." + id + ".name", own);
            if (query.Length == 0 || Matches(query, id, own, name.Shown))
            {
                entries.Add(new EditorEntry(i, id, name));
            }
        }

        Entries = entries;
        var kept = entries.FindIndex(e => e.Index == shown);
        Selected = kept >= 0 ? kept : entries.Count > 0 ? 0 : -1;
        Form();
    }

    private void Form()
    {
        FormVersion++;
        fields.Clear();
        fields.Add(Search);
        if (Selected >= 0)
        {
            fields.AddRange(EditorForms.Of(Section, pack, Entries[Selected].Index));
        }
    }

    private static bool Matches(string query, string id, string own, string shown) =>
        id.Contains(query, StringComparison.OrdinalIgnoreCase) || own.Contains(query, StringComparison.OrdinalIgnoreCase) || shown.Contains(query, StringComparison.OrdinalIgnoreCase);

    private static JsonNode? Parse(EditorField field, string text)
    {
        switch (field.Kind)
        {
            case EditorFieldKind.Whole:
                return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole) ? JsonValue.Create(whole) : null;
            case EditorFieldKind.Number:
                return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && double.IsFinite(number) ? JsonValue.Create(number) : null;
            case EditorFieldKind.WholeList:
                var list = new JsonArray();
                foreach (var part in text.Split([',', ' ', '，'], StringSplitOptions.RemoveEmptyEntries))
                {
                    if (!int.TryParse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var item))
                    {
                        return null;
                    }

                    list.Add(item);
                }

                return list;
            default:
                return JsonValue.Create(text);
        }
    }

    private void Tell(string? key, string? detail = "")
    {
        statusKey = key;
        statusDetail = detail ?? "";
        statusVersion = -1;
    }

    // The shipped pack as it was read; a draft saved from it unchanged plays as the shipped game.
    private static JsonObject StartingPack(MainContent content) => JsonDocuments.Parse(content.json) as JsonObject ?? [];

    private static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
