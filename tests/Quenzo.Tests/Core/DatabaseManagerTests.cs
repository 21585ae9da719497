/*
 * Checks that the values DatabaseManager keeps read as zero in an empty data folder and reach the
 * preferences file once stored. The harness loads the main scene, which supplies the
 * DatabaseManager instance, and gives each test a temporary folder of its own. That instance is
 * static, so the class sits in the Scene collection, whose tests xUnit does not run in parallel
 * with one another.
 */
using Quenzo.Engine;
using Quenzo.Engine.Storage;

namespace Quenzo.Tests.Core;

[Collection("Scene")]
public sealed class DatabaseManagerTests : IDisposable
{
    readonly SceneHarness _scene = new();

    public void Dispose() => _scene.Dispose();

    static DatabaseManager database => DatabaseManager.instance!;

    [Fact]
    public void On_a_fresh_install_every_getter_reads_0()
    {
        Assert.Equal(
            (0, 0, 0, 0, 0, 0f, 0f, 0),
            (database.HomeUserManual, database.PreviewUserManual, database.IsStoredResolution(), database.GetWidth(), database.GetHeight(),
                database.GetLeftPosition(), database.GetRightPosition(), database.isStoredObjectPosition()));
    }

    [Fact]
    public void Stored_screen_size_and_positions_survive_a_restart()
    {
        database.StoreScreenSize();
        database.StoreObjectPosition(12.5f, -3.25f);

        // A second Preferences on the same folder stands in for a restarted program; 1080 and 2340
        // are the harness's default screen size.
        var restarted = new Preferences(AppPaths.persistentDataPath);

        Assert.Equal((1080, 2340, 1), (restarted.GetInt("Width"), restarted.GetInt("Height"), restarted.GetInt("ResolutionStored")));
        Assert.Equal((12.5f, -3.25f, 1), (restarted.GetFloat("LeftPos"), restarted.GetFloat("RightPos"), restarted.GetInt("ObjectPosition")));
        Assert.Equal((1080, 2340, 1), (database.GetWidth(), database.GetHeight(), database.IsStoredResolution()));
        Assert.Equal((12.5f, -3.25f, 1), (database.GetLeftPosition(), database.GetRightPosition(), database.isStoredObjectPosition()));
    }
}
