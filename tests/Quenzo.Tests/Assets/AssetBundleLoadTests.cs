/*
 * Loads theme bundles through a headless player, frame by frame, and checks what a finished
 * request hands out, which textures outlive an unload, how a broken bundle ends and how queued
 * main-thread work is budgeted. A test writes a bundle with BundleBuilder into its temp folder,
 * starts a request and steps the player until isDone turns true, since without frames the texture
 * uploads would not happen. xUnit builds a new instance for each test, so player and folder are
 * fresh, while Time, MainThreadWork and OrphanedAssets are reached through static members and
 * shared.
 */
using Quenzo.Engine.Animation;
using Quenzo.Engine.Assets;
using Quenzo.Engine.Platform;
using Quenzo.Engine.Routines;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Timing;
using Quenzo.Engine.UI;
using Quenzo.Tests.Encoding;

namespace Quenzo.Tests.Assets;

/// <summary>
/// Classes of one xUnit collection run one after another, which keeps two players from stepping the
/// static frame count and work queue at the same time.
/// </summary>
[Collection("Scene")]
public sealed class AssetBundleLoadTests : IDisposable
{
    readonly HeadlessBackend _backend = new(64, 64);
    readonly Quenzo.Engine.Player _player;
    readonly TempFolder _temp = new();

    public AssetBundleLoadTests() => _player = new Quenzo.Engine.Player(_backend, new FixedStepClock(60));

    public void Dispose()
    {
        _player.Dispose();
        _temp.Dispose();
    }

    /// <summary>Loads the way the theme loader does: a routine waiting for the request.</summary>
    sealed class BundleRoutine : Component
    {
        public AssetBundleCreateRequest? request;
        /// <summary>
        /// Stays -1 until the routine resumes after its wait, so a value of 0 or more is the signal
        /// that it finished.
        /// </summary>
        public int doneAtFrame = -1;

        public void Load(string path) => StartRoutine(Run(path));

        IEnumerator<Wait> Run(string path)
        {
            // Runs before Load returns, up to the first yield; the first test depends on that when
            // it reads request straight after calling Load.
            request = AssetBundle.LoadFromFileAsync(path);
            yield return Wait.For(request);
            doneAtFrame = Time.frameCount;
        }
    }

    /// <summary>
    /// Any kind other than "zip" gives a folder. The zip name is fixed and WriteZip refuses an
    /// existing file, so a test can write only one zip this way.
    /// </summary>
    string Write(BundleBuilder bundle, string kind) =>
        kind == "zip" ? bundle.WriteZip(_temp.File("theme.zip")) : bundle.WriteFolder(_temp.File("theme"));

    /// <summary>
    /// Returns the request after success and failure alike, so the caller has to look at
    /// assetBundle or error itself.
    /// </summary>
    AssetBundleCreateRequest LoadAndWait(string path)
    {
        var request = AssetBundle.LoadFromFileAsync(path);
        _player.FramesUntil(() => request.isDone);
        return request;
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("zip")]
    public void A_good_bundle_loads_over_frames_and_its_template_instantiates(string kind)
    {
        var path = Write(BundleBuilder.Good(), kind);
        var loader = _player.world.CreateObject("Loader").AddComponent<BundleRoutine>();
        var startFrame = Time.frameCount;
        loader.Load(path);
        // Textures need the main thread, which has not run a frame since the load started.
        Assert.False(loader.request!.isDone);

        _player.FramesUntil(() => loader.doneAtFrame >= 0);

        // The uploads wait for a frame's engine step, and the routine resumes in a later frame.
        Assert.True(loader.doneAtFrame >= startFrame + 2);
        Assert.Null(loader.request.error);
        var bundle = loader.request.assetBundle!;
        // The name comes from the manifest, not from the path, which is called theme.
        Assert.Equal("Sample", bundle.name);
        Assert.Equal(["Card"], bundle.GetAllAssetNames());
        Assert.Null(bundle.LoadAsset("Poster"));
        var template = bundle.LoadAsset("Card")!;
        // A template belongs to no world; only the instantiated copy is placed in one.
        Assert.Null(template.world);

        var card = Objects.Instantiate(template);
        var image = card.Find("Photo")!.GetComponent<Image>()!;
        Assert.Equal((8, 4), (image.sprite!.texture.width, image.sprite.texture.height));
        Assert.False(image.sprite.texture.isDisposed);
        Assert.Equal("UI/Glow", image.material!.shaderName);
        Assert.Equal(0.5f, image.material.GetFloat("_Glow"));
        // The material file says #FF000080: red FF becomes 1 and alpha 80 is 128 of 255, about
        // 0.502.
        Assert.Equal(new Quenzo.Engine.Color(1, 0, 0, 128 / 255f), image.material.GetColor("_Tint"));
        Assert.Equal("fonts/title.ttf", card.Find("Title")!.GetComponent<Text>()!.font!.name);
        var animator = card.GetComponent<Animator>()!;
        Assert.Equal("0", animator.currentStateName);
        // No frame has run since Instantiate, so the first key of state "0" (color.a = 0 at time
        // 0) must already have been applied.
        Assert.Equal(0f, image.color.a);
        Assert.Same(template, bundle.LoadAsset("Card"));
    }

    [Fact]
    public void Unloading_keeps_the_assets_of_objects_taken_unless_they_go_too()
    {
        var path = Write(BundleBuilder.Good(), "folder");
        var first = LoadAndWait(path).assetBundle!;
        var kept = Objects.Instantiate(first.LoadAsset("Card")!);
        first.Unload(unloadAllLoadedObjects: false);

        Assert.Throws<InvalidOperationException>(() => first.LoadAsset("Card"));
        Assert.False(kept.Find("Photo")!.GetComponent<Image>()!.sprite!.texture.isDisposed);
        // The backend counters are running totals, so one frame is measured by difference: one
        // quad for Photo and one text for Title.
        var (quads, texts) = (_backend.quadsDrawn, _backend.textsDrawn);
        _player.Frame();
        Assert.Equal((quads + 1, texts + 1), (_backend.quadsDrawn, _backend.textsDrawn));
        // The kept card must be gone before the second half, or its own quad and text would spoil
        // the check that nothing more is drawn.
        Objects.DestroyImmediate(kept);

        var second = LoadAndWait(path).assetBundle!;
        var taken = Objects.Instantiate(second.LoadAsset("Card")!);
        second.Unload(unloadAllLoadedObjects: true);

        Assert.True(taken.Find("Photo")!.GetComponent<Image>()!.sprite!.texture.isDisposed);
        (quads, texts) = (_backend.quadsDrawn, _backend.textsDrawn);
        _player.Frame();
        Assert.Equal((quads, texts), (_backend.quadsDrawn, _backend.textsDrawn));
    }

    [Fact]
    public void Assets_left_behind_by_an_unload_without_objects_are_released_once_nothing_shows_them()
    {
        var bundle = LoadAndWait(Write(BundleBuilder.Good(), "folder")).assetBundle!;
        var kept = Objects.Instantiate(bundle.LoadAsset("Card")!);
        // Taken while the card exists, because the texture can't be reached through it after the
        // destroy.
        var texture = kept.Find("Photo")!.GetComponent<Image>()!.sprite!.texture;
        bundle.Unload(unloadAllLoadedObjects: false);

        // The same forty frames run before and after the destroy, so the missing card is the only
        // thing that can explain the release.
        for (var i = 0; i < 40; i++) _player.Frame();
        Assert.False(texture.isDisposed);

        Objects.Destroy(kept);
        for (var i = 0; i < 40; i++) _player.Frame();
        Assert.True(texture.isDisposed);
        Assert.Equal(0, OrphanedAssets.count);
    }

    [Fact]
    public void A_broken_bundle_ends_its_request_with_every_problem_and_the_player_goes_on()
    {
        var broken = Write(BundleBuilder.Good().Edit("templates/Card.json", "textures/photo.png", "textures/gone.png"), "folder");
        var request = LoadAndWait(broken);

        Assert.Null(request.assetBundle);
        Assert.Contains("templates/Card.json: Photo: field Image.sprite: missing texture \"textures/gone.png\"", request.error);
        // What the failed load uploaded is released on the main thread.
        _player.FramesUntil(() => MainThreadWork.pendingCount == 0);

        // The same player is used again: a path with no bundle ends in an error text rather than
        // an exception, and a good bundle still loads after both failures.
        Assert.Contains("no bundle at", LoadAndWait(_temp.File("absent.zip")).error);
        Assert.NotNull(LoadAndWait(Write(BundleBuilder.Good(), "zip")).assetBundle);
    }

    [Fact]
    public void Main_thread_work_stops_at_its_budget_but_always_makes_progress()
    {
        var ran = 0;
        for (var i = 0; i < 3; i++)
            MainThreadWork.Post(() => ++ran);
        // A zero budget still runs one item, giving 1, and a minute covers the other two, giving
        // 3. The queue must be empty at the start, as a leftover item would take that single turn.
        MainThreadWork.RunPending(TimeSpan.Zero);
        Assert.Equal(1, ran);
        MainThreadWork.RunPending(TimeSpan.FromMinutes(1));
        Assert.Equal(3, ran);
    }
}
