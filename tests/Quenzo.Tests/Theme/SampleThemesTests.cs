/*
 * Checks the sample themes listed in themes/catalog.json against real files in the repository. The
 * catalogue is read into entries whose ids become the theory cases, and a test looks its entry up
 * again by id. Tests that inspect content load the bundle through the headless player, pumping
 * frames until the request is done, and then examine the TemplateData record on the template root.
 * The detailed template tests cover the drip family only, while the catalogue, bundle and
 * synchronizer checks take in the other family too.
 */
using System.Numerics;
using System.Text.Json;
using DripArtVideo;
using Quenzo.App;
using Quenzo.Engine.Assets;
using Quenzo.Engine.Platform;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Timing;
using Quenzo.Engine.UI;
using Quenzo.Tests.Assets;

namespace Quenzo.Tests.Theme;

/// <summary>
/// The sample themes are what people see first, so every catalogue entry must load the way the drip
/// loader loads it and carry every part of the template record the loader, the photo placement,
/// replay and the text editor reach for.
/// </summary>
[Collection("Scene")]
public sealed class SampleThemesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a player and the objects
    /// loaded into it last for one case and go with Dispose.
    /// </summary>
    readonly Quenzo.Engine.Player _player = new(new HeadlessBackend(64, 64), new FixedStepClock(30));

    public SampleThemesTests() => AppComponents.Register();

    public void Dispose() => _player.Dispose();

    /// <summary>
    /// Bundle and song are paths relative to the repository root, and bundle names a folder holding
    /// bundle.json. Aspect must be spelled like a ThemeResolution member because it is parsed as
    /// one.
    /// </summary>
    sealed record Entry(string id, string title, string family, string aspect, string bundle, string template, string song);

    /// <summary>The picture each aspect is drawn into.</summary>
    static readonly Dictionary<ThemeResolution, Vector2> TextureSizes = new()
    {
        [ThemeResolution.InstaPortrait] = new(720, 900),
        [ThemeResolution.Portrait] = new(720, 1280),
        [ThemeResolution.Square] = new(720, 720),
    };

    /// <summary>
    /// Climbs from the test output folder until a parent holds Quenzo.slnx, so the result does not
    /// depend on the working directory or the build configuration. Renaming that solution file
    /// breaks every test here.
    /// </summary>
    internal static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Quenzo.slnx"))) return folder.FullName;
        throw new InvalidOperationException("The tests run outside the repository; the sample themes cannot be found.");
    }

    static IReadOnlyList<Entry> Catalogue()
    {
        // A missing key throws in GetProperty, which also stops the theory ids from being
        // produced.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryRoot(), "themes", "catalog.json")));
        // ToList has to run before the method returns: a lazy query would read the JSON document
        // after the using has disposed it.
        return doc.RootElement.GetProperty("themes").EnumerateArray().Select(t => new Entry(
            t.GetProperty("id").GetString()!, t.GetProperty("title").GetString()!, t.GetProperty("family").GetString()!,
            t.GetProperty("aspect").GetString()!, t.GetProperty("bundle").GetString()!, t.GetProperty("template").GetString()!,
            t.GetProperty("song").GetString()!)).ToList();
    }

    /// <summary>The drip themes; the slideshow ones have tests of their own.</summary>
    public static TheoryData<string> ThemeIds() => new(Catalogue().Where(e => e.family == "drip").Select(e => e.id));

    /// <summary>
    /// Holds the ids of both families, for checks that do not depend on the drip template record.
    /// </summary>
    public static TheoryData<string> AllThemeIds() => new(Catalogue().Select(e => e.id));

    /// <summary>
    /// Single throws on an unknown id and on a duplicate one, so a lookup cannot silently pick the
    /// first of two entries.
    /// </summary>
    static Entry Find(string id) => Catalogue().Single(e => e.id == id);

    /// <summary>
    /// The walk starts at the parent, so an object is not below itself, and a null node gives false
    /// rather than an exception.
    /// </summary>
    static bool IsBelow(SceneObject? node, SceneObject ancestor)
    {
        for (var o = node?.parent; o != null; o = o.parent)
            if (o == ancestor) return true;
        return false;
    }

    SceneObject LoadTemplate(Entry entry)
    {
        var request = AssetBundle.LoadFromFileAsync(Path.Combine(RepositoryRoot(), entry.bundle));
        // The request completes while frames run, so the player has to be stepped before error or
        // assetBundle can be read.
        _player.FramesUntil(() => request.isDone);
        Assert.Null(request.error);
        var template = request.assetBundle!.LoadAsset(entry.template);
        // Assert.True is used for its message, which names the bundle and the template that could
        // not be found.
        Assert.True(template != null, $"{entry.bundle} has no template {entry.template}");
        return template;
    }

    [Fact]
    public void The_catalogue_lists_drip_and_slideshow_themes_for_every_aspect_with_paths_that_exist()
    {
        var root = RepositoryRoot();
        var entries = Catalogue();

        // Find depends on ids being unique.
        Assert.Equal(entries.Count, entries.Select(e => e.id).Distinct().Count());
        // Both sides are sorted and the aspects made distinct, so this compares sets: a family
        // fails when it lacks an aspect and also when it uses a name the enum does not have.
        // Several themes of one aspect are fine.
        foreach (var family in new[] { "drip", "transition" })
            Assert.Equal(Enum.GetNames<ThemeResolution>().Order(), entries.Where(e => e.family == family).Select(e => e.aspect).Distinct().Order());
        foreach (var e in entries)
        {
            Assert.Contains(e.family, new[] { "drip", "transition" });
            Assert.False(string.IsNullOrWhiteSpace(e.title), $"{e.id} has no title");
            Assert.True(File.Exists(Path.Combine(root, e.bundle, "bundle.json")), $"{e.id}: no bundle at {e.bundle}");
            Assert.True(File.Exists(Path.Combine(root, e.song)), $"{e.id}: no song at {e.song}");
        }
    }

    [Theory]
    [MemberData(nameof(AllThemeIds))]
    public void The_bundle_passes_the_theme_check(string id)
    {
        // The check returns a list, and joining it puts all the problems of a bundle into one
        // failure message.
        var problems = BundleChecker.Check(Path.Combine(RepositoryRoot(), Find(id).bundle));

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(ThemeIds))]
    public void The_template_is_drawn_by_its_own_camera_at_the_catalogue_aspect(string id)
    {
        var entry = Find(id);
        var root = LoadTemplate(entry);
        var record = root.GetComponent<TemplateData>()!;

        Assert.Equal(Enum.Parse<ThemeResolution>(entry.aspect), record._themeRes);
        Assert.True(record.isReadyToShare);
        Assert.NotEmpty(record._Cameras);
        // Depth clearing keeps the colours already drawn, and a depth of 0 or more keeps the
        // template after the main camera.
        Assert.All(record._Cameras, camera =>
        {
            // The scene's main camera clears the picture first; a template camera must not wipe it again.
            Assert.Equal(CameraClearFlags.Depth, camera.clearFlags);
            Assert.True(camera.depth >= 0, $"{id}: camera {camera.sceneObject.name} draws before the main camera");
        });
        var canvas = root.GetComponent<Canvas>()!;
        Assert.Equal(RenderMode.ScreenSpaceCamera, canvas.renderMode);
        // The canvas must be rendered by one of the recorded cameras, otherwise its content would
        // be missing from what those cameras draw.
        Assert.Contains(canvas.worldCamera, record._Cameras);
        // An InstaPortrait theme, for example, must be laid out for 720 by 900. An aspect without
        // an entry in TextureSizes throws here, so a new enum member needs a size as well.
        Assert.Equal(TextureSizes[record._themeRes], root.GetComponent<CanvasScaler>()!.referenceResolution);
    }

    [Theory]
    [MemberData(nameof(ThemeIds))]
    public void The_video_variant_plays_from_state_0_into_a_loop_and_the_image_variant_starts_hidden(string id)
    {
        var root = LoadTemplate(Find(id));
        var record = root.GetComponent<TemplateData>()!;
        var video = record._720X900Video!;
        var image = record._720x900Image!;

        Assert.NotSame(video, image);
        // Both variants sit directly under the template root as siblings, so switching one on or
        // off leaves the other alone.
        Assert.Same(root, video.parent);
        Assert.Same(root, image.parent);
        Assert.True(video.activeSelf);
        Assert.False(image.activeSelf);
        Assert.Same(video, record._720x900!.sceneObject);
        // State "0" must play once and name a successor. The pattern also fails when the state
        // itself is missing, and only after it has matched is intro.next safe to follow.
        var intro = record._720x900.controller!.FindState("0");
        Assert.True(intro is { loop: false, next: not null, clip: not null }, $"{id}: state \"0\" is no intro that moves on");
        Assert.True(record._720x900.controller.FindState(intro.next!)!.loop, $"{id}: the intro does not settle into a loop");
    }

    [Theory]
    [MemberData(nameof(ThemeIds))]
    public void Each_variant_has_a_holder_with_movable_slots_and_fixed_slots_of_its_own(string id)
    {
        var root = LoadTemplate(Find(id));
        var record = root.GetComponent<TemplateData>()!;
        var slots = record.ImageList;

        // The first video slot must already carry a sprite, so the theme shows a picture before a
        // photo is chosen.
        Assert.NotNull(slots._VideoInstaPortraitImage[0].sprite);
        Assert.True(slots.MaximumWidth_Moveable > 0 && slots.MaximumHeight_Moveable > 0);
        // The same rules run over the video and the image variant, each paired with its own holder
        // and slot lists, so a list wired to the wrong variant fails.
        foreach (var (variant, holder, movable, fixedSlots) in new[]
        {
            (record._720X900Video!, record._VideoInstapotraitMoveableObj, slots._VideoInstaPortraitImage, slots._VideoInstaPortraitNonMoveableImage),
            (record._720x900Image!, record._ImageInstapotraitMoveableObj, slots._ImageInstaPortraitImage, slots._ImageInstaPortraitNonMoveableImage),
        })
        {
            Assert.True(IsBelow(holder, variant), $"{id}: the {variant.name} holder is not in its variant");
            // The holder must rest at the recorded Position in x and y; z is not compared.
            Assert.Equal(slots.Position, new Vector2(holder!.transform.localPosition.X, holder.transform.localPosition.Y));
            Assert.NotEmpty(movable);
            Assert.All(movable, slot => Assert.True(IsBelow(slot.sceneObject, holder), $"{id}: {slot.sceneObject.name} does not move with the {variant.name} holder"));
            Assert.NotEmpty(fixedSlots);
            // A fixed slot belongs to the variant but lies outside the holder, so moving the
            // holder leaves it in place.
            Assert.All(fixedSlots, slot => Assert.True(IsBelow(slot.sceneObject, variant) && !IsBelow(slot.sceneObject, holder), $"{id}: {slot.sceneObject.name} is no fixed slot of the {variant.name} variant"));
            // Mirroring a photo scales each slot's parent, so a slot's parent must be no variant.
            Assert.All(movable.Concat(fixedSlots), slot => Assert.NotSame(variant, slot.sceneObject.parent));
        }
    }

    [Theory]
    [MemberData(nameof(ThemeIds))]
    public void Both_variants_show_the_date_month_and_every_editable_text(string id)
    {
        var root = LoadTemplate(Find(id));
        var record = root.GetComponent<TemplateData>()!;
        var variants = new[] { record._720X900Video!, record._720x900Image! };

        // One matching label per variant is enough. Since the variants are siblings, a single
        // label cannot count for both, so each list needs at least two.
        void InBoth(IEnumerable<Text> labels, string what) =>
            Assert.All(variants, v => Assert.True(labels.Any(l => IsBelow(l.sceneObject, v)), $"{id}: the {v.name} variant shows no {what}"));

        InBoth(record.Date, "day");
        InBoth(record.Month, "month");
        Assert.NotEmpty(record.EditableText);
        foreach (var text in record.EditableText)
        {
            Assert.False(string.IsNullOrWhiteSpace(text._PlaceHolder));
            InBoth(text._Text, $"\"{text._PlaceHolder}\"");
        }
    }

    [Fact]
    public void Every_synchronizer_kind_pulses_in_some_sample_theme()
    {
        // The meter's steps are no synchronizer, but they only show what a fill synchronizer drives, so they count among them.
        var kinds = typeof(AudioSynchronizer.SoundSyncer).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(AudioSynchronizer.SoundSyncer)) && !t.IsAbstract)
            .Append(typeof(AudioSynchronizer.ImageFill));
        // Inactive objects must be included because the image variant starts hidden. GetType gives
        // the exact class, so a derived synchronizer does not count as a use of its base class.
        var used = Catalogue()
            .SelectMany(e => LoadTemplate(e).GetComponentsInChildren<Component>(includeInactive: true))
            .Select(c => c.GetType())
            .ToHashSet();

        // Comparing names with an empty list makes the failure show which kinds no theme uses.
        Assert.Empty(kinds.Where(kind => !used.Contains(kind)).Select(kind => kind.Name));
    }
}
