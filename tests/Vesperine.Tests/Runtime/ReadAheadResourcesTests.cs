/*
 * Compares ReadAheadResources with the plain FolderResources it wraps. Names are requested in a
 * chain up front, and the first load of a requested name takes what was read ahead. Later loads,
 * and names that were not requested, go to the folder. A read that fails stays quiet until its
 * load, which then throws.
 */
using Vesperine.Runtime.Audio;
using Vesperine.Runtime.Graphics;
using Vesperine.Runtime.Resources;
using Xunit;

namespace Vesperine.Tests.Runtime;

/// <summary>Real files in a resource folder, read ahead and then loaded.</summary>
public sealed class ReadAheadResourcesTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("vesperine-ahead-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void Each_kind_read_ahead_is_what_a_plain_load_gives_and_only_the_first_load_takes_it()
    {
        var picture = new Texture(3, 2);
        picture.Pixels.Fill(200);
        Write("Cover/startup.png", Png.Encode(picture));
        // Written before a_00, so the expected order has to come from the names and not from the
        // order of creation.
        Write("Frames/a_01.png", Png.Encode(new Texture(2, 2)));
        Write("Frames/a_00.png", Png.Encode(new Texture(1, 1)));
        Write("Music/theme.wav", Wav.Write16(new float[1600], 2, 8000));
        Write("Texts/manifest.json", "{\"v\":1}"u8.ToArray());
        var plain = new FolderResources(root);
        var ahead = new ReadAheadResources(plain).Texture("Cover/startup").AllTextures("Frames").Audio("Music/theme").Text("Texts/manifest");

        Assert.Equal(plain.LoadTexture("Cover/startup")!.Pixels.ToArray(), ahead.LoadTexture("Cover/startup")!.Pixels.ToArray());
        Assert.Equal(["a_00", "a_01"], ahead.LoadAllTextures("Frames").Select(t => t.Name));
        var clip = ahead.LoadAudio("Music/theme")!;
        // 1600 samples over 2 channels give 800 frames.
        Assert.Equal((2, 8000, 800L, "theme"), (clip.Channels, clip.Frequency, clip.Frames, clip.Name));
        Assert.Equal("{\"v\":1}", ahead.LoadText("Texts/manifest"));

        // Once handed over, a load reads the folder as it is now.
        Write("Texts/manifest.json", "{\"v\":2}"u8.ToArray());
        File.Delete(Path.Combine(root, "Cover", "startup.png"));
        Assert.Equal("{\"v\":2}", ahead.LoadText("Texts/manifest"));
        // The picture read ahead went to the first load, so this one looks in the folder, and a
        // missing file gives null rather than an exception.
        Assert.Null(ahead.LoadTexture("Cover/startup"));
        Assert.Null(ahead.LoadTexture("Never/asked"));
    }

    [Fact]
    public void A_damaged_file_read_ahead_fails_its_load_as_the_plain_load_does_and_a_mended_one_loads_next()
    {
        Write("Cover/startup.png", "not a picture"u8.ToArray());
        // Requests leave out the extension, so this file is found under the same name as a .wav
        // would be.
        Write("Music/theme.ogg", "not a sound"u8.ToArray());
        var plain = new FolderResources(root);
        var ahead = new ReadAheadResources(plain).Texture("Cover/startup").Audio("Music/theme");

        // The decoder's own exception, not an aggregate: callers filter on it.
        var picture = Assert.Throws<InvalidDataException>(() => ahead.LoadTexture("Cover/startup"));
        // The message must match the plain loader's as well, so reading ahead makes no difference
        // to whoever handles the failure.
        Assert.Equal(Assert.Throws<InvalidDataException>(() => plain.LoadTexture("Cover/startup")).Message, picture.Message);
        Assert.Throws<InvalidDataException>(() => ahead.LoadAudio("Music/theme"));

        Write("Cover/startup.png", Png.Encode(new Texture(4, 4)));
        // The stored failure was used up by the first load, so this one reads the mended file
        // instead of throwing again.
        Assert.Equal(4, ahead.LoadTexture("Cover/startup")!.Width);
    }

    /// <summary>
    /// Makes the parent folders first, since WriteAllBytes does not, and replaces an existing file,
    /// which is how the tests change content between loads.
    /// </summary>
    private void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
