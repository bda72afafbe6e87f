/*
 * Bundles the engine services the canvas needs into one record, which PageCanvas builds for
 * BackLayer and PageSaver reads to write files, log and post results.
 */
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Storage;
using LittleHands.Engine.Timing;

namespace Controllers;

/// <summary>What the canvas takes from the engine.</summary>
public sealed record CanvasServices(
    IGraphics Graphics,
    IFrameTime Time,
    RoutineRunner Routines,
    MainThreadQueue MainThread,
    DataFolder Data,
    AtomicFile Files,
    ILog Log)
{
    /// <summary>
    /// Arguments are positional, so they must follow the record's parameter order; the loop's Clock
    /// becomes Time.
    /// </summary>
    public static CanvasServices From(EngineLoop engine) =>
        new(engine.Graphics, engine.Clock, engine.Routines, engine.MainThread, engine.Data, engine.Files, engine.Log);
}
