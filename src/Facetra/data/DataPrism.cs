using System.Numerics;
using Facetra.Bundle;
using Facetra.Engine;

namespace Facetra.Data;

/// <summary>One picture's numbered regions, read from its mesh file. Positions are picture units from the centre, y up.</summary>
public sealed class DataPrism
{
    private readonly List<MidPoint> _midPointList = new();

    public string TID { get; private set; } = "";
    public int amount { get; private set; }
    public Color BgColor { get; private set; }
    public Color PaletteColor { get; private set; }
    /// <summary>The regions in file order.</summary>
    public IReadOnlyList<MidPoint> midPointList => _midPointList;

    /// <summary>Fills this picture from its parsed mesh file.</summary>
    public void Load(string TID, PictureMesh mesh)
    {
        this.TID = TID;
        var bg = mesh.Backdrop;
        BgColor = new Color(bg.R, bg.G, bg.B, bg.A);
        // The print colour is authored but never drawn; every picture gets the same clear white.
        PaletteColor = new Color(1, 1, 1, 0);

        amount = mesh.Regions.Count;
        _midPointList.Clear();
        foreach (var region in mesh.Regions)
            _midPointList.Add(new MidPoint(region.Index, region.TargetPos, region.TouchSize, region.NumberPos));
    }

    /// <summary>One numbered region: where its piece belongs, how far it reaches, where its number is printed.</summary>
    public sealed class MidPoint(int index, Vector2 targetPos, Vector2 touchSize, Vector2 numberPos)
    {
        /// <summary>The region's number, 1 to amount: printed on template and piece, names the piece image.</summary>
        public int index { get; } = index;
        /// <summary>The home of the region's piece, where the piece image is centred.</summary>
        public Vector2 targetPos { get; } = targetPos;
        /// <summary>Half the region's width (x) and height (y) around its home.</summary>
        public Vector2 touchSize { get; } = touchSize;
        public Vector2 numberPos { get; } = numberPos;
    }
}
