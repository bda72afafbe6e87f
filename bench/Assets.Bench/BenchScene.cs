/*
 * Builds one SVG document as a string, back to front: sky, sun, four hills, twelve clouds, then
 * 300 dots. Later shapes cover earlier ones, so the order of the appends is the drawing order.
 * Numbers are formatted with the invariant culture, which keeps the markup the same on every
 * machine.
 */
using System.Globalization;
using System.Text;

namespace LittleHands.Assets.Bench;

/// <summary>A full-screen 1920 x 1080 picture as busy as a game background: gradients, paths, outlines, many small shapes.</summary>
internal static class BenchScene
{
    public static string Svg()
    {
        var svg = new StringBuilder();
        svg.Append("<svg xmlns='http://www.w3.org/2000/svg' width='1920' height='1080' viewBox='0 0 1920 1080'>");
        svg.Append("<defs><linearGradient id='sky' x1='0' y1='0' x2='0' y2='1'><stop offset='0' stop-color='#8fd3ff'/><stop offset='1' stop-color='#fff4d6'/></linearGradient>");
        svg.Append("<radialGradient id='sun'><stop offset='0' stop-color='#fff7a8'/><stop offset='1' stop-color='#ffb347'/></radialGradient></defs>");
        svg.Append("<rect width='1920' height='1080' fill='url(#sky)'/>");
        svg.Append("<circle cx='1600' cy='200' r='120' fill='url(#sun)' stroke='#e08a1e' stroke-width='10'/>");
        for (var i = 0; i < 4; i++)
        {
            var y = 620 + i * 110;
            // The fill adds a step to each colour channel, from 6ac46a for the first hill to
            // 88f482 for the fourth. A fifth would push green past ff and carry into red.
            svg.Append(CultureInfo.InvariantCulture, $"<path d='M0 {y} C 400 {y - 160}, 800 {y + 120}, 1200 {y - 60} S 1700 {y - 140}, 1920 {y - 20} L 1920 1080 L 0 1080 Z' fill='#{0x6ac46a + i * 0x0a1008:x6}' stroke='#3d7a3d' stroke-width='8' stroke-linejoin='round'/>");
        }

        // The fixed seed gives the same picture each run. Clouds and dots draw from this one
        // sequence, so an extra Next call shifts everything after it.
        var random = new Random(7);
        for (var i = 0; i < 12; i++)
        {
            var x = random.Next(0, 1800);
            var y = random.Next(40, 420);
            svg.Append(CultureInfo.InvariantCulture, $"<g fill='#ffffff' stroke='#9ab8d6' stroke-width='6'><ellipse cx='{x}' cy='{y}' rx='90' ry='40'/><ellipse cx='{x + 60}' cy='{y - 25}' rx='60' ry='40'/></g>");
        }

        for (var i = 0; i < 300; i++)
        {
            var x = random.Next(0, 1920);
            var y = random.Next(700, 1080);
            svg.Append(CultureInfo.InvariantCulture, $"<circle cx='{x}' cy='{y}' r='{random.Next(6, 16)}' fill='#{random.Next(0xff4060, 0xffe070):x6}' stroke='#7a3b12' stroke-width='3' fill-opacity='0.85'/>");
        }

        svg.Append("</svg>");
        return svg.ToString();
    }
}
