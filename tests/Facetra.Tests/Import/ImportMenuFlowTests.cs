/*
 * Plays one imported picture through a booted game, from the dropped file to its removal. The test
 * drops a photo, picks a size, waits for the import to end and reads the new TID, which the later
 * tile look-ups use. Opening the picture, coming back, declining the removal and confirming it
 * happen in a single run, so each step relies on the state the step before has left.
 */
using Facetra.Data;
using Facetra.Engine;
using Facetra.Import;
using Facetra.Player;
using Facetra.Startup;
using Facetra.Tests.Menu;

namespace Facetra.Tests.Import;

/// <summary>The player's own pictures in the menu: first in My Work with their image, opened by a tap, removed after asking.</summary>
public class ImportMenuFlowTests : MenuTestBed
{
    private readonly SourceImages _images = new();

    private static string Text(string key) => PrismDataManager.Instance.dataLocalizationGroup.GetText(key);

    private static GameObject UiPart(string path) => GameObject.Find("GameUIRoot")!.transform.Find(path)!.gameObject;

    [Fact]
    public void A_dropped_picture_comes_first_in_My_Work_opens_with_a_tap_and_its_tile_removes_it_after_asking()
    {
        var game = Boot();
        // Gives My Work an older entry before the drop, so the order can be checked and so there
        // is a tile that must show no Remove button.
        PrismPlayer.Instance.AddMyPictureList(PictureA);
        game.Input.DropFiles(_images.Photo());
        game.Frames(2);
        game.Click(UiPart("UIImportPanel/Sizes/Button100"));
        // The import goes on while frames run. Reading the list before IsBusy falls could still
        // find PictureA at index 0 and take its TID for the new one.
        game.RunUntil(() => !ImportManager.Instance.IsBusy, "the import to end");
        var tid = PrismPlayer.Instance.GetMyPictureList()[0];

        Assert.False(Menu.isGallerySelected, "My Work should come to the front with the new picture");
        UntilImagesShown(Menu.myWorkList!);
        Assert.Equal([tid, PictureA], Tiles(Menu.myWorkList!).Select(t => t.TID));
        Assert.NotNull(ImageOf(MyWorkTile(tid)));
        Assert.True(Shows(MyWorkTile(tid), "Remove"));
        Assert.False(Shows(MyWorkTile(PictureA), "Remove"));

        game.Click(MyWorkTile(tid).gameObject);
        game.RunUntil(() => Stages.stage == PrismStageManager.STAGE.GAME, "the picture to open");
        Assert.Equal(tid, Stages.CurrentTID);
        game.Frames(2);
        game.Click(UiPart("UINovicePanel/ClosedBtn"));
        Stages.SwitchStage(PrismStageManager.STAGE.MENU);
        game.Frames(2);
        Menu.MyWorkBtnClick(Menu.gameObject);
        game.Frames(2);

        // Asked, and declined: nothing goes.
        game.Click(MyWorkTile(tid).transform.Find("Remove")!.gameObject);
        Assert.Contains(Text("remove_content"), game.DrawnTexts());
        game.Click(UiPart("UIConfirmPanel/ButtonCancel"));
        Assert.True(ImportedPictureStore.Current.Has(tid));

        game.Click(MyWorkTile(tid).transform.Find("Remove")!.gameObject);
        game.Click(UiPart("UIConfirmPanel/ButtonConfirm"));
        Assert.Null(GameObject.Find("GameUIRoot")!.transform.Find("UIConfirmPanel"));
        // A confirmed removal has to reach three places: the store on disk, the tiles in the menu
        // and the player's own list. PictureA must survive in the last two.
        Assert.False(ImportedPictureStore.Current.Has(tid));
        Assert.Equal([PictureA], Tiles(Menu.myWorkList!).Select(t => t.TID));
        Assert.Equal([PictureA], PrismPlayer.Instance.GetMyPictureList());
        Assert.Equal(0, game.Scene.ErrorCount);
    }

    public override void Dispose()
    {
        _images.Dispose();
        base.Dispose();
    }
}
