/*
 * Draws the sprites, packs them into one sheet and writes that sheet as a PNG beside a JSON table
 * of names, rectangles and borders. Build drives it all: it gathers sprites from Shapes, Button
 * and Icon, hands them to AtlasPacker, then saves the sheet and the text from TableJson. Draw
 * supplies the clear bitmap that the painting helpers fill, and whoever receives that bitmap must
 * dispose it. Sprite names tie the parts together, so they have to stay unique across all the
 * groups.
 */
using System.Text;
using Facetra.Fitter;
using SkiaSharp;
using Svg.Skia;

namespace Facetra.Authoring.Art;

/// <summary>
/// The game's one sprite atlas "Atlas/UIAtlas": the shapes of the look drawn with SkiaSharp, the
/// Tabler outline icons as white-disc buttons, with "Enable" and "Disable" looks where buttons switch,
/// and the filled marks of the colour families.
/// </summary>
internal static class AtlasBuilder
{
    public const string AtlasName = "UIAtlas";
    private const int SheetWidth = 1024;
    private const int ButtonSize = 112;
    private const int IconSize = 64;

    // Buttons that switch between two looks, and the icon each shows.
    private static readonly (string Sprite, string Icon)[] Toggles =
    [
        ("Hint", "bulb"), ("Number", "hash"), ("Music", "music"), ("Vibration", "device-mobile-vibration"),
    ];

    /// <summary>
    /// These have a single look. The second name must match an SVG file in the icon folder, or Icon
    /// throws and the build stops.
    /// </summary>
    private static readonly (string Sprite, string Icon)[] Buttons =
    [
        ("BackBtn", "arrow-left"), ("SettingBtn", "settings"), ("FinishBtn", "check"), ("CloseBtn", "x"),
        ("HomeBtn", "home"), ("ReplayBtn", "refresh"), ("SaveBtn", "download"), ("ShareBtn", "share"),
        ("InsBtn", "brand-instagram"), ("PrivacyBtn", "shield-lock"), ("GalleryBtn", "photo"), ("MyWorkBtn", "brush"),
        ("ResetBtn", "layout-bottombar-collapse"),
    ];

    // Each colour family's mark on its swatch in the strip's filter row, from the filled set, in white to be tinted.
    private static readonly (string Family, string Icon)[] Marks =
    [
        ("red", "triangle"), ("orange", "square-rotated"), ("brown", "square"), ("yellow", "star"), ("green", "leaf"),
        ("blue", "droplet"), ("purple", "hexagon"), ("pink", "heart"), ("light", "sun"), ("grey", "circle-half-2"), ("dark", "moon"),
    ];
    private const int MarkSize = 40;

    public static void Build(string iconDir, string resourcesDir)
    {
        var sprites = new List<SpriteImage>();
        sprites.AddRange(Shapes());
        foreach (var (name, icon) in Toggles)
        {
            // Both looks share the size and the icon, so switching between them changes the colour
            // and the slash but moves nothing.
            sprites.Add(new SpriteImage(name + "Enable", Button(iconDir, icon, Palette.Accent, slashed: false), [0, 0, 0, 0]));
            sprites.Add(new SpriteImage(name + "Disable", Button(iconDir, icon, Palette.IconDisabled, slashed: true), [0, 0, 0, 0]));
        }
        foreach (var (name, icon) in Buttons)
            sprites.Add(new SpriteImage(name, Button(iconDir, icon, Palette.Accent, slashed: false), [0, 0, 0, 0]));
        // Without Distinct, an icon used by two buttons would put the same "icon_" name into the
        // table twice.
        foreach (var icon in Toggles.Concat(Buttons).Select(t => t.Icon).Distinct())
            sprites.Add(new SpriteImage("icon_" + icon, Icon(iconDir, icon, Palette.Accent, IconSize), [0, 0, 0, 0]));
        foreach (var (family, icon) in Marks)
            sprites.Add(new SpriteImage("mark_" + family, Icon(Path.Combine(iconDir, "filled"), icon, SKColors.White, MarkSize), [0, 0, 0, 0]));

        var (sheet, placed) = AtlasPacker.Pack(sprites, SheetWidth);
        string dir = Path.Combine(resourcesDir, "Atlas");
        Directory.CreateDirectory(dir);
        BundleWriter.SavePng(sheet, Path.Combine(dir, AtlasName + ".png"));
        // The encoding writes no byte order mark, so the file starts directly with the opening
        // brace.
        File.WriteAllText(Path.Combine(dir, AtlasName + ".json"), TableJson(placed), new UTF8Encoding(false));
        sheet.Dispose();
        // The bitmaps belong to Build and are released only after packing and saving have finished
        // with them.
        foreach (var s in sprites) s.Bitmap.Dispose();
    }

    /// <summary>
    /// Rows are sorted by ordinal name, so their order depends neither on the packing nor on the
    /// culture. Names are written without escaping and must hold no quotes or backslashes.
    /// </summary>
    internal static string TableJson(IEnumerable<(SpriteImage Sprite, SKRectI Rect)> placed)
    {
        var sb = new StringBuilder("{ \"sprites\": [\n");
        var rows = placed.OrderBy(p => p.Sprite.Name, StringComparer.Ordinal).Select(p =>
            $"  {{ \"name\": \"{p.Sprite.Name}\", \"x\": {p.Rect.Left}, \"y\": {p.Rect.Top}, \"w\": {p.Rect.Width}, \"h\": {p.Rect.Height}, " +
            $"\"border\": [{string.Join(", ", p.Sprite.Border)}] }}");
        sb.Append(string.Join(",\n", rows));
        return sb.Append("\n] }\n").ToString();
    }

    /// <summary>
    /// Border values keep rounded ends out of the stretched middle. The card's radius of 28 lies
    /// within its 32 px borders, leaving 96 - 64 = 32 px to stretch; the pill's two 32 px ends
    /// leave 8 of its 72.
    /// </summary>
    private static IEnumerable<SpriteImage> Shapes()
    {
        // A band of any size keeps a crisp edge: without the bleed its clear surround would blur in.
        yield return new("white", Draw(6, 6, c => c.Clear(SKColors.White)), [0, 0, 0, 0], Bleed: 1);
        yield return new("card", Draw(96, 96, c => RoundRect(c, SKRect.Create(0, 0, 96, 96), 28, Palette.Card)), [32, 32, 32, 32]);
        yield return new("disc", Draw(128, 128, c => Circle(c, 64, 64, 64, SKColors.White)), [0, 0, 0, 0]);
        yield return new("pill", Draw(72, 64, c => RoundRect(c, SKRect.Create(0, 0, 72, 64), 32, SKColors.White)), [32, 0, 32, 0]);
        yield return new("badge", Draw(48, 40, c => RoundRect(c, SKRect.Create(0, 0, 48, 40), 20, Palette.Badge)), [20, 0, 20, 0]);
        yield return new("toast", Draw(64, 64, c => RoundRect(c, SKRect.Create(0, 0, 64, 64), 24, Palette.Toast)), [26, 26, 26, 26]);
        yield return new("button_filled", Draw(64, 64, c => RoundRect(c, SKRect.Create(0, 0, 64, 64), 24, Palette.Accent)), [26, 26, 26, 26]);
        // A stroke straddles its path, so the path is inset by half the width of 3: the outer edge
        // falls on 0 and 64, and the outer radius is 22.5 + 1.5 = 24, the same as button_filled.
        yield return new("button_outline", Draw(64, 64, c => RoundRectStroke(c, SKRect.Create(1.5f, 1.5f, 61, 61), 22.5f, Palette.Accent, 3)), [26, 26, 26, 26]);
        yield return new("shadow", Draw(128, 128, Shadow), [56, 56, 56, 56]);
        yield return new("spinner", Draw(96, 96, Spinner), [0, 0, 0, 0]);
        // Tab looks: the selected tab sits on a soft accent pill, the other on nothing.
        yield return new("Sprite", Draw(96, 72, c => RoundRect(c, SKRect.Create(0, 0, 96, 72), 36, Palette.Accent.WithAlpha(36))), [36, 0, 36, 0]);
        // Empty, but with the same size and borders as "Sprite", so exchanging the two leaves the
        // layout alone.
        yield return new("Sprite_normal", Draw(96, 72, c => c.Clear(SKColors.Transparent)), [36, 0, 36, 0]);
        yield return new("BottomSprite", Draw(96, 96, BottomBar), [40, 0, 40, 40]);
        yield return new("frame_458x458", Draw(458, 458, c => TileFrame(c, shadowSide: 1)), [0, 0, 0, 0]);
        yield return new("frame_458x458_right", Draw(458, 458, c => TileFrame(c, shadowSide: -1)), [0, 0, 0, 0]);
    }

    /// <summary>A white disc with the icon; the disabled look greys the icon and strikes it through.</summary>
    private static SKBitmap Button(string iconDir, string icon, SKColor colour, bool slashed) => Draw(ButtonSize, ButtonSize, c =>
    {
        // The faint disc has the white one's radius but sits 2 px lower, so it shows as a thin
        // shadow underneath. It ends at 58 + 52 = 110, inside the 112 px bitmap.
        Circle(c, ButtonSize / 2f, ButtonSize / 2f + 2, ButtonSize / 2f - 4, new SKColor(0, 0, 0, 28));
        Circle(c, ButtonSize / 2f, ButtonSize / 2f, ButtonSize / 2f - 4, SKColors.White);
        using var glyph = Icon(iconDir, icon, colour, 56);
        c.DrawBitmap(glyph, (ButtonSize - 56) / 2f, (ButtonSize - 56) / 2f);
        // The slash is drawn last so that it lies over the icon.
        if (!slashed) return;
        using var slash = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4.5f, StrokeCap = SKStrokeCap.Round, Color = colour };
        c.DrawLine(30, 30, ButtonSize - 30, ButtonSize - 30, slash);
    });

    /// <summary>A Tabler outline icon in one colour, its stroke at 2 px per 48 px of size.</summary>
    internal static SKBitmap Icon(string iconDir, string name, SKColor colour, int size)
    {
        string path = Path.Combine(iconDir, name + ".svg");
        if (!File.Exists(path)) throw new FileNotFoundException($"icon not found: {path}", path);
        // The alpha is dropped here, so a translucent colour gives an opaque icon.
        string hex = $"#{colour.Red:X2}{colour.Green:X2}{colour.Blue:X2}";
        // Both edits are made on the text before parsing. The new width is 2 * 24 / 48 = 1 unit,
        // which the scale below turns into 2 px at size 48 and about 2.3 px at 56. Replace leaves
        // an icon without these strings unchanged. A fractional width would be formatted in the
        // current culture, possibly with a comma.
        string svgText = File.ReadAllText(path).Replace("currentColor", hex).Replace("stroke-width=\"2\"", $"stroke-width=\"{2.0 * 24 / 48}\"");
        using var svg = new SKSvg();
        using var stream = new MemoryStream(Encoding.UTF8.GetBytes(svgText));
        var picture = svg.Load(stream) ?? throw new InvalidDataException($"icon {name} is not readable SVG");
        // Draw runs the callback before it returns, so the picture is used while the SVG that owns
        // it is still alive.
        return Draw(size, size, c =>
        {
            // Maps a drawing 24 units wide onto the requested size, so icons must use a 24 by 24
            // view.
            c.Scale(size / 24f);
            c.DrawPicture(picture);
        });
    }

    private static SKBitmap Draw(int w, int h, Action<SKCanvas> paint)
    {
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        paint(canvas);
        return bitmap;
    }

    private static void RoundRect(SKCanvas c, SKRect r, float radius, SKColor colour)
    {
        using var p = new SKPaint { IsAntialias = true, Color = colour };
        c.DrawRoundRect(r, radius, radius, p);
    }

    private static void RoundRectStroke(SKCanvas c, SKRect r, float radius, SKColor colour, float width)
    {
        using var p = new SKPaint { IsAntialias = true, Color = colour, Style = SKPaintStyle.Stroke, StrokeWidth = width };
        c.DrawRoundRect(r, radius, radius, p);
    }

    private static void Circle(SKCanvas c, float x, float y, float r, SKColor colour)
    {
        using var p = new SKPaint { IsAntialias = true, Color = colour };
        c.DrawCircle(x, y, r, p);
    }

    private static void Shadow(SKCanvas c)
    {
        // The 32 px left clear on each side give the blur room to fade. The corners end at 32 + 24
        // = 56, which is why the sprite's borders are 56.
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 60), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 12) };
        c.DrawRoundRect(SKRect.Create(32, 32, 64, 64), 24, 24, p);
    }

    private static void Spinner(SKCanvas c)
    {
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 9, StrokeCap = SKStrokeCap.Round };
        p.Color = Palette.Accent.WithAlpha(40);
        c.DrawCircle(48, 48, 38, p);
        p.Color = Palette.Accent;
        using var arc = new SKPath();
        // The rectangle bounds the same circle of radius 38 as the pale ring, so the arc covers
        // it. It starts at the top (-90 degrees) and runs 100 degrees clockwise.
        arc.AddArc(SKRect.Create(10, 10, 76, 76), -90, 100);
        c.DrawPath(arc, p);
    }

    private static void BottomBar(SKCanvas c)
    {
        using var p = new SKPaint { IsAntialias = true, Color = SKColors.White };
        // The shape is 128 high in a 96 px bitmap, so its lower corners are cut off and just the
        // top ones look round.
        c.DrawRoundRect(SKRect.Create(0, 0, 96, 128), 36, 36, p);
    }

    /// <summary>
    /// The tile frame: paper-coloured corners round the picture off, a faint inner shade on the
    /// outer side of its column, and a thin white rim.
    /// </summary>
    private static void TileFrame(SKCanvas c, int shadowSide)
    {
        var tile = SKRect.Create(0, 0, 458, 458);
        using var outside = new SKPath { FillType = SKPathFillType.EvenOdd };
        outside.AddRect(tile);
        // With the even-odd rule the area inside both shapes is not filled, which leaves only the
        // four corners for the paper colour.
        outside.AddRoundRect(tile, 28, 28);
        using (var paper = new SKPaint { IsAntialias = true, Color = Palette.Paper })
            c.DrawPath(outside, paper);

        using var inside = new SKPath();
        inside.AddRoundRect(tile, 28, 28);
        using (var shade = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 10,
            Color = new SKColor(0, 0, 0, 30),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5),
        })
        {
            c.Save();
            // Clipping keeps the blurred stroke off the paper corners, so just its inner part
            // shows.
            c.ClipPath(inside, antialias: true);
            // Shifting the ring moves one side into view and the other out. With shadowSide 1 it
            // goes 3 px left, so the right stroke is centred at 455, inside the tile, and the left
            // at -3; -1 mirrors this. The 4 px upward shift favours the bottom edge in the same
            // way.
            c.DrawRoundRect(SKRect.Create(-shadowSide * 3, -4, 458, 458), 28, 28, shade);
            c.Restore();
        }
        using var rim = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Stroke, StrokeWidth = 5 };
        // Inset by half its width of 5, the rim reaches the tile's edge without being cut, and
        // being drawn last it covers the outermost shade.
        c.DrawRoundRect(SKRect.Create(2.5f, 2.5f, 453, 453), 26, 26, rim);
    }
}
