/*
 * Carries progress JSON to save together with the base revision; a reply can answer with
 * ProgressReplyFields.Conflict.
 */
namespace Vesperine.Pages.Main.Messages;

public sealed class ProgressSaveRequest
{
    public const string ProgressContentVersion = "orvel-flow-20261012-1:main-progress-v1";

    public int schemaVersion = 1;
    public int baseRevision;
    public string contentVersion = ProgressContentVersion;
    public string? requestId;
    public string? json;
}
