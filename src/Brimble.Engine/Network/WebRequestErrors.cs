/*
 * Words a failed send for a request's error text by testing the HTTP error kind and any socket
 * error inside the exception; the first match picks the sentence.
 */
using System.Net.Sockets;

namespace Brimble.Engine;

/// <summary>Turns a failed send into a message a person can act on.</summary>
internal static class WebRequestErrors
{
    public static string Describe(HttpRequestException e, Uri uri)
    {
        // The port shows only when it is not the scheme's default: https on 8443 gives host:8443,
        // on 443 the bare host.
        string host = uri.IsDefaultPort ? uri.Host : $"{uri.Host}:{uri.Port}";
        var socketError = FindSocketError(e);
        // A null socketError matches none of these patterns, so HttpRequestError alone then
        // decides.
        if (e.HttpRequestError == HttpRequestError.NameResolutionError || socketError is SocketError.HostNotFound or SocketError.TryAgain or SocketError.NoData)
            return $"The address of {uri.Host} could not be found.";
        if (socketError == SocketError.ConnectionRefused)
            return $"{host} refused the connection.";
        if (socketError is SocketError.NetworkUnreachable or SocketError.HostUnreachable or SocketError.NetworkDown)
            return $"{host} cannot be reached from this network.";
        if (e.HttpRequestError == HttpRequestError.SecureConnectionError)
            return $"The secure connection to {host} failed: {e.Message}";
        return $"The request to {uri} failed: {e.Message}";
    }

    private static SocketError? FindSocketError(Exception e)
    {
        // The socket failure usually sits wrapped as an inner exception; the outermost one found
        // wins.
        for (Exception? inner = e; inner != null; inner = inner.InnerException)
            if (inner is SocketException socket) return socket.SocketErrorCode;
        return null;
    }
}
