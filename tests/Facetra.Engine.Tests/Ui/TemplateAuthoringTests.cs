/*
 * Checks that panels written as JSON templates turn into working objects. The first test loads one
 * template that carries the toolkit components, instantiates it and compares the copy with the
 * authored values, including references between nodes and the independence of copy and template.
 * The second test adds a small template under a parent and checks what the parent and the helper
 * decide instead of the template: layer, placement and name.
 */
using System.Numerics;
using Facetra.Engine.Lists;
using Facetra.Engine.Templates;
using Facetra.Engine.Ui;

namespace Facetra.Engine.Tests.Ui;

public class TemplateAuthoringTests : UiTestBed
{
    // Every toolkit component a template may carry, with the members panels set on them.
    private const string Everything = """
    {
      "name": "Root", "components": [ { "type": "UIRoot", "manualHeight": 1820 } ],
      "children": [
        { "name": "DragRoot", "components": [ { "type": "UIDragDropRoot" } ] },
        { "name": "Board", "components": [ { "type": "UIDragDropContainer", "reparentTarget": { "ref": "Board/Items" } } ],
          "children": [ { "name": "Items" } ] },
        { "name": "Toast", "components": [
            { "type": "UIPanel", "depth": 20, "alpha": 0.5, "clipping": "Clip", "clipCenter": [0, 10], "clipSize": [400, 100] },
            { "type": "TweenAlpha", "from": 1, "to": 0, "delay": 0.8, "duration": 0.5, "style": "Once", "enabled": false },
            { "type": "TweenPosition", "from": [0, 0, 0], "to": [0, 50, 0], "method": "EaseOut", "enabled": false },
            { "type": "TweenRotation", "to": [0, 0, -360], "style": "Loop", "enabled": false } ] },
        { "name": "Button", "layer": 5, "components": [
            { "type": "UISprite", "spriteName": "frame", "spriteType": "Sliced", "fillCenter": false, "width": 300, "height": 110,
              "depth": 4, "pivot": "Left", "color": "#2A6694",
              "topAnchor": { "enabled": true, "relative": 1, "absolute": -90 }, "bottomAnchor": { "enabled": true, "relative": 1, "absolute": -200 } },
            { "type": "BoxCollider", "center": [150, 0, 0], "size": [300, 110, 0] } ] },
        { "name": "Texture", "components": [ { "type": "UITexture", "uvOffset": [0.5, 0], "uvSize": [0.5, 1] } ] },
        { "name": "Label", "components": [ { "type": "UILabel", "text": "好", "fontSize": 40, "alignment": "Right", "overflowMethod": "ShrinkContent" } ] },
        { "name": "List", "components": [ { "type": "UIPanel" }, { "type": "UIScrollView", "movement": "Vertical", "dragEffect": "Momentum", "momentumDamping": 6 } ],
          "children": [ { "name": "ListWrapper", "components": [ { "type": "LoopListView", "columns": 2, "cellWidth": 480, "cellHeight": 500 } ] },
                        { "name": "Grid", "components": [ { "type": "UIGrid", "arrangement": "Vertical", "maxPerLine": 3, "sorting": "Horizontal", "pivot": "Center" } ] },
                        { "name": "Item", "components": [ { "type": "UIDragScrollView", "scrollView": { "ref": "List" } },
                                                          { "type": "UIDragDropItem", "restriction": "PressAndHold", "pressAndHoldDelay": 0.3 } ] } ] }
      ]
    }
    """;

    [Fact]
    public void Every_toolkit_component_is_authorable_and_copies_keep_what_was_authored()
    {
        // The store comes from the test bed, whose atlas holds the "frame" sprite that the button
        // names.
        var template = TemplateLoader.Load(Everything, "UI/Everything.prefab", Store);

        var copy = GameObject.Instantiate(template);
        // The tweens are authored with enabled false, so this frame must leave the toast's alpha
        // at the authored 0.5 that is checked next.
        Frames();

        var t = copy.transform;
        var toast = t.Find("Toast")!.gameObject;
        // Clip centre and clip size are authored as two pairs but end up in one vector: [0, 10]
        // and [400, 100] become (0, 10, 400, 100).
        Assert.Equal((20, 0.5f, new Vector4(0, 10, 400, 100)), (toast.GetComponent<UIPanel>()!.depth, toast.GetComponent<UIPanel>()!.alpha, toast.GetComponent<UIPanel>()!.baseClipRegion));
        Assert.Equal((0.8f, 0.5f, 0f), (toast.GetComponent<TweenAlpha>()!.delay, toast.GetComponent<TweenAlpha>()!.duration, toast.GetComponent<TweenAlpha>()!.to));
        Assert.Equal(UITweener.Method.EaseOut, toast.GetComponent<TweenPosition>()!.method);
        Assert.Equal(UITweener.Style.Loop, toast.GetComponent<TweenRotation>()!.style);
        var button = t.Find("Button")!.gameObject;
        var sprite = button.GetComponent<UISprite>()!;
        Assert.Equal(("frame", UISprite.Type.Sliced, false, 300, 4), (sprite.spriteName, sprite.spriteType, sprite.fillCenter, sprite.width, sprite.depth));
        // Both anchors hang on the same relative edge, so the height is the difference of their
        // offsets, -90 - (-200) = 110, whatever the screen height. It equals the authored height,
        // so a change to one of these numbers in the template needs the others changed too.
        Assert.Equal((-90, -200, 110), (sprite.topAnchor.absolute, sprite.bottomAnchor.absolute, sprite.height));
        // The sprite's pivot is its left edge, so a 300 wide box has to be centred at 150 to cover
        // it from 0 to 300.
        Assert.Equal(new Vector3(150, 0, 0), button.GetComponent<BoxCollider>()!.center);
        // The reference is authored as a path from the template's root. Comparing with the copy's
        // own node proves that instantiating redirects it; a reference still pointing into the
        // template would fail here.
        Assert.Same(t.Find("Board/Items"), t.Find("Board")!.GetComponent<UIDragDropContainer>()!.reparentTarget);
        // Here the path names an object but the member holds a component, so the reference must
        // resolve to the scroll view on that object, again the copy's own.
        Assert.Same(t.Find("List")!.GetComponent<UIScrollView>(), t.Find("List/Item")!.GetComponent<UIDragScrollView>()!.scrollView);
        Assert.Equal(UIDragDropItem.Restriction.PressAndHold, t.Find("List/Item")!.GetComponent<UIDragDropItem>()!.restriction);
        Assert.Equal((2, 500f), (t.Find("List/ListWrapper")!.GetComponent<LoopListView>()!.columns, t.Find("List/ListWrapper")!.GetComponent<LoopListView>()!.cellHeight));
        Assert.Equal(UIGrid.Sorting.Horizontal, t.Find("List/Grid")!.GetComponent<UIGrid>()!.sorting);
        Assert.Equal(new Vector2(0.5f, 1), t.Find("Texture")!.GetComponent<UITexture>()!.uvSize);
        Assert.Equal("好", t.Find("Label")!.GetComponent<UILabel>()!.text);
        // A run-time change to a copy's anchor does not reach the template.
        sprite.topAnchor.absolute -= 140;
        // The copy's offset is now -230. If copies shared the anchor object with the template,
        // this would read -230 too, and later copies would start from the moved anchor.
        Assert.Equal(-90, template.transform.Find("Button")!.GetComponent<UISprite>()!.topAnchor.absolute);
    }

    [Fact]
    public void Add_child_gives_the_parent_layer_and_a_neutral_placement()
    {
        // The parent stands away from the origin so that a zero local position differs from a zero
        // world position.
        var parent = Child("Parent", x: 50);
        parent.layer = 5;
        // Position, scale and rotation are all authored away from neutral, so the check below
        // fails if any one of them survives.
        var template = TemplateLoader.Load("""{ "name": "Panel", "position": [30, 40, 0], "scale": [2, 2, 1], "rotation": [0, 0, 45] }""", "UI/Panel.prefab");

        var added = UITools.AddChild(parent, template);

        Assert.Equal((5, Vector3.Zero, Vector3.One, Vector3.Zero), (added.layer, added.transform.localPosition, added.transform.localScale, added.transform.localEulerAngles));
        Assert.Same(parent.transform, added.transform.parent);
        // The added object carries the template's plain name, with no suffix for being a copy, so
        // it can be found by that name.
        Assert.Equal("Panel", added.name);
    }
}
