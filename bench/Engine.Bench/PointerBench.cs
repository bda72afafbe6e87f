/*
 * Measures PointerInput.Raycast on a headless host, once at a point that hits the first target
 * created and once at a point that hits none. Setup builds camera, canvas, panels and pictures in
 * an empty scene, runs one frame so that there is something drawn to test against, then works out
 * and checks both points. The benchmarks only read what Setup left behind, so no frame runs
 * between rays.
 */
using BenchmarkDotNet.Attributes;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Input;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;

namespace Engine.Bench;

/// <summary>A pointer ray over a canvas of 500 raycast targets, as the last frame drew them.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PointerBench
{
    private string _folder = "";
    private HeadlessHost _host = null!;
    private PointerInput _input = null!;
    private Vector2 _backMost;
    private Vector2 _nothing;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "LittleHands.Bench." + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(Path.Combine(_folder, "assets"), Path.Combine(_folder, "data"));
        // The scene must be registered before LoadScene can ask for it by the same name.
        _host.Scenes.Register(new EmptyScene());
        var scene = _host.Scenes.LoadScene("Bench");
        var camera = scene.CreateObject("Camera").AddComponent(new Camera(_host.Engine.Screen));
        var canvas = scene.CreateObject("Canvas").AddComponent(new Canvas(camera, _host.Log));

        // 25 panels of 20 pictures each, so rays also walk real parent chains for canvas groups.
        for (var p = 0; p < 25; p++)
        {
            var panel = new SceneObject("Panel" + p, canvas.Owner);
            // Every panel gets the same rectangle, so the positions of all the targets share one
            // origin.
            panel.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
            panel.AddComponent(new CanvasGroup());
            for (var i = 0; i < 20; i++)
            {
                var n = p * 20 + i;
                var obj = new SceneObject("Target" + n, panel);
                // A grid of 25 columns and 20 rows: target 26 is at (-828, -450). Columns leave
                // gaps of 12, but rows 50 apart overlap by 10, so a point near a target's edge may
                // belong to two.
                obj.AddComponent(new RectTransform { SizeDelta = new Vector2(60, 60), AnchoredPosition = new Vector2(-900 + n % 25 * 72, -500 + n / 25 * 50) });
                obj.AddComponent(new Image(_host.Graphics.White));
            }
        }

        _host.Frame();
        _input = _host.Engine.Input;
        var first = canvas.Owner.Transform.GetChild(0).GetChild(0).Owner;
        Span<Vector2> c = stackalloc Vector2[4];
        first.GetRequiredComponent<RectTransform>().GetWorldCorners(c);
        // The midpoint of two opposite corners is the target's centre, which lies outside the
        // overlap with the next row.
        _backMost = camera.WorldToScreenPoint(new Vector3((c[0] + c[2]) / 2f, 0));
        _nothing = new Vector2(1279, 1);
        // Stops the run if a layout change makes either ray hit something else, since the figures
        // would then describe a different case.
        if (_input.Raycast(_backMost).Object != first || _input.Raycast(_nothing).IsHit)
        {
            throw new InvalidOperationException("The bench scene does not lay out as intended.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The host goes first, because its asset and data paths lie in the folder deleted next.
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>The picture drawn first is hit last: every target is tested.</summary>
    [Benchmark]
    public RaycastResult HitTheBackMostTarget() => _input.Raycast(_backMost);

    [Benchmark]
    public RaycastResult MissEverything() => _input.Raycast(_nothing);

    /// <summary>
    /// Builds nothing, as Setup adds the objects itself once the scene is loaded.
    /// </summary>
    private sealed class EmptyScene : ISceneBuilder
    {
        public string Name => "Bench";

        public IReadOnlyList<string> Preload { get; } = Array.Empty<string>();

        public void Build(Scene scene)
        {
        }
    }
}
