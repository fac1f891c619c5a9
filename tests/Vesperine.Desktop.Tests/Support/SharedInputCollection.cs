using Xunit;

namespace Vesperine.Desktop.Tests.Support;

/// <summary>
/// Tests that move the display's one pointer or type on its keyboard run alone: a window of
/// another test running beside them would take their input, or move the pointer under them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedInputCollection
{
    public const string Name = "Shared pointer and keyboard";
}
