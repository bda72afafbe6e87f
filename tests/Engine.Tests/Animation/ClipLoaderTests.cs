/*
 * Checks how ClipLoader turns JSON text into a ClipSet and how it reports mistakes. One valid
 * sample covers the accepted forms, and a table of short texts pairs a mistake with a fragment of
 * the expected reason. Parse takes the text together with a file name that is used in errors,
 * while Load reads a path itself; both report failure as a ClipFormatException.
 */
using LittleHands.Engine.Animation;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Animation;

public sealed class ClipLoaderTests
{
    /// <summary>
    /// The sample leans on what the loader tolerates: a comment, a trailing comma after the alpha
    /// list, ease names in different casing, and events listed out of time order. It also has a key
    /// exactly at the clip's end, time 2 of 2, which is allowed.
    /// </summary>
    private const string Valid = """
        {
          // The logo's dance, cut down.
          "clips": [
            {
              "name": "dance+sounds",
              "duration": 2,
              "parts": {
                "Letters/Letter00": {
                  "position": [ { "time": 0, "x": 0, "y": -3, "ease": "outBack" }, { "time": 0.5, "x": 0, "y": 0 } ],
                  "rotation": [ { "time": 0, "angle": -20, "ease": "InOutQuad" }, { "time": 1, "angle": 0 } ],
                  "scale": [ { "time": 0, "x": 0.2, "y": 0.2 } ],
                  "alpha": [ { "time": 0, "value": 0, "ease": "step" }, { "time": 0.1, "value": 1 } ],
                },
                ".": { "scale": [ { "time": 2, "x": 1, "y": 1 } ] }
              },
              "events": [ { "time": 0.5, "name": "sound", "value": "LogoLetterSound" }, { "time": 0.1, "name": "start" } ]
            },
            { "name": "1 star", "duration": 1, "loop": true, "parts": { "Ray": { "rotation": [ { "time": 0, "angle": 0 }, { "time": 1, "angle": 360 } ] } } }
          ]
        }
        """;

    private readonly ClipLoader _loader = new();

    [Fact]
    public void A_file_reads_into_clips_with_their_parts_keys_eases_and_events_in_time_order()
    {
        var set = _loader.Parse(Valid, "Logo.clips.json");

        Assert.Equal(new[] { "dance+sounds", "1 star" }, set.Clips.Select(c => c.Name));
        var dance = set.Get("dance+sounds");
        // The sample gives no "loop" for this clip, so this pins the default.
        Assert.False(dance.Loop);
        Assert.True(set.Get("1 star").Loop);
        Assert.Equal(2f, dance.Duration);
        var letter = dance.Timelines[0];
        Assert.Equal("Letters/Letter00", letter.Path);
        // The letter has position, rotation, scale and alpha lists, and together these make up the
        // full set of channels.
        Assert.Equal(PartChannels.All, letter.Channels);
        Assert.Equal(new Vector2Key(0, new Vector2(0, -3), KeyEase.OutBack), letter.Position!.Keys[0]);
        Assert.Equal(KeyEase.InOutQuad, letter.Rotation!.Keys[0].Ease);
        // A step ease holds its value until the next key. At 0.09 s the key at 0.1 s is not
        // reached, so alpha is still 0, where a linear ease would give 0.9.
        Assert.Equal(0f, letter.Alpha!.Sample(0.09f));
        // The path "." addresses the object that carries the player, not a child.
        Assert.Equal(PartTimeline.Self, dance.Timelines[1].Path);
        // The file lists the sound at 0.5 s before the start at 0.1 s; the loader sorts them, and
        // an event without a value equals one built without it.
        Assert.Equal(new[] { new ClipEvent(0.1f, "start"), new ClipEvent(0.5f, "sound", "LogoLetterSound") }, dance.Events);
    }

    /// <summary>
    /// The reasons name the clip, part, channel and key index where they apply, so that a mistake
    /// can be found in a long file. Key times must strictly increase, hence two keys at 0.5 s are
    /// refused, and a key at 2 s in a one-second clip is refused as well. A number written as text,
    /// such as "90", is not converted, and a misspelt property such as "lop" is an error instead of
    /// being ignored.
    /// </summary>
    [Theory]
    [InlineData("{ \"clips\": [ { \"name\": \"a\", \"duration\": 1, ", "is not valid JSON")]
    [InlineData("{ \"clips\": [] }", "at least one clip")]
    [InlineData("{ \"clips\": [ { \"name\": \"a\" } ] }", "clip 'a' has no \"duration\"")]
    [InlineData("{ \"clips\": [ { \"name\": \"a\", \"duration\": 1, \"lop\": true } ] }", "clip 'a' has an unknown property \"lop\"")]
    [InlineData("{ \"clips\": [ { \"name\": \"a\", \"duration\": 0, \"loop\": true } ] }", "a looping clip needs a duration above zero")]
    [InlineData("{ \"clips\": [ { \"name\": \"a\", \"duration\": 1 }, { \"name\": \"a\", \"duration\": 2 } ] }", "clip 'a' appears twice")]
    [InlineData("{ \"clips\": [ { \"name\": \"a\", \"duration\": 1, \"parts\": { \"P\": { \"alpha\": [ { \"time\": 0, \"value\": 1, \"ease\": \"wobbly\" } ] } } } ] }", "part 'P' alpha key 0 has an unknown ease \"wobbly\"")]
    [InlineData("{ \"clips\": [ { \"name\": \"a\", \"duration\": 1, \"parts\": { \"P\": { \"alpha\": [ { \"time\": 0.5, \"value\": 1 }, { \"time\": 0.5, \"value\": 0 } ] } } } ] }", "key 1 at 0.5 s does not come after key 0")]
    [InlineData("{ \"clips\": [ { \"name\": \"a\", \"duration\": 1, \"parts\": { \"P\": { \"scale\": [ { \"time\": 2, \"x\": 1, \"y\": 1 } ] } } } ] }", "part 'P' has a key at 2 s, after the clip's end at 1 s")]
    [InlineData("{ \"clips\": [ { \"name\": \"a\", \"duration\": 1, \"parts\": { \"P\": { \"position\": [ { \"time\": 0, \"x\": 1 } ] } } } ] }", "position key 0 has no \"y\"")]
    [InlineData("{ \"clips\": [ { \"name\": \"a\", \"duration\": 1, \"parts\": { \"P\": { \"rotation\": [ { \"time\": 0, \"angle\": \"90\" } ] } } } ] }", "\"angle\" must be a finite number")]
    [InlineData("{ \"clips\": [ { \"name\": \"a\", \"duration\": 1, \"parts\": { \"P\": { } } } ] }", "part 'P' animates nothing")]
    [InlineData("{ \"clips\": [ { \"name\": \"a\", \"duration\": 1, \"parts\": { \"P\": { \"alpha\": [ { \"time\": 0, \"value\": 1 } ] }, \"P\": { \"alpha\": [ { \"time\": 0, \"value\": 1 } ] } } } ] }", "has \"P\" twice")]
    [InlineData("{ \"clips\": [ { \"name\": \"a\", \"duration\": 1, \"events\": [ { \"time\": 1.5, \"name\": \"sound\" } ] } ] }", "event 'sound' at 1.5 s lies outside the clip")]
    [InlineData("{ \"clips\": [ { \"name\": \"\", \"duration\": 1 } ] }", "clip 0 \"name\" must be a non-empty text")]
    public void A_mistake_is_reported_with_the_file_and_the_reason(string json, string reason)
    {
        var error = Assert.Throws<ClipFormatException>(() => _loader.Parse(json, "Stars.clips.json"));

        // File name and reason are available separately, and the message joins them with the file
        // first.
        Assert.Equal("Stars.clips.json", error.FileName);
        Assert.Contains(reason, error.Reason);
        Assert.StartsWith("Stars.clips.json: ", error.Message);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_reported_with_its_path()
    {
        using var folder = new TempFolder();
        // Nothing is written at this path, so Load meets a missing file and must wrap that failure
        // in its own exception type.
        var path = folder.Combine("Missing.clips.json");

        var error = Assert.Throws<ClipFormatException>(() => _loader.Load(path));

        Assert.Equal(path, error.FileName);
        // The same loader then reads a good file, so a failed load leaves nothing behind that
        // spoils the next one.
        Assert.Equal("dance+sounds", _loader.Load(folder.Write("Logo.clips.json", Valid)).Clips[0].Name);
    }
}
