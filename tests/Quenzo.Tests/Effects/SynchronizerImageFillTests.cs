/*
 * Checks how ImageFill turns an image's fill into a row of shown and hidden objects. Meter builds
 * the image and its row, a frame lets ImageFill act on the current fill, and Shown writes the row
 * as a string of 1 and 0 to compare.
 */
using AudioSynchronizer;
using Quenzo.Engine.Scene;
using Quenzo.Engine.UI;

namespace Quenzo.Tests.Effects;

/// <summary>The level meter: a row of objects shown one after another as the image fills.</summary>
[Collection("Scene")]
public sealed class SynchronizerImageFillTests : IDisposable
{
    readonly SynchronizerScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The comparison is strict: the first of 4 is hidden at exactly 0.25 and shown at 0.26. The
    /// last threshold is n/n = 1, which a full image only equals, so a row of one shows nothing.
    /// </summary>
    [Theory]
    [InlineData(4, 0.5f, "1000")]
    [InlineData(4, 1f, "1110")]
    [InlineData(4, 0.25f, "0000")]
    [InlineData(4, 0.26f, "1000")]
    [InlineData(3, 0.7f, "110")]
    [InlineData(1, 1f, "0")]
    [InlineData(0, 1f, "")]
    public void Object_i_of_n_shows_while_the_fill_is_above_i_plus_1_over_n(int count, float fill, string expectedShown)
    {
        var (image, row) = Meter(count);

        image.fillAmount = fill;
        _scene.Frame(0f);

        Assert.Equal(expectedShown, Shown(row));
    }

    [Fact]
    public void Objects_added_to_the_row_after_the_first_frame_are_left_alone()
    {
        var (image, row) = Meter(2);
        _scene.Frame(0f);
        var late = _scene.Object("Late");
        late.SetActive(false);
        // Counting three objects would give thresholds of 1/3, 2/3 and 1 and a row of 11; the
        // expected 10 shows that the count of two still holds.
        image.GetComponent<ImageFill>()!._Object = [.. row, late];

        image.fillAmount = 1f;
        _scene.Frame(0f);

        Assert.Equal("10", Shown(row));
        Assert.False(late.activeSelf);
    }

    [Fact]
    public void Paired_with_the_fill_synchronizer_the_row_grows_on_a_beat_and_shrinks_between_beats()
    {
        var (image, row) = Meter(4);
        image.fillAmount = 0f;
        var sync = image.sceneObject.AddComponent<SynchronizeImageFill>();
        (sync.BeatAmount, sync.RestAmount) = (0.9f, 0f);

        _scene.Beat();
        _scene.Frames(3, SynchronizerScene.Loud);
        Assert.Equal("1110", Shown(row));

        // Thirty glides leave 0.9 × (1 − 7/60)^30 ≈ 0.02, below the first threshold of 0.25.
        _scene.Frames(30, SynchronizerScene.Loud);
        Assert.Equal("0000", Shown(row));
    }

    (Image image, SceneObject[] row) Meter(int count)
    {
        var o = _scene.Object("Meter", ui: true);
        var image = o.AddComponent<Image>();
        var row = new SceneObject[count];
        for (var i = 0; i < count; i++) row[i] = _scene.Object($"Bar {i}");
        o.AddComponent<ImageFill>()._Object = row;
        return (image, row);
    }

    static string Shown(SceneObject[] row) => string.Concat(row.Select(o => o.activeSelf ? '1' : '0'));
}
