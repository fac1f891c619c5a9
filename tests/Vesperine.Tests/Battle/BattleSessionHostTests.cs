/*
 * Runs BattleSessionHost as a component in a headless engine and checks where its session gets its
 * cards, how frame time reaches the battle and what happens when the host is disabled or doubled.
 * The session is made on the first read of Session, so a database, a resource name or a ready
 * session has to be set before that read. Tests therefore add the host, set it up, and only then
 * touch Session. Frames are run by hand, which makes battle time exact.
 */
using Orvel.Battle;
using Vesperine.Battle;
using Vesperine.Runtime.Headless;
using Vesperine.Runtime.Logging;
using Vesperine.Runtime.Resources;
using Xunit;
using static Vesperine.Tests.Battle.BattleRequests;

namespace Vesperine.Tests.Battle;

public sealed class BattleSessionHostTests : IDisposable
{
    private readonly HeadlessEngine headless = new(resources: new MemoryResources());

    public void Dispose() => headless.Dispose();

    [Fact]
    public void Without_a_database_the_basic_catalogue_applies()
    {
        var host = AddHost();

        Assert.True(host.Session.Request(Start()));
    }

    [Fact]
    public void A_database_replaces_the_basic_catalogue_and_a_bad_one_fails_the_first_read()
    {
        var host = AddHost();
        host.database = new CardDatabaseAsset { cards = [new CardDefinitionAsset { id = 5 }] };
        var rejections = new List<string?>();
        host.Session.Rejected += reply => rejections.Add(reply.reason);

        // The default deck uses cards the database lacks, since it holds only id 5, so the request
        // is refused and the reason reaches the Rejected listener.
        Assert.False(host.Session.Request(Start()));
        Assert.True(host.Session.Request(Start("b2", Card("only", 5))));
        Assert.Equal(["Invalid/unknown card instance."], rejections);

        var broken = AddHost("broken");
        broken.database = new CardDatabaseAsset { cards = [null] };
        // Setting the faulty database raises nothing; the build, and with it the exception, waits
        // for the first read.
        Assert.Equal("Missing card asset.", Assert.Throws<InvalidOperationException>(() => broken.Session).Message);
    }

    [Fact]
    public void A_named_database_resource_is_used_when_no_database_is_set()
    {
        ((MemoryResources)headless.Resources).Add("Battle/cards", """{"cards":[{"id":5,"effects":[]}]}""");
        // The resource name is set after the component is added, which works because nothing is
        // loaded until Session is read.
        var host = AddHost();
        host.databaseResource = "Battle/cards";

        Assert.True(host.Session.Request(Start("b1", Card("only", 5))));
    }

    [Fact]
    public void Configure_only_before_the_first_read()
    {
        var host = AddHost();
        // The refused null does not use up the chance to configure, as the next call still
        // succeeds.
        Assert.Equal("value", Assert.Throws<ArgumentNullException>(() => host.Configure(null!)).ParamName);
        var made = new BattleSession(BasicCardCatalog.Create());
        host.Configure(made);

        // This read closes the door: afterwards even the same session object is refused.
        Assert.Same(made, host.Session);
        Assert.Equal("Configure before accessing Session.",
            Assert.Throws<InvalidOperationException>(() => host.Configure(made)).Message);
    }

    [Fact]
    public void Results_are_relayed_and_listener_failures_are_logged_as_errors()
    {
        var host = AddHost();
        var relayed = new List<string?>();
        host.Completed += result => relayed.Add(result.outcome);
        // This listener throws during Cancel, yet Cancel returns normally and the failure shows up
        // only in the log.
        host.Completed += _ => throw new InvalidOperationException("relay listener broke");
        host.Session.Request(Start());

        host.Session.Cancel();

        Assert.Equal(["Cancelled"], relayed);
        var error = Assert.Single(headless.Recorded.Messages(LogLevel.Error));
        Assert.Contains("relay listener broke", error);
        Assert.Contains(nameof(InvalidOperationException), error);
    }

    [Fact]
    public void Each_frame_advances_battle_time_by_the_unscaled_frame_time()
    {
        // A quarter second is exact in binary, so the sums can be compared without a tolerance.
        headless.Clock.FrameDuration = 0.25;
        var host = AddHost();
        // Frames run before the request must not count: only the four after it do, 4 x 0.25 = 1.0.
        headless.Frames(2);
        host.Session.Request(Start());

        headless.Frames(4);

        Assert.Equal(1.0, host.Session.Snapshot!.elapsedSeconds);
    }

    [Fact]
    public void Battle_time_stops_in_the_background_unless_told_otherwise()
    {
        headless.Clock.FrameDuration = 0.25;
        var host = AddHost();
        host.Session.Request(Start());
        headless.Frames(1);

        headless.Engine.SetPaused(true);
        // These four frames would add 1.0 s if background time counted, which is what the same
        // four add below once the flag is off.
        headless.Frames(4);
        Assert.Equal(0.0, host.Session.Snapshot!.elapsedSeconds);

        host.pauseWhenBackgrounded = false;
        headless.Frames(4);
        Assert.Equal(1.0, host.Session.Snapshot!.elapsedSeconds);

        host.pauseWhenBackgrounded = true;
        headless.Engine.SetPaused(false);
        // Back in the foreground with the flag on again, two frames add 0.5 s to the 1.0 already
        // there.
        headless.Frames(2);
        Assert.Equal(1.5, host.Session.Snapshot!.elapsedSeconds);
    }

    [Fact]
    public void Frames_never_create_the_session()
    {
        var host = AddHost();
        headless.Frames(3);

        // Configure throws once a session exists, so its success proves that the frames made none.
        Assert.Null(Record.Exception(() => host.Configure(new BattleSession(BasicCardCatalog.Create()))));
    }

    [Fact]
    public void Disabling_the_host_cancels_the_running_battle()
    {
        var host = AddHost();
        host.Session.Request(Start());

        host.Enabled = false;

        // The session outlives the disabling and still answers for the battle's result.
        Assert.Equal("Cancelled", host.Session.FindResult("b1")!.outcome);
    }

    [Fact]
    public void A_second_host_on_the_same_object_is_removed()
    {
        var host = AddHost();

        var second = host.SceneObject.AddComponent<BattleSessionHost>();

        // AddComponent still hands back the second host, but already destroyed, and the first one
        // stays the object's host.
        Assert.True(second.IsDestroyed);
        Assert.Same(host, host.SceneObject.GetComponent<BattleSessionHost>());
        Assert.Single(headless.Recorded.Messages(LogLevel.Error));
    }

    private BattleSessionHost AddHost(string name = "host") => headless.Scene.CreateObject(name).AddComponent<BattleSessionHost>();
}
