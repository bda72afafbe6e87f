namespace Scenes.Puzzle;

/// <summary>What a vehicle scene tells the shared frame about itself.</summary>
/// <param name="FunctionIcon">The function button's picture (a resource path), the vehicle's own trick.</param>
/// <param name="FunctionSound">The function button's clip, named as under "Sources/Audio", for example "Puzzle/TractorFunction".</param>
/// <param name="FunctionSoundLoops">A siren loops until pressed again; a horn plays once.</param>
public sealed record PuzzleFrameOptions(string FunctionIcon, string FunctionSound, bool FunctionSoundLoops);
