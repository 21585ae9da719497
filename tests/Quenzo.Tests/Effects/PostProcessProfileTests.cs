/*
 * Checks how bloom settings are held in a profile, read from a tree file, copied on instantiation
 * and blended by a camera's layer. The constructor puts a PostProcessLayer into the world of a
 * headless player. AddVolume then fills that same world with volumes, and ResolveBloom on the
 * layer folds them into one result, so the blending tests need no drawing. The tree-file test
 * builds its volume from JSON instead.
 */
using Quenzo.Engine;
using Quenzo.Engine.Effects;
using Quenzo.Engine.Platform;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;
using Quenzo.Engine.Timing;

namespace Quenzo.Tests.Effects;

[Collection("Scene")]
public sealed class PostProcessProfileTests : IDisposable
{
    readonly Player _player = new(new HeadlessBackend(64, 64), new FixedStepClock(30));
    readonly PostProcessLayer _layer;

    public PostProcessProfileTests() => _layer = _player.world.CreateObject("Camera").AddComponent<PostProcessLayer>();

    public void Dispose() => _player.Dispose();

    PostProcessVolume AddVolume(float intensity, bool overridden, float weight = 1f, float priority = 0f, int layer = 0)
    {
        var o = _player.world.CreateObject("Volume");
        o.layer = layer;
        var volume = o.AddComponent<PostProcessVolume>();
        volume.profile = new PostProcessProfile();
        var bloom = volume.profile.AddSettings<Bloom>();
        bloom.intensity.value = intensity;
        bloom.intensity.overrideState = overridden;
        volume.weight = weight;
        volume.priority = priority;
        return volume;
    }

    [Fact]
    public void A_profile_finds_the_bloom_it_holds_and_adding_it_twice_gives_the_same_settings()
    {
        var profile = new PostProcessProfile();

        Assert.False(profile.TryGetSettings<Bloom>(out _));
        var added = profile.AddSettings<Bloom>();

        Assert.True(profile.TryGetSettings<Bloom>(out var found));
        Assert.Same(added, found);
        // Asserts that a second add returns the existing instance, so values already set on it
        // cannot be lost.
        Assert.Same(added, profile.AddSettings<Bloom>());
        Assert.False(found.intensity.overrideState);
        Assert.Equal(0f, found.intensity.value);
    }

    [Fact]
    public void Only_an_overridden_intensity_takes_part()
    {
        var volume = AddVolume(5f, overridden: false);
        // Resolved before the flag is flipped, so the same volume gives both readings and the
        // override state is the sole difference.
        var before = _layer.ResolveBloom().intensity;

        volume.profile!.TryGetSettings<Bloom>(out var bloom);
        bloom.intensity.overrideState = true;

        Assert.Equal(0f, before);
        Assert.Equal(5f, _layer.ResolveBloom().intensity);
    }

    [Fact]
    public void Volumes_blend_by_weight_from_the_lowest_priority_up()
    {
        // The higher priority is created first on purpose. Blending in creation order would go 0
        // to 4 (halfway to 8) and then to 4 at full weight, giving 4 rather than 6.
        AddVolume(8f, overridden: true, priority: 2f, weight: 0.5f);
        AddVolume(4f, overridden: true, priority: 1f);

        // The priority-1 volume sets 4; the priority-2 one moves it halfway to 8.
        Assert.Equal(6f, _layer.ResolveBloom().intensity);
    }

    [Fact]
    public void Disabled_volumes_disabled_effects_and_volumes_off_the_layer_mask_take_no_part()
    {
        // The three intensities differ, so if one volume leaks into the result, the number tells
        // which.
        AddVolume(1f, overridden: true).enabled = false;
        AddVolume(2f, overridden: true, layer: 5);
        AddVolume(3f, overridden: true).profile!.bloom!.enabled = false;
        // Clears bit 5 alone. The other two volumes sit on layer 0, which stays in the mask, so
        // just their enabled flags can keep them out.
        _layer.volumeLayer = ~(1 << 5);

        Assert.Equal(0f, _layer.ResolveBloom().intensity);
    }

    [Fact]
    public void A_volume_reads_its_profile_from_a_tree_file()
    {
        const string json = """
            {"name": "Volume", "components": [{"type": "PostProcessVolume", "fields": {"priority": 3,
              "profile": {"bloom": {"intensity": {"value": 3, "overrideState": true}, "threshold": {"value": 0.8}, "color": {"value": "#FF8000"}}}}}]}
            """;

        var volume = TreeReader.Read(json, "volume.json", new NoAssets()).GetComponent<PostProcessVolume>()!;

        Assert.True(volume.profile!.TryGetSettings<Bloom>(out var bloom));
        Assert.True(bloom.intensity.overrideState);
        Assert.Equal(3f, bloom.intensity.value);
        // The JSON gives threshold a value but no overrideState, so the flag must stay false. It
        // leaves out softKnee altogether, so the 0.5 below is that setting's default.
        Assert.Equal(0.8f, bloom.threshold.value);
        Assert.False(bloom.threshold.overrideState);
        Assert.Equal(0.5f, bloom.softKnee.value);
        EffectAsserts.Near(new Color(1f, 128 / 255f, 0f, 1f), bloom.color.value);
    }

    [Fact]
    public void An_instantiated_volume_gets_its_own_profile()
    {
        var original = AddVolume(2f, overridden: true);

        var copy = Objects.Instantiate(original.sceneObject, null).GetComponent<PostProcessVolume>()!;
        // Written through the copy and then read through the original: a shared profile would show
        // 9 there instead of 2.
        copy.profile!.bloom!.intensity.value = 9f;

        Assert.Equal(2f, original.profile!.bloom!.intensity.value);
    }

    /// <summary>
    /// Throws on any load, so reading the tree fails if it asks for an asset.
    /// </summary>
    sealed class NoAssets : IAssetSource
    {
        public object Load(string path, Type assetType) => throw new FileNotFoundException(path);
    }
}
