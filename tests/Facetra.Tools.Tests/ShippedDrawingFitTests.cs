/*
 * Rebuilds two pictures from their manifest entries with ContentBuilder and fails when a region's
 * outline has three very short edges in a row.
 */
using System.Globalization;
using System.Numerics;
using Facetra.Authoring.Content;

namespace Facetra.Tools.Tests;

/// <summary>Shipped drawings fitted as build-all fits them, from the manifest with its framing.</summary>
public sealed class ShippedDrawingFitTests
{
    [Theory]
    [InlineData("1007")]
    [InlineData("1090")]
    public void Edges_are_straight_with_no_pixel_stair_steps(string tid)
    {
        var entry = Manifest.Load(Path.Combine(RepoFiles.Content, "manifest.json")).Pictures.Single(p => p.Id == tid);
        var picture = ContentBuilder.BuildOne(RepoFiles.Content, entry);
        foreach (var region in picture.Regions)
        {
            var c = region.Outline;
            // The closing point is left out and the modulo wraps round to the start instead.
            int n = c.Count - 1;
            for (int i = 0; i < n; i++)
            {
                // Edge lengths 2, 2, 2 count as stairs; 2, 2, 5 do not.
                bool stairs = Enumerable.Range(0, 3).All(k => Vector2.Distance(c[(i + k) % n], c[(i + k + 1) % n]) < 3);
                Assert.False(stairs, string.Create(CultureInfo.InvariantCulture, $"{tid} region {region.Index}: stair steps at {c[i].X:0},{c[i].Y:0}"));
            }
        }
    }
}
