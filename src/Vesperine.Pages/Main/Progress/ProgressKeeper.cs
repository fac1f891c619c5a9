using Vesperine.Contract;
using Vesperine.Pages.Main.HostSentences;

namespace Vesperine.Pages.Main.Progress;

/// <summary>
/// Loads the progress once at entry and saves each change of it. Saves name the revision last
/// loaded or saved; a conflict means another copy of the page saved first, so the keeper reloads
/// and applies the unsaved changes again on top of what is stored, once. A change made while a
/// save is on its way goes out with the next save, in order.
/// </summary>
public sealed class ProgressKeeper(MainPoster poster, IReadOnlyList<int> startingCards, HostSentenceWords hostWords)
{
    // Changes not yet acknowledged, oldest first; the first `sent` of them are in the save on its way.
    private readonly List<Action<ProgressDocument>> unsaved = [];
    private int sent;
    private ProgressDocument? pendingDocument;
    private bool pendingOpening;
    private string? requestId;
    private bool retried;
    private string? failure;

    public ProgressDocument Document { get; private set; } = ProgressDocument.Fresh(startingCards);

    /// <summary>
    /// The document with every change made so far, acknowledged or not: what the player has done counts
    /// at once (an upgrade bought, a story's flag), while <see cref="Document"/> stays what the host holds.
    /// </summary>
    public ProgressDocument Latest
    {
        get
        {
            if (unsaved.Count == 0)
            {
                return Document;
            }

            var latest = Document.Clone();
            foreach (var change in unsaved)
            {
                change(latest);
            }

            return latest;
        }
    }

    /// <summary>The revision the next save is based on.</summary>
    public int Revision { get; private set; }

    public bool Loaded { get; private set; }

    public SaveStatus Status { get; private set; }

    /// <summary>The last failure in the player's words.</summary>
    public string? Error => failure is null ? null : hostWords.Of(failure);

    /// <summary>Raised once the host acknowledged a save.</summary>
    public event Action? Saved;

    public event Action? Failed;

    public bool Busy => Status is SaveStatus.Loading or SaveStatus.Saving;

    /// <summary>
    /// The stored progress could not be read. The host keeps the file as it was; the page shows
    /// no career as the player's and sends no save, which would only fail or replace it.
    /// </summary>
    public bool Unreadable { get; private set; }

    public void Load()
    {
        Status = SaveStatus.Loading;
        poster.Event(OrvelEvents.ProgressLoad, new { });
    }

    /// <summary>Records the opening story as seen with the next save.</summary>
    public void MarkOpeningSeen()
    {
        pendingOpening = true;
        Document.MarkSeen(ProgressDocument.OpeningSeen);
    }

    /// <summary>Applies a change to the stored document and saves it.</summary>
    public void Change(Action<ProgressDocument> change)
    {
        if (Unreadable)
        {
            Fail(failure ?? "");
            return;
        }

        unsaved.Add(change);
        if (!Busy)
        {
            retried = false;
            Save(Document);
        }
    }

    /// <param name="reply">Null when the host's reply could not be read.</param>
    public void OnLoaded(OrvelProgressReply? reply)
    {
        if (Status != SaveStatus.Loading)
        {
            return; // a reply nobody waits for
        }

        if (reply is not { ok: true })
        {
            Unreadable = !Loaded;
            Fail(reply?.error ?? "进度读取失败");
            return;
        }

        try
        {
            Document = reply.envelope?.json is { Length: > 0 } text ? ProgressDocument.Parse(text) : ProgressDocument.Fresh(startingCards);
        }
        catch (InvalidDataException e)
        {
            Unreadable = !Loaded;
            Fail(e.Message);
            return;
        }

        Revision = reply.envelope?.revision ?? 0;
        Loaded = true;
        if (pendingOpening)
        {
            Document.MarkSeen(ProgressDocument.OpeningSeen);
        }

        if (unsaved.Count > 0)
        {
            Save(Document); // the retry after a conflict, or changes made while loading
        }
        else
        {
            Status = SaveStatus.Idle;
            failure = null;
        }
    }

    public void OnSaved(OrvelProgressReply? reply)
    {
        if (Status != SaveStatus.Saving || reply is null || reply.requestId != requestId)
        {
            return; // an answer to an attempt given up on
        }

        if (reply.ok)
        {
            Document = pendingDocument!;
            Revision = reply.revision;
            pendingDocument = null;
            unsaved.RemoveRange(0, sent);
            pendingOpening = false;
            Status = SaveStatus.Saved;
            failure = null;
            if (unsaved.Count > 0)
            {
                retried = false;
                Save(Document);
            }

            Saved?.Invoke();
        }
        else if (reply.errorCode == OrvelProgressReply.Conflict && !retried)
        {
            retried = true;
            Load();
        }
        else
        {
            // Keep the changes in memory so the next save still carries them.
            Document = pendingDocument!;
            pendingDocument = null;
            unsaved.RemoveRange(0, sent);
            Fail(reply.error ?? "进度保存失败");
        }
    }

    private void Save(ProgressDocument basis)
    {
        pendingDocument = basis.Clone();
        foreach (var change in unsaved)
        {
            change(pendingDocument);
        }

        sent = unsaved.Count;
        requestId = Guid.NewGuid().ToString("N");
        Status = SaveStatus.Saving;
        poster.Event(OrvelEvents.ProgressSave, new OrvelProgressRequest
        {
            schemaVersion = OrvelContentVersions.ProgressSchema,
            baseRevision = Revision,
            contentVersion = OrvelContentVersions.Progress,
            requestId = requestId,
            json = pendingDocument.ToJson(),
        });
    }

    private void Fail(string error)
    {
        Status = SaveStatus.Failed;
        failure = error;
        Failed?.Invoke();
    }
}
