using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Facetra.PrefsWriter;

/// <summary>The parent's handle on one child process started from this assembly.</summary>
public sealed class WriterProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = [];
    private readonly TaskCompletionSource _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private WriterProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                _ready.TrySetResult();
                return;
            }
            lock (_lines)
                _lines.Add(e.Data);
            if (e.Data == "ready" || e.Data.StartsWith("ready ", StringComparison.Ordinal) ||
                e.Data.StartsWith("in-use ", StringComparison.Ordinal))
                _ready.TrySetResult();
        };
        _process.BeginOutputReadLine();
    }

    /// <summary>Starts a child that performs script steps from <paramref name="firstStep"/> on, until killed.</summary>
    public static WriterProcess StartWriting(string dataFolder, int firstStep, int? walAutoCheckpointPages = null)
    {
        var args = new List<string> { "write", dataFolder, firstStep.ToString(CultureInfo.InvariantCulture) };
        if (walAutoCheckpointPages is { } pages)
            args.Add(pages.ToString(CultureInfo.InvariantCulture));
        return Start(typeof(WriterProcess).Assembly.Location, args);
    }

    /// <summary>Starts a child that opens the store and holds it until disposed.</summary>
    public static WriterProcess StartHolding(string dataFolder) => Start(typeof(WriterProcess).Assembly.Location, ["hold", dataFolder]);

    /// <summary>Waits until the child has printed "ready" (or found the store in use); false if it did neither in time.</summary>
    public bool WaitUntilReady(TimeSpan timeout) => _ready.Task.Wait(timeout);

    /// <summary>Every line the child printed so far.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
                return _lines.ToArray();
        }
    }

    /// <summary>The steps the child reported as committed, in order.</summary>
    public IEnumerable<int> AcknowledgedSteps =>
        Lines.Where(l => l.StartsWith("ok ", StringComparison.Ordinal))
            .Select(l => int.Parse(l.AsSpan(3), CultureInfo.InvariantCulture));

    public bool HasExited => _process.HasExited;

    /// <summary>Kills with SIGKILL (no clean-up runs in the child) and waits until its output is drained.</summary>
    public void Kill()
    {
        try
        {
            _process.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _process.WaitForExit();
    }

    /// <summary>Closes the child's input, which ends a holding child, and waits for it.</summary>
    public int Release()
    {
        _process.StandardInput.Close();
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
            Kill();
        _process.Dispose();
    }

    /// <summary>
    /// Starts the program <paramref name="assemblyPath"/> on this runtime; it counts as ready once it
    /// prints "ready", alone or followed by a space and more.
    /// </summary>
    public static WriterProcess Start(string assemblyPath, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            RedirectStandardError = false,
            UseShellExecute = false,
        };
        // A killed process leaves its debugger pipes behind in the temp folder; the child needs none.
        info.Environment["DOTNET_EnableDiagnostics"] = "0";
        info.ArgumentList.Add(assemblyPath);
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        return new WriterProcess(Process.Start(info) ?? throw new InvalidOperationException("could not start the writer process"));
    }

    // The child runs on the same runtime as the parent; its host sits at the root of that install.
    private static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet")
            return current;
        var root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        var host = Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        return File.Exists(host) ? host : "dotnet";
    }
}
