/*
 * Checks how object trees are copied and destroyed, in a headless player with a fixed clock of 30
 * frames per second. The copy test fills a private component with references of several shapes,
 * clones its tree and compares both sides by identity. The destroy test sets a deferred and an
 * immediate call side by side and runs one frame between its checks.
 */
using Quenzo.Engine;
using Quenzo.Engine.Platform;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Timing;
using Quenzo.Engine.UI;

namespace Quenzo.Tests.Engine;

[Collection("Scene")]
public sealed class InstantiateTests : IDisposable
{
    readonly Player _player = new(new HeadlessBackend(64, 64), new FixedStepClock(30));

    public void Dispose() => _player.Dispose();

    [Serializable]
    public sealed class Slots
    {
        public List<Image> images = new();
        public int bound = 400;
    }

    sealed class Holder : Component
    {
        public SceneObject? inside;
        public SceneObject? outside;
        public Image? image;
        public Image[] array = [];
        public Slots slots = new();
    }

    [Fact]
    public void Clone_repoints_references_inside_the_tree_and_keeps_those_outside()
    {
        var outside = _player.world.CreateObject("Outside");
        var root = _player.world.CreateObject("Template", isUi: true);
        var child = _player.world.CreateObject("Photo", root, isUi: true);
        var image = child.AddComponent<Image>();
        image.color = new Color(1, 0, 0);
        child.rectTransform!.sizeDelta = new(300, 200);
        var holder = root.AddComponent<Holder>();
        holder.inside = child;
        holder.outside = outside;
        holder.image = image;
        holder.array = [image];
        holder.slots.images.Add(image);
        holder.slots.bound = 123;

        var copy = Objects.Instantiate(root);
        var h = copy.GetComponent<Holder>()!;
        var copiedChild = copy.Find("Photo")!;

        Assert.NotSame(child, copiedChild);
        // The reference must move to the copy's own child, or changes made through the clone would
        // reach the template.
        Assert.Same(copiedChild, h.inside);
        Assert.Same(outside, h.outside);
        Assert.Same(copiedChild.GetComponent<Image>(), h.image);
        Assert.Same(h.image, h.array[0]);
        // The plain object is copied too, so editing the list or bound of one holder leaves the
        // other alone.
        Assert.NotSame(holder.slots, h.slots);
        Assert.Same(h.image, h.slots.images[0]);
        Assert.Equal(123, h.slots.bound);
        Assert.Equal(new Color(1, 0, 0), h.image!.color);
        Assert.Equal(new System.Numerics.Vector2(300, 200), copiedChild.rectTransform!.sizeDelta);
        // Repointing must not write into the template.
        Assert.Same(image, holder.image);
    }

    [Fact]
    public void Deferred_destroy_waits_for_the_end_of_the_frame_and_immediate_does_not()
    {
        var a = _player.world.CreateObject("A");
        var b = _player.world.CreateObject("B");
        Objects.Destroy(a);
        Objects.DestroyImmediate(b);
        // The deferred call leaves the object alive until Frame has run, so this check has to
        // precede it.
        Assert.False(a.isDestroyed);
        Assert.True(b.isDestroyed);
        _player.Frame();
        Assert.True(a.isDestroyed);
        Assert.Null(_player.world.Find("A"));
    }
}
