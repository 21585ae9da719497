/*
 * Holds the catalogue of host messages, built from the assembly of SettingController, against the
 * running scene and against the table in the protocol document. The theory sends each catalogued
 * method two payloads, one empty and one meaningless, while no host is registered. The fact parses
 * the document's table and compares object and method names in both directions.
 */
using System.Text.RegularExpressions;
using Quenzo.Engine.Bridge;
using Quenzo.Tests.Export;

namespace Quenzo.Tests.Core;

/// <summary>
/// The host messages are the methods marked as such, and nothing else: the protocol's table lists
/// exactly them, and each is accepted without a host.
/// </summary>
[Collection("Scene")]
public sealed class HostMessageCatalogueTests : IDisposable
{
    readonly SceneHarness _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Static because xUnit reads the member data, which is built from it, without an instance of
    /// this class.
    /// </summary>
    static readonly IReadOnlyList<HostMessageCatalogue.Entry> Catalogue = HostMessageCatalogue.Of(typeof(SettingController).Assembly);

    public static TheoryData<string, string, string> Messages()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var (objectName, methods) in Catalogue)
            foreach (var method in methods)
                foreach (var payload in new[] { "", "nonsense" })
                    data.Add(objectName, method, payload);
        return data;
    }

    [Theory]
    [MemberData(nameof(Messages))]
    public void Every_message_is_accepted_without_a_host_and_the_scene_runs_on(string objectName, string method, string payload)
    {
        // One frame runs before the message, and three after it give work that the message starts
        // time to fail into the log.
        _scene.Frames(1);

        Assert.Equal(DeliveryResult.Delivered, _scene.Send(objectName, method, payload));
        _scene.Frames(3);

        Assert.DoesNotContain(_scene.log, l => l.Contains("Exception"));
        Assert.True(SettingController.instance!.isActiveAndEnabled);
        Assert.True(_scene.world.Find(objectName)!.activeInHierarchy);
    }

    [Fact]
    public void The_protocol_document_lists_exactly_the_marked_messages()
    {
        var documented = DocumentedMessages();
        var expectedTable = string.Join("\n", Catalogue.Select(e => $"| `{e.objectName}` | {string.Join(", ", e.methods.Select(m => $"`{m}`"))} |"));

        // Sorting both sides makes row and method order irrelevant. The object names are compared
        // first, so the lookup by name is not reached when the table lacks an object.
        Assert.True(
            Catalogue.Select(e => e.objectName).Order().SequenceEqual(documented.Keys.Order())
            && Catalogue.All(e => documented[e.objectName].Order().SequenceEqual(e.methods.Order())),
            "docs/host-protocol.md's table of scene objects and their messages should read:\n" + expectedTable);
    }

    static Dictionary<string, string[]> DocumentedMessages()
    {
        var text = File.ReadAllText(Path.Combine(ExportThemes.RepositoryRoot(), "docs", "host-protocol.md"));
        // Skips the header and separator rows and stops at the first line without a leading bar.
        // In each row the first backquoted name becomes the key and the rest its methods.
        var rows = text[text.IndexOf("| object | messages |", StringComparison.Ordinal)..].Split('\n').Skip(2).TakeWhile(l => l.StartsWith('|'));
        return rows.Select(row => Regex.Matches(row, @"`(\w+)`").Select(g => g.Groups[1].Value).ToArray())
            .ToDictionary(names => names[0], names => names[1..]);
    }
}
