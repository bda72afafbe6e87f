/*
 * Generates the logo's letter files, the composed Logo.svg and LogoLayout.json from a font and a
 * mascot file. Run checks its inputs, then takes letters one at a time from BuildLetters, which
 * places each glyph along the arch in logo coordinates. LetterArt turns a glyph into layered
 * shapes and a whole-pixel frame, which yields both its SVG and its layout entry. Run keeps the
 * parts and their inner XML in two lists with matching indexes, and ComposeLogo joins them by
 * translation alone.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Xml.Linq;
using SkiaSharp;

namespace LittleHands.ArtTools;

/// <summary>
/// Builds the logo: the word in chunky letters cut from Comfortaa Bold, each letter its own SVG, arched
/// under the hand-drawn mascot, plus the composed Logo.svg and the layout the dance animation reads.
/// </summary>
internal static class LogoCommand
{
    private const string Word = "LittleHands";
    private const string MascotFile = "Mascot.svg";
    private const int LogoWidth = 1400;
    private const int LogoHeight = 700;

    private const float FontSize = 200f;
    private const float Embolden = 7f;
    /// <summary>
    /// Negative, so neighbouring letters move closer together; BuildLetters takes it out again
    /// after the last letter.
    /// </summary>
    private const float Tracking = -8f;
    private const float OutlineWidth = 10f;
    private const float ShadowDrop = 10f;
    private const float ShadeLift = 9f;
    private const float GlossInset = 9f;
    private const float GlossShift = 11f;
    private const int FrameMargin = 3;

    /// <summary>
    /// In logo coordinates y grows downwards. This is the baseline at the middle of the word;
    /// towards the ends the arch lowers letters by up to ArchDepth.
    /// </summary>
    private const float Baseline = 622f;
    private const float ArchDepth = 46f;
    private const float WobbleDegrees = 3f;
    private const float MascotCenterY = 242f;

    public static int Run(RepoPaths repo)
    {
        var folder = repo.LogotypeFolder;
        var mascotPath = Path.Combine(folder, MascotFile);
        if (!File.Exists(mascotPath))
            throw new ArtToolException($"{mascotPath} is missing; the mascot is drawn by hand, not generated");
        if (!File.Exists(repo.BoldFont))
            throw new ArtToolException($"{repo.BoldFont} is missing");

        var mascot = XDocument.Load(mascotPath).Root!;
        var (mascotWidth, mascotHeight) = SvgFile.ReadPixelSize(mascot, mascotPath);
        // Must come before the casts to int below, which would cut off a fraction and make the
        // layout disagree with the file.
        RequireWholePixelFrame(mascot, mascotPath, mascotWidth, mascotHeight);

        // The mascot goes first, so the letters are painted over it where they overlap.
        var parts = new List<LogoPart>
        {
            new("Mascot", MascotFile, null, LogoWidth / 2f, MascotCenterY, (int)mascotWidth, (int)mascotHeight),
        };
        // The entry at index i belongs to the part at index i, so both lists must grow together.
        var inners = new List<string> { InnerXml(mascot) };

        // Clears letters of an earlier run, which a shorter word would leave behind. A file placed
        // here by hand under a matching name is deleted too.
        foreach (var stale in Directory.GetFiles(folder, "Letter*.svg"))
            File.Delete(stale);

        foreach (var letter in BuildLetters(repo.BoldFont))
        {
            var svg = letter.ToSvg();
            File.WriteAllText(Path.Combine(folder, letter.FileName), svg);
            parts.Add(letter.Part);
            // Parsing the very text written to the letter file keeps the logo and the single
            // letters from drifting apart.
            inners.Add(InnerXml(XDocument.Parse(svg).Root!));
        }

        var layout = new LogoLayout(LogoWidth, LogoHeight, parts);
        RequireInside(layout);
        File.WriteAllText(Path.Combine(folder, "Logo.svg"), ComposeLogo(layout, inners));
        File.WriteAllText(
            Path.Combine(folder, "LogoLayout.json"),
            JsonSerializer.Serialize(layout, new JsonSerializerOptions { WriteIndented = true }) + "\n");

        Console.WriteLine($"wrote Logo.svg, LogoLayout.json and {parts.Count - 1} letters to {folder}");
        return 0;
    }

    private static IEnumerable<LetterArt> BuildLetters(string fontPath)
    {
        using var typeface = SKTypeface.FromFile(fontPath)
            ?? throw new ArtToolException($"Skia could not read the font {fontPath}");
        using var font = new SKFont(typeface, FontSize) { Subpixel = true };
        var glyphs = font.GetGlyphs(Word);
        // Glyph 0 is what a font returns for a character it does not have.
        if (glyphs.Any(g => g == 0))
            throw new ArtToolException($"{fontPath} lacks a letter of \"{Word}\"");

        // Growing the outline adds 7 on both sides and tracking takes 8 off, so each letter
        // advances 14 - 8 = 6 more than the font says.
        var advances = font.GetGlyphWidths(glyphs, null).Select(a => a + 2f * Embolden + Tracking).ToArray();
        // No letter follows the last one, so its tracking is removed from the total; otherwise the
        // word would sit off centre.
        var wordWidth = advances.Sum() - Tracking;
        var pivotY = Baseline - font.Metrics.XHeight / 2f;
        var penX = (LogoWidth - wordWidth) / 2f;

        for (var i = 0; i < glyphs.Length; i++)
        {
            // The advance without its tracking is the letter's own grown width, so this is the
            // middle of the letter and not of the letter plus gap.
            var centerX = penX + (advances[i] - Tracking) / 2f;
            // A gentle rainbow arch: the ends sit lower and lean outward along it.
            var t = (centerX - LogoWidth / 2f) / (wordWidth / 2f);
            // t runs from -1 at the left end of the word to 1 at the right, so a letter in the
            // middle drops by 0 and the very ends by 46.
            var drop = ArchDepth * t * t;
            // The angle of the arch's slope, the derivative of the drop. With half a word width of
            // 500 and t = 1 it is atan(92 / 500), about 10.4 degrees clockwise; on the left it is
            // negative.
            var lean = MathF.Atan(2f * ArchDepth * t / (wordWidth / 2f)) * 180f / MathF.PI;
            var wobble = i % 2 == 0 ? -WobbleDegrees : WobbleDegrees;

            using var glyph = font.GetGlyphPath(glyphs[i]) ?? new SKPath();
            // The path starts at the origin; the extra Embolden leaves room for the outline to
            // grow leftwards without passing penX.
            glyph.Transform(SKMatrix.CreateTranslation(penX + Embolden, Baseline));
            // The turn comes before the drop, since its pivot is given in coordinates that do not
            // yet include the drop.
            var place = SKMatrix.CreateRotationDegrees(lean + wobble, centerX, pivotY)
                .PostConcat(SKMatrix.CreateTranslation(0f, drop));
            glyph.Transform(place);

            // The glyph path is disposed once the caller asks for the next letter, so LetterArt
            // has to derive its shapes in the constructor and not later.
            yield return new LetterArt(i, Word[i], glyph, Palette.LetterCycle[i % Palette.LetterCycle.Length]);
            penX += advances[i];
        }
    }

    private static string ComposeLogo(LogoLayout layout, IReadOnlyList<string> inners)
    {
        var svg = new StringBuilder();
        svg.Append(CultureInfo.InvariantCulture,
            $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{layout.Width}\" height=\"{layout.Height}\" viewBox=\"0 0 {layout.Width} {layout.Height}\">\n");
        for (var i = 0; i < layout.Parts.Count; i++)
        {
            var part = layout.Parts[i];
            // The invariant culture keeps a dot as the decimal sign, which the transform needs; at
            // most two decimals are written, so 12.5 stays 12.5 and 12 has none.
            svg.Append(CultureInfo.InvariantCulture,
                $"<g id=\"{part.Name}\" transform=\"translate({part.Left:0.##} {part.Top:0.##})\">\n{inners[i]}\n</g>\n");
        }

        svg.Append("</svg>\n");
        return svg.ToString();
    }

    /// <summary>The root's children as text, with the SVG namespace left to the enclosing document.</summary>
    private static string InnerXml(XElement root)
    {
        // Works on a copy because the loop renames elements and removes attributes, which would
        // otherwise change the caller's document.
        var copy = new XElement(root);
        foreach (var element in copy.DescendantsAndSelf())
        {
            element.Name = element.Name.LocalName;
            element.Attributes().Where(a => a.IsNamespaceDeclaration).Remove();
        }

        // Only child elements are kept; attributes of the root and comments or loose text directly
        // below it are left out.
        return string.Join("\n", copy.Nodes().OfType<XElement>().Select(e => e.ToString(SaveOptions.DisableFormatting)));
    }

    private static void RequireWholePixelFrame(XElement root, string path, float width, float height)
    {
        if (width != MathF.Round(width) || height != MathF.Round(height))
            throw new ArtToolException($"{path}: width and height must be whole pixels");
        var viewBox = ((string?)root.Attribute("viewBox"))?.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
        // The size is compared as text: for a 300 x 280 file \"0 0 300 280\" and \"0,0,300,280\"
        // pass, while \"0 0 300.0 280\" does not. A missing viewBox is null and fails the pattern
        // too.
        if (viewBox is not ["0", "0", var w, var h] || w != width.ToString(CultureInfo.InvariantCulture) || h != height.ToString(CultureInfo.InvariantCulture))
            throw new ArtToolException($"{path}: the viewBox must be \"0 0 {width} {height}\" so the logo can place it by translation alone");
    }

    private static void RequireInside(LogoLayout layout)
    {
        foreach (var part in layout.Parts)
        {
            // Touching the border is allowed; only a part that reaches beyond it is refused.
            if (part.Left < 0 || part.Top < 0 || part.Left + part.Width > layout.Width || part.Top + part.Height > layout.Height)
                throw new ArtToolException(
                    $"{part.File} ({part.Left:0.#}, {part.Top:0.#}, {part.Width} x {part.Height}) falls outside the {layout.Width} x {layout.Height} logo");
        }
    }

    /// <summary>One letter: its geometry in logo space, and the framed SVG cut from it.</summary>
    private sealed class LetterArt
    {
        private readonly int _index;
        private readonly char _letter;
        private readonly Swatch _swatch;
        /// <summary>
        /// Whole-pixel bounds in logo coordinates; they give the SVG its size and the layout its
        /// position, so both describe the same rectangle.
        /// </summary>
        private readonly SKRectI _frame;
        private readonly SKPath _body;
        private readonly SKPath _silhouette;
        private readonly SKPath _shadow;
        private readonly SKPath _shade;
        private readonly SKPath _gloss;

        public LetterArt(int index, char letter, SKPath glyph, Swatch swatch)
        {
            _index = index;
            _letter = letter;
            _swatch = swatch;
            // The order matters, as each shape builds on the one before: the glyph grown by 7 is
            // the body, the body grown by 10 the silhouette, and that moved down by 10 the shadow.
            _body = PathOps.Grow(glyph, Embolden);
            _silhouette = PathOps.Grow(_body, OutlineWidth);
            _shadow = PathOps.Shifted(_silhouette, 0f, ShadowDrop);

            // A deeper band along the lower edges and a glossy crescent inside the upper ones,
            // so each letter looks like a soft plastic toy lit from above.
            using (var raised = PathOps.Shifted(_body, 0f, -ShadeLift))
                _shade = PathOps.Combine(_body, raised, SKPathOp.Difference);
            // Cutting away a copy moved 11 down and 3.85 right leaves a sliver along the upper and
            // left edges.
            using (var inner = PathOps.Shrink(_body, GlossInset))
            using (var lowered = PathOps.Shifted(inner, GlossShift * 0.35f, GlossShift))
                _gloss = PathOps.Combine(inner, lowered, SKPathOp.Difference);

            // Shade and gloss are cut from the body, which lies within the silhouette, so these
            // two bounds cover everything painted.
            var bounds = SKRect.Union(_silhouette.Bounds, _shadow.Bounds);
            bounds.Inflate(FrameMargin, FrameMargin);
            // Rounds outwards so that nothing is clipped: edges at 10.4 and 52.2 become 10 and 53,
            // a width of 43.
            _frame = SKRectI.Create(
                (int)MathF.Floor(bounds.Left),
                (int)MathF.Floor(bounds.Top),
                (int)MathF.Ceiling(bounds.Right) - (int)MathF.Floor(bounds.Left),
                (int)MathF.Ceiling(bounds.Bottom) - (int)MathF.Floor(bounds.Top));
        }

        public string Name => $"Letter{_index:00}";

        public string FileName => Name + ".svg";

        /// <summary>
        /// The layout stores the centre, not the corner. Dividing by 2f keeps the half pixel of an
        /// odd size: left 10 and width 43 give 31.5.
        /// </summary>
        public LogoPart Part => new(
            Name, FileName, _letter.ToString(),
            _frame.Left + _frame.Width / 2f, _frame.Top + _frame.Height / 2f, _frame.Width, _frame.Height);

        public string ToSvg()
        {
            var w = _frame.Width;
            var h = _frame.Height;
            // The id carries the letter's name because the letters end up together in Logo.svg,
            // where a shared id would give them the same gradient.
            var gradient = $"{Name}-body";
            var svg = new StringBuilder();
            svg.Append(CultureInfo.InvariantCulture,
                $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w}\" height=\"{h}\" viewBox=\"0 0 {w} {h}\">\n");
            svg.Append($"<defs><linearGradient id=\"{gradient}\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\">");
            svg.Append($"<stop offset=\"0\" stop-color=\"{_swatch.Light}\"/>");
            svg.Append($"<stop offset=\"0.5\" stop-color=\"{_swatch.Base}\"/>");
            svg.Append($"<stop offset=\"1\" stop-color=\"{_swatch.Base}\"/>");
            svg.Append("</linearGradient></defs>\n");
            // SVG paints in document order, so the calls run from the bottom layer to the top; the
            // silhouette put after the body would hide it.
            Path(_shadow, $"fill=\"{Palette.Outline}\" fill-opacity=\"0.22\"");
            Path(_silhouette, $"fill=\"{Palette.Outline}\"");
            Path(_body, $"fill=\"url(#{gradient})\"");
            Path(_shade, $"fill=\"{_swatch.Deep}\" fill-opacity=\"0.75\"");
            Path(_gloss, "fill=\"#ffffff\" fill-opacity=\"0.6\"");
            svg.Append("</svg>\n");
            return svg.ToString();

            void Path(SKPath path, string paint)
            {
                // Moves the shape from logo coordinates into the frame, whose corner is 0, 0 in
                // the letter file; the translation in Logo.svg puts it back.
                using var local = PathOps.Shifted(path, -_frame.Left, -_frame.Top);
                svg.Append($"<path {PathOps.ToSvgAttributes(local)} {paint}/>\n");
            }
        }
    }
}
