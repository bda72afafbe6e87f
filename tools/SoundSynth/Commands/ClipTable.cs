using System.Globalization;
using System.Text;
using LittleHands.SoundSynth.Analysis;
using LittleHands.SoundSynth.Clips;

namespace LittleHands.SoundSynth.Commands;

/// <summary>The Markdown table of clips that docs/sounds.md carries, and the level summary under it.</summary>
internal static class ClipTable
{
    public static string Format(IReadOnlyList<(ClipSpec Spec, ClipMeasurement Measurement)> rows)
    {
        var text = new StringBuilder();
        text.AppendLine("| Clip | Kind | Length (s) | Peak (dBFS) | RMS (dBFS) | Active RMS (dBFS) | Target | Used for |");
        text.AppendLine("|---|---|---:|---:|---:|---:|---:|---|");
        foreach (var (spec, m) in rows)
        {
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {spec.Name} | {Kind(spec.Kind)} | {m.Seconds:F3} | {Db(m.PeakDb)} | {Db(m.RmsDb)} | {Db(m.ActiveRmsDb)} | {Db(spec.TargetDb)} | {spec.Use} |"));
        }

        var effects = rows.Where(r => r.Spec.Kind == ClipKind.Effect && r.Spec.TargetDb == ClipCatalog.EffectDb).Select(r => r.Measurement.ActiveRmsDb).ToList();
        var music = rows.Where(r => r.Spec.Kind == ClipKind.Music).Select(r => r.Measurement.ActiveRmsDb).ToList();
        var bytes = rows.Sum(r => r.Measurement.Bytes);
        text.AppendLine();
        if (effects.Count > 0 && music.Count > 0)
        {
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"Effects at the effect level average {effects.Average():F1} dBFS active RMS, music {music.Average():F1} dBFS: music sits {effects.Average() - music.Average():F1} dB under the effects."));
        }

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
