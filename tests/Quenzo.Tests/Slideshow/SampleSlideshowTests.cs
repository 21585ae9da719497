/*
 * Checks the slideshows listed in the theme catalog against what the loader and the host message
 * need. Slideshows reads the catalog, Ids turns it into theory cases, and Show loads one entry
 * into the test's scene and returns its handler. The tests then inspect that handler, its
 * animation clip and the callouts to the host.
 */
using System.Text.Json;
using Quenzo.Engine.Animation;
using Quenzo.Tests.Theme;
using Slideshowmaker;

namespace Quenzo.Tests.Slideshow;

/// <summary>
/// The sample slideshows load through the transition loader as the host sends them, report their
/// slots, and play a designed animation of fixed length that hands out the photos twice: at the
/// start, and while every photo card is covered, so the second round shows the next photos.
/// </summary>
[Collection("Scene")]
public sealed class SampleSlideshowTests : IDisposable
{
    readonly SlideshowScene _scene = new();

    public void Dispose() => _scene.Dispose();

    sealed record Entry(string id, string aspect, string bundle, string template, string song);

    /// <summary>
    /// Takes only the themes of the "transition" family and makes their bundle and song paths
    /// absolute. The list is built before returning because the JSON elements cannot be read once
    /// the document is disposed.
    /// </summary>
    static IReadOnlyList<Entry> Slideshows()
    {
        var root = SampleThemesTests.RepositoryRoot();
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "themes", "catalog.json")));
        return doc.RootElement.GetProperty("themes").EnumerateArray()
            .Where(t => t.GetProperty("family").GetString() == "transition")
            .Select(t => new Entry(t.GetProperty("id").GetString()!, t.GetProperty("aspect").GetString()!,
                Path.Combine(root, t.GetProperty("bundle").GetString()!), t.GetProperty("template").GetString()!, Path.Combine(root, t.GetProperty("song").GetString()!)))
            .ToList();
    }

    /// <summary>
    /// Passes ids because Entry is private and cannot appear in a public test's signature; each
    /// test looks its entry up again.
    /// </summary>
    public static TheoryData<string> Ids() => new(Slideshows().Select(e => e.id));

    [Fact]
    public void There_is_a_slideshow_for_every_aspect_and_one_with_drip_original_slots()
    {
        var entries = Slideshows();
        // Sorting both sides compares them whatever the catalog's order, and demands exactly one
        // slideshow per aspect: a second one for the same aspect fails as well.
        Assert.Equal(Enum.GetNames<ThemeResolution>().Order(), entries.Select(e => e.aspect).Order());
        Assert.Contains(entries, e => Show(e).Image_Drip.Count > 0);
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void A_sample_slideshow_shows_with_its_own_pictures_texts_and_date(string id)
    {
        var entry = Slideshows().Single(e => e.id == id);
        var handler = Show(entry);

        Assert.Equal(Enum.Parse<ThemeResolution>(entry.aspect), handler._themeRes);
        Assert.InRange(handler.AnimDuration, 10, 30);
        Assert.True(handler.Image_Portrait.Count >= 5, $"{id} has {handler.Image_Portrait.Count} photo slots");
        Assert.All(handler.Image_Portrait, slot => Assert.All(slot.images, image => Assert.NotNull(image.sprite)));
        Assert.All(handler.Image_Drip, slot => Assert.All(slot.DripOriginal_images, image => Assert.NotNull(image.sprite)));
        Assert.NotEmpty(handler.UserText);
        // An entry with both a plain and a rich text would give two strings, so equal counts also
        // require one text per entry.
        Assert.Equal(handler.UserText.Count, _scene.state.EditableText.Count);
        Assert.NotEmpty(handler.CurrentDate);
        Assert.NotEmpty(handler.CurrentMonth);
        Assert.Equal(Quenzo.App.LocalClock.now.Day.ToString(), handler.CurrentDate[0].text);
        // The length is rounded up, so 14.2 is sent as 15, and height comes before width. The
        // plain sum of slots holds only while no photo slot is itself drip-original, since the
        // loader counts such a slot once. The closing space stops a longer width from matching.
        Assert.Contains(_scene.callouts, c => c.StartsWith($"SetThemeData {handler.Image_Portrait.Count + handler.Image_Drip.Count} {Math.Ceiling(handler.AnimDuration)} {handler.imageHeight} {handler.imageWidth} "));
        Assert.False(SettingController.instance!.Loading_Panel!.activeSelf);
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void The_animation_hands_out_the_photos_at_the_start_and_again_while_the_cards_are_covered(string id)
    {
        var handler = Show(Slideshows().Single(e => e.id == id));
        var animator = handler.GetComponent<Animator>()!;
        var events = animator.controller!.defaultState.clip!.events.Where(e => e.functionName == nameof(SlideshowHandler.SetImageOnAnimation)).ToList();

        Assert.Equal(2, events.Count);
        Assert.Equal(0f, events[0].time);
        // For a 20-second animation the second round must start between 6 and 14 seconds.
        Assert.InRange(events[1].time, handler.AnimDuration * 0.3f, handler.AnimDuration * 0.7f);
        Assert.Equal(handler.AnimDuration, animator.controller.defaultState.clip.length, 3);
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Ten_photos_go_round_the_slots_in_order_over_the_two_rounds(string id)
    {
        var handler = Show(Slideshows().Single(e => e.id == id));
        var slots = handler.Image_Portrait.Count;
        // Two photos per slot, so each round gets its own set: five slots take ten photos, 0 to 4
        // and then 5 to 9.
        _scene.LoadPhotos(Enumerable.Range(0, 2 * slots).Select(_scene.Photo).ToArray());
        // Taken again after the photos load; Shown captures this variable, so it reads the handler
        // the scene holds now.
        handler = _scene.handler!;
        int[] Shown() => handler.Image_Portrait.Select(s => SlideshowScene.PhotoNumber(s.images[0])).ToArray();

        Assert.Equal(Enumerable.Range(0, slots), Shown());
        var second = handler.GetComponent<Animator>()!.controller!.defaultState.clip!.events[^1].time;
        // Converts the event's time to frames at 30 per second, plus one to get past it: 7.5
        // seconds gives 226 frames.
        _scene.harness.Frames((int)Math.Ceiling(second * 30) + 1);
        Assert.Equal(Enumerable.Range(slots, slots), Shown());
    }

    /// <summary>
    /// Returns the current handler if this template is already shown; otherwise it sends the start
    /// message and runs the scene until the template appears. The aspect travels as the number of
    /// its enum value, written as a string.
    /// </summary>
    SlideshowHandler Show(Entry entry)
    {
        if (_scene.handler is { } shown && _scene.loader.lastThemeName == entry.template) return shown;
        var message = JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["BundlePath"] = entry.bundle, ["PrefabName"] = entry.template, ["SongPath"] = entry.song,
            ["videoSize"] = ((int)Enum.Parse<ThemeResolution>(entry.aspect)).ToString(),
        });
        _scene.Send("LoadFastTransition", "LoadFastTransitionData", message);
        _scene.RunUntilShown();
        return _scene.handler!;
    }
}
