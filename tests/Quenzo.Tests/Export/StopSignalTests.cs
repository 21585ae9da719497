namespace Quenzo.Tests.Export;

/// <summary>
/// A program asked to end mid-export (Ctrl-C, a terminate, a kill of the program that started the run under
/// a virtual display) ends everything it started and leaves no video and no part of one, anywhere.
/// </summary>
[Collection("Spawned programs")]
public sealed class StopSignalTests : IDisposable
{
    const int SigInt = 2, SigKill = 9, SigTerm = 15;

    readonly ExportThemes _themes = new();
    readonly string _data = Directory.CreateTempSubdirectory("quenzo-stop-data-").FullName;
    readonly string _gallery;

    public StopSignalTests() => _gallery = Path.Combine(_themes.root, "gallery");

    static Dictionary<string, string?> Display(bool withDisplay) => withDisplay ? new() : new() { ["DISPLAY"] = null };

    /// <summary>The whole minute of the click track: an idle machine renders it in seconds, and the signal, sent once the test sees a tenth done, must still find the export running.</summary>
    RenderProcess StartRender(bool withDisplay, IReadOnlyList<string>? launcher = null) =>
        RenderProcess.Start(_themes.root, _data, [ExportThemes.FlashTheme, "--song", $"{_themes.clickTrack}?0?60", "--width", "360", "--out", _gallery],
            Display(withDisplay), launcher: launcher);

    [RenderTheory]
    [InlineData(SigTerm, false, false)]
    [InlineData(SigInt, true, false)]
    [InlineData(SigTerm, false, true)]
    // Ctrl-C reaches ffmpeg too, which fails the recording just as the program stops it.
    [InlineData(SigInt, true, true)]
    public void A_signal_mid_export_ends_every_process_of_the_program_and_leaves_no_video_nor_part(int signal, bool toGroup, bool withDisplay)
    {
        using var render = StartRender(withDisplay, toGroup ? ["setsid"] : null);
        render.WaitFor(() => render.errorsSoFar.Contains("10%"), "a tenth of the export");

        render.Signal(signal, toGroup);
        var result = render.WaitForExitOrFail();

        Assert.Equal(128 + signal, result.exitCode);
        Assert.Contains("no video was saved", result.standardError);
        Assert.Equal("", result.standardOutput);
        AssertNothingLeft();
    }

    [RenderFact]
    public void A_terminate_to_a_group_with_its_own_virtual_display_still_deletes_what_the_export_wrote()
    {
        // The display ends with the signal, under the program's feet.
        using var render = StartRender(withDisplay: false, ["setsid", "xvfb-run", "-a"]);
        render.WaitFor(() => render.errorsSoFar.Contains("10%"), "a tenth of the export");

        render.Signal(SigTerm, toGroup: true);
        var result = render.WaitForExitOrFail();

        Assert.NotEqual(0, result.exitCode);
        Assert.Contains("unfinished files deleted", result.standardError);
        AssertNothingLeft();
    }

    [RenderFact]
    public void Killing_the_program_that_runs_the_export_under_a_virtual_display_ends_the_export_there_too()
    {
        using var render = StartRender(withDisplay: false);
        render.WaitFor(() => render.errorsSoFar.Contains("10%"), "a tenth of the export");

        render.Signal(SigKill);

        Assert.Equal(128 + SigKill, render.WaitForExitOrFail().exitCode);
        AssertNothingLeft();
    }

    [RenderFact]
    public void A_terminated_stdio_host_ends_its_recording_its_display_and_its_processes()
    {
        var theme = Path.Combine(_themes.root, "themes", ExportThemes.FlashTheme);
        string[] script =
        [
            Send("SettingController", "CheckAndroidVersion", "29"),
            Send("SettingController", "LoadScreen", "1"),
            Send("LoadDriptheme", "LoadDripData", $"{theme}?Flash?{_themes.clickTrack}"),
            """{"frames": 30}""",
            Send("SettingController", "Export", "360"),
            Send("SettingController", "SaveImageNVideo", "1"),
            """{"frames": 100000}""",
        ];
        using var host = RenderProcess.Start(_themes.root, _data, ["--stdio", "--fixed-step", "30", "--headless"], Display(false), verb: "host", input: script);
        host.WaitFor(() => Directory.EnumerateFiles(_data, "*.part").Any(), "a recording");

        host.Signal(SigTerm);

        Assert.Equal(128 + SigTerm, host.WaitForExitOrFail().exitCode);
        AssertNothingLeft();
    }

    static string Send(string objectName, string method, string payload) =>
        System.Text.Json.JsonSerializer.Serialize(new { send = new { @object = objectName, method, payload } });

    /// <summary>No process of the program's (the exit of the last one, Xvfb, follows its parent's by a moment), no video, no part file.</summary>
    void AssertNothingLeft()
    {
        RenderProcess.WaitUntil(() => RenderProcess.ProcessesOf(_data).Count == 0,
            () => "processes left: " + string.Join("; ", RenderProcess.ProcessesOf(_data).Select(p => p.commandLine)));
        Assert.False(Directory.Exists(_gallery) && Directory.EnumerateFileSystemEntries(_gallery).Any(), "the gallery got a file");
        Assert.Empty(Directory.GetFiles(_data, "*.mp4*", SearchOption.AllDirectories));
    }

    public void Dispose()
    {
        // A failed test must not leave its program running for the rest of the suite.
        foreach (var (pid, _) in RenderProcess.ProcessesOf(_data))
            try { System.Diagnostics.Process.GetProcessById(pid).Kill(); }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException) { }
        _themes.Dispose();
        Directory.Delete(_data, recursive: true);
    }
}
