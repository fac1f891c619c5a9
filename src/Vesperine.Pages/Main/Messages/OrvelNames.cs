/*
 * Holds the fixed names that label messages between the page and its host. Some are message types
 * in their own right, such as main-ready and cursor; others, such as audio.scene and page.error,
 * travel as the event name inside a main-event message. Names coming from the host reach
 * OrvelMain.Command, which ignores one it has no case for.
 */
namespace Vesperine.Pages.Main.Messages;

/// <summary>The message names the main page speaks, both ways; compared exactly.</summary>
public static class OrvelNames
{
    public const string Ready = "ready";
    public const string MainReady = "main-ready";
    public const string MainError = "main-error";
    public const string Logout = "logout";
    public const string MainEvent = "main-event";
    public const string Cursor = "cursor";

    public const string ProgressLoad = "progress.load";
    public const string ProgressSave = "progress.save";
    /// <summary>
    /// Leads to the hub or a resumed run only if the screen is still Loading and Progress is not
    /// busy afterwards.
    /// </summary>
    public const string ProgressLoaded = "progress.loaded";
    public const string ProgressSaved = "progress.saved";

    public const string BattleRequest = "battle.request";
    public const string BattleAction = "battle.action";
    public const string RunEnd = "run.end";
    public const string BattleAccepted = "battle.accepted";
    public const string BattleRejected = "battle.rejected";
    public const string BattleState = "battle.state";
    public const string BattleCompleted = "battle.completed";

    public const string AudioScene = "audio.scene";
    public const string AudioSfx = "audio.sfx";
    public const string AudioDuck = "audio.duck";
    public const string AudioVoice = "audio.voice";
    /// <summary>
    /// Clears the shown line only when the id matches the one being spoken, so a late end of an
    /// earlier line changes nothing.
    /// </summary>
    public const string AudioVoiceEnd = "audio.voiceEnd";
    public const string AudioSettings = "audio.settings";

    public const string StoryStart = "story.start";
    public const string StoryEnd = "story.end";

    /// <summary>The page's own failures; the host writes them to its log.</summary>
    public const string PageError = "page.error";

    public const string EditorSave = "editor.save";
    /// <summary>
    /// The draft comes into use only when the reply is ok and its revision equals Editor.Revision.
    /// </summary>
    public const string EditorSaved = "editor.saved";
    public const string EditorRestore = "editor.restore";
    public const string EditorRestoreError = "editor.restore-error";

    /// <summary>Where the page goes back to: the entry page, without replaying the boot intro.</summary>
    public const string EntryPage = "index.html?kesto=1&intro=0";
}
