/*
 * Carries the scene key that MainPoster.Scene posts as audio.scene.
 */
namespace Vesperine.Pages.Main.Messages;

public sealed class SceneMessage
{
    public string? scene;
}
