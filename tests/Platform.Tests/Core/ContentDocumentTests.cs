/*
 * Checks that faults in JSON content are reported with the file, the field and the line. The first
 * tests use ContentDocument alone, whose UnknownKeys rule decides whether unknown and repeated
 * keys count as problems. The later ones load prefabs and a controller through Resources from a
 * test world's files, and expect the same detail in the ContentException. The last one puts a
 * named pipe where a file should be.
 */
using Cordon.Platform.Animation;
using Cordon.Platform.Content;
using Cordon.Platform.Content.Json;
using Cordon.Platform.Core;
using Cordon.Platform.Tests.Animation;

namespace Cordon.Platform.Tests.Core;

public class ContentDocumentTests
{
    /// <summary>
    /// Half of a surrogate pair is valid as a JSON escape but stands for no character. The rows put
    /// it in a value, in a key and in an array element on the second line.
    /// </summary>
    [Theory]
    [InlineData("{ \"version\": \"\\ud800\" }", "version: the string is not text")]
    [InlineData("{ \"a\": { \"\\udc00\": 1 } }", "a: a key: the string is not text")]
    [InlineData("{ \"a\": [ 1,\n  \"x\\udfff\" ] }", "a[1]: the string is not text")]
    public void A_lone_surrogate_escape_is_a_content_error_naming_the_field_and_the_line(string json, string expected)
    {
        // Ignore excuses unknown keys, not broken text, so both rules must refuse it.
        foreach (var rule in new[] { UnknownKeys.Refuse, UnknownKeys.Ignore })
        {
            var e = Assert.Throws<ContentException>(() => ContentDocument.Parse("Data/Odd.json", json, rule));
            Assert.Equal("Data/Odd.json", e.File);
            Assert.StartsWith(expected, e.Problems[0]);
            // The bad string sits on the last line in each row, so the number of line breaks plus
            // one is its line.
            Assert.EndsWith($"(line {json.Count(c => c == '\n') + 1})", e.Problems[0]);
        }
    }

    [Fact]
    public void Values_know_their_path_and_line_and_read_numbers_one_way()
    {
        var doc = ContentDocument.Parse("x.json", "{\n  \"a\": [1,\n    { \"b\": 0.1 } ],\n  \"big\": 1e39, \"whole\": 2.0 }", UnknownKeys.Refuse);
        var b = doc.Root["a"]![1]["b"]!;
        Assert.Equal(("a[1].b", 3), (b.Path, b.Line));
        Assert.Equal(0.1f, b.Float());
        // 1e39 is past the largest float, about 3.4e38, but fits a double. The document therefore
        // parses, and the error comes only when the value is read as a float.
        Assert.Equal("the number 1e39 is out of range", Assert.ThrowsAny<FormatException>(() => doc.Root["big"]!.Float()).Message);
        Assert.Equal(1e39, doc.Root["big"]!.Double());
        // A whole number is judged by how it is written: 2.0 is refused although its value is
        // whole.
        Assert.Equal("expected a whole number, found 2.0", Assert.ThrowsAny<FormatException>(() => doc.Root["whole"]!.Int()).Message);
    }

    [Theory]
    [InlineData(UnknownKeys.Refuse, 2)]
    [InlineData(UnknownKeys.Ignore, 0)]
    public void Unknown_and_repeated_keys_follow_the_files_rule(UnknownKeys rule, int problems)
    {
        var doc = ContentDocument.Parse("x.json", "{ \"known\": 1,\n \"known\": 2, \"other\": 3 }", rule);
        doc.Root.CheckKeys("top", "known");
        // The later of two equal keys wins under both rules; the rule only decides whether the
        // repeat is reported.
        Assert.Equal(2, doc.Root["known"]!.Int());
        // Problems are gathered in the document and not thrown, so one reading can report both the
        // repeated and the unknown key.
        Assert.Equal(problems, doc.Problems.Count);
        if (rule == UnknownKeys.Refuse)
            Assert.Equal(new[] { "known: the key is given twice (first on line 1) (line 2)", "top: unknown key 'other' (known: known) (line 2)" }, doc.Problems.All);
    }

    /// <summary>
    /// Two limits apply to numbers. 1e39 does not fit a float at all, while 1e30 and -2e6 do but
    /// lie beyond the ±1000000 allowed for positions and offsets.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"A\",\n  \"components\": [\n    { \"type\": \"Holder\", \"speed\": \"fast\" } ] }", "object 'A', Holder.speed: expected a number, found \"fast\" (line 3)")]
    [InlineData("{ \"name\": \"A\",\n\n  \"position\": [0, 1e30, 0] }", "object 'A', position: 1e30 is beyond ±1000000")]
    [InlineData("{ \"name\": \"A\", \"components\": [ { \"type\": \"Holder\", \"speed\": 1e39 } ] }", "object 'A', Holder.speed: the number 1e39 is out of range (line 1)")]
    [InlineData("{ \"name\": \"A\", \"components\": [ { \"type\": \"Holder\",\n \"offset\": [0, -2e6, 0] } ] }", "Holder.offset: -2e6 is beyond ±1000000")]
    [InlineData("{ \"name\": \"A\", \"tag\": \"\\ud800\" }", "tag: the string is not text")]
    public void Prefab_problems_carry_their_line_and_absurd_magnitudes_are_refused(string text, string expected)
    {
        using var w = new TestWorld(("Prefabs/Bad.prefab", text));
        _ = w.Host;
        var e = Assert.Throws<ContentException>(() => Resources.Load<GameObject>("Prefabs/Bad"));
        Assert.Equal("Prefabs/Bad.prefab", e.File);
        // Some rows give only part of the message, so a problem containing the text is enough.
        Assert.Contains(e.Problems, p => p.Contains(expected));
    }

    [Fact]
    public void A_controller_problem_names_its_line()
    {
        using var kit = new AnimationKit(0.1, ("Animation/Test/Bad.controller", """
            { "parameters": { "Speed": "float" },
              "layers": [ { "name": "Base",
                "states": { "Idle": { "speed": "quick" } } } ] }
            """));
        var e = Assert.Throws<ContentException>(() => Resources.Load<AnimatorController>("Animation/Test/Bad"));
        Assert.Contains("layer 'Base', state 'Idle'.speed: expected a number, found \"quick\" (line 3)", e.Problems);
    }

    [Fact]
    public void A_pipe_in_a_content_files_place_reads_as_empty_without_waiting_for_a_writer()
    {
        // Windows has no mkfifo command, so there is nothing to test there.
        if (OperatingSystem.IsWindows()) return;
        using var w = new TestWorld();
        _ = w.Host;
        string dir = Path.Combine(w.Root, "Prefabs");
        Directory.CreateDirectory(dir);
        var mkfifo = System.Diagnostics.Process.Start("mkfifo", Path.Combine(dir, "Pipe.prefab"));
        // The pipe must exist before the load below looks for it.
        mkfifo.WaitForExit();
        // Opening a pipe for reading normally blocks until something opens it for writing, and
        // nothing here does. The load must return regardless, treat the content as empty and fail
        // as invalid JSON; otherwise this test would hang.
        var e = Assert.Throws<ContentException>(() => Resources.Load<GameObject>("Prefabs/Pipe"));
        Assert.Contains("not valid JSON", e.Message);
    }
}
