using System.Reflection;

namespace Facetra.Tests.Architecture;

/// <summary>
/// The folders of one assembly and which folders each one uses, read from its types (a folder is a
/// namespace under the root namespace). A use of a hub type is left out: those are the objects every
/// folder may reach.
/// </summary>
internal sealed class FolderGraph
{
    public const string RootFolder = "(root)";

    private readonly string _root;
    private readonly Dictionary<string, Dictionary<string, (string From, string To)>> _uses = [];

    public FolderGraph(Assembly assembly, string rootNamespace, IReadOnlySet<string> hubs)
    {
        _root = rootNamespace;
        foreach (var type in assembly.GetTypes())
        {
            if (FolderOf(type) is not { } from)
                continue;
            if (!_uses.TryGetValue(from, out var edges))
                _uses[from] = edges = [];
            foreach (var used in TypeReferences.Of(type))
            {
                if (used.Assembly != assembly || FolderOf(used) is not { } to || to == from || hubs.Contains(Outermost(used).Name))
                    continue;
                edges.TryAdd(to, (Outermost(type).Name, Outermost(used).Name));
            }
        }
    }

    public IEnumerable<string> Folders => _uses.Keys.Order(StringComparer.Ordinal);

    /// <summary>The folders <paramref name="folder"/> uses, each with one example: a type of it and the type it uses.</summary>
    public IReadOnlyDictionary<string, (string From, string To)> UsesOf(string folder) =>
        _uses.TryGetValue(folder, out var edges) ? edges : [];

    /// <summary>One cycle for each knot of folders that reach one another: its folders in order, the first again at the end.</summary>
    public List<List<string>> Cycles() => StronglyConnected().Where(knot => knot.Count > 1).Select(CycleWithin).ToList();

    /// <summary>The cycle on one line, then each of its steps with the use that makes it.</summary>
    public string Describe(List<string> cycle) =>
        string.Join(" -> ", cycle) + "\n" + string.Join("\n", cycle.Zip(cycle.Skip(1), (a, b) =>
        {
            var (from, to) = _uses[a][b];
            return $"  {a} -> {b}: {from} uses {to}";
        }));

    private static Type Outermost(Type type)
    {
        while (type.DeclaringType is { } outer)
            type = outer;
        return type;
    }

    private string? FolderOf(Type type)
    {
        var space = Outermost(type).Namespace;
        if (space == _root)
            return RootFolder;
        return space != null && space.StartsWith(_root + ".", StringComparison.Ordinal) ? space[(_root.Length + 1)..].ToLowerInvariant() : null;
    }

    // Tarjan's algorithm over the folder graph.
    private List<HashSet<string>> StronglyConnected()
    {
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var knots = new List<HashSet<string>>();

        void Visit(string folder)
        {
            index[folder] = low[folder] = index.Count;
            stack.Push(folder);
            foreach (var next in UsesOf(folder).Keys)
            {
                if (!index.ContainsKey(next))
                {
                    Visit(next);
                    low[folder] = Math.Min(low[folder], low[next]);
                }
                else if (stack.Contains(next))
                    low[folder] = Math.Min(low[folder], index[next]);
            }
            if (low[folder] != index[folder])
                return;
            var knot = new HashSet<string>();
            string member;
            do
            {
                member = stack.Pop();
                knot.Add(member);
            } while (member != folder);
            knots.Add(knot);
        }

        foreach (var folder in Folders)
        {
            if (!index.ContainsKey(folder))
                Visit(folder);
        }
        return knots;
    }

    // The shortest way from the knot's first folder back to itself, through the knot only.
    private List<string> CycleWithin(HashSet<string> knot)
    {
        var start = knot.Order(StringComparer.Ordinal).First();
        var cameFrom = new Dictionary<string, string>();
        var queue = new Queue<string>([start]);
        while (queue.Count > 0)
        {
            var folder = queue.Dequeue();
            foreach (var next in UsesOf(folder).Keys.Where(knot.Contains).Order(StringComparer.Ordinal))
            {
                if (next == start)
                {
                    var path = new List<string> { start };
                    for (var at = folder; at != start; at = cameFrom[at])
                        path.Insert(1, at);
                    path.Add(start);
                    return path;
                }
                if (cameFrom.TryAdd(next, folder))
                    queue.Enqueue(next);
            }
        }
        throw new InvalidOperationException("a knot of folders without a cycle");
    }
}
