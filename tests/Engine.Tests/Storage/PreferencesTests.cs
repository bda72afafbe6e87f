/*
 * Exercises Preferences against a real prefs.json in a temp folder: typed values, deletes, manual
 * saving, damaged content, failing writes and paths that are not ordinary files. A second run is
 * simulated by calling Open again, which builds a new Preferences on the same path, so what it
 * returns must have come from disk. The instances in a test log to one shared MemoryLogSink, so
 * entry counts cover all the opens and saves made so far. The sink shows whether a problem was
 * reported, and how often, since these failures are not thrown.
 */
using System.Text.Json;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly MemoryLogSink _sink = new();
    private readonly string _path;

    public PreferencesTests()
    {
        _path = _temp.Combine("prefs.json");
    }

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Reads whatever is at the path now. Auto-save is on unless a test turns it off, so values set
    /// on an earlier instance are already in the file.
    /// </summary>
    private Preferences Open() => new(_path, new Log(_sink));

    [Fact]
    public void Values_keep_their_type_and_value_across_runs()
    {
        // The numbers sit at the edges of their types, and NaN and infinity have no JSON number
        // form, so they show that the stored text loses neither range nor precision. Quotes, a
        // line break, an emoji and non-Latin letters do the same for escaping in values and keys.
        var prefs = Open();
        prefs.SetInt("playCount", 3);
        prefs.SetInt("min", int.MinValue);
        prefs.SetInt("max", int.MaxValue);
        prefs.SetFloat("volume", 0.1f);
        prefs.SetFloat("big", float.MaxValue);
        prefs.SetFloat("tiny", float.Epsilon);
        prefs.SetFloat("nan", float.NaN);
        prefs.SetFloat("down", float.NegativeInfinity);
        prefs.SetString("name", "Zoë \"🚂\"\n");
        prefs.SetString("", "");
        prefs.SetString("page/3 \"quoted\" ключ", "x");

        var reopened = Open();

        Assert.Equal(3, reopened.GetInt("playCount"));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal(0.1f, reopened.GetFloat("volume"));
        Assert.Equal(float.MaxValue, reopened.GetFloat("big"));
        Assert.Equal(float.Epsilon, reopened.GetFloat("tiny"));
        // NaN is not equal to itself under ==, so the check asks for the property instead of
        // comparing values.
        Assert.True(float.IsNaN(reopened.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("down"));
        Assert.Equal("Zoë \"🚂\"\n", reopened.GetString("name"));
        Assert.True(reopened.HasKey(""));
        Assert.Equal("x", reopened.GetString("page/3 \"quoted\" ключ"));
        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void A_read_of_another_type_or_a_missing_key_returns_the_default()
    {
        var prefs = Open();
        prefs.SetInt("count", 2);
        prefs.SetFloat("volume", 0.5f);
        prefs.SetString("name", "7");

        // There is no conversion between types: the float 0.5 is not rounded to an int, the string
        // "7" is not parsed, and the int 2 is not widened to a float.
        Assert.Equal(-1, prefs.GetInt("volume", -1));
        Assert.Equal(-1, prefs.GetInt("name", -1));
        Assert.Equal(-1f, prefs.GetFloat("count", -1f));
        Assert.Equal("none", prefs.GetString("count", "none"));
        Assert.Equal(5, prefs.GetInt("missing", 5));
        Assert.False(prefs.HasKey("missing"));
    }

    [Fact]
    public void Setting_another_type_replaces_the_value()
    {
        var prefs = Open();
        prefs.SetInt("level", 2);
        prefs.SetString("level", "two");

        var reopened = Open();

        Assert.Equal("two", reopened.GetString("level"));
        // A key holds one value of one type. Once "level" is a string, the int read finds nothing
        // of its type and returns 0, the default when none is passed.
        Assert.Equal(0, reopened.GetInt("level"));
    }

    [Fact]
    public void Deletes_are_kept_across_runs()
    {
        var prefs = Open();
        prefs.SetInt("a", 1);
        prefs.SetInt("b", 2);
        prefs.DeleteKey("a");

        // Both checks open the file anew, so they prove that the delete itself was saved and that
        // it left "b" alone.
        Assert.False(Open().HasKey("a"));
        Assert.Equal(2, Open().GetInt("b"));

        prefs.DeleteAll();

        Assert.False(Open().HasKey("b"));
    }

    [Fact]
    public void Without_auto_save_nothing_is_written_until_save()
    {
        var prefs = Open();
        prefs.AutoSave = false;
        prefs.SetInt("playCount", 1);
        prefs.SetString("name", "Mia");

        // The file did not exist before, so its absence shows that neither set wrote anything. The
        // single Save below then has to write both values.
        Assert.False(File.Exists(_path));

        Assert.True(prefs.Save());

        Assert.Equal(1, Open().GetInt("playCount"));
        Assert.Equal("Mia", Open().GetString("name"));
    }

    /// <summary>
    /// The cases cover empty and blank text, JSON cut off in the middle, null characters, plain
    /// text, and valid JSON whose root is an array, a number or null. Only an object root is
    /// usable.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{\"playCount\": {\"type\": \"int\", \"val")]
    [InlineData("\u0000\u0000\u0000\u0000")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("42")]
    [InlineData("null")]
    public void A_torn_or_misshapen_file_is_treated_as_empty_and_the_next_save_replaces_it(string content)
    {
        File.WriteAllText(_path, content);

        var prefs = Open();

        Assert.False(prefs.HasKey("playCount"));
        var warning = Assert.Single(_sink.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith("[Preferences] prefs.json", warning.Text);
        Assert.EndsWith("treated as empty", warning.Text);

        prefs.SetInt("playCount", 1);

        // Parsing the raw text shows that the damaged content was replaced as a whole, not
        // appended to or left in part.
        using (var document = JsonDocument.Parse(File.ReadAllText(_path)))
        {
            Assert.Equal(JsonValueKind.Object, document.RootElement.ValueKind);
        }

        Assert.Equal(1, Open().GetInt("playCount"));
        // Still the one warning from the first open: the save and the reopen added none, so the
        // file is readable again.
        Assert.Single(_sink.Entries);
    }

    [Fact]
    public void A_malformed_entry_is_skipped_and_the_rest_is_kept()
    {
        // Four of the six entries are bad: "four" is not a number, 3000000000 is above
        // int.MaxValue (2147483647), "colour" is no known type, and 5 is not an object. Each costs
        // one warning, and the good entries before and after them still load.
        File.WriteAllText(_path, """
            {
              "playCount": { "type": "int", "value": 4 },
              "broken": { "type": "int", "value": "four" },
              "huge": { "type": "int", "value": 3000000000 },
              "odd": { "type": "colour", "value": 1 },
              "bare": 5,
              "volume": { "type": "float", "value": 0.25 }
            }
            """);

        var prefs = Open();

        Assert.Equal(4, prefs.GetInt("playCount"));
        Assert.Equal(0.25f, prefs.GetFloat("volume"));
        Assert.False(prefs.HasKey("broken"));
        Assert.False(prefs.HasKey("huge"));
        Assert.Equal(4, _sink.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.Contains("Skipped the malformed entry")));
    }

    [Fact]
    public void Thousands_of_malformed_entries_are_named_a_few_times_then_counted()
    {
        // That makes 5001 bad entries: one with a key of 100,000 characters, placed first so that
        // it is among those named, and 5000 short ones.
        var entries = Enumerable.Range(0, 5000).Select(i => $"\"bad{i}\": 1").Prepend($"\"{new string('k', 100_000)}\": 2");
        File.WriteAllText(_path, "{" + string.Join(",", entries) + ", \"playCount\": { \"type\": \"int\", \"value\": 4 } }");

        var prefs = Open();

        Assert.Equal(4, prefs.GetInt("playCount"));
        // Five entries are named and one summary line counts the others: 5001 - 5 = 4996. This
        // keeps a badly damaged file from flooding the log.
        Assert.Equal(6, _sink.Entries.Count);
        Assert.Equal("[Preferences] Skipped 4996 more malformed entries in prefs.json", _sink.Entries[^1].Text);
        Assert.Contains("kkkk… (100000 characters)", _sink.Entries[0].Text);
        // The long key has to be cut before it is logged, or its line alone would exceed 100,000
        // characters.
        Assert.All(_sink.Entries, e => Assert.True(e.Text.Length < 300, $"a line of {e.Text.Length} characters"));
    }

    [Fact]
    public void A_failed_save_is_logged_not_thrown_and_retried_later()
    {
        // A file where the preferences' folder should be makes every write fail.
        var blocker = _temp.Combine("Data");
        File.WriteAllText(blocker, "");
        var path = Path.Combine(blocker, "prefs.json");
        var prefs = new Preferences(path, new Log(_sink));

        prefs.SetInt("playCount", 1);
        prefs.SetInt("playCount", 2);
        prefs.SetString("name", "Mia");

        Assert.False(prefs.Save());
        // Three sets and one Save have failed by now, yet there is one error, so repeated failures
        // are not logged again.
        var error = Assert.Single(_sink.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("[Preferences] Could not save prefs.json", error.Text);
        // A failed write does not roll back memory: the latest value is still served during this
        // run.
        Assert.Equal(2, prefs.GetInt("playCount"));
        prefs.SetInt("playCount", 1);

        // With the blocking file gone, the "Data" folder does not exist at all, so the Save that
        // follows has to create it before writing.
        File.Delete(blocker);

        Assert.True(prefs.Save());
        Assert.Equal(1, new Preferences(path, new Log(_sink)).GetInt("playCount"));
    }

    public static TheoryData<string> OddFiles => new() { "folder", "pipe", "link to /dev/zero", "over 1 MiB" };

    [Theory]
    [MemberData(nameof(OddFiles))]
    public async Task A_settings_file_that_is_not_a_small_regular_file_is_logged_and_treated_as_absent(string kind)
    {
        // The "or" belongs to the pattern, so both kinds are skipped outside Linux while "folder"
        // and "over 1 MiB" run on all systems.
        if (!OperatingSystem.IsLinux() && kind is "pipe" or "link to /dev/zero")
        {
            return;
        }

        var expected = MakeOddFile(kind);

        // Reading a pipe would wait for a writer forever; the guard turns that into a failure.
        var opening = Task.Run(Open);
        if (await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(30))) != opening)
        {
            // Opening the write end lets a reader blocked on the pipe go on, and closing it gives
            // that reader end of file, so the stuck task does not outlive the failed test.
            ReleaseReaderOf(_path);
            Assert.Fail($"reading prefs.json as a {kind} never finished");
        }

        var prefs = await opening;
        Assert.False(prefs.HasKey("playCount"));
        var warning = Assert.Single(_sink.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        // The reason comes from AtomicFile, one level below Preferences, and its text differs by
        // kind, so this also proves which check refused the file.
        Assert.Equal($"[AtomicFile] Could not read prefs.json: {expected}", warning.Text);

        prefs.SetInt("playCount", 1);

        // A folder cannot be replaced by a file, so that save fails and is logged. For the other
        // kinds the save must leave a readable settings file at the path, which the reopen
        // confirms.
        if (kind == "folder")
        {
            var error = Assert.Single(_sink.Entries, e => e.Level == LogLevel.Error);
            Assert.Equal("[Preferences] Could not save prefs.json: is a folder, not a file; settings are kept for this run only", error.Text);
        }
        else
        {
            Assert.Equal(1, Open().GetInt("playCount"));
        }
    }

    /// <summary>
    /// Links as such are not refused: what counts is the target. This one leads to a regular file
    /// and loads without a warning, while the link to /dev/zero is turned down.
    /// </summary>
    [Fact]
    public void A_link_to_a_settings_file_is_followed()
    {
        var real = _temp.Write("real.json", """{ "playCount": { "type": "int", "value": 7 } }""");
        File.CreateSymbolicLink(_path, real);

        Assert.Equal(7, Open().GetInt("playCount"));
        Assert.Empty(_sink.Entries);
    }

    /// <summary>
    /// Puts the odd item at the preferences path and returns the reason text the log should give
    /// for it.
    /// </summary>
    private string MakeOddFile(string kind)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(_path);
                return RegularFile.FolderReason;
            case "pipe":
                MakeFifo(_path);
                return RegularFile.SpecialReason;
            case "link to /dev/zero":
                File.CreateSymbolicLink(_path, "/dev/zero");
                return RegularFile.SpecialReason;
            default:
                using (var stream = File.Create(_path))
                {
                    // One byte over the limit is the smallest size that must be refused. Setting
                    // the length avoids writing out the content.
                    stream.SetLength(Preferences.MaxFileBytes + 1);
                }

                return "is larger than the 1 MiB allowed";
        }
    }

    internal static void MakeFifo(string path)
    {
        // .NET has no call of its own for making a named pipe, so the system tool is run. Waiting
        // for it to exit ensures the pipe exists before a test opens it.
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    internal static void ReleaseReaderOf(string fifo)
    {
        using var writer = new FileStream(fifo, FileMode.Open, FileAccess.Write);
    }
}
