using System.Collections;
using Facetra.Content;
using Facetra.Engine;
using Facetra.Engine.Ui;

namespace Facetra.Board;

/// <summary>
/// Shows piece images on the board's widgets: the loader's own images at first, and the piece atlas
/// once it has been built over the next frames, a few milliseconds at a time.
/// </summary>
public sealed class PieceImages
{
    /// <summary>Per frame, the milliseconds the atlas build may take.</summary>
    public const double BUILD_BUDGET_MS = 4;

    /// <summary>The UI sprites the strip draws (band, swatches and their marks, highlight, number backings), copied onto the piece page.</summary>
    public static readonly string[] STRIP_SPRITES =
        ["white", "disc", "card", "pill", .. Enum.GetValues<ColourFamily>().Select(ColourFamilies.MarkSprite)];

    private readonly List<(UITexture widget, int index)> _widgets = new();
    private readonly List<GameObject> _spriteRoots = new();
    private readonly List<UISprite> _pageSprites = new();
    private PieceAtlas? _atlas;
    // Counts builds, so a build overtaken by the next one stops. No routine handle is kept: the
    // builder holds pixels, which the unloading's reference search would walk through a field.
    private int _build;

    public bool isAtlasReady => _atlas != null;

    /// <summary>The average colour of each piece, once the atlas is made (empty before).</summary>
    public IReadOnlyDictionary<int, Color> colours => _atlas?.colours ?? NoColours;

    private static readonly Dictionary<int, Color> NoColours = new();

    /// <summary>Forgets the last picture's widgets and atlas and starts building the atlas of <paramref name="TID"/>.</summary>
    public void Begin(Behaviour runner, string TID, IEnumerable<int> indexes)
    {
        Clear();
        var decoded = AssetsLoader.Instance.TakeGamePiecePixels();
        runner.StartCoroutine(Build(++_build, new PieceAtlas.Builder(Resources.Store, TID, indexes, decoded, STRIP_SPRITES)));
    }

    public void Clear()
    {
        _build++;
        foreach (var sprite in _pageSprites)
            if (!sprite.IsDestroyed) sprite.atlas = null;
        _pageSprites.Clear();
        _spriteRoots.Clear();
        _atlas?.Dispose();
        _atlas = null;
        _widgets.Clear();
    }

    /// <summary>
    /// Draws the sprites under <paramref name="root"/> from the piece page once it is made (now, if it
    /// is), so they batch with the pieces there; they go back to the UI atlas with the picture.
    /// </summary>
    public void CarrySprites(GameObject root)
    {
        _spriteRoots.Add(root);
        if (_atlas != null) PinSprites(root);
    }

    private void PinSprites(GameObject root)
    {
        if (_atlas?.sprites is not { } page || root.IsDestroyed) return;
        foreach (var sprite in root.GetComponentsInChildren<UISprite>(includeInactive: true))
        {
            if (page.GetSprite(sprite.spriteName) == null) continue;
            sprite.atlas = page;
            _pageSprites.Add(sprite);
        }
    }

    /// <summary>Shows the piece image of region <paramref name="index"/> on the widget, now and once the atlas is made.</summary>
    public void Apply(UITexture widget, int index)
    {
        _widgets.Add((widget, index));
        if (_atlas != null) _atlas.Apply(widget, index);
        else widget.texture = AssetsLoader.Instance.GetGamePieceTexture(index);
    }

    private IEnumerator Build(int build, PieceAtlas.Builder builder)
    {
        do
        {
            yield return null;
            if (build != _build) yield break;
        } while (!builder.Step(BUILD_BUDGET_MS));
        _atlas = builder.Result;
        foreach (var (widget, index) in _widgets)
            if (!widget.IsDestroyed) _atlas!.Apply(widget, index);
        foreach (var root in _spriteRoots) PinSprites(root);
    }
}
