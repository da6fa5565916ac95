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
    /// Fits a PNG, JPEG, WebP or SVG file. A drawing (SVG) is laid on the framing's backdrop; an image
    /// covers the square. Throws <see cref="InvalidDataException"/> or <see cref="FileNotFoundException"/>
    /// for a source it cannot read, <see cref="OperationCanceledException"/> when cancelled.
    /// </summary>
    public static FittedPicture Fit(string path, int regions, Action<double>? progress = null,
        CancellationToken cancel = default, Framing? framing = null)
    {
        var fit = FitOptions.ForSource(regions, path);
        fit.Validate();
        cancel.ThrowIfCancellationRequested();
        var watch = new FitProgress(progress, cancel);
        if (SourceImage.IsDrawing(path))
            return PictureFitter.Fit(SourceImage.LoadDrawing(path, PictureSize, framing ?? Framing.Default), fit, watch);
        return PictureFitter.Fit(SourceImage.Load(path, PictureSize, framing ?? Framing.Default), fit, watch);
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
