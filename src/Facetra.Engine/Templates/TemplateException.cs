namespace Facetra.Engine.Templates;

/// <summary>A template or scene file that does not describe a valid object tree.</summary>
public sealed class TemplateException(string file, string message) : Exception($"{file}: {message}")
{
    public string File { get; } = file;
}
