using Facetra.Engine;
using Facetra.Engine.Json;

namespace Facetra.Data;

/// <summary>One catalogue entry: the picture, its place in the catalogue and on the daily schedule, its background.</summary>
public sealed class DataPicture : IComparable<DataPicture>
{
    public string TID { get; private set; } = "";
    /// <summary>Position in the catalogue, from 0.</summary>
    public int rank { get; private set; }
    /// <summary>Daily release number; 0 for a picture that is always in the gallery.</summary>
    public int order { get; private set; }
    /// <summary>Background number of the finished picture's tile and finish panel.</summary>
    public int bg { get; private set; }

    /// <summary>The largest order read so far: the daily schedule's last release number. It only grows.</summary>
    public static int maxOrder { get; private set; }

    /// <summary>A new run's catalogue starts from no orders read.</summary>
    internal static void ResetMaxOrder() => maxOrder = 0;

    /// <summary>Fills the entry at <paramref name="nRank"/> from its JSON object and returns its identifier.</summary>
    public string Load(int nRank, JsonData json)
    {
        TID = json["id"].AsString;
        rank = nRank;
        order = ReadInt(json, "order");
        if (order > maxOrder) maxOrder = order;
        bg = ReadInt(json, "bg");
        return TID;
    }

    private int ReadInt(JsonData json, string key)
    {
        var text = json[key].AsString;
        var value = JsonReaderHelper.Int(text);
        if (value != null) return value.Value;
        Debug.LogWarning($"catalogue entry {rank} (id '{TID}'): \"{key}\" is '{text}', not a whole number; read as 0");
        return 0;
    }

    /// <summary>Larger order first, then catalogue order; any entry after a missing one.</summary>
    public int CompareTo(DataPicture? other)
    {
        if (other == null) return 1;
        if (order != other.order) return other.order.CompareTo(order);
        return rank.CompareTo(other.rank);
    }
}
