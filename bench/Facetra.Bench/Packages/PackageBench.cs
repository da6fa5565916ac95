using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using Facetra.Bench.Fit;
using Facetra.Bench.Menu;
using Facetra.Engine.Platform;

namespace Facetra.Bench.Packages;

/// <summary>
/// The players' packages: each one's size, and the cold start to the gallery's first screen with
/// pictures from the unpacked Linux package against the built game under `dotnet` (median of 5 each,
/// taken in turn, and their ratio; in a window where there is a display). The packages are made by tools/package.sh
/// unless FACETRA_PACKAGES names a folder that holds them already.
/// </summary>
public static class PackageBench
{
    public static IEnumerable<(string name, string value)> Run()
    {
        using var scratch = new ScratchFolder();
        var folder = Environment.GetEnvironmentVariable("FACETRA_PACKAGES");
        if (string.IsNullOrEmpty(folder))
        {
            folder = Path.Combine(scratch.Path, "packages");
            if (!Make(folder)) return [("packages", "failed: tools/package.sh did not finish")];
        }
        var results = Directory.GetFiles(folder, "facetra-*")
            .Order(StringComparer.Ordinal)
            .Select(f => ($"package size {Path.GetFileName(f)}", $"{new FileInfo(f).Length / 1048576.0:F1} MB"))
            .ToList();

        var tarball = Directory.GetFiles(folder, "facetra-*-linux-x64.tar.gz").FirstOrDefault();
        if (tarball == null) return [.. results, ("package cold start", "skipped: no Linux .tar.gz")];
        var unpacked = Path.Combine(scratch.Path, "unpacked");
        Unpack(tarball, unpacked);
        var launcher = Directory.GetFiles(unpacked, "Facetra", SearchOption.AllDirectories).Single(f => Path.GetFileName(Path.GetDirectoryName(f)) == "lib");

        var window = RaylibHost.HasDisplay;
        var kind = window ? "window" : "headless";
        // Turn about, so that a change in the machine's load falls on both alike.
        List<double> package = [], dll = [];
        for (var run = 0; run < MenuBench.ColdRuns; run++)
        {
            if (MenuBench.ColdStartOnce(window, launcher, []) is { } a) package.Add(a);
            if (MenuBench.ColdStartOnce(window, "dotnet", [Path.Combine(AppContext.BaseDirectory, "Facetra.dll")]) is { } b) dll.Add(b);
        }
        double fromPackage = MenuBench.Median(package), fromDll = MenuBench.Median(dll);
        results.Add(($"package cold start to first gallery screen with pictures, {kind}, Linux package (median of {package.Count})", $"{fromPackage:F0} ms"));
        results.Add(($"package cold start to first gallery screen with pictures, {kind}, dotnet Facetra.dll (median of {dll.Count})", $"{fromDll:F0} ms"));
        results.Add(("package cold start, package / dll", $"{fromPackage / fromDll:F2} x"));
        return results;
    }

    private static bool Make(string folder)
    {
        var script = Path.Combine(FitBench.RepoRoot(), "tools", "package.sh");
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true };
        psi.ArgumentList.Add(script);
        psi.ArgumentList.Add(folder);
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    private static void Unpack(string tarball, string into)
    {
        Directory.CreateDirectory(into);
        using var file = File.OpenRead(tarball);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        TarFile.ExtractToDirectory(gzip, into, overwriteFiles: false);
    }
}
