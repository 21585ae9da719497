/*
 * Checks the Preferences store directly on the harness's temporary folder, without the main scene.
 * Most tests make a store, change it or the file beneath it, and then look at a fresh store, the
 * folder or the captured log. Together they fix what the store does with a good file, an
 * unreadable one, an unwritable one and a value it must refuse.
 */
using Quenzo.Engine.Storage;

namespace Quenzo.Tests.Core;

[Collection("Scene")]
public sealed class PreferencesTests : IDisposable
{
    readonly SceneHarness _scene = new(mainScene: false);

    public void Dispose() => _scene.Dispose();

    string folder => _scene.dataFolder;
    string file => Path.Combine(folder, Preferences.FileName);

    [Fact]
    public void Values_survive_a_restart_and_a_key_holds_one_kind_of_value()
    {
        var store = new Preferences(folder);
        Assert.Equal((0, 0f, false), (store.GetInt("HomeUserManual"), store.GetFloat("LeftPos"), store.HasKey("HomeUserManual")));
        store.SetInt("HomeUserManual", 1);
        store.SetFloat("LeftPos", 0.1f);
        store.SetInt("Both", 7);
        // The later write wins across kinds: the float replaces the int 7, so GetInt falls back to
        // 0 after the restart.
        store.SetFloat("Both", -2.5f);

        var restarted = new Preferences(folder);

        Assert.Equal(1, restarted.GetInt("HomeUserManual"));
        Assert.Equal(0.1f, restarted.GetFloat("LeftPos"));
        Assert.Equal(0, restarted.GetInt("Both"));
        Assert.Equal(-2.5f, restarted.GetFloat("Both"));
        // The preferences file is alone in the folder, so the writes left no temporary file
        // behind.
        Assert.Equal([Preferences.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    /// <summary>
    /// The last case has a valid int beside a malformed floats section, and still reads as 0: one
    /// bad part rejects the whole file instead of being skipped.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\": {\"HomeUserManual\": \"yes\"}}")]
    [InlineData("{\"ints\": {\"HomeUserManual\": 1.5}}")]
    [InlineData("{\"ints\": {\"HomeUserManual\": 1}, \"floats\": []}")]
    public void A_corrupt_file_reads_as_defaults_and_is_moved_aside_intact(string content)
    {
        File.WriteAllText(file, content);

        var store = new Preferences(folder);

        Assert.Equal(0, store.GetInt("HomeUserManual"));
        Assert.False(File.Exists(file));
        var aside = Assert.Single(Directory.GetFiles(folder, Preferences.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(_scene.log, l => l.StartsWith("Preferences: ") && l.Contains("moved it to " + aside));

        // Once the bad file is out of the way, the same store can write a new one under the usual
        // name.
        store.SetInt("HomeUserManual", 1);
        Assert.Equal(1, new Preferences(folder).GetInt("HomeUserManual"));
    }

    [Fact]
    public void A_file_an_editor_saved_with_a_byte_order_mark_reads_as_written()
    {
        File.WriteAllText(file, "{\"ints\": {\"HomeUserManual\": 1}}", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        Assert.Equal(1, new Preferences(folder).GetInt("HomeUserManual"));
        Assert.True(File.Exists(file));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_and_the_value_holds_for_the_run()
    {
        // A directory at the file's own path makes the write fail without any change to
        // permissions.
        Directory.CreateDirectory(file);
        var store = new Preferences(folder);

        store.SetInt("PreviewUserManual", 1);

        Assert.Equal(1, store.GetInt("PreviewUserManual"));
        Assert.Contains(_scene.log, l => l.StartsWith("Preferences: could not write"));
        Assert.False(File.Exists(file + ".tmp"));
    }

    [Fact]
    public void A_float_that_is_not_a_finite_number_is_refused()
    {
        var store = new Preferences(folder);

        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("LeftPos", float.NaN));
        // The missing key shows that the value was refused before it was stored, not after.
        Assert.False(store.HasKey("LeftPos"));
    }
}
