namespace Facetra.Fitter;

/// <summary>
/// What the game and the authoring tool call: a source image in, a fitted picture out. Safe to run off
/// the main thread; the progress callback runs on the fitting thread.
/// </summary>
public static class PictureFitting
{
    /// <summary>Every picture is this many pixels square.</summary>
    public const int PictureSize = 1024;

    public const int MaxRegions = FitOptions.MaxRegions;

    /// <summary>
    /// The kind a file's name suggests: an SVG is a drawing, anything else a photograph. For callers
    /// that choose by name; the fit itself takes the kind from its options.
    /// </summary>
    public static SourceKind KindOf(string path) =>
        path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) ? SourceKind.Drawing : SourceKind.Photograph;

    /// <summary>
    /// Fits a file as <see cref="FitOptions.Source"/> says: a photograph (PNG, JPEG, WebP) covers the
    /// square; a drawing (SVG) is laid on the framing's backdrop. Throws <see cref="InvalidDataException"/>
    /// or <see cref="FileNotFoundException"/> for a source it cannot read, <see cref="ArgumentOutOfRangeException"/>
    /// for options out of range, <see cref="OperationCanceledException"/> when cancelled.
    /// </summary>
    public static FittedPicture Fit(string path, FitOptions options, Action<double>? progress = null,
        CancellationToken cancel = default, Framing? framing = null)
    {
        options.Validate();
        cancel.ThrowIfCancellationRequested();
        var watch = new FitProgress(progress, cancel);
        if (options.Source == SourceKind.Drawing)
            return PictureFitter.Fit(SourceImage.LoadDrawing(path, PictureSize, framing ?? Framing.Default), options, watch);
        return PictureFitter.Fit(SourceImage.LoadPhotograph(path, PictureSize, framing ?? Framing.Default), options, watch);
    }

    /// <summary>Fits decoded pixels of any size, taken as a photograph: they cover the square.</summary>
    public static FittedPicture Fit(RgbaImage pixels, int regions, Action<double>? progress = null, CancellationToken cancel = default)
    {
        var fit = new FitOptions(regions);
        fit.Validate();
        cancel.ThrowIfCancellationRequested();
        var source = SourceImage.FromPixels(pixels, PictureSize, Framing.Default);
        return PictureFitter.Fit(source, fit, new FitProgress(progress, cancel));
    }
}

/// <summary>Reports a fit's progress (0..1) and stops it between steps once cancelled.</summary>
internal sealed class FitProgress(Action<double>? report, CancellationToken cancel)
{
    public static readonly FitProgress None = new(null, CancellationToken.None);

    private double _last;

    /// <summary>Reaches <paramref name="fraction"/> of the whole fit; never goes back.</summary>
    public void At(double fraction)
    {
        cancel.ThrowIfCancellationRequested();
        if (fraction <= _last) return;
        _last = Math.Min(1, fraction);
        report?.Invoke(_last);
    }

    /// <summary>Stops a step that runs beside the one reporting progress, once cancelled.</summary>
    public void ThrowIfCancelled() => cancel.ThrowIfCancellationRequested();
}
