/*
 * Builds the main page's outgoing messages and hands them to the one channel; the audio helpers go
 * through Event, which serializes their payload to JSON under the event's name, and only Cursor
 * keeps state between calls.
 */
using Vesperine.Contract;
using Vesperine.Contract.Audio;
using Vesperine.Pages.Web;
using Vesperine.Runtime.Json;

namespace Vesperine.Pages.Main;

/// <summary>Writes the main page's messages in the contract's envelope.</summary>
public sealed class MainPoster(IMainPageChannel channel)
{
    /// <summary>
    /// Set by Cursor alone; a cursor message sent through Post is not recorded here.
    /// </summary>
    private string lastCursor = "";

    public void Life(string type, string? json = null) => channel.Post(Message.Of(type, json: json));

    public void Post(Message message) => channel.Post(message);

    public void Event<T>(string name, T payload) => channel.Post(Message.Of(PageMessageTypes.MainEvent, name, JsonMapper.ToJson(payload)));

    public void Navigate(string relativeUrl) => channel.Navigate(relativeUrl);

    public void Scene(string key) => Event(OrvelEvents.AudioScene, new SceneMsg { scene = key });

    /// <summary>
    /// Pitch and volume are fixed at 1; other values need an SfxMsg sent through Event.
    /// </summary>
    public void Sfx(string key) => Event(OrvelEvents.AudioSfx, new SfxMsg { key = key, pitch = 1f, vol = 1f });

    public void Duck(string channelName, bool on) => Event(OrvelEvents.AudioDuck, new DuckMsg { channel = channelName, on = on });

    /// <summary>Tells the host the CSS cursor under the pointer, only when it changes.</summary>
    public void Cursor(string css)
    {
        // Calls with "pointer", "pointer", "default" post two messages.
        if (css == lastCursor)
        {
            return;
        }

        lastCursor = css;
        channel.Post(Message.Of(PageMessageTypes.Cursor, css));
    }
}
