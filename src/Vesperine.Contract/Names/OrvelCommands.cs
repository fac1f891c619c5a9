/*
 * Holds the message names as compile-time constants, which are copied into the assemblies that use
 * them, so a changed text needs those rebuilt and the pages changed with it.
 */
namespace Vesperine.Contract;

/// <summary>Names of the commands the host sends to the pages through their <c>toMain</c>.</summary>
public static class OrvelCommands
{
    public const string ProgressLoaded = "progress.loaded";

    public const string ProgressSaved = "progress.saved";

    public const string BattleAccepted = "battle.accepted";

    public const string BattleRejected = "battle.rejected";

    public const string BattleState = "battle.state";

    public const string BattleCompleted = "battle.completed";

    /// <summary>
    /// Goes out from the host; its namesake "api.pong" is an event and comes from the page.
    /// </summary>
    public const string Ping = "api.ping";

    public const string ContentLoad = "content.load";

    public const string IdolSay = "idol.say";

    public const string StoryPlay = "story.play";

    public const string StoryMode = "story.mode";

    public const string StoryReset = "story.reset";

    public const string DramaPlay = "drama.play";

    public const string Toast = "ui.toast";

    public const string MetaLoad = "meta.load";

    /// <summary>
    /// OrvelEvents.AudioSettingsChanged has the same text, so only the direction of the message
    /// tells the two apart.
    /// </summary>
    public const string AudioSettings = "audio.settings";

    public const string AudioVoiceEnd = "audio.voiceEnd";

    public const string EditorSaved = "editor.saved";

    public const string EditorRestore = "editor.restore";

    public const string EditorRestoreError = "editor.restore-error";

    /// <summary>The stored interface language, the answer to every "language" message.</summary>
    public const string Language = "language";
}
