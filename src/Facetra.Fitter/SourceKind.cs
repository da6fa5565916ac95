namespace Facetra.Fitter;

/// <summary>
/// How a source is fitted. A photograph covers the square and its regions follow its colours; a
/// drawing (SVG) is framed by what it draws on a backdrop and becomes even, straight-edged facets.
/// </summary>
public enum SourceKind
{
    Photograph,
    Drawing,
}
