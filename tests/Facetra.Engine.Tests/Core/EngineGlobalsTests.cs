/*
 * Guards EngineGlobals.Reset against a static field that someone adds and forgets to restore. The
 * main test resets, changes each field MutableStatics finds outside the kept list, resets again,
 * and compares with a second copy of the engine assembly loaded beside the first. Scribble makes
 * the changes through AddTo or Other, and Shape turns both sides into text for the comparison. The
 * other tests keep the exception list honest and check that log output returns to standard error.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Facetra.Engine.Platform;
using Facetra.Engine.Rendering;
using Facetra.Engine.Tests.Rendering;

namespace Facetra.Engine.Tests.Core;

/// <summary>
/// The engine's process-wide state, found by reflection rather than listed by hand: every static field
/// that can change, scribbled on, must hold after a reset what a fresh copy of the engine holds,
/// unless it is named below with the reason it keeps its value for the whole process.
/// </summary>
public sealed class EngineGlobalsTests : IDisposable
{
    /// <summary>
    /// Restricted to what a type declares itself, so each field is reported under the type that
    /// owns it.
    /// </summary>
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keys must have the form NameOf produces: the type without the engine namespace, a dot, then
    /// the field or property name. A renamed or removed field leaves a stale key, which the second
    /// test reports.
    /// </summary>
    private static readonly Dictionary<string, string> KeptForTheProcess = new()
    {
        ["Audio.QuietAudioProbe._installed"] = "the sound library's log hook, installed once",
        ["Platform.DisplayCheck._held"] = "the connection that keeps the X server up between windows; the host lets it go",
        ["Platform.GlfwEventHook._onButton"] = "the open window's callbacks, replaced when the next window opens",
        ["Platform.GlfwEventHook._onWheel"] = "the open window's callbacks, replaced when the next window opens",
        ["Platform.GlfwEventHook._onRefresh"] = "the open window's callbacks, replaced when the next window opens",
        ["Platform.GlfwEventHook._raylibButton"] = "the window library's own callback, kept to pass events on",
        ["Platform.GlfwEventHook._raylibScroll"] = "the window library's own callback, kept to pass events on",
        ["Platform.GlfwEventHook._raylibRefresh"] = "the window library's own callback, kept to pass events on",
        ["SystemInfo._memory"] = "the machine's memory, read once",
        ["AssetReferenceFinder.FieldCache"] = "what reflection found about a type",
        ["LifeCycleHooks.Cache"] = "what reflection found about a type",
        ["Templates.ComponentSchema.Cache"] = "what reflection found about a type",
        ["Templates.ComponentRegistry.Scanned"] = "the component types of the registered assemblies",
        ["Templates.ComponentRegistry.Types"] = "the component types of the registered assemblies",
        ["Platform.RaylibKeyMap.ByRaylib"] = "a fixed table, filled where it is declared",
        ["Templates.TemplateLoader.ObjectKeys"] = "a fixed table, filled where it is declared",
    };

    private static readonly Assembly Engine = typeof(EngineGlobals).Assembly;

    private readonly string _folder = Directory.CreateTempSubdirectory("facetra-globals-").FullName;
    /// <summary>
    /// Stores opened while scribbling, held here so that Dispose can close them.
    /// </summary>
    private readonly List<IDisposable> _made = new();

    public void Dispose()
    {
        // The reset comes first so that the globals are restored before the stores put into them
        // are disposed. The folder goes last because those stores were opened in it.
        EngineGlobals.Reset();
        foreach (var made in _made) made.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Reset_puts_every_global_back_as_a_fresh_process_has_it()
    {
        // Starts from a known state, since Other chooses by the current value: a null field may
        // get an object, a filled one may become null.
        EngineGlobals.Reset();
        var fields = MutableStatics().Where(f => !KeptForTheProcess.ContainsKey(NameOf(f))).ToList();
        foreach (var field in fields) Scribble(field);

        EngineGlobals.Reset();

        // A separate load context gives the same assembly file its own types and its own static
        // fields, so their initialisers run again as in a new process. Being collectible, it can
        // be unloaded afterwards.
        var fresh = new AssemblyLoadContext("fresh engine", isCollectible: true);
        try
        {
            var freshEngine = fresh.LoadFromAssemblyPath(Engine.Location);
            // Values are compared as text because a type from one load context never equals its
            // twin from the other.
            var wrong = fields
                .Select(f => (name: NameOf(f), now: Shape(f.GetValue(null)), fresh: Shape(FreshValue(freshEngine, f))))
                .Where(f => f.now != f.fresh)
                .Select(f => $"{f.name}: {f.now} after a reset, {f.fresh} in a fresh process")
                .ToList();
            Assert.True(wrong.Count == 0, "not reset:\n" + string.Join("\n", wrong));
        }
        finally { fresh.Unload(); }
    }

    [Fact]
    public void The_fields_kept_for_the_process_are_there_and_can_change()
    {
        var mutable = MutableStatics().Select(NameOf).ToHashSet();
        // Lists the keys that no longer name a changeable static; the expected list is empty.
        Assert.Equal([], KeptForTheProcess.Keys.Where(name => !mutable.Contains(name)));
        // Statics of an open generic type have no one value to check.
        Assert.Equal([], Engine.GetTypes().Where(t => t.ContainsGenericParameters && !t.IsDefined(typeof(CompilerGeneratedAttribute))
                                                      && t.GetFields(Statics).Any(f => !f.IsLiteral)));
    }

    [Fact]
    public void After_a_reset_the_log_goes_to_standard_error_again()
    {
        // Both sinks now discard their text, so the lines below can only show up if the reset
        // replaces them.
        Debug.Sink = _ => { };
        PlatformLog.Sink = _ => { };
        EngineGlobals.Reset();

        var error = Console.Error;
        using var captured = new StringWriter();
        // The writer is swapped after the reset, so the restored sinks must look up Console.Error
        // when they write, not hold on to the one current at the reset.
        Console.SetError(captured);
        try
        {
            Debug.Log("engine line");
            PlatformLog.Write("host line");
        }
        finally { Console.SetError(error); }
        Assert.Contains("engine line", captured.ToString());
        Assert.Contains("[platform] host line", captured.ToString());
    }

    /// <summary>Fields that can be assigned, and read-only ones holding a collection (its contents can change).</summary>
    private static IEnumerable<FieldInfo> MutableStatics() =>
        from type in Engine.GetTypes()
        where !type.IsDefined(typeof(CompilerGeneratedAttribute)) && !type.ContainsGenericParameters
        from field in type.GetFields(Statics)
        where !field.IsLiteral && (!field.IsInitOnly || IsCollection(field.FieldType))
        select field;

    /// <summary>
    /// The generic check is needed for types such as HashSet, which do not implement the
    /// non-generic ICollection. Arrays do implement it but have a fixed size, so they are left out.
    /// </summary>
    private static bool IsCollection(Type type) =>
        !type.IsArray && (typeof(ICollection).IsAssignableFrom(type)
                          || type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>)));

    /// <summary>"Screen.width" for the backing field of Facetra.Engine.Screen.width.</summary>
    private static string NameOf(FieldInfo field)
    {
        var type = field.DeclaringType!.FullName!.Replace("Facetra.Engine.", "").Replace('+', '.');
        // An auto-property's backing field is called <width>k__BackingField; the slice from 1 up
        // to the closing bracket leaves "width".
        var name = field.Name.StartsWith('<') ? field.Name[1..field.Name.IndexOf('>')] : field.Name;
        return type + "." + name;
    }

    /// <summary>
    /// The field is looked up again by name because a FieldInfo belongs to one load context and
    /// would read the tested copy. Reading the value makes the fresh type's static initialisers run
    /// if they have not yet.
    /// </summary>
    private static object? FreshValue(Assembly freshEngine, FieldInfo field) =>
        freshEngine.GetType(field.DeclaringType!.FullName!, throwOnError: true)!.GetField(field.Name, Statics)!.GetValue(null);

    /// <summary>Changes the field's value, or adds to the collection it holds.</summary>
    private void Scribble(FieldInfo field)
    {
        var value = field.GetValue(null);
        // A read-only field cannot be assigned, so only the contents of its collection are
        // changed. An assignable collection goes through Other, which sets it to null.
        if (field.IsInitOnly)
        {
            AddTo(value!, field);
            return;
        }
        field.SetValue(null, Other(field.FieldType, value, field));
    }

    private static void AddTo(object collection, FieldInfo field)
    {
        // Type arguments come from the object, not the declared field type. A Dictionary<string,
        // int> gains "scribbled" with 0, a List<int> gains a 0, and a set is reached through its
        // own Add method by reflection.
        var arguments = collection.GetType().GetGenericArguments();
        switch (collection)
        {
            case IDictionary dictionary: dictionary[Sample(arguments[0], field)] = Sample(arguments[1], field); break;
            case IList list: list.Add(Sample(arguments[0], field)); break;
            default: collection.GetType().GetMethod("Add", arguments)!.Invoke(collection, [Sample(arguments[0], field)]); break;
        }
    }

    /// <summary>
    /// A default value is enough for a value type, because Shape compares collections by their
    /// number of entries. Reference types other than string throw, so a new kind of collection has
    /// to be dealt with explicitly.
    /// </summary>
    private static object Sample(Type type, FieldInfo field) =>
        type == typeof(string) ? "scribbled" : type.IsValueType ? Activator.CreateInstance(type)! : throw Unknown(type, field);

    /// <summary>
    /// Returns a value different from the current one for the types it knows. The order of the
    /// tests matters: bool is itself primitive, so it must be handled before the numeric line.
    /// </summary>
    private object? Other(Type type, object? value, FieldInfo field)
    {
        // A null int? becomes 7, from a default of 0 plus 7; one that holds a number becomes null.
        if (Nullable.GetUnderlyingType(type) is { } inner) return value == null ? Other(inner, Activator.CreateInstance(inner), field) : null;
        if (type == typeof(bool)) return !(bool)value!;
        if (type == typeof(string)) return value + "/scribbled";
        if (type == typeof(Vector2)) return (Vector2)value! + new Vector2(7, 8);
        // Goes through double so that one line serves the numeric types: 3 becomes 10. A value
        // within 7 of its type's maximum would overflow in the conversion.
        if (type.IsPrimitive) return Convert.ChangeType(Convert.ToDouble(value, CultureInfo.InvariantCulture) + 7, type, CultureInfo.InvariantCulture);
        if (typeof(Delegate).IsAssignableFrom(type)) return NoOp(type);
        // Clearing a filled field is change enough, so only fields that are null after a reset
        // need a way to make an object below.
        if (value != null) return null;
        object? made = type == typeof(Scene) ? new Scene()
            : type == typeof(ResourceStore) ? new ResourceStore(_folder)
            : type == typeof(PreferenceStore) ? Kept(PreferenceStore.Open(_folder, _ => { }))
            : type == typeof(Font) ? Font.LoadFile(TestAssets.BundledFontPath)
            : throw Unknown(type, field);
        return made;
    }

    private PreferenceStore Kept(PreferenceStore store)
    {
        _made.Add(store);
        return store;
    }

    /// <summary>
    /// Builds a delegate of any signature at run time: it ignores its arguments and returns the
    /// default of the return type, so a Func&lt;int&gt; gives 0.
    /// </summary>
    private static Delegate NoOp(Type type)
    {
        var invoke = type.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters().Select(p => System.Linq.Expressions.Expression.Parameter(p.ParameterType)).ToArray();
        var body = System.Linq.Expressions.Expression.Default(invoke.ReturnType);
        return System.Linq.Expressions.Expression.Lambda(type, body, parameters).Compile();
    }

    /// <summary>
    /// An unfamiliar field type stops the test instead of being skipped, so a new global cannot go
    /// unchecked unnoticed.
    /// </summary>
    private static InvalidOperationException Unknown(Type type, FieldInfo field) =>
        new($"{NameOf(field)}: no way to scribble on a {type.Name}; add one here, or keep it for the process with a reason");

    /// <summary>A value in words, the same for both copies of the engine: times to the millisecond, objects by type, collections by size.</summary>
    private static string Shape(object? value) => value switch
    {
        null => "null",
        Delegate d => "calls " + d.Method.DeclaringType?.FullName + "." + d.Method.Name,
        string s => '"' + s + '"',
        float or double => Convert.ToDouble(value, CultureInfo.InvariantCulture).ToString("F3", CultureInfo.InvariantCulture),
        _ when value.GetType().GetProperty("Count") is { } count && IsCollection(value.GetType()) => count.GetValue(value) + " entries",
        _ when value.GetType().IsValueType => Convert.ToString(value, CultureInfo.InvariantCulture)!,
        _ => "a " + value.GetType().FullName,
    };
}
