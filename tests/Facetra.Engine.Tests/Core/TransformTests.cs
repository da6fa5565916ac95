/*
 * Checks how transforms behave in a hierarchy: lookup by path, placing a child through its
 * parents, moving it between parents, and passing on the inactive state. Each test builds its own
 * small tree of GameObjects and reads the result back. Positions go through AssertNear because
 * turns and scales leave float rounding errors.
 */
using System.Numerics;

namespace Facetra.Engine.Tests.Core;

public class TransformTests : SceneTest
{
    [Fact]
    public void Find_by_relative_path_sees_inactive_children_but_scene_find_does_not()
    {
        var root = new GameObject("UIRoot");
        var top = new GameObject("TopPanel");
        var btn = new GameObject("GalleryBtn");
        top.transform.SetParent(root.transform);
        btn.transform.SetParent(top.transform);
        top.SetActive(false);

        Assert.Same(btn.transform, root.transform.Find("TopPanel/GalleryBtn"));
        Assert.Null(root.transform.Find("TopPanel/Missing"));
        // The button was never switched off itself; its inactive parent is enough to hide it from
        // the scene-wide search.
        Assert.Null(GameObject.Find("GalleryBtn"));
        top.SetActive(true);
        Assert.Same(btn, GameObject.Find("GalleryBtn"));
        Assert.Same(btn, GameObject.Find("UIRoot/TopPanel/GalleryBtn"));
    }

    [Fact]
    public void World_position_composes_scale_turn_and_move_of_the_parents()
    {
        var parent = new GameObject("p").transform;
        parent.localPosition = new Vector3(100, 50, 0);
        parent.localScale = new Vector3(2, 2, 1);
        parent.localEulerAngles = new Vector3(0, 0, 90);
        var child = new GameObject("c").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(10, 0, 0);

        // Scale applies first, then turn, then move: (10, 0, 0) doubles to (20, 0, 0), a quarter
        // turn about Z makes it (0, 20, 0), and the parent's position brings it to (100, 70, 0).
        AssertNear(new Vector3(100, 70, 0), child.position);
        AssertNear(new Vector3(10, 0, 0), parent.InverseTransformPoint(child.position));
    }

    [Fact]
    public void Reparenting_keeps_the_place_on_screen_when_asked()
    {
        var a = new GameObject("a").transform;
        a.localPosition = new Vector3(30, 40, 0);
        a.localScale = new Vector3(3, 3, 1);
        var b = new GameObject("b").transform;
        b.localPosition = new Vector3(-10, 5, 0);
        var item = new GameObject("item").transform;
        item.SetParent(a, false);
        item.localPosition = new Vector3(1, 2, 0);
        var before = item.position;

        // The item stands at (30 + 3 * 1, 40 + 3 * 2) = (33, 46). To stay there under b, which is
        // unscaled at (-10, 5), its local position must become (43, 41) and its local scale 3.
        item.SetParent(b, worldPositionStays: true);

        AssertNear(before, item.position);
        AssertNear(new Vector3(3, 3, 1), item.lossyScale);
        item.SetParent(a, worldPositionStays: false);
        // Without keeping the world position, the local (43, 41) carries over unchanged, so a now
        // places the item at (159, 163).
        AssertNear(new Vector3(30 + 3 * (before.X - -10), 40 + 3 * (before.Y - 5), 0), item.position);
    }

    [Fact]
    public void Parenting_under_an_inactive_object_deactivates_and_a_cycle_is_refused()
    {
        var off = new GameObject("off");
        off.SetActive(false);
        var go = new GameObject("go");
        go.transform.SetParent(off.transform);
        Assert.False(go.activeInHierarchy);
        Assert.Throws<InvalidOperationException>(() => off.transform.SetParent(go.transform));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
