/*
 * Sends page messages through AudioRig to the audio component's OnPageEvent and checks its two
 * separate answers. The return value tells only whether the name is one it handles; a bad payload
 * under such a name still returns true and leaves a warning. Each case has its own rig, so scenes,
 * warnings and sent messages start afresh.
 */
using System.Text.Json;
using Vesperine.Audio;
using Vesperine.Contract.Audio;
using Vesperine.Runtime.Json;
using Xunit;

namespace Vesperine.Tests.Audio;

public sealed class PageEventTests : IDisposable
{
    /// <summary>
    /// The clip lasts 5 seconds, far longer than any test here runs the engine.
    /// </summary>
    private readonly AudioRig rig = new(assets: resources => resources.Add("VesperineVoice/100/hello", AudioRig.Clip("hello", 5f)));

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData("audio.voiceEnd")]
    [InlineData("audio.Scene")]
    [InlineData("Audio.scene")]
    [InlineData("audio.")]
    [InlineData("audio")]
    [InlineData("battle.request")]
    [InlineData("")]
    [InlineData(null)]
    public void NamesOutsideTheTableAreNotOurs(string? name)
    {
        // The payload would be valid for a scene message, so only the name can be the reason for
        // the refusal.
        Assert.False(rig.Page(name!, """{"scene":"battle"}"""));

        Assert.Equal("", rig.Audio.CurrentScene);
        Assert.Empty(rig.Warnings);
    }

    [Fact]
    public void ASceneMessageSwitchesTheScene()
    {
        Assert.True(rig.Page("audio.scene", """{"scene":"battle"}"""));

        Assert.Equal("battle", rig.Audio.CurrentScene);
    }

    [Fact]
    public void APayloadThatIsNotJsonIsLoggedWithTheParsersMessageAndStillHandled()
    {
        // Taken from the same parser and text, so the expected warning follows the parser's own
        // wording.
        var parserMessage = Assert.Throws<JsonException>(() => JsonMapper.FromJson<SceneMsg>("not json")).Message;

        Assert.True(rig.Page("audio.scene", "not json"));

        Assert.Equal(["Vesperine audio audio.scene: " + parserMessage], rig.Warnings);
    }

    [Theory]
    [InlineData("audio.voice", "[1]")]
    [InlineData("audio.sfx", "null")]
    [InlineData("audio.duck", null)]
    [InlineData("audio.settings", """{"music":true}""")]
    [InlineData("audio.preload", """{"voices":7}""")]
    public void MalformedPayloadsAreWarnedAboutAndChangeNothing(string name, string? json)
    {
        // A voice is playing beforehand, so a bad message that stopped or replaced it could show
        // up in the checks below.
        rig.Audio.PlayVoice(100, "hello");

        Assert.True(rig.Page(name, json!));

        var warning = Assert.Single(rig.Warnings);
        Assert.StartsWith("Vesperine audio " + name + ": ", warning, StringComparison.Ordinal);
        Assert.True(rig.Voice.IsPlaying);
        Assert.Empty(rig.Sent);
        Assert.Equal("""{"music":0.8,"voice":1,"sfx":0,"mute":false}""", rig.Audio.SettingsJson());
    }
}
