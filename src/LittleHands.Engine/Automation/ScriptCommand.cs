using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Automation;

/// <summary>One line of an automation script. <see cref="LineNumber"/> is 1-based so failures can point at it.</summary>
public abstract record ScriptCommand(int LineNumber);

/// <summary>Let this much game time pass.</summary>
public sealed record WaitCommand(int LineNumber, double Seconds) : ScriptCommand(LineNumber);

/// <summary>Press and release at the centre of the named object.</summary>
public sealed record TapCommand(int LineNumber, string Target) : ScriptCommand(LineNumber);

/// <summary>Press on one object, move across, release over another.</summary>
public sealed record DragCommand(int LineNumber, string From, string To) : ScriptCommand(LineNumber);

/// <summary>Press at the centre of the named object and hold until a <see cref="ReleaseCommand"/>.</summary>
public sealed record PressCommand(int LineNumber, string Target) : ScriptCommand(LineNumber);

/// <summary>Lift the pointer held by the last <see cref="PressCommand"/>.</summary>
public sealed record ReleaseCommand(int LineNumber) : ScriptCommand(LineNumber);

/// <summary>Save the current frame as a PNG.</summary>
public sealed record ScreenshotCommand(int LineNumber, string File) : ScriptCommand(LineNumber);

/// <summary>Fail unless the named scene is the one running.</summary>
public sealed record ExpectSceneCommand(int LineNumber, string Scene) : ScriptCommand(LineNumber);

/// <summary>Fail unless the named object is on screen.</summary>
public sealed record ExpectVisibleCommand(int LineNumber, string Target) : ScriptCommand(LineNumber);

/// <summary>Fail unless the text has shown up in the log.</summary>
public sealed record ExpectLogCommand(int LineNumber, string Text) : ScriptCommand(LineNumber);

/// <summary>
/// A point on screen for a gesture: the centre of the named object, or the point at
/// <see cref="At"/> across its drawn box (0..1 from its left edge and from its top edge).
/// </summary>
public sealed record ScriptPoint(string Target, Vector2? At = null)
{
    public override string ToString() => At is { } at ? FormattableString.Invariant($"{Target}@{at.X},{at.Y}") : Target;
}

/// <summary>
/// One or more fingers at once, each pressed at the first point of its path, moved through the
/// others in turn and lifted at its last; finger n is pointer n. All fingers set off together.
/// </summary>
public sealed record StrokeCommand(int LineNumber, IReadOnlyList<IReadOnlyList<ScriptPoint>> Fingers) : ScriptCommand(LineNumber)
{
    public override string ToString() => "stroke " + string.Join(" | ", Fingers.Select(f => string.Join(' ', f)));
}
