using Facetra.Engine;
using Facetra.Engine.Json;

namespace Facetra.Data;

/// <summary>The picture catalogue, in the authors' order, read once at start-up.</summary>
public sealed class DataPictureGroup
{
    private readonly OrderedDictionary<string, DataPicture> _dicPictures = new();

    /// <summary>The entries by identifier, enumerating in catalogue order.</summary>
    public IReadOnlyDictionary<string, DataPicture> dicPictures => _dicPictures;

    /// <summary>Reads the platform's catalogue from the resource folder.</summary>
    public void Init()
    {
        var name = AssetConfig.Instance.GetVersionFileName();
        var bytes = DynamicFileControl.QueryFileContent(name);
        // The game's own file: whoever runs it hears of it, log or no log.
        if (bytes == null) Debug.LogProblem($"catalogue {name} is missing; the gallery stays empty");
        else if (!GenData(bytes)) Debug.LogProblem($"catalogue {name} is damaged (not a JSON array of pictures); the gallery stays empty");
    }

    /// <summary>
    /// Replaces the catalogue by the one in <paramref name="bin"/>. Text that is not a JSON array
    /// leaves the catalogue as it was and answers false.
    /// </summary>
    public bool GenData(byte[]? bin)
    {
        if (bin == null || !JsonHelper.VerifyFormat(bin)) return false;
        var root = JsonData.Parse(StringHelper.ReadFromBytes(bin));
        if (!root.IsArray) return false;

        _dicPictures.Clear();
        var n = root.Count;
        for (var nRank = 0; nRank < n; nRank++)
        {
            var picture = new DataPicture();
            var tid = picture.Load(nRank, root[nRank]);
            if (tid.Length == 0)
                Debug.LogWarning($"catalogue entry {nRank} has no \"id\"; skipped");
            else if (!_dicPictures.TryAdd(tid, picture))
                Debug.LogWarning($"catalogue entry {nRank} repeats id '{tid}'; the first one stays");
        }
        return true;
    }

    public DataPicture? GetImage(string TID) => _dicPictures.GetValueOrDefault(TID);

    /// <summary>Every picture in catalogue order.</summary>
    public List<string> GetRankPictureList() => _dicPictures.Keys.ToList();

    /// <summary>The pictures that are not on the daily schedule, in <see cref="DataPicture.CompareTo"/> order.</summary>
    public List<string> GetDefaultPictureList()
    {
        var pictures = _dicPictures.Values.Where(p => p.order == 0).ToList();
        pictures.Sort();
        return pictures.Select(p => p.TID).ToList();
    }
}
