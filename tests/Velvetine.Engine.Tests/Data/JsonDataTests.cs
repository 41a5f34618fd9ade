/*
 * Checks how JsonData writes objects to text and reads them back, using SaveRecord as the sample.
 * Public fields are the data; the tests cover their names and layout, the defaults kept for
 * missing keys, the replacing of lists, and numbers that JSON cannot express. Bad text is given to
 * both ways of reading, since TryFromJson reports a failure that FromJson throws.
 */
using System.Text.Json;
using Velvetine.Engine;

namespace Velvetine.Engine.Tests.Data;

public class JsonDataTests
{
    [Fact]
    public void Public_fields_map_to_keys_of_the_same_name_pretty_printed()
    {
        var record = new SaveRecord { version = 2, Name = "Loft", Money = 1250, Tags = ["a", "b"], Inner = new InnerRecord { X = 3 } };

        var json = JsonData.ToJson(record);

        // This pins a line feed and an indent of four spaces, as well as the key's lower-case
        // spelling.
        Assert.Contains("\n    \"version\": 2,", json);
        Assert.Contains("\"Name\": \"Loft\"", json);
        Assert.Contains("\"Money\": 1250", json);
        Assert.Contains("\"X\": 3", json);
        Assert.DoesNotContain("Computed", json);
        Assert.DoesNotContain("secret", json);
        Assert.DoesNotContain("\n", JsonData.ToJson(record, prettyPrint: false));
    }

    [Fact]
    public void Missing_keys_keep_their_defaults_and_unknown_keys_are_ignored()
    {
        var record = JsonData.FromJson<SaveRecord>("""{ "Name": "Bar", "Unknown": [1, 2] }""")!;

        Assert.Equal("Bar", record.Name);
        // The text gives only Name a value, so the rest must come from the field initialisers of
        // SaveRecord.
        Assert.Equal(1, record.version);
        Assert.Equal(500, record.Money);
        Assert.Equal(["default"], record.Tags);
    }

    [Fact]
    public void A_list_in_the_text_replaces_the_default_list_rather_than_adding_to_it()
    {
        var read = JsonData.FromJson<SaveRecord>("""{ "Tags": ["x"] }""")!;
        Assert.Equal(["x"], read.Tags);

        var existing = new SaveRecord { Tags = ["old1", "old2"], Money = 7 };
        JsonData.Overwrite("""{ "Tags": ["new"] }""", existing);
        // Overwrite fills the given object: Tags is replaced, while Money keeps the object's
        // current 7 and does not go back to the default 500.
        Assert.Equal(["new"], existing.Tags);
        Assert.Equal(7, existing.Money);
    }

    [Fact]
    public void Nan_and_infinities_are_written_and_read_back_without_failing()
    {
        var record = new SaveRecord { Ratio = double.NaN, Peak = float.PositiveInfinity, Low = double.NegativeInfinity };

        var json = JsonData.ToJson(record);
        var back = JsonData.FromJson<SaveRecord>(json)!;

        // JSON has no number for NaN or infinity, so they are written as strings, which reading
        // must accept for numeric fields.
        Assert.Contains("\"Ratio\": \"NaN\"", json);
        Assert.Contains("\"Peak\": \"Infinity\"", json);
        Assert.True(double.IsNaN(back.Ratio));
        Assert.Equal(float.PositiveInfinity, back.Peak);
        Assert.Equal(double.NegativeInfinity, back.Low);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ \"Money\": ")]
    [InlineData("null")]
    [InlineData("{ \"Money\": \"lots\" }")]
    public void Bad_text_is_reported_not_thrown_by_try_from_json(string json)
    {
        Assert.False(JsonData.TryFromJson<SaveRecord>(json, out var record, out var error));
        Assert.Null(record);
        Assert.False(string.IsNullOrEmpty(error));
        // FromJson is checked just for the truncated text and the wrongly typed value. ThrowsAny
        // also accepts exceptions derived from JsonException, which Throws would reject.
        if (json.Length > 0 && json != "null")
        {
            Assert.ThrowsAny<JsonException>(() => JsonData.FromJson<SaveRecord>(json));
        }
    }

    /// <summary>
    /// The initial values are what missing keys fall back to, so changing one changes what the
    /// tests above must expect.
    /// </summary>
    public sealed class SaveRecord
    {
        public int version = 1;
        public string Name = "";
        public int Money = 500;
        public List<string> Tags = ["default"];
        public InnerRecord Inner = new();
        public double Ratio;
        public float Peak;
        public double Low;

        // Not data: private state and computed values stay out of the file.
        private readonly int secret = 42;

        public string Computed => Name + secret;
    }

    public sealed class InnerRecord
    {
        public int X;
    }
}
