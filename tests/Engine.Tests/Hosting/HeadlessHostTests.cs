/*
 * Pins down two promises of the headless host: a background scene load finishes within a single
 * frame, and a random seed gives the same shake again. Both tests get their hosts from NewHost,
 * which keeps assets and data under one temporary folder that is removed at the end. ArtScene is
 * the small scene used for loading: it lists its art in Preload and then makes one sprite object
 * per path in Build.
 */
using Engine.Tests.Assets;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.Tweening;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Hosting;

/// <summary>What a test can count on from the headless host: loads that take frames, and random play it can replay.</summary>
public sealed class HeadlessHostTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The data folder is named after the seed, so hosts with different seeds do not share saved
    /// data. The invariant culture keeps that name the same on machines with other number formats.
    /// </summary>
    private HeadlessHost NewHost(int seed = HeadlessHost.DefaultSeed) =>
        new(_folder.Combine("assets"), _folder.Combine("data", seed.ToString(System.Globalization.CultureInfo.InvariantCulture)), seed: seed);

    [Fact]
    public void A_background_load_prepares_its_art_and_opens_on_the_frame_it_starts()
    {
        var art = Enumerable.Range(0, 6).Select(i => "Sources/Test/Sprite" + i).ToArray();
        foreach (var path in art)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_folder.Combine("assets", path))!);
            // The files carry .svg, while the paths given to the scene have no extension.
            File.Copy(Fixtures.PathOf("rect-and-circle.svg"), _folder.Combine("assets", path + ".svg"));
        }

        using var host = NewHost();
        host.Scenes.Register(new ArtScene(host.Engine, art));
        // Inline preparation is what lets the single Frame below complete the load.
        Assert.True(host.Scenes.PreparesInline);

        var op = host.Scenes.LoadSceneAsync("Art");
        host.Frame();

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Art", host.Scenes.ActiveSceneName);
        // Six different paths give six loaded sprites, so fetching them again in Build adds no
        // second copies.
        Assert.Equal(art.Length, host.Engine.Sprites.LoadedCount);
    }

    [Fact]
    public void A_seed_replays_the_same_shake_and_is_logged()
    {
        // The host is disposed when this returns, so the points are copied out first, and a second
        // run with the same seed opens its data folder after the first has closed.
        Vector3[] ShakeWith(int seed)
        {
            using var host = NewHost(seed);
            Assert.Equal(seed, host.Engine.RandomSeed);
            Assert.Contains(host.LogLines.Entries, e => e.Text == $"[EngineLoop] Random seed {seed}");
            var panel = host.Scenes.PersistentScene.CreateObject("Panel");
            var shake = host.Engine.Tweens.DoShakePosition(panel.Transform, 1f, new Vector3(50, 50, 0));
            host.Frame();
            return shake.Points.ToArray();
        }

        var first = ShakeWith(42);

        Assert.Equal(first, ShakeWith(42));
        Assert.NotEqual(first, ShakeWith(43));
    }

    private sealed class ArtScene(EngineLoop engine, IReadOnlyList<string> art) : ISceneBuilder
    {
        public string Name => "Art";

        public IReadOnlyList<string> Preload => art;

        public void Build(Scene scene)
        {
            foreach (var path in art)
            {
                scene.CreateObject(path).AddComponent(new LittleHands.Engine.Rendering.SpriteRenderer(engine.Sprites.Get(path)));
            }
        }
    }
}
