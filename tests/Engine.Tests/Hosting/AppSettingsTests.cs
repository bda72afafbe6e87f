/*
 * Checks how settings are gathered from a JSON file and from environment variables, and what is
 * logged when the file gives nothing. Load writes the given text to a temporary file and reads it
 * back with an explicit variable table, while log entries collect in memory for the assertions.
 */
using System.Collections;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Logging;

namespace Engine.Tests.Hosting;

public sealed class AppSettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _lines = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Without a table from the test an empty one is passed, so the outcome depends only on what
    /// the test supplies.
    /// </summary>
    private AppSettings Load(string json, IDictionary? environment = null) =>
        AppSettings.Load(_folder.Write("appsettings.json", json), new Log(_lines), environment ?? new Hashtable());

    [Fact]
    public void Sections_become_keys_and_the_environment_overrides_them()
    {
        // Nested objects join their names with colons. For variables the LITTLEHANDS prefix is
        // dropped and double underscores become colons, so LITTLEHANDS__Links__Opener sets
        // Links:Opener. A variable with another prefix is ignored, which is why the mail setting
        // keeps its value from the file.
        var settings = Load(
            """
            {
              // comments and a trailing comma are allowed
              "Links": { "Mail": "mailto:a@b.example", "Opener": "desktop", },
              "Analytics": { "KeepFile": false, "Depth": { "Inner": 2.5 } }
            }
            """,
            new Hashtable { ["LITTLEHANDS__Links__Opener"] = "record", ["LITTLEHANDS__Analytics__CollectorUrl"] = "https://c.example/", ["OTHER__Links__Mail"] = "x" });

        // Lower case here, unlike in the file: keys are matched without regard to case.
        Assert.Equal("mailto:a@b.example", settings.Get("links:mail"));
        Assert.Equal("record", settings.Get("Links:Opener"));
        Assert.Equal("https://c.example/", settings.Get("Analytics:CollectorUrl"));
        // The fallback is the opposite of the stored value, so a key that was not found would
        // show.
        Assert.False(settings.GetBool("Analytics:KeepFile", true));
        Assert.Equal(2.5, settings.GetNumber("Analytics:Depth:Inner", 0));
        Assert.Equal("fallback", settings.Get("Links:Nothing", "fallback"));
    }

    /// <summary>
    /// The first text does not parse, the second is valid JSON but not an object. Both end in an
    /// empty result and a warning rather than an exception.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void A_file_that_is_not_a_settings_object_leaves_every_key_unset_and_says_so(string json)
    {
        var settings = Load(json);

        Assert.Empty(settings.Values);
        Assert.Contains(_lines.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("no build settings apply", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_file_the_environment_still_applies()
    {
        // Calls AppSettings directly because the helper would create the file.
        var settings = AppSettings.Load(_folder.Combine("missing.json"), new Log(_lines), new Hashtable { ["LITTLEHANDS__Rating__ReviewPage"] = "https://r.example/" });

        Assert.Equal("https://r.example/", settings.Get("Rating:ReviewPage"));
        Assert.Contains(_lines.Entries, e => e.Text.Contains("no build settings apply", StringComparison.Ordinal));
    }
}
