using BenchmarkDotNet.Attributes;
using StbImageWriteSharp;
using Vesperine.Runtime.Graphics;

namespace Vesperine.Benchmarks.Graphics;

/// <summary>
/// The runtime's PNG writer against StbImageWriteSharp on the start-up cover picture, the one picture the host
/// writes (as "city-custom.png"). The setup prints each writer's file size.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 2, iterationCount: 6)]
public class PngEncodeBenchmarks
{
    private Texture picture = null!;
    private byte[] pixels = [];

    [GlobalSetup]
    public void Setup()
    {
        var cover = Path.Combine(AppContext.BaseDirectory, "Resources", "VesperineCover", "startup.jpg");
        picture = Png.Decode(File.ReadAllBytes(cover), "cover");
        pixels = picture.Pixels.ToArray();
        Console.WriteLine($"// {picture.Width}x{picture.Height}: runtime writer {Runtime().Length} B, StbImageWriteSharp {Stb().Length} B");
    }

    [Benchmark(Baseline = true)]
    public byte[] Runtime() => Png.Encode(picture);

    [Benchmark]
    public byte[] Stb()
    {
        using var output = new MemoryStream();
        new ImageWriter().WritePng(pixels, picture.Width, picture.Height, ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }
}
