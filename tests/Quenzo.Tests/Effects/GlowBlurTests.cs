/*
 * Compares the blur computed on the CPU with two references. Without a display, a slow nine-tap
 * Gaussian in doubles says what each pixel should be, and an even picture must come back
 * unchanged. With one, the same picture goes through the shader passes and the CPU path of the
 * bloom, and the pixels read back must agree. The GL window is shared by the tests of the class,
 * while the textures a test makes are freed after it.
 */
using Quenzo.Engine;
using Quenzo.Engine.Effects;
using Quenzo.Engine.Rendering;

namespace Quenzo.Tests.Effects;

/// <summary>
/// The bloom's blur done by hand for a software rasteriser must blur as the blur shader does: the
/// shader's five bilinear taps are the nine-tap Gaussian below, across and then down, edges clamped.
/// </summary>
[Collection("Scene")]
public sealed class GlowBlurTests : IClassFixture<GlWindow>, IDisposable
{
    /// <summary>
    /// Symmetric around index 4 and summing to one, so a blur neither brightens nor darkens an even
    /// area.
    /// </summary>
    static readonly double[] Gaussian = [0.0162162162, 0.0540540541, 0.1216216216, 0.1945945946, 0.2270270270, 0.1945945946, 0.1216216216, 0.0540540541, 0.0162162162];

    readonly GlWindow _window;
    readonly List<Texture> _made = new();

    public GlowBlurTests(GlWindow window) => _window = window;

    /// <summary>
    /// Runs after each test. The window outlives the single test, so its textures must not pile up
    /// until the window closes.
    /// </summary>
    public void Dispose()
    {
        foreach (var texture in _made) texture.Dispose();
    }

    /// <summary>One channel of a picture blurred in doubles: the reference.</summary>
    static double[] Reference(Func<int, int, double> picture, int width, int height)
    {
        var across = new double[width * height];
        // Offsets run from -4 to 4, and reads beyond the edge repeat the edge pixel. At x = 0 the
        // first five weights, together about 0.614, therefore all fall on column 0.
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                for (var k = 0; k < Gaussian.Length; k++)
                    across[y * width + x] += Gaussian[k] * picture(Math.Clamp(x + k - 4, 0, width - 1), y);
        // The second pass reads the finished result of the first, never the picture, which makes
        // the two one-dimensional blurs equal to a two-dimensional one. For a lone point of 255
        // away from the edges the centre keeps 255 × 0.227² ≈ 13.1.
        var down = new double[width * height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                for (var k = 0; k < Gaussian.Length; k++)
                    down[y * width + x] += Gaussian[k] * across[Math.Clamp(y + k - 4, 0, height - 1) * width + x];
        return down;
    }

    // Sizes on and off the vector width, a point in the middle and on the edge, a single pixel; shared
    // out in bands, whose edge rows blur down across the rows of the bands beside them.
    [Theory]
    [InlineData(20, 16, 9, 7, 1)]
    [InlineData(13, 9, 12, 0, 1)]
    [InlineData(40, 3, 0, 1, 1)]
    [InlineData(1, 1, 0, 0, 1)]
    [InlineData(20, 16, 9, 7, 4)]
    [InlineData(13, 9, 5, 4, 3)]
    [InlineData(6, 2, 2, 1, 4)]
    public void A_bright_point_spreads_as_the_shader_spreads_it(int width, int height, int pointX, int pointY, int bands)
    {
        var rgba = new byte[width * height * 4];
        // Makes each pixel opaque; the last assertion then checks that blurring leaves alpha at
        // 255.
        for (var i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        var point = (pointY * width + pointX) * 4;
        (rgba[point], rgba[point + 1], rgba[point + 2]) = (255, 128, 40);

        // The 6 × 2 case asks for four bands although the picture has two rows.
        using var blur = new CpuGlowBlur(bands);
        blur.Blur(rgba, width, height);

        // Three different levels, one for each colour channel, so channels that were mixed up or
        // swapped would show. One level of difference is allowed for rounding to bytes.
        foreach (var (channel, level) in new[] { (0, 255.0), (1, 128.0), (2, 40.0) })
        {
            var expected = Reference((x, y) => (x, y) == (pointX, pointY) ? level : 0, width, height);
            for (var i = 0; i < expected.Length; i++)
                Assert.True(Math.Abs(rgba[i * 4 + channel] - expected[i]) <= 1,
                    $"pixel ({i % width}, {i / width}) channel {channel}: {rgba[i * 4 + channel]}, the shader gives {expected[i]:0.0}");
        }
        Assert.All(Enumerable.Range(0, width * height), i => Assert.Equal(255, rgba[i * 4 + 3]));
    }

    [Fact]
    public void An_even_picture_stays_exactly_as_it_is()
    {
        // The comparison is exact, so even a rounding error of one level in one pixel fails. The
        // width of 37 and the 11 rows divide evenly neither into vectors nor into the two bands.
        var rgba = Enumerable.Range(0, 37 * 11).SelectMany(_ => new byte[] { 200, 99, 3, 255 }).ToArray();
        var before = rgba.ToArray();

        using var blur = new CpuGlowBlur(bands: 2);
        blur.Blur(rgba, 37, 11);

        Assert.Equal(before, rgba);
    }

    [DisplayFact]
    public void On_the_GL_backend_the_hand_made_blur_gives_the_blur_passes_pixels()
    {
        var backend = _window.backend;
        Graphics.backend = backend;
        const int width = 45, height = 80;
        var bright = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                // A disc and two lone pixels near the edges, on a faint green ramp. The colours
                // depend on the position, so a flipped or shifted result would differ; at most 44
                // × 5 = 220 and 79 × 3 = 237, they fit a byte.
                var spot = (x - 12) * (x - 12) + (y - 20) * (y - 20) < 30 || (x, y) is (40, 70) or (3, 77);
                (bright[i], bright[i + 1], bright[i + 2], bright[i + 3]) = spot ? ((byte)255, (byte)(x * 5), (byte)(y * 3), (byte)255) : ((byte)0, (byte)(y / 8), (byte)0, (byte)255);
            }
        RenderTexture Target()
        {
            var texture = new RenderTexture(width, height, 0, RenderTextureFormat.RGBA32);
            _made.Add(texture);
            return texture;
        }
        byte[] Read(RenderTexture texture)
        {
            var px = new byte[width * height * 4];
            backend.ReadPixels(texture, px);
            return px;
        }
        // Each path gets its own pair of targets, so neither can read what the other wrote.
        RenderTexture gpuBright = Target(), gpuOther = Target(), cpuBright = Target(), cpuGlow = Target();
        backend.WritePixels(gpuBright, bright);
        backend.WritePixels(cpuBright, bright);
        // Proves that writing and reading back keep the bytes and their order, so a later
        // difference comes from the blur.
        Assert.Equal(bright, Read(gpuBright));

        var gpu = Read(BloomRenderer.BlurOnGpu(backend, gpuBright, gpuOther, Quad.FullTarget(width, height, Color.white)));
        using var bloom = new BloomRenderer();
        var cpu = Read(bloom.BlurOnCpu(backend, cpuBright, cpuGlow));

        for (var i = 0; i < gpu.Length; i++)
            Assert.True(Math.Abs(gpu[i] - cpu[i]) <= 2, $"pixel ({i / 4 % width}, {i / 4 / width}) channel {i % 4}: by hand {cpu[i]}, the shader {gpu[i]}");
    }
}
