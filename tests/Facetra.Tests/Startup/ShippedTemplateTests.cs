/*
 * Loads the prefab files found under the output folder's Resources directory and checks them
 * against the engine. ShippedTemplates lists the files once for both theories. One theory demands
 * a load that logs nothing, the other that the sprite names used exist in the atlas. Both register
 * the component types before they load a template.
 */
using Facetra.Engine;
using Facetra.Engine.Templates;
using Facetra.Engine.Ui;
using Facetra.Startup;

namespace Facetra.Tests.Startup;

/// <summary>Every template and scene the game ships loads: no unknown component type or property.</summary>
public class ShippedTemplateTests
{
    private static readonly string Root = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>
    /// Sorting keeps the case order stable, and forward slashes give a case the same name on
    /// Windows as elsewhere.
    /// </summary>
    public static TheoryData<string> ShippedTemplates()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(Root, "*.prefab", SearchOption.AllDirectories).Order())
            data.Add(Path.GetRelativePath(Root, file).Replace('\\', '/'));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedTemplates))]
    public void The_template_loads_with_every_resource_it_names(string file)
    {
        GameBoot.RegisterComponents();
        var log = new List<string>();
        // Debug.Sink is static, so the finally block puts the old one back even when an assertion
        // fails.
        var sink = Debug.Sink;
        Debug.Sink = log.Add;
        try
        {
            var template = TemplateLoader.Load(File.ReadAllText(Path.Combine(Root, file)), file, new Facetra.Engine.ResourceStore(Root));
            Assert.NotNull(template);
            // A template can come back non-null and still have logged a complaint, so the log must
            // be empty too.
            Assert.Empty(log);
        }
        finally
        {
            Debug.Sink = sink;
        }
    }

    [Theory]
    [MemberData(nameof(ShippedTemplates))]
    public void Every_sprite_the_template_names_is_in_the_shipped_atlas(string file)
    {
        GameBoot.RegisterComponents();
        var store = new ResourceStore(Root);
        var atlas = UIAtlas.Load(store, "UIAtlas");
        Assert.NotNull(atlas);
        var template = TemplateLoader.Load(File.ReadAllText(Path.Combine(Root, file)), file, store);

        // Hidden sprites count as well, and an empty name means nothing to look up. Distinct
        // reports a missing name once: "a", "a" and "" with no "a" in the atlas give just "a".
        var missing = template.GetComponentsInChildren<UISprite>(includeInactive: true)
            .Select(s => s.spriteName)
            .Where(name => name.Length > 0 && atlas.GetSprite(name) == null)
            .Distinct()
            .ToList();
        Assert.Empty(missing);
    }
}
