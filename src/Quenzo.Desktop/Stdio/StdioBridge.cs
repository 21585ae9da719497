/*
 * Runs the desktop scene on behalf of another program that talks to it in lines of text. A
 * background thread queues the input lines, and the thread that called Run takes them one by one,
 * so commands and frames never overlap. Handle finds the one command in a line and calls its
 * method; time passes only through Step. Each line taken from the queue, blank ones included, is
 * answered with a done or an error under its line number. Callouts, activity calls and failures go
 * out through the same writer as they are raised, so they can come before the answer of the
 * command that caused them.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;
using Quenzo.Desktop.Hosting;
using Quenzo.Engine.Bridge;
using Quenzo.Engine.Imaging;
using Quenzo.Engine.Input;
using Quenzo.Engine.Logging;
using Quenzo.Engine.Timing;

namespace Quenzo.Desktop.Stdio;

/// <summary>
/// An external program is the host: one JSON command per input line, handled in order between
/// frames; every callout, activity call and answer leaves as one JSON line, in order.
/// With a fixed-step clock frames advance only when a command asks; in real time the scene
/// keeps running between commands.
/// </summary>
public sealed class StdioBridge : ICalloutSink
{
    /// <summary>Longest a single frames/seconds/until command may run, in frames, so a typo cannot hang a script.</summary>
    const int MaxFramesPerCommand = 1_000_000;

    /// <summary>Longest input line, in characters: a command with its payload is a few hundred; a megabyte is no command.</summary>
    public const int MaxLineChars = 1024 * 1024;

    readonly JsonLineWriter _out;
    readonly TextReader _in;
    /// <summary>
    /// Names of the callouts raised since the latest until command began; only Until clears it, and
    /// every access holds _calloutGate.
    /// </summary>
    readonly List<string> _calloutsSinceMark = new();
    readonly object _calloutGate = new();
    /// <summary>
    /// Null until Serve sets it; the command methods rely on being reached only through Serve.
    /// </summary>
    DesktopHost? _host;

    public StdioBridge(TextReader input, TextWriter output, bool forwardLog)
    {
        _in = input;
        _out = new JsonLineWriter(output);
        if (forwardLog) Debug.LineWritten += line => _out.Write(w => w.WriteString("log", line));
    }

    public void Callout(string operation, IReadOnlyList<object?> args)
    {
        lock (_calloutGate) _calloutsSinceMark.Add(operation);
        _out.Write(w =>
        {
            w.WriteString("callout", operation);
            w.WriteStartArray("args");
            foreach (var a in args) JsonLineWriter.WriteValue(w, a);
            w.WriteEndArray();
        });
    }

    /// <summary>
    /// Has the shape of a callout line but is not noted in _calloutsSinceMark, so an until command
    /// cannot wait for it.
    /// </summary>
    public void ActivityCall(string method, IReadOnlyList<object?> args) =>
        _out.Write(w =>
        {
            w.WriteString("activity", method);
            w.WriteStartArray("args");
            foreach (var a in args) JsonLineWriter.WriteValue(w, a);
            w.WriteEndArray();
        });

    /// <summary>Runs until a quit command, the end of input, a closed window, or the host's stop. Returns the exit code.</summary>
    public int Run(DesktopHost host)
    {
        // Subscribed only while Serve runs; the finally block takes both handlers off again
        // however Serve ends.
        SceneFailures.Raised += WriteFailure;
        host.RecordingFailed += WriteRecordingFailure;
        // Quit, the end of input and a closed window give Serve's 0; a cancellation asked for by
        // the stopping token gives 1, and other exceptions pass on to the caller.
        try { return Serve(host); }
        catch (OperationCanceledException) when (host.options.stopping.IsCancellationRequested) { return 1; }
        finally
        {
            SceneFailures.Raised -= WriteFailure;
            host.RecordingFailed -= WriteRecordingFailure;
        }
    }

    /// <summary>What failed, by kind, so a host program need not read the log's wording.</summary>
    void WriteFailure(SceneFailure failure) => _out.Write(w =>
    {
        w.WriteString("failure", failure.kind.ToString());
        w.WriteString("message", failure.message);
    });

    /// <summary>
    /// Gives a failed recording the same "failure" line as a scene failure, so the host program has
    /// one form to read.
    /// </summary>
    void WriteRecordingFailure(string reason) => WriteFailure(new SceneFailure(SceneFailureKind.RecordingNotFinished, reason));

    int Serve(DesktopHost host)
    {
        _host = host;
        // A null item marks the end of input.
        var lines = new BlockingCollection<string?>();
        var input = new BoundedLineReader(_in, MaxLineChars);
        // Reading blocks, so it has its own thread and frames can go on meanwhile; as a background
        // thread it does not keep the process alive while waiting for a line.
        var reader = new Thread(() =>
        {
            string? l;
            while ((l = input.ReadLine()) != null) lines.Add(l);
            // Without this marker a fixed-step run would wait in Take after the last line, and a
            // real-time run would go on drawing frames.
            lines.Add(null);
        }) { IsBackground = true, Name = "stdio reader" };
        reader.Start();
        var realTime = host.options.fixedStep == 0;
        var lineNo = 0;
        while (!host.closeRequested)
        {
            string? line;
            if (realTime)
            {
                // Does not wait: a frame runs only when no line is queued, so three waiting lines
                // are all handled before the next idle frame.
                if (!lines.TryTake(out line))
                {
                    Step();
                    continue;
                }
            }
            else line = lines.Take(host.options.stopping);
            if (line == null) break;
            // Counts from 1 and includes blank and overlong lines, so the number in an answer
            // matches the line in the script.
            lineNo++;
            // Compared by reference, so an input line that merely has the same text is not taken
            // for the marker.
            if (ReferenceEquals(line, BoundedLineReader.TooLong)) Error(lineNo, $"the line is longer than {MaxLineChars} characters, the most a line may have; it was skipped");
            else if (string.IsNullOrWhiteSpace(line)) Done(lineNo);
            else if (!Handle(line, lineNo)) break;
        }
        return 0;
    }

    /// <summary>
    /// Advances one frame. Stopping is checked before each one, so a long command can be cut short:
    /// Handle does not catch the cancellation, which ends up in Run.
    /// </summary>
    void Step()
    {
        _host!.options.stopping.ThrowIfCancellationRequested();
        _host.Frame();
        _host.SettleUiThread();
    }

    /// <summary>What a line can ask for; "timeout" and "of" only qualify "until" and "screenshot".</summary>
    static readonly string[] Commands = ["send", "frames", "seconds", "until", "screenshot", "inspect", "touches", "quit"];

    /// <summary>Handles one command; false when it asked to quit.</summary>
    bool Handle(string line, int lineNo)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var cmd = doc.RootElement;
            if (cmd.ValueKind != JsonValueKind.Object) throw new CommandException("a command is a JSON object");
            // Property names that are not commands are ignored here: {"until": "X", "timeout": 5}
            // has one command, while {"frames": 1, "quit": true} has two and is refused.
            var asked = Commands.Where(c => cmd.TryGetProperty(c, out _)).ToList();
            if (asked.Count > 1) throw new CommandException($"one command a line, this one has {string.Join(" and ", asked)}");
            var command = asked.Count == 1 ? asked[0] : throw new CommandException("unknown command: expected one of " + string.Join(", ", Commands));
            var value = cmd.GetProperty(command);
            switch (command)
            {
                case "quit":
                    if (value.ValueKind != JsonValueKind.True) throw new CommandException("quit must be true");
                    // Answered here because returning false skips the shared Done below.
                    Done(lineNo);
                    return false;
                case "send": Send(value); break;
                case "frames": Frames(Count(value)); break;
                case "seconds": Seconds(Positive(value, "seconds")); break;
                case "until": Until(Text(value, "until"), cmd.TryGetProperty("timeout", out var t) ? Positive(t, "timeout") : 10); break;
                case "screenshot": Screenshot(Text(value, "screenshot"), cmd.TryGetProperty("of", out var of) ? Text(of, "of") : "window"); break;
                case "inspect": Inspect(Text(value, "inspect")); break;
                // Only "touches" is left for this case; a name added to Commands without its own
                // case would land here too.
                default: Touches(value); break;
            }
            Done(lineNo);
        }
        catch (Exception e) when (e is JsonException or CommandException or InvalidOperationException or IOException or ImageDecodeException or UnauthorizedAccessException or FormatException)
        {
            // The error takes the place of done and the loop goes on; frames the command ran
            // before it failed are not undone.
            Error(lineNo, e is JsonException ? $"not a JSON line: {e.Message}" : e.Message);
        }
        return true;
    }

    void Error(int lineNo, string text) => _out.Write(w =>
    {
        w.WriteString("error", text);
        w.WriteNumber("line", lineNo);
    });

    void Done(int lineNo) => _out.Write(w =>
    {
        w.WriteNumber("done", lineNo);
        w.WriteNumber("frame", Time.frameCount);
        w.WriteNumber("time", Math.Round(Time.unscaledTime, 4));
    });

    void Send(JsonElement send)
    {
        var objectName = Text(Member(send, "object"), "send.object");
        var method = Text(Member(send, "method"), "send.method");
        var payload = send.TryGetProperty("payload", out var p) ? Text(p, "send.payload") : "";
        var world = _host!.world;
        switch (HostMessageQueue.Check(world, objectName, method))
        {
            case DeliveryResult.NoSuchObject: throw new CommandException($"no scene object named \"{objectName}\"");
            case DeliveryResult.NoSuchMethod: throw new CommandException($"\"{objectName}\" has no message {method}");
        }
        // Like the checks above, this refuses before Post, so a refused message is never queued.
        if (WhileExporting.Refusal(objectName, method) is { } refusal) throw new CommandException(refusal);
        // Commands are handled between frames on the main thread: exactly where host messages are delivered.
        _host.player.messages.Post(objectName, method, PayloadPaths.Resolve(objectName, method, payload));
        // Delivers now instead of leaving it to a later frame, so done follows the delivery even
        // when no frame is asked for.
        _host.player.messages.DeliverAll(world);
        _host.SettleUiThread();
    }

    void Frames(int n)
    {
        for (var i = 0; i < n; i++) Step();
    }

    void Seconds(double s)
    {
        var end = Time.unscaledTime + s;
        // The small margin absorbs rounding: if ten steps of 0.1 s add up to 0.9999999999999999, a
        // command for 1 second stops there instead of running an eleventh frame.
        for (var i = 0; i < MaxFramesPerCommand && Time.unscaledTime < end - 1e-6; i++) Step();
    }

    void Until(string callout, double timeout)
    {
        // Only callouts raised from here on count; one raised by an earlier command does not
        // satisfy the wait.
        lock (_calloutGate) _calloutsSinceMark.Clear();
        var end = Time.unscaledTime + timeout;
        for (var i = 0; i < MaxFramesPerCommand; i++)
        {
            // Looked at before the clock, so a callout from the last frame still counts. With a
            // timeout of 0 no frame runs.
            lock (_calloutGate)
                if (_calloutsSinceMark.Contains(callout)) return;
            if (Time.unscaledTime >= end) break;
            Step();
        }
        throw new CommandException($"no \"{callout}\" callout within {timeout} s");
    }

    void Screenshot(string path, string of)
    {
        var backend = _host!.player.backend;
        byte[] rgba;
        int w, h;
        switch (of)
        {
            case "window":
                rgba = backend.ReadWindowPixels(out w, out h);
                break;
            case "preview":
                var target = (Projector.instance?.MainCamera?.targetTexture)
                    ?? throw new CommandException("the main camera draws into no render texture yet (load a theme first)");
                w = target.width;
                h = target.height;
                // Four bytes a pixel with alpha last: a 2 by 2 picture has 16 bytes, and the loop
                // below sets 3, 7, 11 and 15.
                rgba = new byte[w * h * 4];
                backend.ReadPixels(target, rgba);
                // The picture as the preview shows it: opaque, whatever the blending left in alpha.
                for (var i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
                break;
            default:
                throw new CommandException("\"of\" is \"window\" or \"preview\"");
        }
        // The path is resolved only after the pixels are read, so a wrong "of" makes no folder.
        ImageEncoder.WritePng(ScreenshotFile(path), rgba, w, h);
    }

    /// <summary>The PNG's full path, its folder made; a path that names no file is the script's error, not the scene's.</summary>
    static string ScreenshotFile(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (ArgumentException) { throw new CommandException($"screenshot needs a file path, not \"{path}\""); }
        // A root such as "/" has no parent folder, and "shots/" ends in a separator; neither names
        // a file.
        if (Path.GetDirectoryName(full) is not { } folder || Path.EndsInDirectorySeparator(full))
            throw new CommandException($"screenshot needs a file path, not the folder \"{path}\"");
        Directory.CreateDirectory(folder);
        return full;
    }

    void Inspect(string typeName)
    {
        var type = Inspector.FindType(typeName) ?? throw new CommandException($"no component class named {typeName}");
        var live = Inspector.LiveInstance(type) ?? throw new CommandException($"{typeName} has no live instance");
        _out.Write(w =>
        {
            w.WriteString("inspect", typeName);
            w.WritePropertyName("fields");
            Inspector.WriteFields(w, live);
        });
    }

    void Touches(JsonElement touches)
    {
        if (touches.ValueKind != JsonValueKind.Array) throw new CommandException("touches is a list of [x, y] points");
        var list = new List<TouchPoint>();
        var id = 0;
        foreach (var t in touches.EnumerateArray())
        {
            // The kinds are checked first because GetArrayLength and GetSingle throw on other
            // kinds. A number too large for a float, such as 1e39, is read as infinity and
            // refused.
            if (t.ValueKind != JsonValueKind.Array || t.GetArrayLength() != 2
                || t[0].ValueKind != JsonValueKind.Number || t[1].ValueKind != JsonValueKind.Number
                || !float.IsFinite(t[0].GetSingle()) || !float.IsFinite(t[1].GetSingle()))
                throw new CommandException("a touch is [x, y] in window pixels, two finite numbers");
            // The id is the point's place in the list, so a finger keeps its id across commands
            // only by keeping its place.
            list.Add(new TouchPoint(id++, new Vector2(t[0].GetSingle(), t[1].GetSingle())));
        }
        // Set only once every point has passed, so a bad point leaves the earlier touches in
        // force. An empty list lifts all fingers.
        _host!.player.input.scriptedTouches = list;
    }

    static JsonElement Member(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) ? v : throw new CommandException($"missing \"{name}\"");

    static string Text(JsonElement e, string what) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new CommandException($"{what} must be text");

    /// <summary>
    /// A fraction such as 2.5 fails TryGetInt32 and is refused, not rounded; 0 is allowed and runs
    /// no frame.
    /// </summary>
    static int Count(JsonElement e) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var n) && n is >= 0 and <= MaxFramesPerCommand
            ? n : throw new CommandException($"frames must be a whole number from 0 to {MaxFramesPerCommand}");

    /// <summary>
    /// Zero is accepted, despite the name.
    /// </summary>
    static double Positive(JsonElement e, string what) =>
        e.ValueKind == JsonValueKind.Number && e.GetDouble() is var d && d >= 0 && d <= 24 * 3600
            ? d : throw new CommandException($"{what} must be a number of seconds from 0 to 86400");

    /// <summary>
    /// Refuses a command from any depth; Handle turns its message into the error line.
    /// </summary>
    sealed class CommandException(string message) : Exception(message);
}
