/*
 * Reads the installed memory once and caches it, falling back to the garbage collector's figure
 * when /proc/meminfo cannot be read.
 */
namespace Facetra.Engine;

public static class SystemInfo
{
    private static int? _memory;

    /// <summary>Installed memory in MB.</summary>
    public static int systemMemorySize => _memory ??= ReadMemory();

    private static int ReadMemory()
    {
        try
        {
            // The file counts in kB: "MemTotal: 16384000 kB" gives 16000.
            foreach (var line in File.ReadLines("/proc/meminfo"))
                if (line.StartsWith("MemTotal:"))
                    return (int)(long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1024);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }
}
