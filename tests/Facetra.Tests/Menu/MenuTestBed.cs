using Facetra.Engine;
using Facetra.Engine.Ui;
using Facetra.Menu;
using Facetra.Settings;
using Facetra.Startup;
using Facetra.Tests.Fixtures;
using Facetra.Tests.Support;

namespace Facetra.Tests.Menu;

/// <summary>
/// The whole game on small test pictures: A (3 pieces) and B (2 pieces) always in the gallery, then
/// three daily ones (orders 1, 2 and 3), then ten more always-on ones so the lists are taller than the
/// screen. Helpers find the tiles the lists show.
/// </summary>
public abstract class MenuTestBed : FlowTest
{
    public const string Daily1 = "9201", Daily2 = "9202", Daily3 = "9203";
    public static readonly string[] Fill = Enumerable.Range(9301, 10).Select(i => i.ToString()).ToArray();

    protected override void AddTestContent(TestBundles bundles)
    {
        bundles.KeyHolder();
        bundles.Picture(PictureA, 3);
        bundles.Picture(PictureB, 2);
        string[] daily = [Daily1, Daily2, Daily3];
        foreach (var tid in daily.Concat(Fill)) bundles.Picture(tid, 2);
        var entries = new[] { (PictureA, 0), (PictureB, 0), (Daily1, 1), (Daily2, 2), (Daily3, 3) }
            .Concat(Fill.Select(tid => (tid, 0)))
            .Select(e => $$"""{ "id": "{{e.Item1}}", "order": {{e.Item2}}, "bg": 3 }""");
        var catalogue = "[ " + string.Join(", ", entries) + " ]";
        bundles.Catalogue(PrismSDKConstant.ANDROID_RANK_FILE_NAME, catalogue);
        bundles.Catalogue(PrismSDKConstant.IOS_RANK_FILE_NAME, catalogue);
    }

    protected static UIMenuPanel Menu => PrismUIManager.Instance.UIMenuPanel!;

    protected static PrismStageManager Stages => PrismStageManager.Instance;

    /// <summary>The picture tiles a list shows now, in slot order.</summary>
    protected static List<UIMenuItem> Tiles(UIListLoop list)
    {
        var view = list.listwrapper!;
        return view.tiles.Where(t => t.activeInHierarchy && view.SlotOf(t) >= 0)
            .OrderBy(view.SlotOf)
            .Select(t => t.GetComponent<UIMenuItem>()!)
            .ToList();
    }

    /// <summary>Every picture the Gallery lists, shown or scrolled away.</summary>
    protected static IReadOnlyList<string> GalleryLists() => Menu.galleryList!.listItems;

    protected static UIMenuItem GalleryTile(string tid) => Tiles(Menu.galleryList!).Single(t => t.TID == tid);

    protected static UIMenuItem MyWorkTile(string tid) => Tiles(Menu.myWorkList!).Single(t => t.TID == tid);

    /// <summary>Runs frames until every tile shown has its image.</summary>
    protected void UntilImagesShown(UIListLoop list) =>
        Game.RunUntil(() => Tiles(list).All(t => t.isLoadedTexure), "the tiles did not get their images");

    protected static bool Shows(UIMenuItem tile, string child) => tile.transform.Find(child)!.gameObject.activeInHierarchy;

    protected static Texture2D? ImageOf(UIMenuItem tile) => tile.transform.Find("Texture")!.gameObject.GetComponent<UITexture>()!.texture;

    protected static float ScrollOf(UIListLoop list) => list.listwrapper!.transform.parent!.localPosition.Y;

    /// <summary>Plays the picture to its end through the pointer, as --autoplay does, and goes back to the menu.</summary>
    protected void CompleteThroughThePointer(string tid)
    {
        Game.RunUntil(() => Facetra.Player.PrismPlayer.Instance.GetPictureFinish(tid), $"picture {tid} was not completed");
        Game.Wait(0.5);
        Stages.SwitchStage(PrismStageManager.STAGE.MENU);
        Game.Frames(2);
    }
}
