/*
 * Checks how a web request ends: with an answer's status, a refused connection, a timeout, an
 * unknown host, a rejected address or method, or an abort. The tests that wait for the network
 * send the request under a headless runner and step frames through RunUntilDone, then read Error
 * and StatusCode. Requests turned down inside Send are done at once, so those tests need no runner
 * and no frames.
 */
using Brimble.Testing;

namespace Brimble.Engine.Tests.Network;

public class WebRequestTests
{
    /// <summary>Steps frames, pausing a little between them, until the request is done.</summary>
    private static void RunUntilDone(HeadlessRunner runner, WebRequest request, int maxFrames = 5000)
    {
        // The network works in real time while frames do not, so the sleep keeps the loop from
        // using up its frames too early. 5000 frames of at least 2 ms give 10 seconds or more,
        // which leaves room for the 3 second timeout used below.
        for (int i = 0; i < maxFrames && !request.IsDone; i++)
        {
            runner.Frame();
            Thread.Sleep(2);
        }
        Assert.True(request.IsDone, $"The request was not done after {maxFrames} frames.");
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(204, true)]
    [InlineData(404, false)]
    [InlineData(500, false)]
    public void The_answer_status_decides_success(int status, bool succeeds)
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        using var server = new LocalHttpServer(status);
        var request = new WebRequest(server.Url, "HEAD");

        request.Send();
        RunUntilDone(runner, request);

        Assert.Equal(status, request.StatusCode);
        Assert.Equal(succeeds, request.Error == null);
        // A failing status still fills StatusCode, and the error text carries the number, such as
        // 404.
        if (!succeeds) Assert.Contains(status.ToString(), request.Error);
        Assert.Equal(new[] { "HEAD / HTTP/1.1" }, server.RequestLines);
    }

    [Fact]
    public void A_refused_connection_is_an_error_without_a_status()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        var request = new WebRequest($"http://127.0.0.1:{LocalHttpServer.FreePortWithNothingListening()}/", "HEAD");

        request.Send();
        RunUntilDone(runner, request);

        Assert.Contains("refused", request.Error);
        // No answer came, so there is no status to report and the code stays 0.
        Assert.Equal(0, request.StatusCode);
    }

    [Fact]
    public void A_server_that_never_answers_ends_in_a_timeout()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        using var server = new LocalHttpServer();
        server.HoldAnswers();
        // Set while the runner is alive, because the default goes back to its constant with each
        // new run. The 200 ms keep the wait short.
        WebRequest.DefaultTimeout = TimeSpan.FromMilliseconds(200);
        var request = new WebRequest(server.Url, "HEAD");

        request.Send();
        RunUntilDone(runner, request);

        Assert.Contains("No answer", request.Error);
        Assert.Equal(0, request.StatusCode);
    }

    [Fact]
    public void An_unknown_host_is_an_error()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        // The .invalid domain never resolves.
        var request = new WebRequest("http://no-such-host.invalid/", "HEAD") { Timeout = TimeSpan.FromSeconds(3) };

        request.Send();
        RunUntilDone(runner, request);

        Assert.NotNull(request.Error);
        Assert.Equal(0, request.StatusCode);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("not an address")]
    [InlineData("")]
    [InlineData(null)]
    public void Only_http_and_https_addresses_are_sent(string? url)
    {
        var request = new WebRequest(url, "GET");

        request.Send();

        // Checked straight after Send with no frame stepped, so the refusal must happen inside
        // Send itself, for null and empty addresses too.
        Assert.True(request.IsDone);
        Assert.Contains("Only http and https", request.Error);
    }

    [Fact]
    public void A_malformed_method_ends_with_an_error_and_sends_nothing()
    {
        using var server = new LocalHttpServer();
        // An HTTP method is a single token, so the space makes this one invalid.
        var request = new WebRequest(server.Url, "BAD METHOD");

        request.Send();

        Assert.True(request.IsDone);
        Assert.Contains("BAD METHOD", request.Error);
        Assert.Equal(0, server.RequestCount);
    }

    [Fact]
    public void An_aborted_request_ends_with_an_error()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        using var server = new LocalHttpServer();
        server.HoldAnswers();
        var request = new WebRequest(server.Url, "HEAD");

        request.Send();
        // The server holds its answer, so the abort cannot lose a race against a normal finish.
        request.Abort();
        RunUntilDone(runner, request);

        Assert.Contains("given up", request.Error);
    }

    [Fact]
    public void The_default_timeout_returns_with_each_new_run()
    {
        // The runner is disposed at the end of this statement, so the changed default belongs to a
        // run that is already over.
        using (new HeadlessRunner(new CodeSceneLoader())) WebRequest.DefaultTimeout = TimeSpan.FromSeconds(1);
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        Assert.Equal(WebRequest.DEFAULT_TIMEOUT, new WebRequest("http://127.0.0.1/").Timeout);
    }
}
