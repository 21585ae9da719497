/*
 * Checks the two objects that hold their state behind a static instance field, ExportController
 * and DatabaseManager. The first one created keeps the field and outlives a scene load, while a
 * later one destroys its own object. ExportController's starting values are checked around the
 * first frame.
 */
using Quenzo.Engine.Scene;

namespace Quenzo.Tests.Core;

[Collection("Scene")]
public sealed class SharedRecordTests : IDisposable
{
    readonly SceneHarness _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(typeof(ExportController))]
    [InlineData(typeof(DatabaseManager))]
    public void A_later_duplicate_destroys_its_own_object_and_the_first_survives_scene_changes(Type type)
    {
        // The field is static, so it is read with null in place of an object.
        var instanceField = type.GetField("instance")!;
        var first = (Component)instanceField.GetValue(null)!;
        Assert.Equal(type.Name, first.name);

        var duplicate = _scene.world.CreateObject("Later " + type.Name);
        // No frame runs between this and the check, so the duplicate has to remove itself while it
        // is being added.
        duplicate.AddComponent(type);

        Assert.True(duplicate.isDestroyed);
        Assert.Same(first, instanceField.GetValue(null));

        _scene.world.LoadScene();
        Assert.False(first.isDestroyed);
    }

    [Fact]
    public void Before_any_host_message_the_record_holds_its_starting_values()
    {
        var record = ExportController.instance!;
        // The width is still 0 here and becomes 720 in the first frame, so a value set earlier may
        // not last.
        Assert.Equal(0, record.QualityWidth);

        _scene.Frames(1);

        Assert.Equal(720, record.QualityWidth);
        Assert.Equal("0", ExportController.SDCardorDefalt);
        Assert.Equal(12, record.FullMonth.Length);
        Assert.Equal("January", record.FullMonth[0]);
        Assert.Equal("December", record.FullMonth[11]);
    }
}
