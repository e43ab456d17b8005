/*
 * Checks how a ContentRecord fills the public fields of a plain object from JSON, and what it
 * hands to a rule when a key or value does not fit. The tests go through Read, which pairs a fresh
 * Sample with a fresh Notes rule and returns both, so a test can compare the fields with the
 * complaints. The records differ in the custom readers added by With; the last test leaves records
 * aside and looks at the parsed nodes directly.
 */
using Cordon.Platform.Content;
using Cordon.Platform.Content.Json;

namespace Cordon.Platform.Tests.Core;

public class ContentRecordTests
{
    enum Shade { Light, Dark }

    sealed class Sample
    {
        public string name = "none";
        public int count = 7;
        public float size = 1.5f;
        public bool on = false;
        public Shade shade = Shade.Light;
        public List<int> list = new();
        [NotContent] public int hidden = 3;
        public readonly int fixedOne = 1;
    }

    /// <summary>Writes down what the record could not read, as a format's rule would decide about it.</summary>
    sealed class Notes : IContentRecordRule
    {
        public readonly List<string> lines = new();
        /// <summary>
        /// The type is the CLR name, so a float field shows as Single and a List&lt;int&gt; as
        /// List`1; the expected notes below depend on this.
        /// </summary>
        public void Wrong(ContentRecordField field, ContentNode value, FormatException error) => lines.Add($"{field.Name} ({field.Type.Name}): {error.Message}");
        public void Unknown(string key, ContentNode value) => lines.Add($"unknown {key}{(value.KeyIsText ? "" : " (not text)")}");
    }

    /// <summary>
    /// List&lt;int&gt; has no built-in reader, so a record for Sample cannot be used until "list"
    /// is given one. An element that is not a whole number makes Int() throw, and that reaches the
    /// rule as a fault of the whole list.
    /// </summary>
    static readonly ContentRecord<Sample> keys = new ContentRecord<Sample>().With("list", (s, v) => s.list = v.Items.Select(i => i.Int()).ToList());

    static (Sample, List<string>) Read(string json, ContentRecord<Sample>? with = null, string? skip = null)
    {
        var s = new Sample();
        var notes = new Notes();
        (with ?? keys).Read(ContentDocument.Parse("x.json", json, UnknownKeys.Ignore, TextFaults.Keep).Root, s, notes, skip);
        return (s, notes.lines);
    }

    /// <summary>
    /// The JSON leaves out count, which therefore stays 7. The key list follows declaration order
    /// even for "list", whose reader was added by hand, and omits the NotContent field and the
    /// readonly one.
    /// </summary>
    [Fact]
    public void Public_fields_are_the_keys_read_by_their_type_and_absent_keys_keep_their_values()
    {
        var (s, notes) = Read("{ \"name\": \"A\", \"size\": 2.25, \"on\": true, \"shade\": \"dark\", \"list\": [1, 2] }");
        Assert.Empty(notes);
        Assert.Equal(("A", 7, 2.25f, true, Shade.Dark, 3), (s.name, s.count, s.size, s.on, s.shade, s.hidden));
        Assert.Equal(new[] { 1, 2 }, s.list);
        Assert.Equal(new[] { "name", "count", "size", "on", "shade", "list" }, keys.Keys);
    }

    /// <summary>
    /// Refusing a value does not stop the read: the rule gets one note and the field stays at its
    /// initial value. 1e39 is a valid JSON number but exceeds the largest float, about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("{ \"count\": \"many\" }", "count (Int32): expected a whole number, found \"many\"")]
    [InlineData("{ \"size\": 1e39 }", "size (Single): the number 1e39 is out of range")]
    [InlineData("{ \"on\": 1 }", "on (Boolean): expected true or false, found 1")]
    [InlineData("{ \"name\": \"\\ud800\" }", "name (String): the string is not text (a lone surrogate escape such as \\ud800, or bytes that are not UTF-8)")]
    [InlineData("{ \"list\": [\"x\"] }", "list (List`1): expected a whole number, found \"x\"")]
    [InlineData("{ \"hidden\": 5 }", "unknown hidden")]
    [InlineData("{ \"fixedOne\": 5 }", "unknown fixedOne")]
    [InlineData("{ \"\\udc00\": 5 }", "unknown \"\\udc00\" (not text)")]
    public void A_value_the_reader_refuses_and_a_key_it_does_not_know_go_to_the_rule_and_the_field_keeps_its_value(string json, string note)
    {
        var (s, notes) = Read(json);
        Assert.Equal(new[] { note }, notes);
        Assert.Equal(("none", 7, 1.5f, false, 3), (s.name, s.count, s.size, s.on, s.hidden));
    }

    [Fact]
    public void A_key_can_have_its_own_reader_a_key_without_a_field_and_be_skipped()
    {
        var with = new ContentRecord<Sample>()
            .With("list", (_, _) => { })
            .With("count", (s, v) => s.count = v.Int() is int n and >= 0 ? n : throw new FormatException("not below zero"))
            .With("twice", (s, v) => s.count = 2 * v.Int());
        Assert.Equal(new[] { "count (Int32): not below zero" }, Read("{ \"count\": -1 }", with).Item2);
        Assert.Equal(10, Read("{ \"twice\": 5 }", with).Item1.count);
        Assert.Equal(("none", 4), Read("{ \"name\": \"A\", \"count\": 4 }", with, skip: "name") is var (s, _) ? (s.name, s.count) : default);
    }

    /// <summary>
    /// A missing reader is a mistake in the program and not in the content, so it throws instead of
    /// going to the rule, even though the list in the JSON is empty.
    /// </summary>
    [Fact]
    public void A_field_of_a_kind_with_no_typed_reader_needs_one()
    {
        var e = Assert.Throws<InvalidOperationException>(() => Read("{ \"list\": [] }", new ContentRecord<Sample>()));
        Assert.Contains("Sample.list", e.Message);
    }

    [Fact]
    public void Keeping_strings_that_are_not_text_leaves_them_to_the_reader()
    {
        var doc = ContentDocument.Parse("x.json", "{ \"a\": \"\\ud800\", \"\\udc00x\": 1, \"b\": \"ok\" }", UnknownKeys.Ignore, TextFaults.Keep);
        var a = doc.Root["a"]!;
        Assert.Equal((true, false, "\"\\ud800\""), (a.IsString, a.IsText, a.Raw));
        // A key that is not text is named by its raw form, quotes and escape included, so the test
        // reaches it by position.
        Assert.Equal(("\"\\udc00x\"", false), (doc.Root.Properties[1].Name, doc.Root.Properties[1].Value.KeyIsText));
        Assert.Equal(("ok", true, true), (doc.Root["b"]!.String(), doc.Root["b"]!.IsText, doc.Root["b"]!.KeyIsText));
    }
}
