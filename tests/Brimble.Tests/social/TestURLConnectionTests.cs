/*
 * Exercises the component that asks an address whether it is reachable, against a server on this
 * machine that can answer, fail or stay silent. StartScreen loads a scene whose ProbeAdder adds
 * the probe during its first update, the same way a social screen does. RunUntil then steps frames
 * until the check ends. The probe's flags and the requests counted by the server show what
 * happened.
 */
using Brimble.Engine;
using Brimble.Testing;

namespace Brimble.Tests.Social;

public class TestURLConnectionTests
{
    /// <summary>Adds a probe in its first update, as a social screen does, and watches what it reads.</summary>
    private sealed class ProbeAdder : Behaviour
    {
        public string? url;
        public TestURLConnection? probe;
        public readonly List<bool> checkingSeen = new();

        /// <summary>
        /// The address is set after AddComponent returns, so the probe must not settle on one while
        /// it is being added. The flag is read in the same update, which makes the first entry the
        /// state before the probe has had a frame of its own.
        /// </summary>
        protected override void OnUpdate()
        {
            if (probe == null)
            {
                probe = SceneObject.AddComponent<TestURLConnection>();
                if (url != null) probe.url = url;
            }
            checkingSeen.Add(probe.isChecking());
        }
    }

    /// <summary>A screen whose adder gives the probe <paramref name="url"/> (none: the probe keeps its default).</summary>
    private static (HeadlessRunner runner, ProbeAdder adder) StartScreen(string? url, Action? configure = null)
    {
        var adder = new ProbeAdder { url = url };
        var loader = new CodeSceneLoader().Add("screen", scene => SceneBuilder.Create(scene, "screen").AttachComponent(adder));
        var runner = new HeadlessRunner(loader);
        configure?.Invoke();
        runner.LoadScene("screen");
        // This frame runs the adder's first update, so adder.probe is set when the method returns.
        // The caller must dispose the runner.
        runner.Frame();
        return (runner, adder);
    }

    /// <summary>Steps frames, pausing a little between them, until the condition holds.</summary>
    private static void RunUntil(HeadlessRunner runner, Func<bool> condition, int maxFrames = 5000)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            runner.Frame();
            Thread.Sleep(2);
        }
        Assert.True(condition(), $"Still waiting after {maxFrames} frames.");
    }

    /// <summary>
    /// A status of 500 counts as not working even though the server did answer. In the silent case
    /// the 200 ms timeout ends the check.
    /// </summary>
    [Theory]
    [InlineData("reachable", true)]
    [InlineData("error status", false)]
    [InlineData("refused connection", false)]
    [InlineData("no answer", false)]
    public void A_check_ends_done_and_tells_whether_the_address_answered(string situation, bool working)
    {
        using var server = new LocalHttpServer(situation == "error status" ? 500 : 200);
        if (situation == "no answer") server.HoldAnswers();
        string url = situation == "refused connection"
            ? $"http://127.0.0.1:{LocalHttpServer.FreePortWithNothingListening()}/"
            : server.Url;
        var (runner, adder) = StartScreen(url, () => WebRequest.DefaultTimeout = TimeSpan.FromMilliseconds(200));
        using var _ = runner;

        RunUntil(runner, () => adder.probe!.isDone());

        Assert.Equal(working, adder.probe!.isUrlConnectionWorking());
        Assert.False(adder.probe.isChecking());
        // Exactly one HEAD request is expected, also when the answer is held back. In the refused
        // case the address points elsewhere, so the server has nothing to show.
        if (situation != "refused connection") Assert.Equal(new[] { "HEAD / HTTP/1.1" }, server.RequestLines);
    }

    [Fact]
    public void A_freshly_added_probe_is_checking_before_its_adder_reads_it_and_asks_the_address_set_after_adding()
    {
        using var server = new LocalHttpServer();
        // The configured default leads nowhere, so a working result can just come from the address
        // set by the adder.
        string nothingThere = $"http://127.0.0.1:{LocalHttpServer.FreePortWithNothingListening()}/";
        var (runner, adder) = StartScreen(server.Url, () => SocialAddresses.probeTestUrl = nothingThere);
        using var _ = runner;

        RunUntil(runner, () => adder.probe!.isDone());

        Assert.True(adder.checkingSeen[0]);
        // The adder updates before the check ends within the last frame, and the loop stops right
        // there, so no false is recorded even at the end.
        Assert.DoesNotContain(false, adder.checkingSeen); // the adder never saw an idle probe
        Assert.True(adder.probe!.isUrlConnectionWorking());
        Assert.Equal(1, server.RequestCount);
    }

    [Fact]
    public void Without_an_address_from_its_creator_the_probe_asks_the_configured_test_page()
    {
        using var server = new LocalHttpServer();
        var (runner, adder) = StartScreen(url: null, () => SocialAddresses.probeTestUrl = server.Url);
        using var _ = runner;

        RunUntil(runner, () => adder.probe!.isDone());

        // With no address given, the probe's own url must hold the configured one, and the request
        // must have gone there.
        Assert.Equal(server.Url, adder.probe!.url);
        Assert.True(adder.probe.isUrlConnectionWorking());
    }

    [Fact]
    public void A_check_under_way_is_not_started_again_and_the_old_result_stays_until_the_new_one_is_in()
    {
        using var server = new LocalHttpServer();
        var (runner, adder) = StartScreen(server.Url);
        using var _ = runner;
        var probe = adder.probe!;
        RunUntil(runner, () => probe.isDone());
        Assert.True(probe.isUrlConnectionWorking());

        // The status changes and the answers are held before the second check starts, so that
        // check is certain to stay open and to end with a different result from the first.
        server.Status = 500;
        server.HoldAnswers();
        probe.checkConnection();
        // The second request has to be at the server before the repeated calls; otherwise they
        // would not meet a check under way.
        RunUntil(runner, () => server.RequestCount == 2);
        probe.checkConnection();
        probe.checkConnection();
        runner.Frames(10);
        Assert.True(probe.isChecking());
        // The true from the first check still stands while the second is open. A caller therefore
        // has to look at isChecking or isDone to know whether the value is current.
        Assert.True(probe.isUrlConnectionWorking());

        server.ReleaseAnswers();
        RunUntil(runner, () => probe.isDone());

        Assert.False(probe.isUrlConnectionWorking());
        // One request for each finished check: the two extra calls neither started one at once nor
        // queued one for later.
        Assert.Equal(2, server.RequestCount);
    }
}
