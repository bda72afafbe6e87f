/*
 * Joins each sound's name to its kind, mastering level, use and the function that makes its
 * samples. The table holds delegates, so reading it renders nothing; the work happens when a
 * caller invokes an entry's Render. Songs are built from a Rng with a fixed seed and go through
 * LoopRenderer inside a lambda, while Empty returns 50 ms of zeros. ClipChecker depends on these
 * entries: the kind selects its rules and the target sets the level it expects.
 */
using LittleHands.SoundSynth.Dsp;
using LittleHands.SoundSynth.Music;

namespace LittleHands.SoundSynth.Clips;

/// <summary>
/// Every clip the game loads. Levels: effects around -16 dBFS, the music 6 dB under them at -22, and the scenes'
/// continuous beds (engine, rain, day and night, tools while drawing) lower still so they stay in the background.
/// </summary>
internal static class ClipCatalog
{
    public const double EffectDb = -16;
    /// <summary>
    /// Tied to EffectDb, so changing the effect level moves the music with it; entries with a
    /// literal level, such as -26, stay where they are.
    /// </summary>
    public const double MusicDb = EffectDb - 6;

    /// <summary>
    /// Names must stay unique even when case is ignored, since Find returns the first match. The
    /// two ambience names also appear in ClipChecker's length rule, which compares case exactly, so
    /// a rename here has to be made there too or the rule silently stops applying.
    /// </summary>
    public static IReadOnlyList<ClipDefinition> All { get; } =
    [
        new("MenuButtonClick", ClipKind.Effect, EffectDb, "every button's click", UiSounds.MenuButtonClick),
        new("LogoLetterSound", ClipKind.Effect, EffectDb, "the logo's letters dancing in", RewardSounds.LogoLetterSound),
        new("MainBackgroundMusic", ClipKind.Music, MusicDb, "music: main menu and game choice", () => LoopRenderer.Render(MainThemeSong.Build(new Rng(0x3A1))) ),
        new("PuzzleDayAmbience", ClipKind.Loop, -26, "vehicle scenes: day, birds and breeze", NatureSounds.PuzzleDayAmbience),
        new("PuzzleNightAmbience", ClipKind.Loop, -26, "vehicle scenes: night, crickets and an owl", NatureSounds.PuzzleNightAmbience),
        new("EngineStartSound", ClipKind.Effect, -18, "vehicle scenes: the engine starting", VehicleSounds.EngineStartSound),
        new("AcceptMechanicPuzzle", ClipKind.Effect, EffectDb, "a part dropped on its slot", PuzzleSounds.AcceptMechanicPuzzle),
        new("RejectPuzzle", ClipKind.Effect, -17, "a part dropped in the wrong place", PuzzleSounds.RejectPuzzle),
        new("PuzzleCollision", ClipKind.Effect, -18, "parts bumping into each other", PuzzleSounds.PuzzleCollision),
        new("Empty", ClipKind.Silence, double.NegativeInfinity, "silence: stops a channel", () => new float[Synth.Samples(0.05)]),
        new("FinishSound", ClipKind.Effect, EffectDb, "the win screen opening", RewardSounds.FinishSound),
        new("StarSound", ClipKind.Effect, EffectDb, "a progress star; the magic wand while drawing", RewardSounds.StarSound),
        new("GameChooseButton", ClipKind.Effect, EffectDb, "choosing a game or a vehicle", UiSounds.GameChooseButton),
        new("ForParentsButton", ClipKind.Effect, EffectDb, "the for-parents buttons", UiSounds.ForParentsButton),
        new("RestartButton", ClipKind.Effect, EffectDb, "start and play again", UiSounds.RestartButton),
        new("PencilSound", ClipKind.Loop, -23, "pencil and felt pen while drawing", PaintToolSounds.PencilSound),
        new("PainCanSound", ClipKind.Loop, -22, "paint can while pouring", PaintToolSounds.PainCanSound),
        new("BrushSound", ClipKind.Loop, -23, "brush while painting", PaintToolSounds.BrushSound),
        new("PaintBackground", ClipKind.Music, MusicDb, "music: colouring and the vehicle chooser", () => LoopRenderer.Render(PaintLullabySong.Build(new Rng(0x9A1))) ),
        new("MoreLessBackground", ClipKind.Music, MusicDb, "music: more/less train and shapes", () => LoopRenderer.Render(TrainRideSong.Build(new Rng(0x7A1))) ),
        new("Puzzle/EngineLoop", ClipKind.Loop, -22, "vehicle scenes: the engine while driving", VehicleSounds.EngineLoop),
        new("Puzzle/Rain", ClipKind.Loop, -26, "vehicle scenes: the rain button", NatureSounds.Rain),
        new("Puzzle/TractorFunction", ClipKind.Effect, -17, "tractor's function button: horn", VehicleSounds.TractorFunction),
        new("Puzzle/AmbulanceSiren", ClipKind.Loop, -20, "ambulance's function button: siren", VehicleSounds.AmbulanceSiren),
        new("Puzzle/SuvFunction", ClipKind.Effect, -17, "SUV's function button: honk", VehicleSounds.SuvFunction),
    ];

    /// <summary>
    /// The whole name has to match, folder prefix included: "puzzle/rain" finds the rain loop, but
    /// "Rain" alone gives null.
    /// </summary>
    public static ClipDefinition? Find(string name) => All.FirstOrDefault(c => string.Equals(c.Name, name, StringComparison.OrdinalIgnoreCase));
}
