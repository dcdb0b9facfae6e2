namespace Brimble.Engine;

/// <summary>
/// The one HTTP client of the program. Sharing it lets connections be reused and keeps the
/// number of sockets small; each request brings its own time-out, so the client has none.
/// </summary>
internal static class SharedHttpClient
{
    public static readonly HttpClient Instance = new(new SocketsHttpHandler
    {
        // Connections are renewed now and then so a changed name lookup is picked up.
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };
}
