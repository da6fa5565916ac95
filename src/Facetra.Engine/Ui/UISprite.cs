using System.Numerics;
using Facetra.Engine.Rendering;

namespace Facetra.Engine.Ui;

/// <summary>A widget that draws a named sprite of an atlas, whole or 9-sliced.</summary>
public sealed class UISprite : UIWidget
{
    public enum Type { Simple, Sliced }

    private string _spriteName = "";
    /// <summary>Simple or 9-sliced ("type" itself names the component in templates).</summary>
    public Type spriteType = Type.Simple;
    /// <summary>Whether a sliced sprite draws its middle.</summary>
    public bool fillCenter = true;

    private (UIAtlas atlas, UISpriteData sprite)? _resolved;
    private UIAtlas? _chosen;
    private string? _resolvedName;

    public string spriteName
    {
        get => _spriteName;
        set => _spriteName = value ?? "";
    }

    /// <summary>The sprite's rectangle and borders, or null when no atlas has it.</summary>
    public UISpriteData? sprite => Resolve()?.sprite;

    /// <summary>
    /// The atlas the sprite is drawn from. Set one to draw the sprite from it (so it batches with what
    /// else that texture holds) while it has the sprite and its texture is loaded; otherwise, or set to
    /// null, the first atlas of the library that has the sprite.
    /// </summary>
    public UIAtlas? atlas
    {
        get => Resolve()?.atlas;
        set
        {
            _chosen = value;
            _resolvedName = null;
        }
    }

    public override void MakePixelPerfect()
    {
        var s = sprite;
        if (s == null) return;
        width = s.width;
        height = s.height;
    }

    private (UIAtlas atlas, UISpriteData sprite)? Resolve()
    {
        // A chosen atlas whose texture went falls back to the library rather than drawing nothing.
        if (_resolvedName == _spriteName && _resolved is not { atlas.texture.IsReleased: true }) return _resolved;
        _resolvedName = _spriteName;
        _resolved = _spriteName.Length == 0 ? null
            : _chosen is { texture.IsReleased: false } && _chosen.GetSprite(_spriteName) is { } own ? (_chosen, own)
            : UIAtlasLibrary.Current?.Find(_spriteName);
        return _resolved;
    }

    internal override void Fill(ref UIQuadWriter writer, in Matrix4x4 localToScreen, Color tint)
    {
        var r = Resolve();
        var handle = r?.atlas.texture.Handle;
        if (r == null || handle == null) return;
        var s = r.Value.sprite;
        var (l, b, rt, t) = localRect;
        if (spriteType == Type.Simple || !s.hasBorder)
        {
            writer.Quad(handle, new RectF(s.x, s.y, s.width, s.height), l, b, rt, t, localToScreen, tint, ShaderKind.Normal);
            return;
        }
        // Borders keep their pixel size; a widget smaller than both borders shrinks them alike.
        var fitX = Math.Min(1f, (rt - l) / Math.Max(1, s.borderLeft + s.borderRight));
        var fitY = Math.Min(1f, (t - b) / Math.Max(1, s.borderBottom + s.borderTop));
        Span<float> xs = [l, l + s.borderLeft * fitX, rt - s.borderRight * fitX, rt];
        Span<float> ys = [b, b + s.borderBottom * fitY, t - s.borderTop * fitY, t];
        Span<float> us = [s.x, s.x + s.borderLeft, s.x + s.width - s.borderRight, s.x + s.width];
        Span<float> vs = [s.y + s.height, s.y + s.height - s.borderBottom, s.y + s.borderTop, s.y];
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !fillCenter) continue;
                if (xs[col + 1] <= xs[col] || ys[row + 1] <= ys[row]) continue;
                var source = new RectF(us[col], vs[row + 1], us[col + 1] - us[col], vs[row] - vs[row + 1]);
                writer.Quad(handle, source, xs[col], ys[row], xs[col + 1], ys[row + 1], localToScreen, tint, ShaderKind.Normal);
            }
    }
}
