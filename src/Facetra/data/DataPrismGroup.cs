using Facetra.Bundle;

namespace Facetra.Data;

/// <summary>The parsed mesh data of every picture read so far, by picture identifier, for the whole run.</summary>
public sealed class DataPrismGroup
{
    private readonly Dictionary<string, DataPrism> _dicPrisms = new();

    public IReadOnlyDictionary<string, DataPrism> dicPrisms => _dicPrisms;

    /// <summary>
    /// Parses the plain mesh text of <paramref name="TID"/> and caches it. Throws
    /// <see cref="PrismDataException"/> for text that is not a playable mesh; nothing is cached then.
    /// A picture already cached keeps its first data, since others hold references to it.
    /// </summary>
    public DataPrism SetPrism(string TID, string content)
    {
        if (_dicPrisms.TryGetValue(TID, out var cached)) return cached;
        var prism = Parse(TID, content);
        _dicPrisms.Add(TID, prism);
        return prism;
    }

    public DataPrism? GetPrism(string TID) => _dicPrisms.GetValueOrDefault(TID);

    /// <summary>Reads mesh text into a checked <see cref="DataPrism"/> without caching it.</summary>
    public static DataPrism Parse(string TID, string content)
    {
        PictureMesh mesh;
        try
        {
            mesh = MeshFormat.Read(content);
        }
        catch (MeshFormatException e)
        {
            throw new PrismDataException(TID, e.Reason, e);
        }
        var problem = mesh.FindIndexProblem();
        if (problem != null) throw new PrismDataException(TID, problem);

        var prism = new DataPrism();
        prism.Load(TID, mesh);
        return prism;
    }
}
