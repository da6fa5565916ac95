using System.Globalization;

namespace Facetra.Engine;

/// <summary>Moves a damaged store file, with its log and shared-memory files, out of the way intact.</summary>
internal static class DamagedStoreArchive
{
    private static readonly string[] Companions = ["-wal", "-shm"];

    /// <summary>Renames <paramref name="path"/> to <c>path.damaged-yyyyMMdd-HHmmss</c> and returns the new path.</summary>
    public static string MoveAside(string path, DateTime now)
    {
        var target = FreeName($"{path}.damaged-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}");
        File.Move(path, target);
        // The companions keep the SQLite naming, so the moved file still opens with its log.
        foreach (var suffix in Companions)
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, target + suffix);
        }
        return target;
    }

    private static string FreeName(string wanted)
    {
        var name = wanted;
        for (var n = 2; Taken(name); n++)
            name = $"{wanted}-{n}";
        return name;
    }

    private static bool Taken(string name) =>
        File.Exists(name) || Companions.Any(suffix => File.Exists(name + suffix));
}
