/*
 * Checks SceneSingleton.Get, which finds a component in the current scene or makes one. The tests
 * reach it through Instance, whose set-up callback adds to setUps, so 0 means the component was
 * found and 1 that it was made.
 */
namespace Facetra.Engine.Tests.Core;

public class SceneSingletonTests : SceneTest
{
    private sealed class Counter : Component
    {
        public int setUps;
    }

    private static Counter Instance => SceneSingleton.Get<Counter>("Counter", static c => c.setUps++);

    [Fact]
    public void The_first_access_makes_one_named_object_and_sets_it_up_once()
    {
        var first = Instance;
        Assert.Same(first, Instance);
        Assert.Equal(1, first.setUps);
        Assert.Equal("Counter", first.gameObject.name);
        Assert.Single(Scene.RootObjects, o => o.name == "Counter");
    }

    [Fact]
    public void A_fresh_scene_has_a_fresh_instance()
    {
        var old = Instance;
        // Creating a scene also makes it the current one, so Instance answers from it.
        using var next = Scene.Create();
        Assert.NotSame(old, Instance);
        Assert.Same(next, Instance.gameObject.Scene);
    }

    [Fact]
    public void One_placed_in_the_scene_is_found_and_a_destroyed_one_replaced()
    {
        var placed = new GameObject("Counter").AddComponent<Counter>();
        Assert.Same(placed, Instance);
        Assert.Equal(0, placed.setUps);
        GameObject.DestroyImmediate(placed.gameObject);
        var replacement = Instance;
        Assert.NotSame(placed, replacement);
        Assert.False(replacement.IsDestroyed);
        Assert.Equal(1, replacement.setUps);
    }

    [Fact]
    public void Without_a_scene_there_is_none()
    {
        // SceneTest disposes the same scene again afterwards, so a second Dispose has to stay
        // harmless.
        Scene.Dispose();
        Assert.Throws<InvalidOperationException>(() => Instance);
    }
}
