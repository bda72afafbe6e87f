/*
 * Checks the text helpers for spreadsheet data: arrays written as bare JSON and read back as rows,
 * a list held in one JsonItems object, and names turned into enum members. The theories take their
 * cases from the tables beside them, and Row serves as the record in the JSON tests. Input that
 * does not fit must throw rather than give a partial result.
 */
using System.Text.Json;
using SpreadsheetUtil;

namespace Game.Tests.GameServices.Spreadsheet;

public sealed class SpreadsheetJsonTests
{
    public enum Animal
    {
        None,
        /// <summary>
        /// A real member with a one-letter name. It shows that the length rule comes before the
        /// lookup: the text "A" gives None, not this member.
        /// </summary>
        A,
        Cat,
        Dog,
    }

    /// <summary>
    /// Each row holds the array, its element type, the pretty flag and the expected text. A null
    /// array is written like an empty one. Pretty rows keep the depth they have inside the wrapper
    /// object, so a row's brace stands at eight spaces and the closing bracket at four.
    /// </summary>
    public static TheoryData<object?, Type, bool, string> Arrays => new()
    {
        { Array.Empty<int>(), typeof(int), false, "[]" },
        { Array.Empty<Row>(), typeof(Row), true, "[]" },
        { null, typeof(Row), false, "[]" },
        { new[] { 1, 2, 3 }, typeof(int), false, "[1,2,3]" },
        { new[] { new Row { Name = "Кот \"Tom\"", Legs = 4 } }, typeof(Row), false, "[{\"Name\":\"Кот \\\"Tom\\\"\",\"Legs\":4}]" },
        { new[] { new Row { Name = "Cat", Legs = 4 } }, typeof(Row), true, "[\n        {\n            \"Name\": \"Cat\",\n            \"Legs\": 4\n        }\n    ]" },
    };

    [Theory]
    [MemberData(nameof(Arrays))]
    public void An_array_is_written_bare_without_its_wrapper(object? array, Type type, bool pretty, string expected)
    {
        Assert.Equal(expected, JsonArraySerializer.ToJson(type, array, pretty));
    }

    [Fact]
    public void Rows_read_back_what_was_written_and_bad_text_is_refused()
    {
        var rows = new[] { new Row { Name = "Cat", Legs = 4 }, new Row { Name = "Hen", Legs = 2 } };

        // Both layouts must read back alike, so the extra white space of the pretty form may not
        // matter.
        foreach (var pretty in new[] { false, true })
        {
            var back = JsonArraySerializer.FromJson<Row>(JsonArraySerializer.ToJson(typeof(Row), rows, pretty));
            Assert.Equal(new[] { ("Cat", 4), ("Hen", 2) }, back.Select(r => (r.Name, r.Legs)));
        }

        Assert.Empty(JsonArraySerializer.FromJson<Row>("[]"));
        // Refused in turn are text that breaks off, an object where an array is needed, and an
        // array whose elements are not of the stated type.
        Assert.Throws<JsonException>(() => JsonArraySerializer.FromJson<Row>("[{\"Name\":"));
        Assert.Throws<JsonException>(() => JsonArraySerializer.FromJson<Row>("{\"Name\":\"Cat\"}"));
        Assert.Throws<ArgumentException>(() => JsonArraySerializer.ToJson(typeof(Row), new[] { 1 }, false));
    }

    [Fact]
    public void Items_are_one_object_holding_their_list()
    {
        var items = new JsonItems<Row> { List = { new Row { Name = "Cat", Legs = 4 } } };

        // System.Text.Json leaves out public fields by default, and Row has nothing else, so
        // without this option its name and legs would be missing.
        var options = new JsonSerializerOptions { IncludeFields = true };

        var json = JsonSerializer.Serialize(items, options);

        Assert.Equal("{\"List\":[{\"Name\":\"Cat\",\"Legs\":4}]}", json);
        Assert.Equal("Cat", Assert.Single(JsonSerializer.Deserialize<JsonItems<Row>>(json, options)!.List).Name);
    }

    public static TheoryData<string?, Animal> Names => new()
    {
        { null, Animal.None },
        { string.Empty, Animal.None },
        { "A", Animal.None },
        { "Cat", Animal.Cat },
        { "Dog", Animal.Dog },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_name_gives_its_member_and_a_text_under_two_letters_the_default(string? name, Animal expected)
    {
        Assert.Equal(expected, name.ToEnum<Animal>());
    }

    /// <summary>
    /// Enum.Parse would accept a number, surrounding spaces and a comma-separated list, so these
    /// cases hold ToEnum to exact member names, including their case.
    /// </summary>
    [Theory]
    [InlineData("cat")]
    [InlineData("12")]
    [InlineData(" Cat")]
    [InlineData("Cat, Dog")]
    public void A_text_that_names_no_member_is_refused(string name)
    {
        Assert.Throws<ArgumentException>(() => name.ToEnum<Animal>());
    }

    public sealed class Row
    {
        public string Name = string.Empty;

        public int Legs;
    }
}
