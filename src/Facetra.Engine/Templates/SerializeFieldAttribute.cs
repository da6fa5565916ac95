namespace Facetra.Engine.Templates;

/// <summary>A private field that templates may set and copies carry.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;
