using Facetra.Startup;

namespace Facetra.Tests.Architecture;

/// <summary>
/// The game's folders form a graph without cycles: a folder may use the ones below it, never one that
/// uses it back. Only the hubs that every folder may reach are set aside.
/// </summary>
public class FolderGraphTests
{
    private const string KnotRoot = "Facetra.Tests.Architecture.Knot";

    private static readonly HashSet<string> GameHubs =
        [nameof(PrismUIManager), nameof(PrismStageManager), nameof(PrismManager), nameof(PrismUICanvas)];

    [Fact]
    public void The_game_folders_use_one_another_without_a_cycle()
    {
        var graph = new FolderGraph(typeof(PrismManager).Assembly, "Facetra", GameHubs);

        var cycles = graph.Cycles();

        Assert.True(cycles.Count == 0,
            "folders that use one another in a cycle (break it with a callback, an event or a move to a lower folder):\n"
            + string.Join("\n", cycles.Select(graph.Describe)));
    }

    [Fact]
    public void A_cycle_made_inside_method_bodies_is_found_and_named_step_by_step()
    {
        var graph = new FolderGraph(typeof(FolderGraphTests).Assembly, KnotRoot, new HashSet<string>());

        var cycle = Assert.Single(graph.Cycles());

        Assert.Equal(["alpha", "beta", "gamma", "alpha"], cycle);
        Assert.Equal(
            "alpha -> beta -> gamma -> alpha\n  alpha -> beta: Top uses Middle\n  beta -> gamma: Middle uses Bottom\n  gamma -> alpha: Bottom uses Hub",
            graph.Describe(cycle));
    }

    [Fact]
    public void A_cycle_that_runs_only_through_a_hub_is_no_cycle()
    {
        var graph = new FolderGraph(typeof(FolderGraphTests).Assembly, KnotRoot, new HashSet<string> { "Hub" });

        Assert.Empty(graph.Cycles());
        Assert.Equal(["beta"], graph.UsesOf("alpha").Keys);
        Assert.Empty(graph.UsesOf("gamma"));
    }
}
