/*
 * Checks that a reference to an object lacking the component a field needs ends the load with a
 * TreeLoadException that names the field, instead of leaving it null.
 */
using Quenzo.Engine.Serialization;

namespace Quenzo.Tests.Core;

public sealed class TreeReferenceTests
{
    [Fact]
    public void A_rect_reference_to_an_object_without_a_rect_is_a_load_problem_naming_the_field()
    {
        // This class uses no harness, so it registers the component types itself; the reader needs
        // them to resolve the name "SettingController".
        Quenzo.App.AppComponents.Register();
        const string json = """
            {"name": "Root", "components": [{"type": "SettingController", "fields": {"CanvasRect": {"ref": "Plain"}}}],
             "children": [{"name": "Plain"}]}
            """;

        var e = Assert.Throws<TreeLoadException>(() => TreeReader.Read(json, "scene.json", new NoAssets(), sceneFile: true));

        // Exactly one problem may be reported, named as component and field, so a follow-up error
        // for the same reference would show.
        Assert.Equal("SettingController.CanvasRect", Assert.Single(e.problems).field);
    }

    sealed class NoAssets : IAssetSource
    {
        public object Load(string path, Type assetType) => throw new FileNotFoundException(path);
    }
}
