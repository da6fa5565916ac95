using Facetra.Board;
using Facetra.Startup;
using Facetra.Tests.Fixtures;

namespace Facetra.Tests.Support;

/// <summary>A board flow test that also has a 12-piece picture, with room to pan and pieces to spare in the strip.</summary>
public abstract class BigPictureFlowTest : BoardFlowTest
{
    protected const string Big = "9103";

    protected override void AddTestContent(TestBundles bundles)
    {
        base.AddTestContent(bundles);
        bundles.Picture(Big, 12);
        Catalogue(bundles, PictureA, PictureB, Big);
    }

    protected static UIImageFullManager View => PrismManager.Instance.prismCanvas.imageFullManager;
    protected static UIPiecesManager Pieces => PrismManager.Instance.prismCanvas.piecesManager;
}
