/*
 * Builds the JSON of a drip template by having the design compose itself twice, once for the video
 * variant and once for the image, under one root. The order matters: the tree is assembled before
 * Pulse so that synchronizers can refer to nodes in it, and Record comes last because it finds
 * nodes by role, text key or component and stores their paths from the root. A design therefore
 * connects itself to the record only through what it marks while composing.
 */
using System.Text.Json.Nodes;
using ThemeBuilder.Animation;
using ThemeBuilder.Tree;

namespace ThemeBuilder.Themes;

/// <summary>
/// Puts a design into the shape the drip loader expects: a root canvas drawn by the template's own
/// camera, the video and image variants, and the record that points at the cameras, variants,
/// animator, photo slots, holders, date and month labels and editable texts.
/// </summary>
static class DripTemplate
{
    public const string VideoName = "Video";
    public const string ImageName = "Image";

    public static JsonObject Build(DripDesign design)
    {
        var aspect = design.aspect;
        var camera = new Node(Components.CameraPath).With(Components.Camera(aspect.height));
        if (design.hasBloom) camera.With(Components.PostProcessLayer());
        // The animator sits on the video variant, not the root, so curve paths start below it, as
        // in "Front/Title".
        var video = new Node(VideoName).Rect(RectLayout.Stretch()).With(Components.Animator(Controller.File));
        design.Compose(video, Variant.Video);
        // Starts inactive, so only the video variant shows at first.
        var image = new Node(ImageName).Rect(RectLayout.Stretch()).Inactive();
        design.Compose(image, Variant.Image);
        var root = new Node(design.templateName)
            .Rect(RectLayout.Stretch())
            .With(Components.Canvas(0))
            .With(Components.CanvasScaler(aspect.width, aspect.height))
            .Add(camera, video, image);
        design.Pulse(video);
        root.With(new Component("DripArtVideo.TemplateData", Record(design, root, camera, video, image)));
        return root.ToJson();
    }

    static JsonObject Record(DripDesign design, Node root, Node camera, Node video, Node image)
    {
        // Searches one variant at a time, because both may use the same node names and roles; a
        // role nobody marked gives an empty list.
        IEnumerable<string> Paths(Node variant, Func<Node, bool> which) => variant.SelfAndDescendants().Where(which).Select(n => n.PathFrom(root));
        IEnumerable<string> WithRole(Node variant, Role role) => Paths(variant, n => n.roles.Contains(role));
        IEnumerable<string> Both(Role role) => WithRole(video, role).Concat(WithRole(image, role));

        // Requires exactly one holder with at least one movable photo, all beneath it, and
        // otherwise throws, so Build yields no template.
        string Holder(Node variant)
        {
            var holders = WithRole(variant, Role.Holder).ToList();
            if (holders.Count != 1) throw new InvalidOperationException($"{design.id}: the {variant.name} variant needs exactly one photo holder, not {holders.Count}");
            var photos = WithRole(variant, Role.MovablePhoto).ToList();
            // The added slash makes this a test for descendants: with a holder at "Window/Holder",
            // the path "Window/Holder2/Photo" is refused.
            if (photos.Count == 0 || photos.Any(p => !p.StartsWith(holders[0] + "/", StringComparison.Ordinal)))
                throw new InvalidOperationException($"{design.id}: the {variant.name} variant's movable photos must sit in its holder");
            return holders[0];
        }

        var (maxWidth, maxHeight) = design.photoBounds;
        return new JsonObject
        {
            ["_720X900Video"] = Json.Ref(video.PathFrom(root)),
            ["_720x900Image"] = Json.Ref(image.PathFrom(root)),
            ["_720x900"] = Json.Ref(video.PathFrom(root)),
            ["isReadyToShare"] = true,
            ["_LensFlares"] = Json.Refs(Paths(video, n => n.componentTypes.Contains("LensFlare"))),
            ["_Cameras"] = Json.Refs([camera.PathFrom(root)]),
            ["Date"] = Json.Refs(Both(Role.Day)),
            ["Month"] = Json.Refs(Both(Role.Month)),
            ["EditableText"] = Json.List(design.editableTexts.Select(t => (JsonNode)new JsonObject
            {
                // One entry per text lists the video's labels first and then the image's, tied
                // together by the key.
                ["_PlaceHolder"] = t.placeholder,
                ["_Text"] = Json.Refs(Paths(video, n => n.editableText == t.key).Concat(Paths(image, n => n.editableText == t.key))),
            })),
            ["ImageList"] = new JsonObject
            {
                ["_VideoInstaPortraitImage"] = Json.Refs(WithRole(video, Role.MovablePhoto)),
                ["_ImageInstaPortraitImage"] = Json.Refs(WithRole(image, Role.MovablePhoto)),
                ["MaximumWidth_Moveable"] = maxWidth,
                ["MaximumHeight_Moveable"] = maxHeight,
                ["Position"] = Json.Vector(design.photoPosition.X, design.photoPosition.Y),
                ["_VideoInstaPortraitNonMoveableImage"] = Json.Refs(WithRole(video, Role.FixedPhoto)),
                ["_ImageInstaPortraitNonMoveableImage"] = Json.Refs(WithRole(image, Role.FixedPhoto)),
            },
            ["_VideoInstapotraitMoveableObj"] = Json.Ref(Holder(video)),
            ["_ImageInstapotraitMoveableObj"] = Json.Ref(Holder(image)),
            ["_themeRes"] = design.aspect.resolution,
        };
    }
}
