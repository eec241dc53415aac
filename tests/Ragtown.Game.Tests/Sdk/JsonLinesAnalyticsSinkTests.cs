/*
 * Checks the sink that writes analytics as one JSON object per line. The first test goes through
 * AnalyticsManager and reads the file back, the second drives the sink directly to separate
 * reporting from flushing, and the third formats a line without a file.
 */
using System.Text;
using System.Text.Json;
using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game.Tests.Sdk;

public class JsonLinesAnalyticsSinkTests
{
    [Fact]
    public void Each_event_is_one_json_line_with_ordered_typed_parameters_and_the_local_time()
    {
        // Declared before the fixture and therefore disposed after it, so the directory outlasts
        // everything that may hold the file open.
        using var dir = new TempDir();
        using var f = new SdkFixture();
        SdkServices.UseDataDirectory(dir.Path);
        var analytics = new GameObject("Analytics").AddComponent<AnalyticsManager>();

        analytics.GameStart("City", "Continue", 3, 14);
        analytics.GetWeapon("\u0421lothes");
        analytics.GetMech(0.1f);
        analytics.Death();

        // Flushed after every event: the file is complete while the sink is still open.
        var bytes = File.ReadAllBytes(dir.File("analytics.jsonl"));
        Assert.Contains("\"\u0421lothes\"", Encoding.UTF8.GetString(bytes));
        var lines = Encoding.UTF8.GetString(bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(4, lines.Length);

        using (var first = JsonDocument.Parse(lines[0]))
        {
            var root = first.RootElement;
            Assert.Equal(new[] { "event", "params", "time" }, root.EnumerateObject().Select(p => p.Name));
            Assert.Equal("game_start", root.GetProperty("event").GetString());
            Assert.Equal("2025-03-14T10:30:00.000", root.GetProperty("time").GetString());
            // GetRawText keeps the quotes of strings, so a count written as "3" instead of the
            // number 3 would be caught.
            Assert.Equal(
                new[] { "name:string:\"City\"", "_loaded:string:\"Continue\"", "count:int:3", "days_since_reg:int:14" },
                root.GetProperty("params").EnumerateArray().Select(p =>
                    $"{p.GetProperty("key").GetString()}:{p.GetProperty("type").GetString()}:{p.GetProperty("value").GetRawText()}"));
        }
        // The float must keep its short form: widening 0.1f to a double first would write
        // 0.10000000149011612.
        Assert.Contains("{\"key\":\"time\",\"type\":\"float\",\"value\":0.1}", lines[2]);
        Assert.Equal("{\"event\":\"death\",\"params\":[],\"time\":\"2025-03-14T10:30:00.000\"}", lines[3]);
    }

    [Fact]
    public void Events_are_appended_to_an_existing_file_and_held_until_flushed()
    {
        using var run = new TestRun();
        using var dir = new TempDir();
        var path = dir.File("analytics.jsonl");
        File.WriteAllText(path, "{\"event\":\"earlier\",\"params\":[],\"time\":\"x\"}\n");
        using var sink = new JsonLinesAnalyticsSink(path);

        sink.ReportEvent("spawn", new AnalyticsParameters().Add("name", "Barrel"));
        // Still only the earlier line: the new event stays in the sink until Flush. Reading here
        // also requires the sink to open its file in a way that lets others read it.
        Assert.Single(File.ReadAllLines(path));
        sink.Flush();

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("{\"event\":\"spawn\"", lines[1]);
    }

    [Fact]
    public void Values_json_cannot_hold_are_written_as_null_instead_of_breaking_the_line()
    {
        var sink = new JsonLinesAnalyticsSink(null);
        // JSON has no number for NaN, so both it and the null string must come out as null for the
        // line to parse.
        var line = sink.FormatLine("get_mech", new AnalyticsParameters().Add("time", float.NaN).Add("name", (string?)null), new DateTime(2025, 1, 2));

        using var doc = JsonDocument.Parse(line);
        Assert.All(doc.RootElement.GetProperty("params").EnumerateArray(),
            p => Assert.Equal(JsonValueKind.Null, p.GetProperty("value").ValueKind));
    }
}
