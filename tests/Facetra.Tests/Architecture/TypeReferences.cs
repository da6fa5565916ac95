/*
 * Gathers the types one type depends on, which FolderGraph turns into edges between folders. Of
 * walks the type's metadata, then passes each declared method and constructor to InBody, which
 * steps through the IL one instruction at a time and resolves the tokens it meets. InBody yields
 * types as it finds them, repeats included; the local Add in Of unwraps them and drops duplicates.
 * Nested types are not entered here, since FolderGraph visits them itself and files them under
 * their outermost type.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Facetra.Tests.Architecture;

/// <summary>
/// Every type one type uses: its base and interfaces, the types in its fields, properties, events and
/// signatures, its locals, and every type, field and method its method bodies name (read from the IL,
/// so a `var` or a call through a static counts as a use). Constants are copied into the IL as values,
/// so a use of a constant alone is not seen.
/// </summary>
internal static class TypeReferences
{
    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>
    /// Keyed by the signed 16-bit opcode value, so two-byte opcodes have negative keys: ceq, bytes
    /// FE 01, is 0xFE01, which is -511 as a short.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(op => op.Value);

    public static IEnumerable<Type> Of(Type type)
    {
        var found = new HashSet<Type>();
        void Add(Type? t)
        {
            // Recording the type before unwrapping it ends the recursion on self-referring
            // generics. List<Foo>[] adds four entries: the array, List<Foo>, List<> and Foo.
            if (t is null || t.IsGenericParameter || !found.Add(t))
                return;
            if (t.HasElementType)
                Add(t.GetElementType());
            if (t.IsGenericType)
            {
                Add(t.GetGenericTypeDefinition());
                foreach (var argument in t.GetGenericArguments())
                    Add(argument);
            }
        }

        Add(type.BaseType);
        foreach (var contract in type.GetInterfaces())
            Add(contract);
        foreach (var attribute in type.GetCustomAttributesData())
            Add(attribute.AttributeType);
        foreach (var field in type.GetFields(Declared))
            Add(field.FieldType);
        foreach (var property in type.GetProperties(Declared))
            Add(property.PropertyType);
        foreach (var handler in type.GetEvents(Declared))
            Add(handler.EventHandlerType);
        // Accessors come back as methods, and field initializers run inside constructors, static
        // ones included, so this loop reaches their code too.
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (method is MethodInfo info)
                Add(info.ReturnType);
            foreach (var parameter in method.GetParameters())
                Add(parameter.ParameterType);
            foreach (var used in InBody(method))
                Add(used);
        }
        return found;
    }

    private static IEnumerable<Type> InBody(MethodBase method)
    {
        var body = method.GetMethodBody();
        // Abstract and extern methods have no body to read.
        if (body is null)
            yield break;
        foreach (var local in body.LocalVariables)
            yield return local.LocalType;

        var il = body.GetILAsByteArray() ?? [];
        // Tokens inside generic code may refer to type parameters, and ResolveMember needs these
        // arguments to resolve them.
        var typeArguments = method.DeclaringType?.IsGenericType == true ? method.DeclaringType.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var at = 0;
        while (at < il.Length)
        {
            short value = il[at++];
            // 0xFE announces a two-byte opcode; the cast gives the same negative value the table
            // uses as its key.
            if (value == 0xFE)
                value = (short)(0xFE00 | il[at++]);
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                    var member = method.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArguments, methodArguments);
                    // The Type test must come first: a nested type also has a DeclaringType, and
                    // would otherwise be reported as its outer type.
                    if (member is Type named)
                        yield return named;
                    else if (member?.DeclaringType is { } owner)
                        yield return owner;
                    if (member is FieldInfo field)
                        yield return field.FieldType;
                    if (member is MethodInfo called)
                    {
                        yield return called.ReturnType;
                        foreach (var argument in called.IsGenericMethod ? called.GetGenericArguments() : [])
                            yield return argument;
                    }
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a 4-byte count and then one 4-byte target per case, so three
                    // cases take 4 + 12 = 16 bytes.
                    at += 4 + (4 * BitConverter.ToInt32(il, at));
                    break;
                default:
                    at += OperandSize(op.OperandType);
                    break;
            }
        }
    }

    /// <summary>
    /// Sizes must be exact, because one wrong step makes operand bytes read as opcodes. The 4-byte
    /// default covers long branches, 32-bit integers, string and signature tokens, and
    /// ShortInlineR, a 4-byte float despite its name.
    /// </summary>
    private static int OperandSize(OperandType operand) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };
}
