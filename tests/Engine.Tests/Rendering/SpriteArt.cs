using LittleHands.Engine.Hosting;

namespace Engine.Tests.Rendering;

/// <summary>
/// A headless engine (1280 x 720) whose assets hold a few SVG pictures: a full-screen background,
/// two small pictures and a window's, under "Sources/Test/".
/// </summary>
public sealed class SpriteArt : IDisposable
{
    private const string Svg = "<svg xmlns='http://www.w3.org/2000/svg' width='{0}' height='{1}'><rect width='{0}' height='{1}' rx='8' fill='#{2}'/></svg>";

    private readonly TempFolder _folder = new();

    public SpriteArt(Action<string>? prepareData = null)
    {
        Picture("Back", 1920, 1080, "88ccee");
        Picture("Shared", 100, 100, "ee8844");
        Picture("Button", 200, 200, "44aa66");
        Picture("Window", 400, 300, "ffffff");
        prepareData?.Invoke(DataFolder);
        Host = new HeadlessHost(_folder.Combine("assets"), DataFolder);
    }

    public HeadlessHost Host { get; }

    public string DataFolder => _folder.Combine("data");

    public string ArtCache => _folder.Combine("data", "Cache", "Art");

    public void Picture(string name, int width, int height, string colour) =>
        _folder.Write($"assets/Sources/Test/{name}.svg", string.Format(Svg, width, height, colour));

    /// <summary>Runs frames until the art is rasterised for the window's size.</summary>
    public void Settle()
    {
        for (var i = 0; i < 1000 && !Host.Engine.Sprites.IsSettled; i++)
        {
            // Only a guard against a hang: the wait ends as soon as the rasters are made.
            Host.Engine.Sprites.Rescale?.Wait(TimeSpan.FromMinutes(1));
            Host.Frame();
        }

        Assert.True(Host.Engine.Sprites.IsSettled, "The art never settled on the window's size.");
    }

    public void Resize(int width, int height)
    {
        Host.Engine.Screen.Resize(width, height);
        Settle();
    }

    public void Dispose()
    {
        Host.Dispose();
        _folder.Dispose();
    }
}
