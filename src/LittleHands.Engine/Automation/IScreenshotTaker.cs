namespace LittleHands.Engine.Automation;

/// <summary>Writes the next drawn frame to a PNG file, then calls back with an error text or null.</summary>
public interface IScreenshotTaker
{
    void RequestScreenshot(string file, Action<string?> done);
}
