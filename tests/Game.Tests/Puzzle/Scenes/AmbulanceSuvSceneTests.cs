/*
 * Checks the ambulance and SUV scenes against the same rules, with tables at the top for what
 * differs between them. Most tests open a scene on AmbulanceSuvBench and compare the names, sizes
 * and positions of its objects, or let it run and measure the drive. The seam test needs no scene
 * and rasterises the tiles' SVG files directly. The part and slot shapes are compared through
 * small pixel masks, which Mask draws, Grow widens and Outside measures.
 */
using LittleHands.Engine.Assets;
using LittleHands.Engine.Physics;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Scenes.Puzzle;
using Scenes.Puzzle.Scripts.Controllers;
using Scenes.Puzzle.Scripts.Views;

namespace Game.Tests.Puzzle.Scenes;

/// <summary>What the ambulance and the SUV scenes share: their object trees, their parts and slots, a clean start and end, and the drive.</summary>
public sealed class AmbulanceSuvSceneTests
{
    public static TheoryData<string> SceneNames => new() { AmbulancePuzzleBuilder.SceneName, SuvPuzzleBuilder.SceneName };

    /// <summary>Each part's name on the board and the name of the same part on the driving vehicle.</summary>
    private static readonly Dictionary<string, (string Part, string OnVehicle)[]> PartsOnVehicle = new()
    {
        [AmbulancePuzzleBuilder.SceneName] = [("flasher", "roofLight"), ("wheelFront", "ambulanceWheelFront"), ("wheelBack", "ambulanceWheelBack"), ("body", "player")],
        [SuvPuzzleBuilder.SceneName] = [("body", "player"), ("wheelBack", "suvWheelBack"), ("wheelFront", "suvWheelFront"), ("door", "suvDoor")],
    };

    /// <summary>
    /// Names that must be found in the scene tree and also be exposed by one of its views; a name
    /// renamed in just one of the two places fails the test.
    /// </summary>
    private static readonly Dictionary<string, string[]> SceneObjects = new()
    {
        [AmbulancePuzzleBuilder.SceneName] =
        [
            "background1", "background2", "ground", "clouds", "flasher", "wheelFront", "wheelBack", "body", "flasherSlot", "wheelFrontSlot",
            "wheelBackSlot", "bodySlot", "flasherLight", "flasherLightBulbOn", "flasherLightBulbOff",
        ],
        [SuvPuzzleBuilder.SceneName] =
        [
            "background1", "background2", "background3", "ground", "clouds", "trampline", "body", "wheelFront", "wheelBack", "door",
            "bodySlot", "wheelFrontSlot", "wheelBackSlot", "doorSlot",
        ],
    };

    /// <summary>
    /// The names both scenes must have, checked together with each scene's own list.
    /// </summary>
    private static readonly string[] FrameObjects =
    [
        "player", "canvas", "speedButton", "functionButton", "dayNightButton", "rainButton", "panel", "borders", "puzzle", "homeButton",
        "helpButton", "tutorialFinger", "engineSound", "startEngineSound", "rainSound", "daySound", "nightSound", "functionSound", "rainObject",
    ];

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void The_scene_holds_every_object_its_views_name_under_those_names_with_the_vehicle_hidden(string sceneName)
    {
        using var b = new AmbulanceSuvBench(sceneName);
        // The two view classes are different types, so each is turned into a plain list of objects
        // before they are treated alike.
        var named = sceneName == AmbulancePuzzleBuilder.SceneName
            ? ViewObjects(b.Resolve<AmbulancePuzzleView>())
            : ViewObjects(b.Resolve<SuvPuzzleView>());
        named = named.Concat(ViewObjects(b.Ui)).ToList();

        foreach (var name in SceneObjects[sceneName].Concat(FrameObjects))
        {
            var obj = b.Find(name);
            Assert.Contains(obj, named);
        }

        // Goes the other way from the loop above: whatever a view exposes must be alive and belong
        // to this scene, not to one loaded earlier.
        Assert.All(named, o => Assert.True(SceneObject.IsAlive(o) && o.Scene == b.Scene, $"{o.Name} is not in the scene"));
        Assert.False(b.Ui.Player.ActiveSelf);
        Assert.NotNull(b.Ui.Player.GetComponent<WheelJoint2D>());
        Assert.Equal(2, b.Ui.Player.GetComponents<WheelJoint2D>().Count());
        Assert.Equal(3, b.Ui.GroundColliders.Count);
        Assert.Empty(b.Problems);
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_part_is_big_for_a_small_finger_has_its_slots_size_and_shape_and_sits_where_the_driving_vehicle_has_it(string sceneName)
    {
        using var b = new AmbulanceSuvBench(sceneName);
        var views = b.Puzzle.DragViews;
        // The order counts as well as the names, so the table must list the parts in the same
        // order as DragViews.
        Assert.Equal(PartsOnVehicle[sceneName].Select(p => p.Part), views.Select(v => v.Drag.Name));

        var bodySlot = b.Find("bodySlot").GetRequiredComponent<RectTransform>().AnchoredPosition;
        var (boardScale, worldScale) = sceneName == AmbulancePuzzleBuilder.SceneName
            ? (AmbulancePuzzleBuilder.BoardScale, AmbulancePuzzleBuilder.WorldScale)
            : (SuvPuzzleBuilder.BoardScale, SuvPuzzleBuilder.WorldScale);
        var player = b.Ui.Player.Transform;
        foreach (var view in views)
        {
            var part = view.Drag.GetRequiredComponent<RectTransform>();
            var slot = view.Slot.GetRequiredComponent<RectTransform>();
            Assert.True(part.SizeDelta.X >= PuzzleSceneFrame.MinimumPartSize && part.SizeDelta.Y >= PuzzleSceneFrame.MinimumPartSize, $"{view.Drag.Name} is {part.SizeDelta}");
            Assert.Equal(part.SizeDelta, slot.SizeDelta);

            var partArt = view.Drag.GetRequiredComponent<Image>().Sprite!.Name;
            var slotArt = view.Slot.GetRequiredComponent<Image>().Sprite!.Name;
            // Slot pictures are named after the part's picture with "Slot" added; a mismatched
            // pair fails here, before the shapes are compared.
            Assert.Equal(partArt + "Slot", slotArt);
            AssertShapesMatch(partArt, slotArt);

            // The same drawing at two sizes: a slot's place on the board is the part's place on the vehicle.
            var onVehicle = PartsOnVehicle[sceneName].Single(p => p.Part == view.Drag.Name).OnVehicle;
            var worldObject = b.Find(onVehicle).Transform;
            // The body is the player object itself and so sits at the origin; any other part is
            // converted from world space into the player's own space.
            var local = worldObject == player ? Vector3.Zero : player.InverseTransformPoint(worldObject.Position);
            // Board and world are drawn at different scales, so each offset from the body is
            // divided by its own scale to bring both into the units of the drawing. An offset of
            // 60 at a board scale of 0.5 would be 120 there.
            var fromBody = (slot.AnchoredPosition - bodySlot) / boardScale;
            // The two places may lie at most one drawing unit apart.
            Assert.InRange(Vector2.Distance(fromBody, new Vector2(local.X, local.Y) / worldScale), 0f, 1f);
        }
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_landscape_layer_covers_the_widest_view_wherever_it_wraps_and_looks_the_same_one_period_on(string sceneName)
    {
        using var b = new AmbulanceSuvBench(sceneName);
        var period = PuzzleSceneFrame.LandscapePeriod;
        var layers = b.Puzzle.ParallaxViews.Select(v => v.LinkedEntity.GameObject.Value).ToList();
        // The SUV has one layer more because it has a third background.
        Assert.Equal(sceneName == AmbulancePuzzleBuilder.SceneName ? 4 : 5, layers.Count);
        foreach (var layer in layers)
        {
            var pictures = layer.Transform.Children
                .Select(t => (X: t.LocalPosition.X, Y: t.LocalPosition.Y, Renderer: t.Owner.GetRequiredComponent<SpriteRenderer>()))
                .OrderBy(p => p.X)
                .ToList();
            Assert.NotEmpty(pictures);

            // Each picture has its twin one period on, or lies wholly past where the view can reach.
            foreach (var p in pictures)
            {
                // Positions are compared within 0.001, since adding the period to a float seldom
                // gives the exact same number.
                var twin = pictures.Where(q => MathF.Abs(q.X - (p.X + period)) < 1e-3f).ToList();
                // Looks at the picture's left edge. With a half width of 12.5, a picture 4 wide at
                // x = 10 begins at 8 and needs a twin; at x = 15 it begins at 13 and needs none.
                if (p.X - p.Renderer.DrawSize.X / 2f < PuzzleSceneFrame.LandscapeHalfWidth)
                {
                    Assert.True(twin.Count == 1, $"{layer.Name}: nothing one period on from x = {p.X}");
                    Assert.Equal(p.Y, twin[0].Y, 3);
                    Assert.Same(p.Renderer.Sprite, twin[0].Renderer.Sprite);
                    Assert.Equal(p.Renderer.DrawSize, twin[0].Renderer.DrawSize);
                }
            }

            // A tiled layer leaves no gap between x = -12.5 and one period past 12.5, where it can be seen.
            if (layer.Name != "clouds")
            {
                // The right end of the stretch covered so far, moved along from the left edge of
                // the view. This relies on the pictures being sorted by x.
                var reach = -PuzzleSceneFrame.LandscapeHalfWidth;
                foreach (var p in pictures)
                {
                    // A picture from -13 to -7 moves the end from -12.5 to -7, so the next one
                    // must begin at -7 or further left, give or take 0.001 for rounding.
                    Assert.True(p.X - p.Renderer.DrawSize.X / 2f <= reach + 1e-3f, $"{layer.Name}: a gap at x = {reach}");
                    // Taking the larger value keeps a narrow picture that lies within a wide one
                    // from pulling the end back.
                    reach = Math.Max(reach, p.X + p.Renderer.DrawSize.X / 2f);
                }

                Assert.True(reach >= period + PuzzleSceneFrame.LandscapeHalfWidth, $"{layer.Name} ends at {reach}");
            }
        }

        // The night's lights ride on the tiles and wait, hidden, for the night.
        var lights = layers.SelectMany(l => l.Transform.Children).SelectMany(t => t.Children).Select(t => t.Owner).ToList();
        // Assert.All passes on an empty list, so the lights have to be shown to exist first.
        Assert.NotEmpty(lights);
        Assert.All(lights, l => Assert.Contains(l, b.Ui.NightObjects));
        Assert.All(lights, l => Assert.False(l.ActiveSelf));
    }

    /// <summary>
    /// Each entry is a ring of tiles in the order they follow each other; a row with one name is a
    /// tile that repeats beside itself.
    /// </summary>
    public static TheoryData<string, string[]> TileRows => new()
    {
        { AmbulancePuzzleBuilder.Folder, ["Road"] },
        { AmbulancePuzzleBuilder.Folder, AmbulancePuzzleBuilder.TownTiles },
        { AmbulancePuzzleBuilder.Folder, AmbulancePuzzleBuilder.TownTiles.Select(t => t + "Night").ToArray() },
        { AmbulancePuzzleBuilder.Folder, AmbulancePuzzleBuilder.SkylineTiles },
        { SuvPuzzleBuilder.Folder, ["Ground"] },
        { SuvPuzzleBuilder.Folder, SuvPuzzleBuilder.MountainTiles },
        { SuvPuzzleBuilder.Folder, SuvPuzzleBuilder.HillTiles },
        { SuvPuzzleBuilder.Folder, SuvPuzzleBuilder.ForestTiles },
        { SuvPuzzleBuilder.Folder, SuvPuzzleBuilder.FireflyTiles },
    };

    [Theory]
    [MemberData(nameof(TileRows))]
    public void Each_tile_runs_on_into_the_next_without_a_visible_seam_and_the_last_into_the_first(string folder, string[] tiles)
    {
        var pictures = tiles.Select(t => new SvgRasterizer().Rasterize(Path.Combine(AssetsRoot, folder, t + ".svg"), 0.5f)).ToArray();
        for (var i = 0; i < pictures.Length; i++)
        {
            var left = pictures[i];
            // The remainder leads the last tile back to the first, and a lone tile to itself.
            var right = pictures[(i + 1) % pictures.Length];
            // Equal heights let one row number stand for the same line in both pictures.
            Assert.Equal(left.Height, right.Height);

            // The last column of one and the first of the next should differ no more than two neighbouring columns do.
            var broken = 0;
            for (var y = 0; y < left.Height; y++)
            {
                // Pixels lie row by row with four values each. At a width of 100, row 2 ends at
                // (200 + 99) * 4 = 1196; the right picture's row 2 would begin at 800.
                var a = (y * left.Width + left.Width - 1) * 4;
                var b = y * right.Width * 4;
                var worst = 0;
                for (var c = 0; c < 4; c++)
                {
                    // The largest difference among the four channels decides, so a jump in one
                    // colour is not averaged away by the others.
                    worst = Math.Max(worst, Math.Abs(left.Pixels[a + c] - right.Pixels[b + c]));
                }

                if (worst > 48)
                {
                    broken++;
                }
            }

            // One row in fifty may break, rounded down: a picture 360 rows high may have 7, and
            // one below 50 rows none.
            Assert.True(broken <= left.Height / 50, $"{tiles[i]} into {tiles[(i + 1) % tiles.Length]}: {broken} of {left.Height} rows change across the seam");
        }
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void The_scene_starts_and_ends_cleanly_twice_leaving_no_entity_picture_or_warning_behind(string sceneName)
    {
        using var b = new AmbulanceSuvBench(sceneName);
        b.Game.Host.Scenes.LoadScene(Support.GameFixture.Workbench);
        b.Step(1);
        // Counted after the scene has been opened and left once, so whatever a first visit loads
        // for good is already included and only what later visits add can fail the test.
        var entities = b.Context.GetEntities().Length;
        var sprites = b.Game.Host.Engine.Sprites.LoadedCount;

        for (var round = 0; round < 2; round++)
        {
            b.Game.Host.Scenes.LoadScene(sceneName);
            b.Step(2);
            Assert.Equal(sceneName, b.Game.Host.Scenes.ActiveSceneName);
            // Shows that the scene does load pictures of its own, without which the equal count
            // after leaving would prove little.
            Assert.True(b.Game.Host.Engine.Sprites.LoadedCount > sprites);

            b.Game.Host.Scenes.LoadScene(Support.GameFixture.Workbench);
            b.Step(1);
            Assert.Equal(entities, b.Context.GetEntities().Length);
            Assert.Equal(sprites, b.Game.Host.Engine.Sprites.LoadedCount);
            // Equal totals could hide one entity lost and another left over, so living objects of
            // the closed scene are looked for by name as well.
            Assert.DoesNotContain(b.Context.GetEntities(), e => e.HasGameObject && SceneObject.IsAlive(e.GameObject.Value) && e.GameObject.Value.Scene?.Name == sceneName);
        }

        Assert.Empty(b.Problems);
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Built_part_by_part_the_vehicle_drives_on_its_wheels_held_in_one_place_for_half_a_minute(string sceneName)
    {
        using var b = new AmbulanceSuvBench(sceneName);
        b.Complete();
        // The bench listens from before the scene loads, so the list opens with the 0 of the empty
        // board; each of the four parts then adds a quarter, with no request doubled or skipped.
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f], b.Progress);
        Assert.True(b.Ui.Player.ActiveInHierarchy);
        Assert.True(b.Context.IsStartParallax);

        var player = b.Ui.Player.Transform;
        var xs = new List<float>();
        // Sixty looks half a second apart make the thirty seconds.
        for (var t = 0; t < 60; t++)
        {
            b.Step(0.5);
            xs.Add(player.Position.X);
            Assert.InRange(MathF.Abs(player.Rotation), 0f, 6f);
            // Measured at the lowest point of each wheel, so a wheel that sinks into the road or
            // lifts off it by more than 0.1 is caught.
            Assert.All(b.WheelBottoms(), y => Assert.InRange(y, PuzzleSceneFrame.GroundTop - 0.1f, PuzzleSceneFrame.GroundTop + 0.1f));
        }

        // The motor holds the vehicle where its wheels turn as fast as the road slides by, a little behind x = 2.5.
        var settled = xs.Skip(10).ToArray();
        // The first ten samples, five seconds, are left out while the vehicle finds its place;
        // over the remaining 25 it may wander by at most 0.2.
        Assert.InRange(settled.Max() - settled.Min(), 0f, 0.2f);
        Assert.InRange(settled.Average(), -0.5f, 2.6f);
        Assert.True(b.Find("ground").Transform.LocalPosition.X < -1f || b.Find("ground").Transform.LocalPosition.X > -47f);
        Assert.Empty(b.Problems);
    }

    /// <summary>
    /// Collects by reflection whatever scene objects a view's public properties hold, singly, in a
    /// list or as a canvas's owner. A property of another type, or one that is null, matches no
    /// pattern and adds nothing, so new properties on a view are covered without a change here.
    /// </summary>
    private static List<SceneObject> ViewObjects(object view) =>
        view.GetType().GetProperties()
            .SelectMany(p => p.GetValue(view) switch
            {
                SceneObject o => [o],
                IEnumerable<SceneObject> many => many,
                Canvas c => [c.Owner],
                _ => Array.Empty<SceneObject>(),
            })
            .ToList();

    /// <summary>
    /// The part's picture and its slot's outline are one shape: rasterised small, nearly every inked
    /// pixel of either lies within a pixel's reach of the other's ink (the slot's dashed outline is
    /// thinner than the part's and has gaps; a wheel's knobs stand out of the slot's circle).
    /// </summary>
    private static void AssertShapesMatch(string partArt, string slotArt)
    {
        var part = Mask(partArt);
        var slot = Mask(slotArt);
        Assert.Equal(part.GetLength(0), slot.GetLength(0));
        // Both directions are needed: a small shape inside a large one would pass the first check
        // and fail the second. Up to 3 pixels in 100 may stick out.
        Assert.InRange(Outside(part, Grow(slot)), 0f, 0.03f);
        Assert.InRange(Outside(slot, Grow(part)), 0f, 0.03f);
    }

    /// <summary>The share of <paramref name="mask"/>'s pixels that <paramref name="other"/> leaves out.</summary>
    private static float Outside(bool[,] mask, bool[,] other)
    {
        int inked = 0, outside = 0;
        for (var y = 0; y < mask.GetLength(0); y++)
        {
            for (var x = 0; x < mask.GetLength(1); x++)
            {
                if (mask[y, x])
                {
                    inked++;
                    if (!other[y, x])
                    {
                        outside++;
                    }
                }
            }
        }

        // The cast gives a fraction and not a whole number: 3 of 100 is 0.03, not 0. A mask
        // without ink comes out as 0 / 0, which is NaN for floats and no exception.
        return outside / (float)inked;
    }

    /// <summary>
    /// Thickens the ink by two pixels in each direction, so a single pixel away from the border
    /// becomes a square of 5 by 5.
    /// </summary>
    private static bool[,] Grow(bool[,] mask)
    {
        var (h, w) = (mask.GetLength(0), mask.GetLength(1));
        // The result goes into a second array; writing into the mask itself would let new ink
        // spread further as the loops move on.
        var grown = new bool[h, w];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // The break below leaves just the inner loop, so this condition ends the outer one
                // once the pixel is set.
                for (var dy = -2; dy <= 2 && !grown[y, x]; dy++)
                {
                    for (var dx = -2; dx <= 2; dx++)
                    {
                        // The bounds come before the lookup, so pixels at the border just ignore
                        // neighbours that would lie outside.
                        if (y + dy >= 0 && y + dy < h && x + dx >= 0 && x + dx < w && mask[y + dy, x + dx])
                        {
                            grown[y, x] = true;
                            break;
                        }
                    }
                }
            }
        }

        return grown;
    }

    /// <summary>
    /// Takes a sprite's name as a path below the assets folder, without its extension, and draws it
    /// at quarter size to keep the comparison quick and coarse.
    /// </summary>
    private static bool[,] Mask(string resourcePath)
    {
        var image = new SvgRasterizer().Rasterize(Path.Combine(AssetsRoot, resourcePath + ".svg"), 0.25f);
        var mask = new bool[image.Height, image.Width];
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                // Reads the fourth value of the pixel and counts it as ink above 100, so faint
                // edges are left out. In a picture 10 wide, x = 2 and y = 1 give (10 + 2) * 4 + 3
                // = 51.
                mask[y, x] = image.Pixels[(y * image.Width + x) * 4 + 3] > 100;
            }
        }

        return mask;
    }

    /// <summary>
    /// Climbs from the folder the tests run in to the first one that holds the solution file, so it
    /// does not depend on how deep the build output lies. Above the root Parent is null, which ends
    /// the loop and leads to the exception.
    /// </summary>
    private static string AssetsRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "LittleHands.sln")))
                {
                    return Path.Combine(dir.FullName, "assets");
                }
            }

            throw new InvalidOperationException("No assets folder above " + AppContext.BaseDirectory);
        }
    }
}
