using System.Text.Json;
using Vesperine.Runtime.Scenes;
using Vesperine.Storage;

namespace Vesperine.Desktop;

/// <summary>
/// Seeds a fresh installation from the packaged test save. Only a build made with
/// <c>-p:VesperineTestSave=true</c> calls it; the shipped game never does.
/// </summary>
internal static class TestSaveSeeding
{
    public const string Folder = "TestSave";

    public static void Run(Engine engine)
    {
        var bundled = Path.Combine(AppContext.BaseDirectory, Folder);
        try
        {
            if (VesperineTestSave.Import(bundled, engine.Application.PersistentDataPath))
            {
                engine.Log.Info("Vesperine test save imported");
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or NotSupportedException or UnauthorizedAccessException or JsonException)
        {
            // The game still starts, unseeded; the next start tries again.
            engine.Log.Error("Vesperine test save not imported: " + e.Message);
        }
    }
}
