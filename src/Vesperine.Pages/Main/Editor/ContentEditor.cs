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
/// The content editor: the draft the host restored (or the shipped content pack),
/// a few of its names, texts and numbers to change, and saves counted by the page itself.
/// Everything else in the pack is carried through untouched.
/// </summary>
public sealed class ContentEditor(MainPoster poster, MainContent content, PageTexts texts, HostSentenceWords hostWords)
{
    private JsonObject pack = StartingPack(content);

    // The status is kept as a text key (or the host's sentence) and put into the current language when read.
    private string? statusKey;
    private string statusDetail = "";
    private string status = "";
    private int statusVersion = -1;

    public IReadOnlyList<EditorField> Fields { get; private set; } = [];

    /// <summary>The page's count of saves asked for; the host echoes it back.</summary>
    public int Revision { get; private set; }

    /// <summary>What the player last learned: saved, or the host's failure text.</summary>
    public string Status
    {
        get
        {
            if (statusVersion != texts.Version)
            {
                statusVersion = texts.Version;
                status = statusKey is null ? hostWords.Of(statusDetail) : string.Format(CultureInfo.InvariantCulture, texts[statusKey], statusDetail);
            }

            return status;
        }
    }

    public bool FromDraft { get; private set; }

    public string PackJson => JsonDocuments.Serialize(pack);

    public void Open()
    {
        if (Fields.Count == 0)
        {
            Fields = Collect(pack);
        }
    }

    public void OnRestore(EditorDraftRestore? fields)
    {
        try
        {
            var text = fields?.envelope?.json;
            if (text is not null && JsonDocuments.Parse(text) is JsonObject restored)
            {
                pack = restored;
                Fields = Collect(pack);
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

    /// <returns>False, with the reason in <see cref="Status"/>, when a number field gets no whole number.</returns>
    public bool Set(EditorField field, string text)
    {
        if (!field.Numeric)
        {
            field.Owner[field.Key] = text;
            return true;
        }

        if (!int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number) || number < 0)
        {
            Tell("editor.notNumber", field.Label);
            return false;
        }

        field.Owner[field.Key] = number;
        return true;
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

    private void Tell(string? key, string? detail = "")
    {
        statusKey = key;
        statusDetail = detail ?? "";
        statusVersion = -1;
    }

    // The shipped pack as it was read; a draft saved from it unchanged plays as the shipped game.
    private static JsonObject StartingPack(MainContent content) => JsonDocuments.Parse(content.json) as JsonObject ?? [];

    private static List<EditorField> Collect(JsonObject pack)
    {
        var fields = new List<EditorField>();
        Add(fields, pack, "characters", ("name", false), ("title", false), ("fans", true));
        Add(fields, pack, "cards", ("name", false), ("text", false));
        return fields;
    }

    private static void Add(List<EditorField> fields, JsonObject pack, string list, params (string Key, bool Numeric)[] keys)
    {
        if (pack[list] is not JsonArray items)
        {
            return;
        }

        foreach (var item in items.OfType<JsonObject>())
        {
            var id = item["id"]?.ToJsonString() ?? "?";
            foreach (var (key, numeric) in keys)
            {
                var kind = item[key] is JsonValue v ? v.GetValueKind() : JsonValueKind.Undefined;
                if (kind == (numeric ? JsonValueKind.Number : JsonValueKind.String))
                {
                    fields.Add(new EditorField($"{list} {id} · {key}", item, key, numeric));
                }
            }
        }
    }
}
