using System.Globalization;
using System.Numerics;
using Facetra.Board;
using Facetra.Content;
using Facetra.Data;
using Facetra.Engine;
using Facetra.Engine.Platform;
using Facetra.Engine.Ui;
using Facetra.Player;
using Facetra.Startup;
using Facetra.Tests.Fixtures;

namespace Facetra.Tests.Board;

/// <summary>One region of a test picture: its number, home, half extents and number place (picture units).</summary>
public sealed record Region(int Index, float X, float Y, float HalfWidth = 40, float HalfHeight = 30)
{
    public Vector2 Home => new(X, Y);
}

/// <summary>
/// The game's board on the headless host: the game's board-only scene, the main scene file, the
/// game's board templates and font, a preference store in a temp folder, a virtual clock stepped 1/60 s
/// per frame, and pictures written as small bundles. Input goes through the real path: the scripted
/// mouse, polled by the frame loop, routed by the UI's event system.
/// </summary>
public class BoardTestBed : IDisposable
{
    public const string TID = "9100";

    private readonly string _root = Directory.CreateTempSubdirectory("facetra-board-").FullName;
    public readonly List<string> Log = new();
    public readonly Scene Scene;
    public readonly IHostPlatform Host;
    public readonly GameHost Loop;
    public readonly ResourceStore Store;
    public readonly TestBundles Bundles;
    public readonly UIRoot Root;
    private PreferenceStore _prefs;

    public BoardTestBed(int screenWidth = 1024, int screenHeight = 1820) : this(() => new HeadlessHost(screenWidth, screenHeight)) { }

    /// <summary>The board on another host (a real window), made once the scene is in place.</summary>
    public BoardTestBed(Func<IHostPlatform> makeHost)
    {
        Bundles = new TestBundles(Path.Combine(_root, "Resources"));
        CopyGameResources(Bundles.Root);
        Debug.Sink = line => { lock (Log) Log.Add(line); };
        _prefs = OpenPrefs();
        Host = makeHost();
        // The game's start, with the board alone in place of the main scene.
        var game = GameBoot.Start(new BootSettings
        {
            Host = Host,
            Clock = new VirtualClock(new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc)),
            Prefs = _prefs,
            DataFolder = DataFolder,
            ResourceRoot = Bundles.Root,
            FillScene = BoardScene.Fill,
        });
        Scene = game.Scene;
        Store = game.Store;
        Loop = game.Loop;
        Root = GameObject.Find("GameUIRoot")!.GetComponent<UIRoot>()!;
    }

    private static void CopyGameResources(string to)
    {
        var from = Path.Combine(AppContext.BaseDirectory, "Resources");
        foreach (var folder in new[] { "Scenes", "UI", "Atlas", "Fonts" })
            foreach (var file in Directory.GetFiles(Path.Combine(from, folder)))
            {
                Directory.CreateDirectory(Path.Combine(to, folder));
                File.Copy(file, Path.Combine(to, folder, Path.GetFileName(file)));
            }
    }

    private string DataFolder => Path.Combine(_root, "data");

    private PreferenceStore OpenPrefs()
    {
        var store = PreferenceStore.Open(DataFolder, line => { lock (Log) Log.Add(line); });
        PlayerPrefs.Use(store);
        return store;
    }

    public PrismUICanvas Canvas => PrismManager.Instance.prismCanvas;
    public UIImageFullManager View => Canvas.imageFullManager;
    public UIPiecesManager Pieces => Canvas.piecesManager;
    public PrismLevel Level => PrismLevel.Instance;
    public ScriptedInput Script => ((HeadlessHost)Host).Input;

    /// <summary>Regions 1..n laid out on a grid over the picture, each 80 x 60.</summary>
    public static Region[] GridRegions(int count, float spacing = 100)
    {
        var perRow = 9;
        return Enumerable.Range(1, count)
            .Select(i => new Region(i, ((i - 1) % perRow - 4) * spacing, 400 - (i - 1) / perRow * spacing))
            .ToArray();
    }

    /// <summary>Writes a picture's bundle and caches its mesh data, as the gallery step would.</summary>
    public void WritePicture(IReadOnlyList<Region> regions, string tid = TID, int pieceImageSize = 0, Func<int, uint>? colourOf = null)
    {
        var entries = regions.Select(r => string.Create(CultureInfo.InvariantCulture,
            $"[{r.X}, {r.Y}, {r.HalfWidth}, {r.HalfHeight}, {r.X}, {r.Y + 5}, {r.Index}]"));
        var json = $$"""{ "bg_color": [1, 1, 1, 1], "print_color": [0, 0, 0, 1], "data_list": [{{string.Join(", ", entries)}}] }""";
        Bundles.Image($"test/{tid}/{tid}_M", 32, 32);
        foreach (var r in regions)
        {
            var w = pieceImageSize > 0 ? pieceImageSize : (int)(2 * r.HalfWidth);
            var h = pieceImageSize > 0 ? pieceImageSize : (int)(2 * r.HalfHeight);
            if (colourOf == null) Bundles.Image($"test/{tid}/{r.Index}", w, h);
            else Bundles.Image($"test/{tid}/{r.Index}", w, h, colourOf(r.Index));
        }
        PrismDataManager.Instance.dataPrismGroup.SetPrism(tid, json);
    }

    /// <summary>Enters the picture as the stage switch does: board images, then level state and board.</summary>
    public void Enter(string tid = TID)
    {
        AssetsLoader.Instance.GenGameTexture(tid);
        PrismManager.Instance.Create(tid);
        PrismStageManager.Instance.CurrentTID = tid;
        Frames(2);
        // The pieces move onto their atlas over the first frames.
        for (var i = 0; i < 300 && !View.isPieceAtlasReady; i++) Frames();
    }

    public void Frames(int count = 1) => Loop.RunFrames(count);

    /// <summary>Runs frames until the scripted input is used up, plus one to settle.</summary>
    public void Play() => Loop.RunScript(Script);

    public void Seconds(float seconds) => Loop.RunSeconds(seconds);

    /// <summary>A board point (design units, origin centre, y up) in window pixels.</summary>
    public Vector2 Px(Vector2 board) => Root.WorldToScreen(new Vector3(board, 0));

    /// <summary>Where a picture point lies on the board now.</summary>
    public Vector2 OnBoard(Vector2 picture) => View.GetPosition() + View.fullImageScale * picture;

    public UIPieceItem Piece(int index) => Pieces.pieceItems.Single(p => p.dataMidPoint.index == index);

    public Vector2 BoardPosOf(UIPieceItem piece)
    {
        var p = piece.transform.position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Press at one board point, move in steps (one per frame) to another, and release.</summary>
    public void MouseDrag(Vector2 from, Vector2 to, int steps = 10, bool release = true)
    {
        Script.MoveMouse(Px(from)).PressMouse();
        Play();
        for (var i = 1; i <= steps; i++)
        {
            Script.MoveMouse(Px(Vector2.Lerp(from, to, i / (float)steps)));
            Frames();
        }
        if (!release) return;
        Script.ReleaseMouse();
        Play();
    }

    /// <summary>Presses on the piece and drags upward until it is picked up; the button stays down.</summary>
    public void LiftPiece(UIPieceItem piece)
    {
        var start = BoardPosOf(piece);
        Script.MoveMouse(Px(start)).PressMouse();
        Play();
        for (var i = 1; i <= 4; i++)
        {
            Script.MoveMouse(Px(start + new Vector2(0, 8 * i)));
            Frames();
        }
        Assert.True(piece.dragItem.isDragging, $"piece {piece.dataMidPoint.index} was not picked up");
    }

    /// <summary>Lifts the piece with an upward drag, carries it so its centre lies at <paramref name="boardTarget"/> and lets go.</summary>
    public void DragPieceTo(UIPieceItem piece, Vector2 boardTarget)
    {
        LiftPiece(piece);
        // Steer by where the piece is, so the release puts its centre on the target.
        for (var i = 0; i < 6; i++)
        {
            var offset = boardTarget - BoardPosOf(piece);
            if (offset.Length() < 0.01f) break;
            var mouse = Root.ScreenToWorld(Input.pointerPixels);
            Script.MoveMouse(Px(new Vector2(mouse.X, mouse.Y) + offset));
            Frames();
        }
        Script.ReleaseMouse();
        Play();
    }

    /// <summary>Closes the store and scene and opens a new scene on the same store file, as a restart would.</summary>
    public void ReopenPrefs()
    {
        _prefs.Dispose();
        _prefs = OpenPrefs();
    }

    /// <summary>Positions carried through screen pixels land within a hundredth of a unit.</summary>
    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>What the preference store holds under a piece list key of the test picture.</summary>
    public static string Stored(string prefix, string tid = TID) => PlayerPrefs.GetString(prefix + tid, "");

    public List<string> LogLines(string containing)
    {
        lock (Log) return Log.Where(l => l.Contains(containing)).ToList();
    }

    public virtual void Dispose()
    {
        Scene.Dispose();
        EngineGlobals.Reset();
        Host.Dispose();
        _prefs.Dispose();
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }
}
