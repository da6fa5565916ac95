/*
 * Feeds crafted files to PictureImporter and checks the outcome, the data folder and whether
 * anything else was touched. The constructor sets the traps before an import starts: a loopback
 * listener that collects connections, and a watcher that collects reads in a canary folder.
 * CraftedFiles is given that folder and port, so the links it writes lead to the traps. Both lists
 * are filled from other threads and are therefore used under a lock.
 */
using System.Net;
using System.Net.Sockets;
using Facetra.Import;
using Facetra.Tests.Fixtures;

namespace Facetra.Tests.Import;

/// <summary>
/// A dropped file is only an image: whatever it is made to do, the import reads no other file, opens
/// no connection, does not crash or hang, and either makes a picture or gives its own reason, leaving
/// the data folder as it was.
/// </summary>
public sealed class CraftedFileTests : GameTest
{
    private const string Tid = "1000000000";
    // Far longer than any of these takes; an import that waits on a pipe or a silent server never ends.
    private static readonly TimeSpan Hang = TimeSpan.FromSeconds(60);

    private readonly SourceImages _files = new();
    private readonly string _canaries = Directory.CreateTempSubdirectory("facetra-canary-").FullName;
    private readonly FileSystemWatcher _reads;
    /// <summary>
    /// Port 0 lets the system choose a free port, so the real number can be read from LocalEndpoint
    /// only after Start.
    /// </summary>
    private readonly TcpListener _server = new(IPAddress.Loopback, 0);
    private readonly List<Socket> _connections = new();
    private readonly List<string> _canaryReads = new();
    private readonly CraftedFiles _crafted;

    public CraftedFileTests()
    {
        Directory.CreateDirectory(DataFolder);
        _server.Start();
        // Accepts and never answers, as a server that keeps an import waiting would.
        _ = AcceptForever();
        _crafted = new CraftedFiles(_files, _canaries, ((IPEndPoint)_server.LocalEndpoint).Port);
        // Written before the watcher exists, so that making the canaries is not itself reported.
        _crafted.WriteCanaries();
        _reads = new FileSystemWatcher(_canaries) { NotifyFilter = NotifyFilters.LastAccess, EnableRaisingEvents = true };
        _reads.Changed += (_, e) => { lock (_canaryReads) _canaryReads.Add(e.Name ?? "?"); };
    }

    /// <summary>
    /// Stopping the listener in Dispose makes the pending accept throw, which is how this loop
    /// ends; the catch keeps the discarded task from ending in a fault.
    /// </summary>
    private async Task AcceptForever()
    {
        try
        {
            while (true)
            {
                var socket = await _server.AcceptSocketAsync();
                lock (_connections) _connections.Add(socket);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
    }

    /// <summary>
    /// None means that the import must succeed: a drawing with links to the outside still becomes a
    /// picture, without following them. The other values are the exact reason the import has to
    /// give.
    /// </summary>
    public static TheoryData<string, ImportFailure> Cases => new()
    {
        { "links to a file and an address", ImportFailure.None },
        { "a data drawing that links out", ImportFailure.None },
        { "a style sheet importing a file", ImportFailure.None },
        { "a style sheet importing an address", ImportFailure.None },
        { "an import written with escapes", ImportFailure.None },
        { "nesting 5,000 deep", ImportFailure.TooComplex },
        { "nesting 8,000 deep", ImportFailure.TooComplex },
        { "nesting 20,000 deep", ImportFailure.TooComplex },
        { "200,000 elements", ImportFailure.TooComplex },
        { "a 9 MB drawing", ImportFailure.FileTooBig },
        { "a pipe under an image's name", ImportFailure.NotAFile },
        { "a pipe under a drawing's name", ImportFailure.NotAFile },
        { "an embedded 45,000 x 45,000 image", ImportFailure.EmbeddedTooLarge },
        { "a page of 20,000 x 20,000", ImportFailure.TooLarge },
        { "a 100-megapixel image", ImportFailure.TooLarge },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_crafted_file_reads_nothing_else_reaches_no_address_and_ends_with_a_picture_or_its_reason(string kind, ImportFailure expected)
    {
        // On Windows the pipe cases return here and count as passed without running an import.
        if (kind.Contains("pipe", StringComparison.Ordinal) && OperatingSystem.IsWindows()) return;
        var source = _crafted.Make(kind);
        var pictures = new ImportedPictureStore(DataFolder);
        var before = DataFolderSnapshot.Of(DataFolder);
        var importer = PictureImporter.ForGame(plain => TestBundles.Encipher(plain));

        // The import runs on a pool thread so that a blocked one can be given up on: if the delay
        // finishes first, WhenAny returns the delay and the assertion fails instead of the test
        // hanging.
        var run = Task.Run(() => importer.Run(source, 12, Tid, pictures.NewStaging, _ => { }, default));
        Assert.True(await Task.WhenAny(run, Task.Delay(Hang)) == run, $"the import of {kind} did not end");
        var failure = ImportFailure.None;
        try
        {
            // Awaiting the finished task gives the staging folder or rethrows its ImportException.
            // An exception of another type is not caught below and fails the test.
            var staging = await run;
            Assert.True(File.Exists(Path.Combine(staging, Tid + "_C.png")));
            Assert.DoesNotContain(Directory.GetFiles(staging), f => f.EndsWith(".svg", StringComparison.Ordinal));
            // A successful import leaves its staging folder to the caller, so the test discards it
            // before comparing the data folder. After a failure nothing is discarded here, and the
            // folder must already be as it was.
            ImportedPictureStore.Discard(staging);
        }
        catch (ImportException e)
        {
            failure = e.Failure;
        }

        Assert.Equal(expected, failure);
        Assert.Equal(before, DataFolderSnapshot.Of(DataFolder));
        // A read is reported a moment after it.
        await Task.Delay(200);
        lock (_canaryReads) Assert.Empty(_canaryReads);
        lock (_connections) Assert.Empty(_connections);
    }

    public override void Dispose()
    {
        // The watcher goes before the canary folder it watches is deleted, and the base class,
        // which removes the game's own folder, comes last.
        _reads.Dispose();
        _server.Stop();
        lock (_connections) _connections.ForEach(s => s.Dispose());
        _files.Dispose();
        try { Directory.Delete(_canaries, recursive: true); }
        catch (IOException) { }
        base.Dispose();
    }
}
