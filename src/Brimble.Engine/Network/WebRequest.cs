namespace Brimble.Engine;

/// <summary>
/// One web request, carried out off the main thread. Make it, call <see cref="Send"/>, then
/// poll <see cref="IsDone"/> from the frame loop; once it is done, <see cref="Error"/> (null on
/// success) and <see cref="StatusCode"/> tell the outcome. The worker only ever writes this
/// object's outcome: nothing calls back into the scene from another thread.
/// <para>Only http and https addresses are sent; anything else ends at once with an error.</para>
/// </summary>
public sealed class WebRequest
{
    public static readonly TimeSpan DEFAULT_TIMEOUT = TimeSpan.FromSeconds(5);

    private static TimeSpan defaultTimeout = DEFAULT_TIMEOUT;

    static WebRequest() => StaticState.Register(() => defaultTimeout = DEFAULT_TIMEOUT);

    private readonly object gate = new();
    private CancellationTokenSource? cancellation;
    private bool done;
    private bool aborted;
    private string? error;
    private int statusCode;

    public WebRequest(string? url, string method = "GET")
    {
        Url = url ?? "";
        Method = method ?? "";
        Timeout = defaultTimeout;
    }

    /// <summary>The time-out given to requests made from now on.</summary>
    public static TimeSpan DefaultTimeout
    {
        get => defaultTimeout;
        set
        {
            if (value <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(value), "A request time-out must be positive.");
            defaultTimeout = value;
        }
    }

    public string Url { get; }

    public string Method { get; }

    /// <summary>How long the whole request may take, from sending to the response headers.</summary>
    public TimeSpan Timeout { get; set; }

    public bool IsSent { get; private set; }

    /// <summary>The request has finished, well or badly.</summary>
    public bool IsDone { get { lock (gate) return done; } }

    /// <summary>Why the request failed, or null when it succeeded (or has not finished).</summary>
    public string? Error { get { lock (gate) return error; } }

    /// <summary>The HTTP status of the answer; 0 when no answer came.</summary>
    public int StatusCode { get { lock (gate) return statusCode; } }

    /// <summary>The request finished with an answer below 400.</summary>
    public bool Succeeded { get { lock (gate) return done && error == null; } }

    /// <summary>Starts the request; returns at once.</summary>
    public void Send()
    {
        if (IsSent) throw new InvalidOperationException($"The {Method} request to {Url} was already sent.");
        IsSent = true;

        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Finish($"Only http and https addresses can be requested, not '{Url}'.", 0);
            return;
        }
        HttpMethod httpMethod;
        try { httpMethod = new HttpMethod(Method); }
        catch (Exception e) when (e is ArgumentException or FormatException)
        {
            Finish($"'{Method}' is not a request method.", 0);
            return;
        }

        var timeout = Timeout > TimeSpan.Zero ? Timeout : defaultTimeout;
        var timeLimit = new CancellationTokenSource(timeout);
        var token = timeLimit.Token;
        bool abortedBeforeSending;
        lock (gate)
        {
            abortedBeforeSending = aborted;
            cancellation = timeLimit;
        }
        if (abortedBeforeSending)
        {
            Finish($"The {Method} request to {Url} was given up.", 0);
            return;
        }
        var message = new HttpRequestMessage(httpMethod, uri);
        // Task.Run keeps even the synchronous start of the send (name lookup, connecting) off the main thread.
        _ = Task.Run(() => RunAsync(message, uri, timeout, token));
    }

    /// <summary>Gives up on a request under way (its owner is gone); it ends with an error.</summary>
    public void Abort()
    {
        lock (gate)
        {
            if (done) return;
            aborted = true;
            cancellation?.Cancel();
        }
    }

    private async Task RunAsync(HttpRequestMessage message, Uri uri, TimeSpan timeout, CancellationToken token)
    {
        string? failure = null;
        int status = 0;
        try
        {
            using var response = await SharedHttpClient.Instance
                .SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            status = (int)response.StatusCode;
            if (status >= 400) failure = $"{Method} {Url} was answered with {status} {response.ReasonPhrase}.";
        }
        catch (OperationCanceledException)
        {
            bool wasAborted;
            lock (gate) wasAborted = aborted;
            failure = wasAborted
                ? $"The {Method} request to {Url} was given up."
                : $"No answer from {Url} within {timeout.TotalSeconds:0.###} s.";
        }
        catch (HttpRequestException e)
        {
            failure = WebRequestErrors.Describe(e, uri);
        }
        catch (Exception e)
        {
            failure = $"The {Method} request to {Url} failed: {e.Message}";
        }
        finally
        {
            message.Dispose();
        }
        Finish(failure, status);
    }

    private void Finish(string? failure, int status)
    {
        lock (gate)
        {
            error = failure;
            statusCode = status;
            done = true;
            cancellation?.Dispose();
            cancellation = null;
        }
    }
}
