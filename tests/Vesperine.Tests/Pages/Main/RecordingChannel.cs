using Vesperine.Contract;
using Vesperine.Pages.Main;
using Vesperine.Pages.Web;

namespace Vesperine.Tests.Pages.Main;

/// <summary>Stands in for the page's host: keeps every message and navigation in order.</summary>
internal sealed class RecordingChannel : IMainPageChannel
{
    public List<Message> Posted { get; } = [];

    public List<string> Navigations { get; } = [];

    public void Post(Message message) => Posted.Add(message);

    public void Navigate(string relativeUrl) => Navigations.Add(relativeUrl);

    /// <summary>The payloads of the main events of that name, oldest first.</summary>
    public List<string> Events(string name) =>
        Posted.Where(m => m.type == "main-event" && m.name == name).Select(m => m.json!).ToList();

    public List<string> Types() => Posted.Select(m => m.type!).ToList();

    public void Clear() => Posted.Clear();
}
