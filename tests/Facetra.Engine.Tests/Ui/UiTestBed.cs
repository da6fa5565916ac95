using System.Numerics;
using Facetra.Engine.Platform;
using Facetra.Engine.Rendering;
using Facetra.Engine.Tests.Rendering;
using Facetra.Engine.Ui;

namespace Facetra.Engine.Tests.Ui;

/// <summary>
/// A fresh scene on the headless host with a virtual clock stepped 1/60 s per frame, a resource
/// folder holding a small sprite atlas, the bundled font, and a UI root named "GameUIRoot". Input
/// goes through the real path: scripted mouse and touches, polled by the frame loop.
/// </summary>
public class UiTestBed : IDisposable
{
    public readonly Scene Scene;
    public readonly HeadlessHost Host;
    public readonly GameHost Loop;
    public readonly ResourceStore Store;
    public readonly UIRoot Root;
    private readonly string _folder;

    public UiTestBed(int screenWidth = 1024, int screenHeight = 1820)
    {
        _folder = Path.Combine(Path.GetTempPath(), $"facetra-ui-{Guid.NewGuid():N}");
        WriteAtlas(Path.Combine(_folder, "Atlas"));
        Scene = Scene.Create();
        Time.UseClock(new VirtualClock(new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc)));
        Host = new HeadlessHost(screenWidth, screenHeight);
        Store = new ResourceStore(_folder, Host.Renderer);
        Resources.Use(Store);
        UIFonts.Default ??= Font.LoadFile(TestAssets.BundledFontPath);
        Screen.Set(screenWidth, screenHeight, 96);
        Loop = new GameHost(Host, Scene, Store, new HostOptions { FixedStep = true });
        Root = new GameObject("GameUIRoot").AddComponent<UIRoot>();
    }

    public ScriptedInput Script => Host.Input;
    public HeadlessRenderer Renderer => Host.Renderer;
    public IReadOnlyList<DrawCommand> Drawn => Host.Renderer.LastFrame;
    public UIEventSystem Events => UIEventSystem.Current!;

    /// <summary>Atlas "UIAtlas" (64 x 64): "white" 4,4 8x8 inside a white 16 x 16 block (so stretching it
    /// never filters in a neighbour's edge); "frame" 16,0 48x48 sliced by 8; "dot" 0,16 8x8.</summary>
    public static readonly string AtlasJson = """
    { "sprites": [
        { "name": "white", "x": 4, "y": 4, "w": 8, "h": 8, "border": [0, 0, 0, 0] },
        { "name": "frame", "x": 16, "y": 0, "w": 48, "h": 48, "border": [8, 8, 8, 8] },
        { "name": "dot", "x": 0, "y": 16, "w": 8, "h": 8, "border": [0, 0, 0, 0] } ] }
    """;

    /// <summary>Writes the atlas: white sprites with soft edges (a rounded frame, a disc) for tinting.</summary>
    public static void WriteAtlas(string folder)
    {
        Directory.CreateDirectory(folder);
        var rgba = new byte[64 * 64 * 4];
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
            {
                var coverage = x < 16 && y < 16 ? 1f // "white"
                    : x >= 16 && y < 48 ? RoundedRect(x - 16 + 0.5f, y + 0.5f, 48, 8) // "frame"
                    : x < 8 && y is >= 16 and < 24 ? Disc(x + 0.5f, y - 16 + 0.5f, 4) // "dot"
                    : 0f;
                var i = (y * 64 + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(coverage * 255);
            }
        File.WriteAllBytes(Path.Combine(folder, "UIAtlas.png"), ImageCodec.EncodePng(new ImageData(64, 64, rgba)));
        File.WriteAllText(Path.Combine(folder, "UIAtlas.json"), AtlasJson);
    }

    private static float Disc(float x, float y, float r) =>
        Math.Clamp(r - Vector2.Distance(new Vector2(x, y), new Vector2(r, r)) + 0.5f, 0f, 1f);

    private static float RoundedRect(float x, float y, float size, float r)
    {
        var cx = Math.Clamp(x, r, size - r);
        var cy = Math.Clamp(y, r, size - r);
        return Math.Clamp(r - Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy)) + 0.5f, 0f, 1f);
    }

    public void Frames(int count = 1) => Loop.RunFrames(count);

    /// <summary>Runs frames until the scripted input is used up (plus one to settle).</summary>
    public void Play() => Loop.RunScript(Script);

    /// <summary>A point of the design screen (units, origin centre, y up) in window pixels.</summary>
    public Vector2 Px(float x, float y) => Root.WorldToScreen(new Vector3(x, y, 0));

    /// <summary>Mouse press at one design point, moves in steps (one per frame) to another, release.</summary>
    public void MouseDrag(Vector2 from, Vector2 to, int steps = 10, bool release = true)
    {
        Script.MoveMouse(Px(from.X, from.Y)).PressMouse();
        Play();
        for (var i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            Script.MoveMouse(Px(p.X, p.Y));
            Frames();
        }
        if (!release) return;
        Script.ReleaseMouse();
        Play();
    }

    public void Click(float x, float y)
    {
        Script.Click(Px(x, y));
        Play();
    }

    public GameObject Child(string name, GameObject? parent = null, float x = 0, float y = 0)
    {
        var go = UITools.AddChild(parent ?? Root.gameObject, name);
        go.transform.localPosition = new Vector3(x, y, 0);
        return go;
    }

    public T Widget<T>(string name, GameObject? parent = null, float x = 0, float y = 0, int w = 100, int h = 100, int depth = 0)
        where T : UIWidget, new()
    {
        var widget = Child(name, parent, x, y).AddComponent<T>();
        widget.width = w;
        widget.height = h;
        widget.depth = depth;
        return widget;
    }

    /// <summary>A sprite with a hit area of its size.</summary>
    public UISprite Button(string name, GameObject? parent = null, float x = 0, float y = 0, int w = 100, int h = 100, int depth = 0)
    {
        var sprite = Widget<UISprite>(name, parent, x, y, w, h, depth);
        sprite.spriteName = "white";
        sprite.gameObject.AddComponent<BoxCollider>().size = new Vector3(w, h, 0);
        return sprite;
    }

    public UIPanel Panel(string name, GameObject? parent = null, int depth = 0, Vector4? clip = null, float x = 0, float y = 0)
    {
        var panel = Child(name, parent, x, y).AddComponent<UIPanel>();
        panel.depth = depth;
        if (clip is { } c)
        {
            panel.clipping = UIPanel.Clipping.Clip;
            panel.baseClipRegion = c;
        }
        return panel;
    }

    public virtual void Dispose()
    {
        Scene.Dispose();
        EngineGlobals.Reset();
        Host.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Writes down the pointer events an object gets.</summary>
public sealed class EventLog : Behaviour, IPressHandler, IClickHandler, IDragHandler, IDropHandler
{
    public readonly List<string> Events = new();
    public Vector2 Dragged;

    public void OnPress(bool isPressed) => Events.Add(isPressed ? "press" : "release");
    public void OnClick() => Events.Add("click");
    public void OnDragStart() => Events.Add("dragstart");
    public void OnDrag(Vector2 delta) => Dragged += delta;
    public void OnDragEnd() => Events.Add("dragend");
    public void OnDrop(GameObject dragged) => Events.Add("drop:" + dragged.name);
}
