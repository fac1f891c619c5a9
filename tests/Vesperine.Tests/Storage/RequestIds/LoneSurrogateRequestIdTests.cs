using Vesperine.Storage;
using Xunit;
using static Vesperine.Tests.Storage.ProgressDocuments;

namespace Vesperine.Tests.Storage.RequestIds;

/// <summary>A browser page's ids may hold unpaired surrogates, which the file stores as U+FFFD.</summary>
/// <remarks>The id as sent rides on the one file the process last validated, so no other save may run beside these.</remarks>
[Collection(KnownFileCollection.Name)]
public sealed class LoneSurrogateRequestIdTests : IDisposable
{
    private readonly SaveFolder slot = new();

    public void Dispose() => slot.Dispose();

    [Fact]
    public void Two_ids_that_differ_only_in_unpaired_surrogates_are_two_saves()
    {
        var first = OrvelProgressStorage.Save(slot.Main, Request(0, "save-\uD800", With("career.runs=1")));
        var second = OrvelProgressStorage.Save(slot.Main, Request(1, "save-\uD801", With("career.runs=2")));

        Assert.Equal((1, 2), (first.revision, second.revision));
        Assert.Equal("save-\uFFFD", OrvelProgressStorage.Load(slot.Main, out _)!.requestId);
    }

    [Fact]
    public void The_same_id_sent_again_is_still_a_repeat()
    {
        var json = With("career.runs=1");
        OrvelProgressStorage.Save(slot.Main, Request(0, "save-\uD800", json));

        var again = OrvelProgressStorage.Save(slot.Main, Request(0, "save-\uD800", json));

        Assert.Equal(1, again.revision);
        Assert.Throws<InvalidDataException>(() => OrvelProgressStorage.Save(slot.Main, Request(0, "save-\uD800", With("career.runs=9"))));
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class KnownFileCollection
{
    public const string Name = "Progress file known to the process";
}
