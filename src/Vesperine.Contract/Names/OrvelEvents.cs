/*
 * Gives the names under which the main page's messages reach the host, the opposite direction to
 * OrvelCommands. The texts must match the page's letter for letter, including inner capitals such
 * as "audio.voiceStop". Several audio names have a payload class in Vesperine.Contract.Audio, so a
 * name and its class should change together.
 */
namespace Vesperine.Contract;

/// <summary>Names of the main events the main page raises; "audio.settings" is named apart from the command of the same text.</summary>
public static class OrvelEvents
{
    public const string ProgressLoad = "progress.load";

    public const string ProgressSave = "progress.save";

    public const string BattleRequest = "battle.request";

    public const string BattleAction = "battle.action";

    public const string Ready = "ui.ready";

    /// <summary>
    /// Has no dot, so code that splits a name into area and action cannot count on finding one.
    /// </summary>
    public const string Screen = "screen";

    public const string IdolTap = "idol.tap";

    public const string IdolSelect = "idol.select";

    public const string SystemOpen = "system.open";

    public const string PhoneReply = "phone.reply";

    /// <summary>
    /// StoryEvents.RunStart holds the same text as a constant of its own; changing one leaves the
    /// other as it was.
    /// </summary>
    public const string RunStart = "run.start";

    public const string RunNode = "run.node";

    public const string RunCard = "run.card";

    public const string RunBuy = "run.buy";

    public const string RunRemove = "run.remove";

    public const string BattleEnter = "battle.enter";

    public const string BattleStart = "battle.start";

    public const string BattleTurn = "battle.turn";

    public const string BattlePlay = "battle.play";

    public const string BattleSkip = "battle.skip";

    public const string BattleDanmaku = "battle.danmaku";

    public const string BattleResult = "battle.result";

    public const string RunEnd = "run.end";

    public const string StoryStart = "story.start";

    public const string StoryChoice = "story.choice";

    public const string StoryEnd = "story.end";

    public const string StoryUnlock = "story.unlock";

    public const string StoryBeat = "story.beat";

    public const string SystemLocked = "system.locked";

    public const string RosterLocked = "roster.locked";

    public const string Reserved = "ui.reserved";

    public const string AudioScene = "audio.scene";

    public const string AudioDuck = "audio.duck";

    /// <summary>
    /// Its payload is a VoiceRef, which needs both the idol and the line's id; "audio.preload"
    /// carries an array of the same class, whose entries may be null.
    /// </summary>
    public const string AudioVoice = "audio.voice";

    public const string AudioVoiceStop = "audio.voiceStop";

    public const string AudioPreload = "audio.preload";

    public const string AudioSettingsChanged = "audio.settings";

    public const string MailOpen = "mail.open";

    public const string MailRead = "mail.read";

    public const string MailSign = "mail.sign";

    public const string MailGo = "mail.go";

    public const string NoticeOpen = "notice.open";

    public const string NoticeSection = "notice.section";

    public const string Idle = "ui.idle";

    public const string SettingsChange = "settings.change";

    public const string ProducerRename = "producer.rename";

    public const string PhoneOpen = "phone.open";

    public const string RunDenied = "run.denied";

    /// <summary>
    /// Loading runs the other way from progress: here the command is "content.load" and the event
    /// "content.loaded", while "progress.load" is the event and "progress.loaded" the command.
    /// </summary>
    public const string ContentLoaded = "content.loaded";

    public const string UpgradeBuy = "upgrade.buy";

    public const string UpgradeDenied = "upgrade.denied";

    public const string UpgradeReset = "upgrade.reset";

    public const string ArchiveOpen = "archive.open";

    public const string ArchiveView = "archive.view";

    public const string ArchiveCollect = "archive.collect";

    public const string ArchiveGoIdol = "archive.goIdol";

    public const string ArchiveStory = "archive.story";

    public const string RunRelic = "run.relic";

    public const string MetaChange = "meta.change";

    public const string StreamStart = "stream.start";

    public const string StreamEnd = "stream.end";

    public const string StreamDanmaku = "stream.danmaku";

    public const string StreamGain = "stream.gain";

    public const string StoryReplay = "story.replay";

    public const string IdolChibi = "idol.chibi";

    public const string Pong = "api.pong";

    public const string Error = "api.error";

    public const string PageError = "page.error";

    public const string EditorSave = "editor.save";

    /// <summary>
    /// Carries an SfxMsg, where a pitch or volume left at 0 means 1, so a volume of 0 does not
    /// silence the effect.
    /// </summary>
    public const string AudioSfx = "audio.sfx";
}
