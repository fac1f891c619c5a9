/*
 * Wraps outgoing messages in a PageMessage and hands them to the channel. Scene, Sfx and Duck fill
 * a payload object and go through Event, which serializes it to JSON under the main-event type,
 * while Life and Cursor post a type of their own. The last cursor is the one thing remembered
 * between calls.
 */
using Vesperine.Pages.Main.Messages;
using Vesperine.Pages.Web;
using Vesperine.Runtime.Json;

namespace Vesperine.Pages.Main;

/// <summary>Writes the main page's messages in the contract's envelope.</summary>
public sealed class MainPoster(IMainPageChannel channel)
{
    private string lastCursor = "";

    public void Life(string type, string? json = null) => channel.Post(PageMessage.Of(type, json: json));

    public void Post(PageMessage message) => channel.Post(message);

    public void Event<T>(string name, T payload) => channel.Post(PageMessage.Of(OrvelNames.MainEvent, name, JsonMapper.ToJson(payload)));

    public void Navigate(string relativeUrl) => channel.Navigate(relativeUrl);

    public void Scene(string key) => Event(OrvelNames.AudioScene, new SceneMessage { scene = key });

    public void Sfx(string key) => Event(OrvelNames.AudioSfx, new SfxMessage { key = key });

    public void Duck(string channelName, bool on) => Event(OrvelNames.AudioDuck, new DuckMessage { channel = channelName, on = on });

    /// <summary>Tells the host the CSS cursor under the pointer, only when it changes.</summary>
    public void Cursor(string css)
    {
        // Two calls with "pointer" post once; "pointer", "default", "pointer" posts three times,
        // since just the latest value is kept.
        if (css == lastCursor)
        {
            return;
        }

        lastCursor = css;
        channel.Post(PageMessage.Of(OrvelNames.Cursor, css));
    }
}
