/*
 * Answers the page's requests to load and save game progress and the editor draft, using files
 * under the persistent data path. Each method calls the storage inside a try block and sends the
 * success reply from there; an exception becomes a reply carrying its message, followed by a
 * warning in the log. Progress replies also carry the request id, so the page can match them to
 * what it asked.
 */
using Vesperine.Contract;
using Vesperine.Runtime.Json;
using Vesperine.Storage;

namespace Vesperine.Shell;

public sealed partial class VesperineWebView
{
    /// <summary>
    /// Existing saves are found by this exact path, so changing the folder or file name would leave
    /// them behind.
    /// </summary>
    private string ProgressPath => Path.Combine(Engine.Application.PersistentDataPath, "OrvelSave", "progress-main-v1.json");

    private string EditorDraftPath => Path.Combine(Engine.Application.PersistentDataPath, "OrvelEditor", "content-v2.json");

    // Every failure is answered first and logged after, so the page hears it even if the log fails.
    private void RestoreProgress()
    {
        OrvelProgressReply reply;
        try
        {
            // The recovered flag is passed on to the page with the envelope.
            var envelope = OrvelProgressStorage.Load(Engine.Files, ProgressPath, out var recovered);
            SendToMain(OrvelCommands.ProgressLoaded, new OrvelProgressReply { envelope = envelope, ok = true, recovered = recovered }.ToJson());
            return;
        }
        catch (Exception e)
        {
            reply = new OrvelProgressReply { error = e.Message };
        }

        SendToMain(OrvelCommands.ProgressLoaded, reply.ToJson());
        Engine.Log.Warning("ORVEL progress restore: " + PageText.ForLog(reply.error));
    }

    private void SaveProgress(string json)
    {
        // Declared outside the try so that a failure reply can quote it. It stays empty if the
        // text cannot be parsed.
        string? requestId = "";
        OrvelProgressReply reply;
        try
        {
            var request = JsonMapper.FromJson<OrvelProgressRequest>(json);
            requestId = request?.requestId;
            var saved = OrvelProgressStorage.Save(Engine.Files, ProgressPath, request);
            SendToMain(OrvelCommands.ProgressSaved, new OrvelProgressReply { requestId = requestId, ok = true, revision = saved.revision }.ToJson());
            return;
        }
        catch (Exception e)
        {
            // Only a conflict gets an error code, which lets the page tell it from other failures
            // without reading the message text.
            reply = new OrvelProgressReply
            {
                requestId = requestId,
                error = e.Message,
                errorCode = e is OrvelProgressConflictException ? OrvelProgressReply.Conflict : null,
            };
        }

        SendToMain(OrvelCommands.ProgressSaved, reply.ToJson());
        Engine.Log.Warning("ORVEL progress save: " + PageText.ForLog(reply.error));
    }

    private void SaveEditorDraft(string json)
    {
        // Zero is reported if parsing fails. Once a request with revision 7 is read, a storage
        // failure is answered with revision 7.
        var revision = 0;
        EditorDraftReply reply;
        try
        {
            // A text that holds no request leaves no draft, which the storage refuses in its own words.
            var request = JsonMapper.FromJson<EditorDraftRequest>(json);
            revision = request?.revision ?? 0;
            OrvelDraftStorage.Save(Engine.Files, EditorDraftPath, request?.envelope);
            SendToMain(OrvelCommands.EditorSaved, new EditorDraftReply { revision = revision, ok = true });
            return;
        }
        catch (Exception e)
        {
            reply = new EditorDraftReply { revision = revision, error = e.Message };
        }

        SendToMain(OrvelCommands.EditorSaved, reply);
        Engine.Log.Warning("ORVEL editor save: " + PageText.ForLog(reply.error));
    }

    private void RestoreEditorDraft()
    {
        // Having no draft is a normal state, so the page is sent neither a restore nor an error.
        if (!Engine.Files.FileExists(EditorDraftPath))
        {
            return;
        }

        EditorDraftReply reply;
        try
        {
            var envelope = OrvelDraftStorage.Load(Engine.Files, EditorDraftPath);
            SendToMain(OrvelCommands.EditorRestore, new EditorDraftRestore { envelope = envelope });
            return;
        }
        catch (Exception e)
        {
            reply = new EditorDraftReply { error = e.Message };
        }

        // A failed restore uses its own command, so the page never receives EditorRestore without
        // a loaded envelope having been passed to it.
        SendToMain(OrvelCommands.EditorRestoreError, reply);
        Engine.Log.Warning("ORVEL editor restore: " + PageText.ForLog(reply.error));
    }
}
