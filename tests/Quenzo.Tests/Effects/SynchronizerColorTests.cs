/*
 * Checks which targets a colour synchronizer reaches on a beat, in what order, and how they glide
 * back to the rest colour. SynchronizerScene feeds spectrum values frame by frame, and the tests
 * compare the targets' colours after each one. Softened gives the colour expected after one frame
 * of glide, and Name turns colours into words so that a whole sequence can be compared as text.
 */
using AudioSynchronizer;
using Quenzo.App;
using Quenzo.Engine;
using Quenzo.Engine.Effects;
using Quenzo.Engine.UI;

namespace Quenzo.Tests.Effects;

/// <summary>What a colour synchronizer colours on a beat, in which order, and how it rests.</summary>
[Collection("Scene")]
public sealed class SynchronizerColorTests : IDisposable
{
    static readonly Color Red = new(1f, 0f, 0f, 1f);
    static readonly Color Black = new(0f, 0f, 0f, 1f);
    static readonly Color Rest = new(0f, 0f, 1f, 1f);
    /// <summary>
    /// The part of the way to the rest colour covered in one frame: 7 / 60, about 0.117.
    /// </summary>
    static readonly float GlideShare = 7f * SynchronizerScene.Dt;

    readonly SynchronizerScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Moves a colour one glide step towards Rest. Red becomes about (0.883, 0, 0.117).
    /// </summary>
    static Color Softened(Color c) => new(
        c.r + (Rest.r - c.r) * GlideShare, c.g + (Rest.g - c.g) * GlideShare, c.b + (Rest.b - c.b) * GlideShare, c.a + (Rest.a - c.a) * GlideShare);

    [Theory]
    [InlineData("light")]
    [InlineData("2D light")]
    public void A_light_takes_the_beat_colour_at_once_already_softened_by_one_frame_of_glide(string kind)
    {
        var o = _scene.Object();
        // Light and Light2D are read through one delegate, so a single assertion serves both
        // cases.
        Func<Color> read;
        if (kind == "light")
        {
            var light = o.AddComponent<Light>();
            read = () => light.color;
        }
        else
        {
            var light = o.AddComponent<Light2D>();
            read = () => light.color;
        }
        var color = o.AddComponent<SynchronizeColor>();
        (color.beatColors, color.restColor) = ([Red], Rest);

        _scene.Beat();

        EffectAsserts.Near(Softened(Red), read());
    }

    [Fact]
    public void Own_mode_colours_only_the_first_target_found_and_fades_it()
    {
        var o = _scene.Object(ui: true);
        var image = o.AddComponent<Image>();
        image.color = Black;
        var light = o.AddComponent<Light>();
        var color = o.AddComponent<SynchronizeColor>();
        (color.beatColors, color.restColor) = ([Red], Rest);
        _scene.Frames(2, 0f);
        // Black is set again because the two quiet frames have already let the image glide towards
        // the blue rest colour.
        image.color = Black;

        _scene.Frame(SynchronizerScene.Loud);
        // The fade starts from the current colour, so the frame of the beat itself still shows
        // black; two more frames complete it.
        EffectAsserts.Near(Black, image.color);
        _scene.Frames(2, SynchronizerScene.Loud);
        EffectAsserts.Near(Red, image.color);

        // The light sits on the same object but keeps its white: the image was found first and is
        // the one target.
        Assert.Equal(Color.white, light.color);
    }

    [Fact]
    public void List_mode_colours_images_and_texts_at_once_then_fades_the_particles_in_turn_then_the_lights()
    {
        var image = _scene.Object("Image", ui: true).AddComponent<Image>();
        var text = _scene.Object("Text", ui: true).AddComponent<Text>();
        var first = _scene.Object("First").AddComponent<ParticleSystem>();
        var second = _scene.Object("Second").AddComponent<ParticleSystem>();
        var light = _scene.Object("Light").AddComponent<Light>();
        var light2D = _scene.Object("Light2D").AddComponent<Light2D>();
        var color = _scene.Object("Colours").AddComponent<SynchronizeColor>();
        color.UseWithoutSelf = true;
        (color.beatColors, color.restColor) = ([Red], Rest);
        (color._ImageList, color._TextList, color._ParticleSystem, color._Lights, color._light2D) = ([image], [text], [first, second], [light], [light2D]);
        _scene.Frames(2, 0f);
        // Done after the quiet frames, whose glide would otherwise have tinted the starting
        // colours.
        foreach (var target in new Graphic[] { image, text }) target.color = Black;
        foreach (var ps in new[] { first, second }) ps.renderer.material.SetColor("_TintColor", Black);
        light.color = light2D.color = Black;

        var frames = new List<string>();
        for (var frame = 0; frame < 8; frame++)
        {
            _scene.Frame(SynchronizerScene.Loud);
            frames.Add(string.Join(" ", Name(image.color), Name(text.color), Name(Tint(first)), Name(Tint(second)), Name(light.color), Name(light2D.color)));
        }

        // One row per frame. A fade takes 0.025 s and a frame 1/60 s, so each particle system
        // shows one frame in between, at two thirds. The second system starts once the first has
        // ended, the lights jump to red together after it, and the last row is the first glide
        // step of them all.
        Assert.Equal(
        [
            "red red black black black black",
            "red red fading black black black",
            "red red red black black black",
            "red red red black black black",
            "red red red fading black black",
            "red red red red black black",
            "red red red red red red",
            "softened softened softened softened softened softened",
        ], frames);
    }

    [Fact]
    public void Without_beat_colours_every_beat_is_white_and_with_them_the_picks_repeat_from_the_same_seed()
    {
        // No fade time and no glide: each beat's colour shows in its own frame and stays.
        var plainObject = _scene.Object("Plain", ui: true);
        var plain = plainObject.AddComponent<Image>();
        plain.color = Black;
        var unlisted = plainObject.AddComponent<SynchronizeColor>();
        (unlisted.timeToBeat, unlisted.restSmoothTime) = (0f, 0f);
        var pickedObject = _scene.Object("Picked", ui: true);
        var picked = pickedObject.AddComponent<Image>();
        var color = pickedObject.AddComponent<SynchronizeColor>();
        Color[] candidates = [Red, Black, Rest, new Color(0f, 1f, 0f, 1f)];
        (color.beatColors, color.timeToBeat, color.restSmoothTime) = (candidates, 0f, 0f);
        // A quiet frame first, so the loud one that opens Picks is a crossing.
        _scene.Frame(0f);

        List<Color> Picks()
        {
            var picks = new List<Color>();
            for (var beat = 0; beat < 12; beat++)
            {
                // Alternating loud and silent makes each frame a beat, up and then down. The run
                // ends on silence, so a second run starts from the same state.
                _scene.Frame(beat % 2 == 0 ? SynchronizerScene.Loud : 0f);
                picks.Add(picked.color);
                Assert.Equal(Color.white, plain.color);
            }
            return picks;
        }

        EffectsRandom.Seed(3);
        var once = Picks();
        EffectsRandom.Seed(3);
        var again = Picks();

        Assert.All(once, c => Assert.Contains(c, candidates));
        // Without this check a synchronizer stuck on one colour would pass the comparison below.
        Assert.True(once.Distinct().Count() > 1, "the picks should vary");
        Assert.Equal(once, again);
    }

    static Color Tint(ParticleSystem ps) => ps.renderer.material.GetColor("_TintColor");

    /// <summary>
    /// Exact colours are tested first. The softened one is matched on red and blue within 1e-4, and
    /// whatever is left counts as fading, such as red at 0.667 on the way up from black.
    /// </summary>
    static string Name(Color c) =>
        c == Red ? "red" : c == Black ? "black" : MathF.Abs(c.r - Softened(Red).r) < 1e-4f && MathF.Abs(c.b - Softened(Red).b) < 1e-4f ? "softened" : "fading";
}
