/*
 * Routes page events to the host log: error reports are written whenever they arrive, story events
 * only while the caller's switch returns true, and every payload is first shortened by
 * PageText.ForLog.
 */
using Vesperine.Contract;
using Vesperine.Runtime.Logging;
using Vesperine.Runtime.Messages;

namespace Vesperine.Shell;

/// <summary>The main page's own error reports, and on request its story events, in the host's log.</summary>
internal static class PageEventLog
{
    public static void Register(MessageHandlers events, Log log, Func<bool> storiesLogged)
    {
        events.OnText(OrvelEvents.PageError, json => log.Error("Nyxora 主界面脚本错误：" + PageText.ForLog(json)))
            .OnText(OrvelEvents.Error, json => log.Warning("Nyxora 接口拒绝：" + PageText.ForLog(json)));
        foreach (var name in (string[])[OrvelEvents.StoryStart, OrvelEvents.StoryEnd, OrvelEvents.StoryUnlock, OrvelEvents.ArchiveStory])
        {
            events.OnText(name, json => Story(log, storiesLogged, name, json));
        }
    }

    private static void Story(Log log, Func<bool> storiesLogged, string name, string json)
    {
        // Asked at each event, not at registration, so a change of the switch takes effect without
        // registering again.
        if (storiesLogged())
        {
            log.Info("Nyxora " + name + " " + PageText.ForLog(json));
        }
    }
}
