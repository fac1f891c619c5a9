using Vesperine.Contract;
using Vesperine.Runtime.Json;
using Vesperine.Runtime.Messages;
using Vesperine.Runtime.Scenes;
using Vesperine.Storage;

namespace Vesperine.Shell;

/// <summary>
/// Carries the main page's progress and its editor draft to and from storage: each request is
/// answered, a failure with its text, and a failure is also logged.
/// </summary>
internal sealed class SaveRelay(Engine engine, PageBridge bridge)
{
    // The savers read their request themselves, so a payload that is no request is answered too.
    public void Register(MessageHandlers events) =>
        events.OnText(OrvelEvents.EditorSave, SaveEditorDraft)
            .On(OrvelEvents.ProgressLoad, RestoreProgress)
            .OnText(OrvelEvents.ProgressSave, SaveProgress);

    private string ProgressPath => Path.Combine(engine.Application.PersistentDataPath, "OrvelSave", "progress-main-v1.json");

    private string EditorDraftPath => Path.Combine(engine.Application.PersistentDataPath, "OrvelEditor", "content-v2.json");

    // Every failure is answered first and logged after, so the page hears it even if the log fails.
    private void RestoreProgress()
    {
        OrvelProgressReply reply;
        try
        {
            var envelope = OrvelProgressStorage.Load(engine.Files, ProgressPath, out var recovered);
            bridge.SendToMain(OrvelCommands.ProgressLoaded, new OrvelProgressReply { envelope = envelope, ok = true, recovered = recovered }.ToJson());
            return;
        }
        catch (Exception e)
        {
            reply = new OrvelProgressReply { error = e.Message };
        }

        bridge.SendToMain(OrvelCommands.ProgressLoaded, reply.ToJson());
        engine.Log.Warning("ORVEL progress restore: " + PageText.ForLog(reply.error));
    }

    private void SaveProgress(string json)
    {
        string? requestId = "";
        OrvelProgressReply reply;
        try
        {
            var request = JsonMapper.FromJson<OrvelProgressRequest>(json);
            requestId = request?.requestId;
            var saved = OrvelProgressStorage.Save(engine.Files, ProgressPath, request);
            bridge.SendToMain(OrvelCommands.ProgressSaved, new OrvelProgressReply { requestId = requestId, ok = true, revision = saved.revision }.ToJson());
            return;
        }
        catch (Exception e)
        {
            reply = new OrvelProgressReply
            {
                requestId = requestId,
                error = e.Message,
                errorCode = e is OrvelProgressConflictException ? OrvelProgressReply.Conflict : null,
            };
        }

        bridge.SendToMain(OrvelCommands.ProgressSaved, reply.ToJson());
        engine.Log.Warning("ORVEL progress save: " + PageText.ForLog(reply.error));
    }

    private void SaveEditorDraft(string json)
    {
        var revision = 0;
        EditorDraftReply reply;
        try
        {
            // A text that holds no request leaves no draft, which the storage refuses in its own words.
            var request = JsonMapper.FromJson<EditorDraftRequest>(json);
            revision = request?.revision ?? 0;
            OrvelDraftStorage.Save(engine.Files, EditorDraftPath, request?.envelope);
            bridge.SendToMain(OrvelCommands.EditorSaved, new EditorDraftReply { revision = revision, ok = true });
            return;
        }
        catch (Exception e)
        {
            reply = new EditorDraftReply { revision = revision, error = e.Message };
        }

        bridge.SendToMain(OrvelCommands.EditorSaved, reply);
        engine.Log.Warning("ORVEL editor save: " + PageText.ForLog(reply.error));
    }

    /// <summary>Offers the stored draft to a main page that has just opened; nothing when there is none.</summary>
    public void RestoreEditorDraft()
    {
        if (!engine.Files.FileExists(EditorDraftPath))
        {
            return;
        }

        EditorDraftReply reply;
        try
        {
            var envelope = OrvelDraftStorage.Load(engine.Files, EditorDraftPath);
            bridge.SendToMain(OrvelCommands.EditorRestore, new EditorDraftRestore { envelope = envelope });
            return;
        }
        catch (Exception e)
        {
            reply = new EditorDraftReply { error = e.Message };
        }

        bridge.SendToMain(OrvelCommands.EditorRestoreError, reply);
        engine.Log.Warning("ORVEL editor restore: " + PageText.ForLog(reply.error));
    }
}
