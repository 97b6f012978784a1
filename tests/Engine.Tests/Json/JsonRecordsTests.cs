/*
 * Pins down the JSON text that JsonRecords writes and how it reads text back, using small record
 * classes declared here. The records are chosen to show the edges: inheritance, nulls, a property,
 * a non-serialized field, an enum and defaults other than zero. Writing is compared as exact text,
 * so renaming or reordering the fields below changes the expected strings.
 */
using Engine.Json;

namespace Engine.Tests.Json;

public class JsonRecordsTests
{
    public class BaseRecord
    {
        public int id;
        public string name = null!;
    }

    public class Device : BaseRecord
    {
        public string img = null!;
        public int type;
        public List<string> description = null!;
        public Order orderInfo = null!;
        /// <summary>
        /// Neither this property nor the field marked NonSerialized may turn up in the output; the
        /// exact text in the first test checks both.
        /// </summary>
        public string Shown { get; set; } = "not a field";
        [NonSerialized] public int scratch;
    }

    public class Order : BaseRecord
    {
        public string tel = null!;
        public bool isTrue;
    }

    public enum Kind { Device = 0, Anatomy = 1 }

    /// <summary>
    /// The first three defaults differ from 0 and null, so a value kept from the initializer can be
    /// told from one that was merely cleared.
    /// </summary>
    public class WithDefaults
    {
        public int count = 7;
        public string label = "kept";
        public Kind kind = Kind.Anatomy;
        public double ratio;
    }

    [Fact]
    public void Inherited_fields_come_first_then_declaration_order()
    {
        // Fields left null are still written: img as an empty string, description as an empty list
        // and orderInfo as a whole Order with its own defaults.
        var json = JsonRecords.ToJson(new Device { id = 3, name = "wire", type = 1 });

        Assert.Equal(
            """{"id":3,"name":"wire","img":"","type":1,"description":[],"orderInfo":{"id":0,"name":"","tel":"","isTrue":false}}""",
            json);
    }

    [Fact]
    public void Indented_output_uses_four_spaces_and_no_trailing_line_break()
    {
        var json = JsonRecords.ToJson(new Order { id = 1, name = "a", tel = "+1 (555) \"x\"" }, indented: true);

        Assert.Equal("{\n    \"id\": 1,\n    \"name\": \"a\",\n    \"tel\": \"+1 (555) \\\"x\\\"\",\n    \"isTrue\": false\n}", json);
    }

    [Fact]
    public void Round_trip_keeps_values_ignores_unknown_keys_and_keeps_defaults_for_missing_keys()
    {
        var device = new Device
        {
            id = 9, name = "catheter", img = "c.png", type = 0,
            description = ["one", "twö €"],
            orderInfo = new Order { id = 2, name = "o", tel = "123", isTrue = true },
        };
        var back = JsonRecords.FromJson<Device>(JsonRecords.ToJson(device, indented: true))!;
        // The records have no value equality, so the two are compared by the text they write.
        Assert.Equal(JsonRecords.ToJson(device), JsonRecords.ToJson(back));

        // Keys match by exact case: "Count" is as unknown as "unknown", and count stays 7 and does
        // not become 99.
        var partial = JsonRecords.FromJson<WithDefaults>("""{"ratio":0.5,"unknown":{"deep":[1,2]},"Count":99}""")!;
        Assert.Equal(7, partial.count);
        Assert.Equal("kept", partial.label);
        Assert.Equal(Kind.Anatomy, partial.kind);
        Assert.Equal(0.5, partial.ratio);
    }

    [Fact]
    public void Enums_are_numbers_and_numbers_are_invariant()
        => Assert.Equal("""{"count":7,"label":"kept","kind":1,"ratio":1.25}""", JsonRecords.ToJson(new WithDefaults { ratio = 1.25 }));

    /// <summary>
    /// The result is null, neither an exception nor a record filled with defaults.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   \n")]
    [InlineData(null)]
    public void An_empty_text_reads_as_nothing(string? text) => Assert.Null(JsonRecords.FromJson<Device>(text));

    /// <summary>
    /// A trailing comma, text in an int field, a comment and plain words are all refused with the
    /// same exception type.
    /// </summary>
    [Theory]
    [InlineData("""{"id":1,}""")]
    [InlineData("""{"id":"one"}""")]
    [InlineData("""{"id":1 // note""")]
    [InlineData("not json")]
    public void Bad_input_fails_with_a_message_naming_the_record_and_the_place(string text)
    {
        var ex = Assert.Throws<JsonRecordException>(() => JsonRecords.FromJson<Device>(text));
        Assert.Contains("Device", ex.Message);
        Assert.Contains("line 1", ex.Message);
    }
}
