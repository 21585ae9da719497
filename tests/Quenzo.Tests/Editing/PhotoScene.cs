using System.Diagnostics;
using System.Numerics;
using DripArtVideo;
using Kinetra;
using Quenzo.Engine.Imaging;
using Quenzo.Engine.Input;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Scene;
using Quenzo.Engine.UI;
using Quenzo.Tests.Core;

namespace Quenzo.Tests.Editing;

/// <summary>
/// The parts of the scene the photo editing works with, built in code on a 1080 × 2340 headless
/// screen: the shared record, the scene controller with its panels, the photo placement, the touch
/// handlers, a recording host, and a drip template with one movable and one fixed slot per layer,
/// whose own photo is 300 × 600.
/// </summary>
internal sealed class PhotoScene : IDisposable
{
    public static readonly Vector2 StartPosition = new(10, 20);
    public const float HolderDepth = 5;

    public readonly SceneHarness harness = new(mainScene: false);
    public readonly FakeHost host = FakeHost.Install();
    public readonly ExportController state;
    public readonly SettingController settings;
    public readonly SelectCropImage placement;
    public readonly MovingObject touch;
    public readonly MovementManager movement;
    public readonly TemplateData template;
    public readonly Sprite model;

    public PhotoScene()
    {
        var world = harness.world;
        var controllers = world.CreateObject("Controllers");
        state = world.CreateObject("ExportController", controllers).AddComponent<ExportController>();
        settings = world.CreateObject("SettingController", controllers).AddComponent<SettingController>();
        placement = world.CreateObject("SelectCropImage", controllers).AddComponent<SelectCropImage>();
        touch = world.CreateObject("MovingObject", controllers).AddComponent<MovingObject>();
        movement = world.CreateObject("MovementManager", controllers).AddComponent<MovementManager>();
        settings.Loading_Panel = world.CreateObject("Loading_Panel", null, isUi: true);
        settings.Loading_Panel.SetActive(false);
        settings.Timebar_Slideshow = world.CreateObject("Timebar_Slideshow", null, isUi: true);
        settings.ReplayButton = world.CreateObject("ReplayButton", null, isUi: true);

        var root = world.CreateObject("Template", null, isUi: true);
        template = root.AddComponent<TemplateData>();
        template.ImageList.Position = StartPosition;
        template._VideoInstapotraitMoveableObj = Layer(root, "Video", template.ImageList._VideoInstaPortraitImage, template.ImageList._VideoInstaPortraitNonMoveableImage);
        template._ImageInstapotraitMoveableObj = Layer(root, "Image", template.ImageList._ImageInstaPortraitImage, template.ImageList._ImageInstaPortraitNonMoveableImage);
        settings._CurrentDripTemplate = root;

        model = Sprite.Create(Texture.FromPixels(300, 600, new byte[300 * 600 * 4], "model"));
        foreach (var slot in slots) slot.sprite = model;
        state._ModelSprites = model;
        harness.Frames(1);
    }

    /// <summary>A layer: a movable holder (at depth <see cref="HolderDepth"/>) around one slot, and a frame around a fixed slot.</summary>
    static SceneObject Layer(SceneObject root, string name, List<Image> movable, List<Image> fixedSlots)
    {
        var world = root.world!;
        var layer = world.CreateObject(name, root, isUi: true);
        var holder = world.CreateObject(name + "Holder", layer, isUi: true);
        holder.transform.localPosition = new Vector3(0, 0, HolderDepth);
        movable.Add(world.CreateObject(name + "Photo", holder, isUi: true).AddComponent<Image>());
        var frame = world.CreateObject(name + "Frame", layer, isUi: true);
        fixedSlots.Add(world.CreateObject(name + "FramePhoto", frame, isUi: true).AddComponent<Image>());
        return holder;
    }

    public Transform imageHolder => template._ImageInstapotraitMoveableObj!.transform;
    public Transform videoHolder => template._VideoInstapotraitMoveableObj!.transform;
    public IEnumerable<Image> movableSlots => template.ImageList._ImageInstaPortraitImage.Concat(template.ImageList._VideoInstaPortraitImage);
    public IEnumerable<Image> fixedSlots => template.ImageList._ImageInstaPortraitNonMoveableImage.Concat(template.ImageList._VideoInstaPortraitNonMoveableImage);
    public IEnumerable<Image> slots => movableSlots.Concat(fixedSlots);
    public IEnumerable<Transform> slotParents => slots.Select(s => s.transform.parent!);

    /// <summary>Host callouts so far, as "operation value".</summary>
    public List<string> callouts => host.To("plugin").Select(c => $"{c.method} \"{string.Join(" ", c.args.Skip(1))}\"").ToList();

    /// <summary>Writes a photo of that size in the test's data folder; its path.</summary>
    public string Photo(int width, int height, string name = "photo.png") =>
        File(name, ImageEncoder.EncodePng(new byte[width * height * 4], width, height));

    public string File(string name, byte[] content)
    {
        var path = Path.Combine(harness.dataFolder, name);
        System.IO.File.WriteAllBytes(path, content);
        return path;
    }

    /// <summary>Sends a message to the photo placement and runs frames until the host's footer is enabled again.</summary>
    public void Load(string message, string path)
    {
        var footers = callouts.Count(c => c.StartsWith("EnableFooter"));
        Assert.Equal(Quenzo.Engine.Bridge.DeliveryResult.Delivered, harness.Send("SelectCropImage", message, path));
        RunUntil(() => callouts.Count(c => c.StartsWith("EnableFooter")) > footers);
    }

    /// <summary>Frames until the condition holds; decoding runs on a worker thread, so this waits on it with a generous bound.</summary>
    public void RunUntil(Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "the photo load never finished");
            harness.Frames(1);
        }
    }

    /// <summary>One frame with these fingers on the screen (window pixels); none lifts them.</summary>
    public void Touch(params Vector2[] fingers)
    {
        harness.player.input.scriptedTouches = fingers.Select((p, i) => new TouchPoint(i, p)).ToList();
        harness.Frames(1);
    }

    public void Dispose()
    {
        MovementManager.instance = null;
        harness.Dispose();
    }
}
