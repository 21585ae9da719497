using System.Text.Json.Nodes;
using ThemeBuilder.Animation;
using ThemeBuilder.Tree;

namespace ThemeBuilder.Slideshow;

/// <summary>
/// Puts a slideshow design into the shape the transition loader expects: a root canvas drawn by the
/// template's own camera, carrying the animator and the slideshow handler (so the animation's events
/// reach the handler), the design's background, a stage with one photo card per slot, the card
/// between the two rounds with the drip-original pictures, and the design's foreground.
/// </summary>
static class SlideshowTemplate
{
    public const string Stage = "Stage";
    public const string InterludeName = "Interlude";

    public static string Card(int slot) => $"{Stage}/Card{slot}";
    public static string Window(int slot) => $"{Card(slot)}/Window";
    public static string Photo(int slot) => $"{Window(slot)}/Photo";
    public static string Frame(int slot) => $"{Card(slot)}/Frame";

    public static JsonObject Build(SlideshowDesign design)
    {
        var aspect = design.aspect;
        if (design.ownPhotos.Count != design.transitions.Count)
            throw new InvalidOperationException($"{design.id}: {design.transitions.Count} slots need as many photos of the template's own, not {design.ownPhotos.Count}");
        var camera = new Node(Components.CameraPath).With(Components.Camera(aspect.height));
        if (design.hasBloom) camera.With(Components.PostProcessLayer());
        var stage = new Node(Stage).Rect(RectLayout.Stretch());
        for (var k = 0; k < design.transitions.Count; k++) stage.Add(CardNode(design, k));
        // Shut (no width) until the animation wipes it open; what it holds is laid out at full size, centred, so the mask only clips it.
        var interlude = new Node(InterludeName).Rect(RectLayout.Centered(0, 0, 0, aspect.height)).With(Components.RectMask()).Inactive()
            .Add(design.InterludeContent());
        for (var i = 0; i < design.dripOriginals.Count; i++)
        {
            var (x, y, width, height) = design.DripOriginalPlace(i);
            interlude.Add(new Node($"Original{i}").Rect(RectLayout.Centered(x, y, width, height))
                .With(Components.Image(design.dripOriginals[i].path, preserveAspect: true)).Slot(Role.DripOriginal, i));
        }
        var root = new Node(design.templateName)
            .Rect(RectLayout.Stretch())
            .With(Components.Canvas(0))
            .With(Components.CanvasScaler(aspect.width, aspect.height))
            .With(Components.Animator(Controller.File))
            .Add(camera)
            .Add(design.Background())
            .Add(stage, interlude)
            .Add(design.Foreground());
        design.Pulse(root);
        root.With(new Component("Slideshowmaker.SlideshowHandler", Record(design, root, camera)));
        return root.ToJson();
    }

    /// <summary>The card's frame under a window that clips the photo, so it can be wiped open and drift closer inside it.</summary>
    static Node CardNode(SlideshowDesign design, int k)
    {
        var (width, height) = design.photoSize;
        var centre = design.cardCentre;
        return new Node($"Card{k}").Rect(RectLayout.Centered(centre.X, centre.Y, width, height)).Inactive().Add(
            design.Frame(k, width, height),
            new Node("Window").Rect(RectLayout.Centered(0, 0, width, height)).With(Components.RectMask()).Add(
                new Node("Photo").Rect(RectLayout.Centered(0, 0, width, height))
                    .With(Components.Image(design.ownPhotos[k].path, preserveAspect: true)).Slot(Role.SlideshowPhoto, k)));
    }

    static JsonObject Record(SlideshowDesign design, Node root, Node camera)
    {
        var all = root.SelfAndDescendants().ToList();
        IEnumerable<string> Paths(Func<Node, bool> which) => all.Where(which).Select(n => n.PathFrom(root));
        var (width, height) = design.photoSize;
        return new JsonObject
        {
            ["Image_Portrait"] = Json.List(design.transitions.Select((_, k) => (JsonNode)new JsonObject
            {
                ["images"] = Json.Refs(Paths(n => n.roles.Contains(Role.SlideshowPhoto) && n.slot == k)),
                ["isUserImageCrop"] = true,
                ["isDripOrignalImage"] = false,
            })),
            ["Image_Drip"] = Json.List(design.dripOriginals.Select((_, i) => (JsonNode)new JsonObject
            {
                ["DripOriginal_images"] = Json.Refs(Paths(n => n.roles.Contains(Role.DripOriginal) && n.slot == i)),
            })),
            ["imageWidth"] = width,
            ["imageHeight"] = height,
            ["AnimDuration"] = Json.Number(design.timeline.length),
            ["UserText"] = Json.List(design.editableTexts.Select(t => (JsonNode)new JsonObject
            {
                ["texts"] = Json.Refs(Paths(n => n.editableText == t.key)),
            })),
            ["CurrentDate"] = Json.Refs(Paths(n => n.roles.Contains(Role.Day))),
            ["CurrentMonth"] = Json.Refs(Paths(n => n.roles.Contains(Role.Month))),
            ["isReadyToShare"] = true,
            ["_themeRes"] = design.aspect.resolution,
            ["_Cameras"] = Json.Refs([camera.PathFrom(root)]),
            ["_LensFlares"] = Json.Refs(Paths(n => n.componentTypes.Contains("LensFlare"))),
        };
    }
}
