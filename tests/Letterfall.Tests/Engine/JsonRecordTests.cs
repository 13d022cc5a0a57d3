using System.Text.Json;
using Letterfall.Engine;

namespace Letterfall.Tests.Engine;

/// <summary>Records of plain fields skip the serializer; what they write and read must be what it would.</summary>
public sealed class JsonRecordTests
{
    public sealed class Plain
    {
        public int count;
        public bool flag;
        public string text = "";
        public List<string> words = new();
        public int last;
    }

    // Not plain (a float field): always the serializer's.
    public sealed class WithFloat
    {
        public int count;
        public float amount;
    }

    // A serializer attribute: the serializer's.
    public sealed class Renamed
    {
        [System.Text.Json.Serialization.JsonPropertyName("n")] public int count = 2;
    }

    public static TheoryData<string> Texts => new()
    {
        "", "plain", "quote \" and \\ back", "tab\tnew\nline", "<html> & 'x'", "é ü ß", "emoji 🎈", "\u0001\u001f", "\u2028",
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_plain_record_is_written_as_the_serializer_writes_it(string text)
    {
        var record = new Plain { count = -7, flag = true, text = text, words = ["A", text, ""], last = int.MaxValue };
        Assert.NotNull(PlainFields.TryWrite(record, JsonRecord.Options));
        Assert.Equal(JsonSerializer.Serialize(record, JsonRecord.Options), JsonRecord.ToJson(record));
        var empty = new Plain();
        Assert.Equal(JsonSerializer.Serialize(empty, JsonRecord.Options), JsonRecord.ToJson(empty));
    }

    [Fact]
    public void The_games_progress_is_a_plain_record_written_as_the_serializer_writes_it()
    {
        var progress = new Letterfall.Game.Game.Data.DataInGame { gold = 250, lastLevel = 12, muteMusic = true, extraWordFound = ["CAT", "ÉTÉ"], extraWordData = "{\"private_ad\":[]}" };
        Assert.NotNull(PlainFields.TryWrite(progress, JsonRecord.Options));
        Assert.Equal(JsonSerializer.Serialize(progress, JsonRecord.Options), JsonRecord.ToJson(progress));
    }

    [Fact]
    public void Nulls_and_other_records_are_written_by_the_serializer()
    {
        var withNull = new Plain { text = null!, words = ["A", null!] };
        Assert.Equal(JsonSerializer.Serialize(withNull, JsonRecord.Options), JsonRecord.ToJson(withNull));
        var other = new WithFloat { count = 1, amount = 0.1f };
        Assert.Null(PlainFields.TryWrite(other, JsonRecord.Options));
        Assert.Null(PlainFields.TryWrite(new Renamed(), JsonRecord.Options));
        Assert.Equal(JsonSerializer.Serialize(new Renamed(), JsonRecord.Options), JsonRecord.ToJson(new Renamed()));
        Assert.Equal(JsonSerializer.Serialize(other, JsonRecord.Options), JsonRecord.ToJson(other));
    }

    public static TheoryData<string> Values => new()
    {
        "5", "-5", "1.5", "1e3", "3000000000", "\"5\"", "null", "true", "false", "\"text\"", "\"\"", "[]", "[\"A\",\"B\"]",
        "[\"A\",null]", "[\"A\",5]", "[[\"A\"]]", "{}", "{\"a\":1}",
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Each_field_reads_a_value_as_the_serializer_would(string json)
    {
        // The last field stays behind each value, to show a misfit costs only its own field.
        foreach (var field in typeof(Plain).GetFields().Where(f => f.Name != "last"))
        {
            var text = $"{{\"{field.Name}\":{json},\"last\":3}}";
            Assert.True(JsonRecord.TryFromJsonByField(text, out Plain read, out var unreadable));
            using (var doc = JsonDocument.Parse(json))
            {
                PlainFields.TryRead(doc.RootElement, field.FieldType, out _, out bool handled);
                Assert.True(handled);
            }
            var (fits, expected) = SerializerReads(json, field.FieldType);
            Assert.Equal(fits ? [] : [field.Name], unreadable);
            var got = field.GetValue(read);
            if (fits) Assert.Equal(JsonSerializer.Serialize(expected), JsonSerializer.Serialize(got));
            else Assert.Equal(JsonSerializer.Serialize(field.GetValue(new Plain())), JsonSerializer.Serialize(got));
            Assert.Equal(3, read.last);
        }
    }

    // The serializer's own reading of one value into a field of that type, nulls anywhere counting as no fit.
    private static (bool fits, object? value) SerializerReads(string json, Type type)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var value = doc.RootElement.Deserialize(type, JsonRecord.Options);
            return (!JsonRecord.HasNull(value), value);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
        {
            return (false, null);
        }
    }
}
