/*
 * Recognises the start scene by colour shares and not by comparing pixels with a stored picture.
 * Tests call AssertPresentBesideExe before starting the game and AssertShown on the screenshot it
 * saved. Each region must hold at least a given share of its colour family, so small drawing
 * differences pass while a missing layer fails.
 */
namespace Desktop.Tests;

/// <summary>What a frame of the start scene must show: the mascot and the word over the sky and meadow.</summary>
public static class StartSceneArt
{
    /// <summary>
    /// Paths relative to the folder of the exe.
    /// </summary>
    public static readonly string[] Files =
    {
        Path.Combine("assets", "Sources", "StartScene", "Background.svg"),
        Path.Combine("assets", "Sources", "Logotype", "Logo.svg"),
    };

    /// <summary>
    /// Regions are fractions of the frame in the order left, top, right, bottom; at 1280x720 this
    /// one spans about x 486 to 794 and y 86 to 396.
    /// </summary>
    private static readonly Region _mascot = new("mascot (middle, upper half)", 0.38, 0.12, 0.62, 0.55);
    private static readonly Region _word = new("word band (below the mascot)", 0.13, 0.58, 0.87, 0.80);
    private static readonly Region[] _skyCorners =
    {
        new("top-left corner", 0, 0, 0.06, 0.08),
        new("top-right corner", 0.94, 0, 1, 0.08),
    };

    private static readonly Region[] _meadowCorners =
    {
        new("bottom-left corner", 0, 0.92, 0.06, 1),
        new("bottom-right corner", 0.94, 0.92, 1, 1),
    };

    /// <summary>Fails when the art the start scene draws is not beside the exe, naming what is missing.</summary>
    public static void AssertPresentBesideExe()
    {
        var missing = Files.Where(f => !File.Exists(Path.Combine(GameProcess.ExeFolder, f))).ToList();
        Assert.True(
            missing.Count == 0,
            $"The start scene's art is missing beside the exe in {GameProcess.ExeFolder}: {string.Join(", ", missing)}. " +
            "It comes from the repo's assets/ folder, which the build copies there.");
    }

    public static void AssertShown(Screenshot shot)
    {
        // The size is pinned first, so a wrongly sized frame fails here and not as a puzzling
        // colour share.
        Assert.Equal((1280, 720), (shot.Width, shot.Height));

        AssertShare(shot, _mascot, ColourFamily.WarmYellow, "warm yellow", 0.20);
        // Both letter colours are required in the same band, so a word drawn in just one of them
        // fails.
        AssertShare(shot, _word, ColourFamily.Red, "red letters", 0.01);
        AssertShare(shot, _word, ColourFamily.Purple, "purple letters", 0.01);
        foreach (var corner in _skyCorners)
        {
            AssertShare(shot, corner, ColourFamily.SkyBlue, "sky blue", 0.6);
        }

        foreach (var corner in _meadowCorners)
        {
            AssertShare(shot, corner, ColourFamily.MeadowGreen, "meadow green", 0.5);
        }
    }

    private static void AssertShare(Screenshot shot, Region region, Func<SkiaSharp.SKColor, bool> family, string what, double least)
    {
        // The share is a fraction from 0 to 1, the same scale as least; a share equal to the
        // minimum passes.
        var share = shot.Share(region, family);
        Assert.True(share >= least, $"The {region} is {share:P1} {what}; the start scene should make it at least {least:P0}.");
    }
}
