/*
 * Checks how JSON templates become game objects: loading, copying, refusing bad input and filling
 * a scene from a file. Holder is the component the templates use; it has fields of several kinds,
 * and its awakeCount shows whether Awake has run. The test constructor registers this assembly's
 * components first, so that the name "Holder" in the JSON can be resolved. A loaded template stays
 * asleep, while its copies and the objects of a loaded scene wake.
 */
using System.Numerics;
using Facetra.Engine.Templates;

namespace Facetra.Engine.Tests.Core;

public class Holder : Behaviour
{
    public int count;
    public string label = "";
    public Vector3 offset;
    public Color tint = Color.white;
    public GameObject? target;
    public List<Holder> peers = new();
    // Written only by the template loader.
    [SerializeField, System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0044")] private float _speed = 0;
    public float Speed => _speed;
    public int awakeCount;
    protected override void Awake() => awakeCount++;
}

public class TemplateTests : SceneTest
{
    /// <summary>
    /// The type of the field decides what a ref yields: target gets the object at Body/Icon, while
    /// peers gets the Holder component on Body.
    /// </summary>
    private const string Good = """
    {
      "name": "Panel",
      "components": [ { "type": "Holder", "count": 3, "label": "好", "offset": [1, 2, 3], "tint": "#2A6694",
                        "target": { "ref": "Body/Icon" }, "peers": [ { "ref": "Body" } ], "_speed": 1.5 } ],
      "children": [
        { "name": "Body", "position": [0, -10, 0], "components": [ { "type": "Holder" } ],
          "children": [ { "name": "Icon", "active": false } ] }
      ]
    }
    """;

    public TemplateTests() => ComponentRegistry.Register(typeof(TemplateTests).Assembly);

    [Fact]
    public void A_template_loads_sleeping_and_each_copy_wakes_with_its_own_references()
    {
        var template = TemplateLoader.Load(Good, "UI/Panel.prefab");
        var holder = template.GetComponent<Holder>()!;
        Assert.Equal(0, holder.awakeCount);
        Assert.Equal((3, "好", new Vector3(1, 2, 3), 1.5f), (holder.count, holder.label, holder.offset, holder.Speed));
        Assert.Equal(Color.FromBytes(0x2A, 0x66, 0x94), holder.tint);

        var copy = GameObject.Instantiate(template);
        var copyHolder = copy.GetComponent<Holder>()!;
        Assert.Equal(1, copyHolder.awakeCount);
        // References inside the template are redirected to the copy's own children; otherwise
        // every copy would act on the template's objects.
        Assert.Same(copy.transform.Find("Body/Icon")!.gameObject, copyHolder.target);
        Assert.Same(copy.transform.Find("Body")!.GetComponent<Holder>(), copyHolder.peers.Single());
        Assert.False(copyHolder.target!.activeSelf);
        Assert.Equal(-10, copy.transform.Find("Body")!.localPosition.Y);
        Assert.Equal(1.5f, copyHolder.Speed);
        // The list itself must be a new one, or adding a peer to the copy would change the
        // template too.
        Assert.NotSame(holder.peers, copyHolder.peers);
    }

    /// <summary>
    /// Each row breaks one thing, such as an unknown type, a misspelt field, a ref that leads
    /// nowhere or JSON that is cut off. The second value is the text the message must contain.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "X", "components": [ { "type": "NoSuchThing" } ] }""", "NoSuchThing")]
    [InlineData("""{ "name": "X", "components": [ { "type": "Holder", "cuont": 1 } ] }""", "cuont")]
    [InlineData("""{ "name": "X", "colour": 1 }""", "colour")]
    [InlineData("""{ "name": "X", "components": [ { "type": "Holder", "target": { "ref": "Nope" } } ] }""", "Nope")]
    [InlineData("""{ "name": "X", "components": [ { "type": "Holder", "count": "three" } ] }""", "count")]
    [InlineData("""{ "components": [] }""", "no name")]
    [InlineData("""{ "name": "X", """, "not valid JSON")]
    public void Bad_templates_are_refused_naming_the_file_and_the_culprit(string json, string culprit)
    {
        var e = Assert.Throws<TemplateException>(() => TemplateLoader.Load(json, "UI/Broken.prefab"));
        Assert.Contains("UI/Broken.prefab", e.Message);
        Assert.Contains(culprit, e.Message);
    }

    [Fact]
    public void Copying_a_live_object_keeps_references_outside_the_copy()
    {
        var outside = new GameObject("outside");
        var live = new GameObject("live");
        var h = live.AddComponent<Holder>();
        // The target is not part of the object being copied, so there is no counterpart to
        // redirect to and the copy keeps the same one.
        h.target = outside;
        h.count = 7;
        var copy = GameObject.Instantiate(live);
        Assert.Same(outside, copy.GetComponent<Holder>()!.target);
        Assert.Equal(7, copy.GetComponent<Holder>()!.count);
    }

    [Fact]
    public void A_scene_file_fills_the_scene_in_file_order_or_with_only_the_objects_picked()
    {
        var folder = Directory.CreateTempSubdirectory("facetra-scenefile-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "Scenes"));
            File.WriteAllText(Path.Combine(folder, "Scenes", "Main.prefab"), """
                { "name": "Main", "children": [
                  { "name": "A", "components": [ { "type": "Holder", "count": 1 } ] },
                  { "name": "B", "components": [ { "type": "Holder", "count": 2 } ] },
                  { "name": "C", "components": [ { "type": "Holder", "count": 3 } ] } ] }
                """);
            var store = new ResourceStore(folder);

            SceneLoader.Load(Scene, store, "Scenes/Main");
            // The children of "Main" become the root objects; "Main" itself does not appear in the
            // scene.
            Assert.Equal(["A", "B", "C"], Scene.RootObjects.Select(o => o.name));
            Assert.All(Scene.RootObjects, o => Assert.Equal(1, o.GetComponent<Holder>()!.awakeCount));

            using var picked = Scene.Create();
            // The filter is given object names. Leaving out B must not disturb the order or the
            // values of the other two.
            SceneLoader.Load(picked, store, "Scenes/Main", name => name != "B");
            Assert.Equal([("A", 1), ("C", 3)], picked.RootObjects.Select(o => (o.name, o.GetComponent<Holder>()!.count)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
