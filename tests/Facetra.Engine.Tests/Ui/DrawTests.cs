/*
 * Checks what the UI sends to the renderer: each test builds widgets, runs frames through the test
 * bed, and inspects the recorded draw commands in Drawn. They cover draw order, alpha, the mapping
 * from design units to window pixels, the choice of atlas, slicing, text layout and anchors.
 * Design coordinates have their origin in the centre with y pointing up, while recorded corners
 * are in pixels from the top left with y down. Changes to a widget show up in Drawn only after
 * another call to Frames.
 */
using System.Numerics;
using Facetra.Engine.Rendering;
using Facetra.Engine.Ui;

namespace Facetra.Engine.Tests.Ui;

public class DrawTests : UiTestBed
{
    /// <summary>
    /// Uses the red channel as a label: Drawn holds no widget names, so DrawnReds recognises
    /// sprites by this value.
    /// </summary>
    private UISprite Tagged(string name, GameObject? parent, int depth, float red)
    {
        var s = Widget<UISprite>(name, parent, depth: depth);
        s.spriteName = "white";
        s.color = new Color(red, 1, 1, 1);
        return s;
    }

    /// <summary>
    /// Rounds to two decimals so that the values can be compared exactly with the literals in the
    /// tests.
    /// </summary>
    private float[] DrawnReds() => Drawn.Where(d => d.Kind == DrawKind.Quad).Select(d => MathF.Round(d.Color.r, 2)).ToArray();

    [Fact]
    public void Widgets_draw_by_panel_depth_then_widget_depth_then_creation_order()
    {
        var front = Panel("Front", depth: 2);
        var back = Panel("Back", depth: 1);
        Tagged("F-high", front.gameObject, depth: 9, red: 0.6f);
        Tagged("F-low", front.gameObject, depth: 0, red: 0.5f);
        Tagged("B-second", back.gameObject, depth: 3, red: 0.3f);
        Tagged("B-first", back.gameObject, depth: 3, red: 0.4f);
        // Without a panel it is drawn before both of them: its widget depth of 100 counts only
        // among widgets of the same group.
        Tagged("NoPanel", null, depth: 100, red: 0.1f);
        Frames();

        // The two back sprites share depth 3, so the one created first, with 0.3, comes first
        // whatever their names suggest.
        Assert.Equal([0.1f, 0.3f, 0.4f, 0.5f, 0.6f], DrawnReds());
    }

    [Fact]
    public void Alpha_multiplies_down_through_panels_and_parent_widgets()
    {
        var panel = Panel("Faded");
        panel.alpha = 0.5f;
        var parent = Widget<UIWidget>("Parent", panel.gameObject);
        parent.alpha = 0.4f;
        var child = Tagged("Child", parent.gameObject, 0, 1);
        child.alpha = 0.5f;
        Frames();

        // 0.5 for the panel × 0.4 for the parent × 0.5 for the child = 0.1. The parent is a plain
        // UIWidget that draws nothing but still fades its child.
        Assert.Equal(0.1f, Drawn.Single().Color.a, 4);
        Assert.Equal(0.1f, child.finalAlpha, 4);
    }

    [Fact]
    public void Invisible_disabled_and_inactive_widgets_draw_nothing()
    {
        Tagged("Clear", null, 0, 1).alpha = 0;
        Tagged("Off", null, 0, 1).enabled = false;
        Tagged("Inactive", null, 0, 1).gameObject.SetActive(false);
        Tagged("Shown", null, 0, 0.7f);
        Frames();

        Assert.Equal([0.7f], DrawnReds());
    }

    /// <summary>
    /// The scale is the height divided by 1820, and the width only changes how much is visible. At
    /// 512 by 910 it is 0.5, so (-512, -910) lands at 256 - 256 = 0 across and 455 + 455 = 910
    /// down.
    /// </summary>
    [Theory]
    [InlineData(1024, 1820, 0, 0, 512, 910)]
    [InlineData(1024, 1820, 512, 910, 1024, 0)]
    [InlineData(2048, 1820, 0, 0, 1024, 910)]
    [InlineData(2048, 1820, 512, 0, 1536, 910)]
    [InlineData(512, 910, -512, -910, 0, 910)]
    [InlineData(600, 1820, -300, 0, 0, 910)]
    public void The_root_fits_the_design_screen_to_the_window_by_its_height(int w, int h, float x, float y, float px, float py)
    {
        Host.Resize(w, h);
        Frames();

        Assert.Equal(new Vector2(px, py), Px(x, y), new Vector2Comparer(0.01f));
        Assert.Equal(new Vector2(w / (h / 1820f), 1820), Root.visibleSize, new Vector2Comparer(0.01f));
    }

    [Fact]
    public void A_sprite_quad_covers_its_rectangle_around_its_pivot_with_its_atlas_rectangle()
    {
        var s = Widget<UISprite>("Dot", x: 100, y: 50, w: 40, h: 20);
        s.spriteName = "dot";
        s.pivot = Pivot.BottomLeft;
        Frames();

        var d = Drawn.Single();
        Assert.Equal(new RectF(0, 16, 8, 8), d.Source);
        // The pivot is the bottom left corner, at pixel (512 + 100, 910 - 50) = (612, 860). The
        // sprite is 20 high, so its top is at 840.
        Assert.Equal(new Vector2(612, 840), d.Corners.TopLeft);
        Assert.Equal(new Vector2(652, 860), d.Corners.BottomRight);
        s.MakePixelPerfect();
        // The size falls back to that of the atlas rectangle, 8 by 8, in place of the 40 by 20 set
        // above.
        Assert.Equal((8, 8), (s.width, s.height));
    }

    // A sprite copied into another texture draws from there while that texture lives; once it is
    // freed, or the choice is undone, the sprite draws from the library's atlas again, never nothing.
    [Fact]
    public void A_sprite_draws_from_the_atlas_chosen_for_it_and_falls_back_to_the_library()
    {
        var s = Widget<UISprite>("Dot");
        s.spriteName = "dot";
        var page = Store.CreateTexture(ImageData.Filled(128, 128, Color.white));
        // Taken before any change as the reference for the fallback; it is compared by identity,
        // not by content.
        var library = UIAtlasLibrary.Current!.Find("dot")!.Value.atlas.texture.Handle;
        var chosen = new UIAtlas("page", page, [new UISpriteData("dot", 96, 40, 8, 8, 0, 0, 0, 0)]);
        var elsewhere = new UIAtlas("other", page, [new UISpriteData("frame", 0, 0, 8, 8, 0, 0, 0, 0)]);
        // The cases run in order on one sprite, each starting from the state the last one left.
        // The chosen atlas is set again before the final case so that its texture is in use when
        // destroyed, and that case must stay last because both atlases share the page.
        var cases = new (Action change, ITexture? texture, RectF source)[]
        {
            (() => s.atlas = chosen, page.Handle, new RectF(96, 40, 8, 8)),
            (() => s.atlas = elsewhere, library, new RectF(0, 16, 8, 8)), // it has no "dot"
            (() => s.atlas = chosen, page.Handle, new RectF(96, 40, 8, 8)),
            (() => Store.DestroyTexture(page), library, new RectF(0, 16, 8, 8)),
        };
        foreach (var (change, texture, source) in cases)
        {
            change();
            Frames();
            var d = Drawn.Single();
            Assert.Same(texture, d.Texture);
            Assert.Equal(source, d.Source);
        }
        s.atlas = null;
        Frames();
        Assert.Same(library, Drawn.Single().Texture);
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_borders_and_stretches_the_middle()
    {
        var s = Widget<UISprite>("Card", w: 200, h: 100);
        s.spriteName = "frame";
        s.spriteType = UISprite.Type.Sliced;
        Frames();

        var quads = Drawn.Where(d => d.Kind == DrawKind.Quad).ToList();
        Assert.Equal(9, quads.Count);
        // A 200 by 100 sprite around the window's centre covers x 412 to 612 and y 860 to 960.
        var topLeft = quads.Single(q => q.Corners.TopLeft == new Vector2(412, 860));
        Assert.Equal(new RectF(16, 0, 8, 8), topLeft.Source);
        Assert.Equal(new Vector2(420, 868), topLeft.Corners.BottomRight);
        var middle = quads.Single(q => q.Source == new RectF(24, 8, 32, 32));
        Assert.Equal(new Vector2(420, 868), middle.Corners.TopLeft);
        // The borders keep their 8 pixels, so the middle runs from 420 to 604 and 868 to 952,
        // stretched from 32 by 32 texels.
        Assert.Equal(new Vector2(604, 952), middle.Corners.BottomRight);

        s.fillCenter = false;
        Frames();
        // Leaving out the middle quad makes 8 of the 9 remain.
        Assert.Equal(8, Drawn.Count);
    }

    [Fact]
    public void A_texture_widget_draws_its_texture_at_native_size_with_the_shader_chosen_by_name()
    {
        var t = Widget<UITexture>("Picture");
        t.texture = Store.CreateTexture(ImageData.Filled(300, 150, Color.white));
        t.MakePixelPerfect();
        t.shader = Shader.Find("Unlit/Transparent Colored (Bright)");
        Frames();
        Assert.Equal((300, 150), (t.width, t.height));
        Assert.Equal(ShaderKind.Bright, Drawn.Single().Shader);

        t.shader = Shader.Find("Unlit/Transparent Colored");
        Frames();
        Assert.Equal(ShaderKind.Normal, Drawn.Single().Shader);
        // Logging is off around a lookup that is meant to fail. The setting is static, so the
        // finally block turns it back on for the tests that follow.
        Debug.logEnabled = false;
        try { Assert.Null(Shader.Find("No/Such")); }
        finally { Debug.logEnabled = true; }
    }

    [Theory]
    [InlineData(Pivot.Center, UILabel.Alignment.Automatic)]
    [InlineData(Pivot.Left, UILabel.Alignment.Left)]
    [InlineData(Pivot.Right, UILabel.Alignment.Right)]
    public void A_label_takes_its_text_size_and_draws_it_aligned_in_the_font(Pivot pivot, UILabel.Alignment alignment)
    {
        var label = Widget<UILabel>("Title", x: 0, y: 100);
        label.text = "教程 12";
        label.fontSize = 56;
        label.pivot = pivot;
        label.alignment = alignment;
        label.color = Color.FromBytes(0x2B, 0x2B, 0x2B);
        Frames(2);

        var text = Drawn.Single(d => d.Kind == DrawKind.Text);
        Assert.Equal("教程 12", text.Text);
        Assert.Equal(56f, text.TextSize, 2);
        Assert.Same(UIFonts.Default, text.Font);
        // The width is rounded up to a whole unit, so the measured text always fits inside its
        // label.
        Assert.Equal((int)MathF.Ceiling(UIFonts.Default!.Measure("教程 12", 56).X), label.width);
        // The pivot offset is the share of the width that lies left of the label's position, and
        // 512 turns the centred coordinate into a pixel in the 1024 wide window.
        var left = label.transform.position.X - UIWidget.PivotOffset(pivot).X * label.width + 512;
        Assert.InRange(text.Corners.TopLeft.X, left - 1, left + 1);
    }

    [Fact]
    public void A_clamped_label_wraps_at_its_width_and_a_shrinking_one_scales_down()
    {
        var wrapped = Widget<UILabel>("Body", w: 300);
        wrapped.overflowMethod = UILabel.Overflow.ResizeHeight;
        wrapped.text = "一二三四五六七八九十一二三四五六七八九十";
        var shrunk = Widget<UILabel>("Shrunk", y: -300, w: 100);
        shrunk.overflowMethod = UILabel.Overflow.ShrinkContent;
        shrunk.text = "一二三四五六";
        Frames(2);

        // Picks out the wrapped label's lines by their size of 44; the other label's text had to
        // shrink below that to fit 100 units.
        var lines = Drawn.Where(d => d.Kind == DrawKind.Text && MathF.Abs(d.TextSize - 44) < 0.01f).ToList();
        Assert.True(lines.Count >= 3, $"{lines.Count} lines: {wrapped.processedText} / {string.Join("|", Drawn.Select(d => d.Text + "@" + d.TextSize))}");
        Assert.All(lines, l => Assert.True(l.Corners.TopRight.X - l.Corners.TopLeft.X <= 300.5f));
        // Wrapping may only add line breaks: with them removed, no character is lost, repeated or
        // moved.
        Assert.Equal(wrapped.processedText.Replace("\n", ""), wrapped.text);
        Assert.True(wrapped.height > 100);
        var small = Drawn.Single(d => d.Text == "一二三四五六");
        Assert.True(small.TextSize < 44 && small.Corners.TopRight.X - small.Corners.TopLeft.X <= 100.5f);
    }

    [Fact]
    public void Anchors_hold_edges_to_the_window_and_follow_offsets_changed_at_run_time()
    {
        var bar = Widget<UIWidget>("BottomBar", w: 10, h: 10);
        bar.pivot = Pivot.Top;
        // An anchor point is a share of the parent's extent plus an offset in units. On the 1024
        // wide screen the edges are -512 + 20 and 512 - 20, which gives the width of 984.
        bar.leftAnchor = new AnchorPoint(0, 20);
        bar.rightAnchor = new AnchorPoint(1, -20);
        bar.bottomAnchor = new AnchorPoint(1, -300);
        bar.topAnchor = new AnchorPoint(1, -100);
        bar.ResetAndUpdateAnchors();
        Frames();
        Assert.Equal((984, 200), (bar.width, bar.height));
        // The top edge is 910 - 100 = 810 and the bottom 910 - 300 = 610. The pivot is at the top,
        // so the position follows the top edge.
        Assert.Equal(new Vector3(0, 810, 0), bar.transform.localPosition);

        // Both offsets move together, so the height stays 200 while the bar drops to 670. No
        // further reset call is made: the next frame has to notice the change by itself.
        bar.topAnchor.absolute -= 140;
        bar.bottomAnchor.absolute -= 140;
        Host.Resize(2048, 1820);
        Frames();

        Assert.Equal((2008, 200), (bar.width, bar.height));
        Assert.Equal(new Vector3(0, 670, 0), bar.transform.localPosition);
    }

    [Fact]
    public void A_widget_anchored_to_another_keeps_its_size_when_one_edge_is_anchored()
    {
        var frame = Widget<UIWidget>("Frame", x: 0, y: 0, w: 400, h: 400);
        var badge = Widget<UIWidget>("Badge", w: 50, h: 30);
        badge.anchorTarget = frame.transform;
        badge.pivot = Pivot.TopLeft;
        badge.leftAnchor = new AnchorPoint(0, 10);
        badge.topAnchor = new AnchorPoint(1, -10);
        badge.ResetAndUpdateAnchors();
        Frames();

        Assert.Equal((50, 30), (badge.width, badge.height));
        // The frame spans -200 to 200, so the left edge is at -200 + 10 and the top at 200 - 10.
        // The edges without an anchor follow from the size that was kept.
        Assert.Equal(new Vector3(-190, 190, 0), badge.transform.localPosition);
    }

    [Fact]
    public void Moving_a_widget_under_another_panel_draws_it_with_that_panel()
    {
        var low = Panel("Low", depth: 1);
        var high = Panel("High", depth: 5);
        var a = Tagged("A", low.gameObject, 0, 0.2f);
        Tagged("B", low.gameObject, 1, 0.3f);
        Frames();
        Assert.Same(low, a.panel);

        a.transform.SetParent(high.transform, true);
        // Comes after SetParent, so that the widget looks up its panel from its new place in the
        // tree.
        UITools.MarkParentAsChanged(a.gameObject);
        Frames();

        Assert.Same(high, a.panel);
        // While both were in one panel A came first by its lower depth; now the higher panel puts
        // it after B.
        Assert.Equal([0.3f, 0.2f], DrawnReds());
    }

    [Fact]
    public void A_missing_sprite_is_logged_once_and_draws_nothing()
    {
        var lines = new List<string>();
        // The sink is shared by the whole process, so the old one is put back afterwards;
        // otherwise later messages would go into this test's list.
        var sink = Debug.Sink;
        Debug.Sink = lines.Add;
        try
        {
            Widget<UISprite>("Ghost").spriteName = "no_such_sprite";
            // Several frames, because the sprite is looked for again while it is missing and the
            // message must still appear only once.
            Frames(3);
        }
        finally { Debug.Sink = sink; }

        Assert.Empty(Drawn);
        Assert.Single(lines, l => l.Contains("no_such_sprite"));
    }
}
