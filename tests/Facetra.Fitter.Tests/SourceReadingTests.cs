/*
 * Fits drawings and images that link elsewhere, exceed the pixel limit or are pipes, and checks
 * that the fitter neither follows, loads nor waits on them. The constructor plants two canary
 * files under a file watcher and opens a loopback listener; Links points drawings at all of these.
 * Watcher events and connections arrive on other threads, so the list is locked and the counter is
 * updated atomically. The remaining tests expect a specific exception, using oversized PNGs from
 * BlankPng or a named pipe.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Facetra.Fitter.Tests;

/// <summary>
/// The fitter reads a source as a closed world, whoever calls it: a drawing fitted straight from its
/// file (no cleaning before) opens no file it names and no address, and a source past the limits or
/// no regular file is refused with its own exception.
/// </summary>
public sealed class SourceReadingTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fitter-sources").FullName;
    private readonly string _canaries = Directory.CreateTempSubdirectory("fitter-canary").FullName;
    private readonly FileSystemWatcher _reads;
    private readonly List<string> _canaryReads = new();
    /// <summary>
    /// Port 0 lets the system pick a free port, so the real number is known only after Start.
    /// </summary>
    private readonly TcpListener _server = new(IPAddress.Loopback, 0);
    private int _connections;

    public SourceReadingTests()
    {
        // The canaries are written before the watcher exists, so that the setup is not recorded as
        // a read.
        File.WriteAllBytes(Path.Combine(_canaries, "canary.png"), BlankPng(8, 8));
        File.WriteAllText(Path.Combine(_canaries, "canary.css"), "* { fill: #FF0000 }");
        _reads = new FileSystemWatcher(_canaries) { NotifyFilter = NotifyFilters.LastAccess, EnableRaisingEvents = true };
        _reads.Changed += (_, e) => { lock (_canaryReads) _canaryReads.Add(e.Name ?? "?"); };
        _server.Start();
        // Runs unawaited beside the test until Dispose stops the listener, which makes the pending
        // accept throw and ends the loop.
        _ = AcceptForever();
    }

    private async Task AcceptForever()
    {
        try
        {
            while (true)
            {
                // A connection is counted and closed without an answer; being reached at all is
                // what matters.
                using var socket = await _server.AcceptSocketAsync();
                Interlocked.Increment(ref _connections);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
    }

    private string Port => ((IPEndPoint)_server.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private string Links() => $"""
        <image href="{new Uri(Path.Combine(_canaries, "canary.png"))}" width="100" height="100"/>
        <image href="http://127.0.0.1:{Port}/x.png" width="100" height="100"/>
        <style>@import url('{new Uri(Path.Combine(_canaries, "canary.css"))}'); @import 'http://127.0.0.1:{Port}/y.css';</style>
        """;

    private string Drawing(string name, string body)
    {
        var path = Path.Combine(_dir, name);
        // The two shapes give the fitter something to find even when it drops everything in the
        // body.
        File.WriteAllText(path, $"""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100"><rect x="10" y="10" width="80" height="50" fill="#4E7D3A"/><circle cx="50" cy="60" r="20" fill="#F5B02E"/>{body}</svg>""");
        return path;
    }

    [Fact]
    public async Task A_drawing_that_links_out_directly_or_through_an_embedded_drawing_is_fitted_without_reading_or_reaching_any_of_it()
    {
        // The inner drawing repeats the same links inside a data URI, so they come into play only
        // if the embedded drawing is itself opened.
        var inner = Convert.ToBase64String(Encoding.UTF8.GetBytes($"""<svg xmlns="http://www.w3.org/2000/svg" width="100" height="100">{Links()}</svg>"""));
        foreach (var drawing in new[] { Drawing("links.svg", Links()), Drawing("nested.svg", $"""<image href="data:image/svg+xml;base64,{inner}" width="100" height="100"/>""") })
        {
            var fit = Task.Run(() => PictureFitting.Fit(drawing, FitOptions.For(SourceKind.Drawing, 12)));
            // A fit that hangs fails after 60 seconds instead of blocking the run. Awaiting the
            // finished task below returns its result or rethrows its exception.
            Assert.True(await Task.WhenAny(fit, Task.Delay(TimeSpan.FromSeconds(60))) == fit, $"fitting {drawing} did not end");
            Assert.InRange((await fit).Regions.Count, 1, 12);
        }
        // Leaves time for late watcher events and connections to be recorded before the checks for
        // none.
        await Task.Delay(200);
        lock (_canaryReads) Assert.Empty(_canaryReads);
        Assert.Equal(0, Volatile.Read(ref _connections));
    }

    [Fact]
    public void An_embedded_image_a_page_or_an_image_past_the_pixel_limit_is_refused_as_too_large()
    {
        // One more than the rounded-down root is the smallest side whose square passes the limit:
        // a limit of 99 would give 9 + 1 = 10, and 100 is over it.
        int side = (int)Math.Sqrt(SourceLimits.MaxPixels) + 1;
        var embedded = Drawing("embedded.svg", $"""<image href="data:image/png;base64,{Convert.ToBase64String(BlankPng(side, side))}" width="100" height="100"/>""");
        var page = Path.Combine(_dir, "page.svg");
        File.WriteAllText(page, $"""<svg xmlns="http://www.w3.org/2000/svg" width="{side}" height="{side}"><rect width="{side}" height="{side}" fill="#7FB3D5"/></svg>""");
        var image = Path.Combine(_dir, "image.png");
        File.WriteAllBytes(image, BlankPng(side, side));

        // Embedded tells the two causes apart: here the page itself is small and only the image
        // inside it is too large.
        Assert.True(Assert.Throws<SourceTooLargeException>(() => PictureFitting.Fit(embedded, FitOptions.For(SourceKind.Drawing, 12))).Embedded);
        Assert.False(Assert.Throws<SourceTooLargeException>(() => PictureFitting.Fit(page, FitOptions.For(SourceKind.Drawing, 12))).Embedded);
        Assert.False(Assert.Throws<SourceTooLargeException>(() => PictureFitting.Fit(image, new FitOptions(12))).Embedded);
    }

    [Theory]
    [InlineData("pipe.png", SourceKind.Photograph)]
    [InlineData("pipe.svg", SourceKind.Drawing)]
    public void A_pipe_is_refused_before_anything_waits_on_it(string name, SourceKind kind)
    {
        // mkfifo exists only on Unix, so on Windows the test ends without checking anything.
        if (OperatingSystem.IsWindows()) return;
        var pipe = Path.Combine(_dir, name);
        Assert.Equal(0, Mono.Unix.Native.Syscall.mkfifo(pipe, Mono.Unix.Native.FilePermissions.DEFFILEMODE));

        // Nothing ever writes to this pipe, so a plain open for reading would block; the refusal
        // has to come first.
        Assert.Throws<NotAFileException>(() => PictureFitting.Fit(pipe, FitOptions.For(kind, 12)));
    }

    /// <summary>A one-bit grey PNG of zeros: any number of pixels in little space.</summary>
    private static byte[] BlankPng(int width, int height)
    {
        using var idat = new MemoryStream();
        // The compressor must be closed before idat is read below, as closing it writes the last
        // block and the checksum.
        using (var zlib = new ZLibStream(idat, CompressionLevel.Fastest, leaveOpen: true))
        {
            // A row is one filter byte plus eight pixels to the byte, rounded up: 9 pixels need 1
            // + 2 = 3 bytes.
            var row = new byte[1 + (width + 7) / 8];
            for (int y = 0; y < height; y++) zlib.Write(row);
        }
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Byte 8 is the bit depth; the zeros after it select greyscale, standard compression and
        // filtering, and no interlacing.
        header[8] = 1;
        foreach (var (type, data) in new[] { ("IHDR", header), ("IDAT", idat.ToArray()), ("IEND", Array.Empty<byte>()) })
        {
            var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
            var field = new byte[4];
            // The length counts the data alone, while the checksum at the end covers the type and
            // the data. Both are big-endian.
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(field, data.Length);
            png.Write(field);
            png.Write(typed);
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(field, System.IO.Hashing.Crc32.HashToUInt32(typed));
            png.Write(field);
        }
        return png.ToArray();
    }

    public void Dispose()
    {
        // The watcher goes first, so that deleting the canaries is not watched.
        _reads.Dispose();
        _server.Stop();
        Directory.Delete(_dir, recursive: true);
        Directory.Delete(_canaries, recursive: true);
    }
}
