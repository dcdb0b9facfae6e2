using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Brimble.Testing;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 for tests: answers every request with <see cref="Status"/>
/// and no body, counts the requests it reads, and can hold its answers back (a server that
/// never answers, or one that answers when the test says so).
/// </summary>
internal sealed class LocalHttpServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stopping = new();
    private readonly ManualResetEventSlim answering = new(initialState: true);
    private readonly ConcurrentQueue<string> requestLines = new();
    private readonly ConcurrentBag<TcpClient> clients = new();
    private int requestCount;

    public LocalHttpServer(int status = 200)
    {
        Status = status;
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string Url => $"http://127.0.0.1:{Port}/";

    /// <summary>The status code of the answers sent from now on.</summary>
    public volatile int Status;

    public int RequestCount => Volatile.Read(ref requestCount);

    /// <summary>First lines of the requests read, such as "HEAD / HTTP/1.1".</summary>
    public IReadOnlyCollection<string> RequestLines => requestLines.ToArray();

    /// <summary>Requests are read and counted but get no answer until <see cref="ReleaseAnswers"/>.</summary>
    public void HoldAnswers() => answering.Reset();

    public void ReleaseAnswers() => answering.Set();

    /// <summary>A loopback port on which nothing listens, so connecting to it is refused.</summary>
    public static int FreePortWithNothingListening()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!stopping.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stopping.Token); }
            catch (Exception) { return; }
            clients.Add(client);
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var head = await ReadHead(stream);
            if (head == null) return;
            requestLines.Enqueue(head.Split("\r\n")[0]);
            Interlocked.Increment(ref requestCount);
            answering.Wait(stopping.Token);
            var answer = Encoding.ASCII.GetBytes($"HTTP/1.1 {Status} Test\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
            await stream.WriteAsync(answer, stopping.Token);
        }
        catch (Exception) { }
        finally { client.Dispose(); }
    }

    private async Task<string?> ReadHead(NetworkStream stream)
    {
        var received = new StringBuilder();
        var buffer = new byte[1024];
        while (!received.ToString().Contains("\r\n\r\n"))
        {
            int n = await stream.ReadAsync(buffer, stopping.Token);
            if (n == 0) return null;
            received.Append(Encoding.ASCII.GetString(buffer, 0, n));
        }
        return received.ToString();
    }

    public void Dispose()
    {
        stopping.Cancel();
        listener.Stop();
        foreach (var c in clients) c.Dispose();
    }
}
