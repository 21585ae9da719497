/*
 * Holds the texture files under the desktop project's Resources folder to what SceneTextures.All
 * generates, decoding each one and comparing size and pixels. When the environment variable is 1,
 * the files are written from the same generator first, so the comparison then covers a fresh
 * encode and decode.
 */
using Quenzo.Engine.Imaging;

namespace Quenzo.Tests.Core;

public sealed class SceneTexturesTests
{
    /// <summary>Set to 1 to rewrite the scene's textures from <see cref="SceneTextures"/> instead of only checking them.</summary>
    const string WriteTexturesVariable = "QUENZO_WRITE_SCENE_TEXTURES";

    [Fact]
    public void The_scene_textures_are_what_their_generator_draws()
    {
        var resources = Path.Combine(RepositoryRoot(), "src", "Quenzo.Desktop", "Resources");
        if (Environment.GetEnvironmentVariable(WriteTexturesVariable) == "1") SceneTextures.WriteAll(resources);

        foreach (var expected in SceneTextures.All())
        {
            var decoded = ImageDecoder.DecodeFile(Path.Combine(resources, expected.path));
            Assert.Equal((expected.width, expected.height), (decoded.Width, decoded.Height));
            // Rgba holds four bytes a pixel, so i = 8 is pixel 2 and i + 3 is its alpha. Visible
            // channels may differ by up to 2, which leaves room for rounding in the codec.
            for (var i = 0; i < expected.rgba.Length; i += 4)
            {
                // Where a pixel is fully transparent its colour is invisible and a codec may drop it.
                if (expected.rgba[i + 3] == 0) Assert.True(decoded.Rgba[i + 3] <= 1, $"{expected.path}: pixel {i / 4} should be transparent");
                else
                    for (var c = 0; c < 4; c++)
                        Assert.True(Math.Abs(expected.rgba[i + c] - decoded.Rgba[i + c]) <= 2, $"{expected.path}: pixel {i / 4} channel {c}");
            }
        }
    }

    static string RepositoryRoot()
    {
        // Parent is null at the root of the drive, which ends the climb and leads to the
        // exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quenzo.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("the tests do not run inside the repository");
    }
}
