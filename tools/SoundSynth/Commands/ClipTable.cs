/*
 * Turns clip definitions paired with their measurements into Markdown text: one table row per clip
 * in the order given, then a level comparison and a line of totals. Numbers are formatted with the
 * invariant culture, so the text does not change with the machine's locale. The level comparison
 * is left out when either group of clips is empty, while the totals line is written in every case.
 */
using System.Globalization;
using System.Text;
using LittleHands.SoundSynth.Analysis;
using LittleHands.SoundSynth.Clips;

namespace LittleHands.SoundSynth.Commands;

/// <summary>The Markdown table of clips that docs/sounds.md carries, and the level summary under it.</summary>
internal static class ClipTable
{
    public static string Format(IReadOnlyList<(ClipDefinition Clip, ClipMeasurement Measurement)> rows)
    {
        var text = new StringBuilder();
        text.AppendLine("| Clip | Kind | Length (s) | Peak (dBFS) | RMS (dBFS) | Active RMS (dBFS) | Target | Used for |");
        text.AppendLine("|---|---|---:|---:|---:|---:|---:|---|");
        foreach (var (clip, m) in rows)
        {
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {clip.Name} | {Kind(clip.Kind)} | {m.Seconds:F3} | {Db(m.PeakDb)} | {Db(m.RmsDb)} | {Db(m.ActiveRmsDb)} | {Db(clip.TargetDb)} | {clip.Use} |"));
        }

        // The target must equal the effect level exactly, so an effect with a target of its own
        // appears in the table but not in this average.
        var effects = rows.Where(r => r.Clip.Kind == ClipKind.Effect && r.Clip.TargetDb == ClipCatalog.EffectDb).Select(r => r.Measurement.ActiveRmsDb).ToList();
        var music = rows.Where(r => r.Clip.Kind == ClipKind.Music).Select(r => r.Measurement.ActiveRmsDb).ToList();
        var bytes = rows.Sum(r => r.Measurement.Bytes);
        text.AppendLine();
        // Average throws on an empty list, so both groups need a row. The averages are plain means
        // of decibel values: effects at -18.0 and music at -26.0 give 8.0 dB.
        if (effects.Count > 0 && music.Count > 0)
        {
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"Effects at the effect level average {effects.Average():F1} dBFS active RMS, music {music.Average():F1} dBFS: music sits {effects.Average() - music.Average():F1} dB under the effects."));
        }

        // Dividing by 1024 twice makes 1,572,864 bytes print as 1.50 MB.
        text.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"{rows.Count} clips, {rows.Sum(r => r.Measurement.Seconds):F1} s, {bytes / 1024.0 / 1024.0:F2} MB."));
        return text.ToString();
    }

    private static string Kind(ClipKind kind) => kind switch
    {
        ClipKind.Effect => "effect",
        ClipKind.Loop => "loop",
        ClipKind.Music => "music loop",
        _ => "silence",
    };

    private static string Db(double db) =>
        double.IsNegativeInfinity(db) ? "-inf" : db.ToString("F1", CultureInfo.InvariantCulture);
}
