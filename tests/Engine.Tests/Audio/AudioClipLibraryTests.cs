/*
 * Checks a library that loads WAV clips by resource path, without the extension, from below an
 * assets folder. A clip is kept after its first load and shared between background preloading and
 * direct loads, and a failure gives null and one warning instead of an exception. Each test writes
 * the files it needs, built from bytes, into a temporary folder, and an in-memory sink collects
 * the warnings.
 */
using LittleHands.Engine.Assets;
using LittleHands.Engine.Audio;
using LittleHands.Engine.Logging;

namespace Engine.Tests.Audio;

public sealed class AudioClipLibraryTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _lines = new();
    private readonly AudioClipLibrary _library;

    public AudioClipLibraryTests()
    {
        _library = new AudioClipLibrary(new AssetPaths(_folder.Combine("assets")), new Log(_lines));
    }

    public void Dispose() => _folder.Dispose();

    private void WriteClip(string relative, byte[] bytes)
    {
        var file = _folder.Combine(["assets", .. relative.Split('/')]);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    [Fact]
    public async Task Clips_preloaded_on_worker_threads_are_the_ones_later_loads_get_and_a_missing_one_is_told_once()
    {
        var paths = Enumerable.Range(0, 12).Select(i => $"Sources/Audio/Clip{i}").ToArray();
        foreach (var path in paths)
        {
            WriteClip(path + ".wav", WavBytes.Pcm(new short[4000], rate: 22050));
        }

        var loading = _library.Preload(paths.Append("Sources/Audio/Missing"));
        // The preload is not awaited yet, so this load may meet a worker busy with the same clip.
        // Both must end up with one instance, which the Same check below confirms.
        var meanwhile = _library.Load(paths[5]);
        await loading;

        Assert.Same(meanwhile, _library.Load(paths[5]));
        Assert.All(paths, p => Assert.NotNull(_library.Load(p)));
        Assert.Null(_library.Load("Sources/Audio/Missing"));
        // The missing clip was asked for twice, by the preload and by the load above, but only one
        // line may be logged.
        Assert.Single(_lines.Entries);
    }

    [Fact]
    public void A_clip_is_read_once_by_its_resource_path_and_named_after_it()
    {
        WriteClip("Sources/Audio/StarSound.wav", WavBytes.Pcm([1, 2, 3], rate: 22050));

        var clip = _library.Load("Sources/Audio/StarSound");
        // With the file gone, the second load can succeed only from memory.
        File.Delete(_folder.Combine("assets", "Sources", "Audio", "StarSound.wav"));

        Assert.NotNull(clip);
        Assert.Equal("StarSound", clip.Name);
        Assert.Equal(22050, clip.Frequency);
        Assert.Same(clip, _library.Load("Sources/Audio/StarSound"));
        Assert.Empty(_lines.Entries);
    }

    [Theory]
    [InlineData("Sources/Audio/Missing", "none", "no .wav file")]
    [InlineData("Sources/Audio/Broken", "cut", "truncated")]
    [InlineData("Sources/Audio/Float", "float", "not PCM")]
    [InlineData("../Outside", "none", "\"..\" segment")]
    public void A_missing_or_broken_clip_is_null_and_warned_about_once(string resourcePath, string file, string reason)
    {
        // Cutting two bytes removes the last 16-bit sample, so the data is shorter than its header
        // states. The float file is complete but carries format tag 3 instead of PCM. For "none"
        // nothing is written, and the path with ".." is turned down for its form, not for a
        // missing file.
        var bytes = file switch
        {
            "cut" => WavBytes.Pcm([1, 2, 3, 4])[..^2],
            "float" => WavBytes.Riff(WavBytes.Chunk("fmt ", WavBytes.Fmt(tag: 3, bits: 32)), WavBytes.Chunk("data", WavBytes.Data(1, 2))),
            _ => null,
        };
        if (bytes is not null)
        {
            WriteClip(resourcePath + ".wav", bytes);
        }

        Assert.Null(_library.Load(resourcePath));
        // The repeated call shows that a failure is remembered too: it gives null again but adds
        // no second warning.
        Assert.Null(_library.Load(resourcePath));

        var line = Assert.Single(_lines.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith($"[AudioClipLibrary] No sound \"{resourcePath}\"", line.Text, StringComparison.Ordinal);
        Assert.Contains(reason, line.Text, StringComparison.Ordinal);
    }
}
