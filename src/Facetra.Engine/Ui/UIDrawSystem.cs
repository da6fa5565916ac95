using System.Numerics;
using Facetra.Engine.Rendering;

namespace Facetra.Engine.Ui;

/// <summary>
/// Draws every UI tree once per frame: it walks the roots, gathers the visible widgets with their
/// panel and alpha, sorts them by panel depth, widget depth and creation order, and hands them to the
/// renderer panel by panel under each panel's clip. Its buffers are kept between frames, so a steady
/// frame allocates nothing.
/// </summary>
public sealed class UIDrawSystem : IFrameSystem
{
    private readonly UIScene _ui;
    private Entry[] _entries = new Entry[256];
    private PanelState[] _panels = new PanelState[16];
    private int _entryCount, _panelCount;

    internal UIDrawSystem(UIScene ui) => _ui = ui;

    /// <summary>The renderer to draw with; by default the one that made the resource folder's textures.</summary>
    public IRenderer? renderer { get; set; }

    /// <summary>Widgets drawn in the last frame (after sorting, before clipping drops any).</summary>
    public int widgetCount => _entryCount;

    /// <summary>Quads and text runs sent to the renderer in the last frame.</summary>
    public int quadCount { get; private set; }
    public int textCount { get; private set; }

    public static UIDrawSystem? Current => UIScene.OfCurrent?.Drawer;

    void IFrameSystem.RunFrame(FramePhase phase)
    {
        var target = renderer ?? Resources.Current?.Renderer;
        Build();
        if (target != null) Submit(target);
    }

    /// <summary>Gathers and sorts this frame's widgets.</summary>
    internal void Build()
    {
        UpdateAnchors(_ui);
        _entryCount = 0;
        _panelCount = 0;
        var roots = _ui.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            // Widgets under no panel draw below every panel of their root.
            var panel = AddPanel(new PanelState(root, root.worldToScreen, int.MinValue, 0, false, default));
            Walk(root.transform, panel, 1f, root);
        }
        _entries.AsSpan(0, _entryCount).Sort(EntryOrder);
    }

    internal static void UpdateAnchors(UIScene ui)
    {
        var anchored = ui.AnchoredWidgets;
        for (var i = 0; i < anchored.Count; i++) anchored[i].UpdateAnchors();
    }

    private void Walk(Transform t, int panelIndex, float alpha, UIRoot root)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UIPanel p when p.enabled:
                    alpha *= p.alpha;
                    var parent = _panels[panelIndex];
                    var clip = parent.Clip;
                    var clipping = parent.Clipping;
                    if (p.clipping == UIPanel.Clipping.Clip)
                    {
                        var own = p.ScreenClip(parent.WorldToScreen);
                        clip = clipping ? Intersect(clip, own) : own;
                        clipping = true;
                    }
                    panelIndex = AddPanel(new PanelState(root, parent.WorldToScreen, p.depth, p.Order, clipping, clip));
                    break;
                case UIWidget w:
                    alpha *= w.color.a;
                    if (w.enabled && alpha > 0.001f) AddEntry(new Entry(w, panelIndex, _panels[panelIndex].Depth, _panels[panelIndex].Order, w.depth, w.Order, alpha));
                    break;
            }
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], panelIndex, alpha, root);
    }

    private void Submit(IRenderer target)
    {
        var writer = new UIQuadWriter(target);
        var current = -1;
        var pushed = false;
        for (var i = 0; i < _entryCount; i++)
        {
            ref var e = ref _entries[i];
            if (e.Panel != current)
            {
                current = e.Panel;
                ref var p = ref _panels[current];
                if (pushed) target.PopClip();
                pushed = p.Clipping;
                if (pushed) target.PushClip(new RectF(p.Clip.X, p.Clip.Y, p.Clip.Z, p.Clip.W));
                writer.SetClip(p.Clipping, p.Clip);
            }
            var w = e.Widget;
            var m = w.transform.localToWorldMatrix * _panels[current].WorldToScreen;
            // A widget wholly outside its panel's clip is skipped before it builds any geometry.
            if (_panels[current].Clipping && !writer.MayShow(w.localRect, m)) continue;
            w.Fill(ref writer, m, w.color.WithAlpha(e.Alpha));
        }
        if (pushed) target.PopClip();
        quadCount = writer.Quads;
        textCount = writer.Texts;
    }

    private int AddPanel(in PanelState state)
    {
        if (_panelCount == _panels.Length) Array.Resize(ref _panels, _panels.Length * 2);
        _panels[_panelCount] = state;
        return _panelCount++;
    }

    private void AddEntry(in Entry e)
    {
        if (_entryCount == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        _entries[_entryCount++] = e;
    }

    private static Vector4 Intersect(Vector4 a, Vector4 b)
    {
        var left = MathF.Max(a.X, b.X);
        var top = MathF.Max(a.Y, b.Y);
        var right = MathF.Min(a.X + a.Z, b.X + b.Z);
        var bottom = MathF.Min(a.Y + a.W, b.Y + b.W);
        return new Vector4(left, top, MathF.Max(0, right - left), MathF.Max(0, bottom - top));
    }

    private readonly record struct PanelState(UIRoot Root, Matrix4x4 WorldToScreen, int Depth, int Order, bool Clipping, Vector4 Clip);

    private readonly record struct Entry(UIWidget Widget, int Panel, int PanelDepth, int PanelOrder, int Depth, int Order, float Alpha);

    // A cached delegate: sorting with a struct comparer would box it into a new delegate each frame.
    private static readonly Comparison<Entry> EntryOrder = static (a, b) =>
    {
        var c = a.PanelDepth.CompareTo(b.PanelDepth);
        if (c != 0) return c;
        c = a.PanelOrder.CompareTo(b.PanelOrder);
        if (c != 0) return c;
        c = a.Depth.CompareTo(b.Depth);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    };
}
