using Xunit;

namespace Vesperine.Tests.Pages;

/// <summary>The one off-screen game a test process may open: MonoGame keeps its device to the thread that made it.</summary>
[CollectionDefinition(Name)]
public sealed class GraphicsDeviceCollection : ICollectionFixture<OffscreenGame>
{
    public const string Name = "Graphics device";
}
