namespace Facetra.Engine.Templates;

/// <summary>A public member that is run-time state only: templates cannot set it, copies do not carry it.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NotAuthoredAttribute : Attribute;
