using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Facetra.Engine.Platform;

/// <summary>
/// Whether a window can be opened here. On Linux the window library draws through X11 only, and it
/// crashes the process when the display it is given does not answer, so the display's server is
/// called first. The check only connects to the server's socket: it loads no X library into the
/// process before the window library does. The connection is held until <see cref="Release"/>: an X
/// server resets when its last connection closes, and a window opened during that reset fails.
/// </summary>
internal static class DisplayCheck
{
    private const int X11TcpBase = 6000;
    private static readonly TimeSpan ConnectLimit = TimeSpan.FromSeconds(2);
    private static readonly Lock Gate = new();
    private static Socket? _held;

    /// <summary>Why no window can be opened, or null when one can.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display to open a window on (DISPLAY is not set)";
        if (!TryParse(display, out var host, out var number))
            return null;
        var connection = Connect(host, number);
        if (connection == null)
            return $"the display '{display}' does not answer";
        Hold(connection);
        return null;
    }

    /// <summary>Closes the connection of the last check, once the window has its own.</summary>
    public static void Release() => Hold(null);

    // The new connection is in place before the old one closes, so the server never sees none.
    private static void Hold(Socket? connection)
    {
        Socket? old;
        lock (Gate)
        {
            old = _held;
            _held = connection;
        }
        old?.Dispose();
    }

    // DISPLAY is [host]:number[.screen]; a form it does not know is left to the window library.
    private static bool TryParse(string display, out string host, out int number)
    {
        var colon = display.LastIndexOf(':');
        host = colon < 0 ? "" : display[..colon];
        number = 0;
        return colon >= 0 && int.TryParse(display[(colon + 1)..].Split('.')[0], NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }

    private static Socket? Connect(string host, int number)
    {
        // A local server listens in the abstract namespace on Linux, and in the file system.
        var local = new[] { $"\0/tmp/.X11-unix/X{number}", $"/tmp/.X11-unix/X{number}" };
        if (host is "" or "unix")
            return local.Select(path => Try(AddressFamily.Unix, new UnixDomainSocketEndPoint(path), ProtocolType.Unspecified)).FirstOrDefault(s => s != null);
        try
        {
            var address = Dns.GetHostAddresses(host).FirstOrDefault();
            return address == null ? null : Try(address.AddressFamily, new IPEndPoint(address, X11TcpBase + number), ProtocolType.Tcp);
        }
        catch (SocketException)
        {
            return null;
        }
    }

    private static Socket? Try(AddressFamily family, EndPoint endPoint, ProtocolType protocol)
    {
        var socket = new Socket(family, SocketType.Stream, protocol);
        try
        {
            if (socket.ConnectAsync(endPoint).Wait(ConnectLimit)) return socket;
        }
        catch (AggregateException e) when (e.InnerException is SocketException)
        {
        }
        socket.Dispose();
        return null;
    }
}
