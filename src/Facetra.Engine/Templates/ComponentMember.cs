/*
 * Pairs a member's name and type with the delegates that read and write it on whichever instance
 * is passed in.
 */
namespace Facetra.Engine.Templates;

/// <summary>One settable member of a component.</summary>
public sealed class ComponentMember(string name, Type type, Func<object, object?> get, Action<object, object?> set)
{
    public string Name { get; } = name;
    public Type Type { get; } = type;
    public object? Get(object target) => get(target);
    public void Set(object target, object? value) => set(target, value);
}
