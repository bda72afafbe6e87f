/*
 * Checks that SetPageConfig releases the full-size pictures of the page being left, and that
 * SavedThumbnail makes a small picture from the saved file alone. The first test gives its pages
 * CountingPictures, which builds images on first use and counts releases, so holding and letting
 * go can be seen from outside. The second paints and saves a stroke, then asks a new config of the
 * same name for its thumbnail.
 */
using Configs.Page;
using LittleHands.Engine.Assets;
using Microsoft.Xna.Framework;
using static Game.Tests.Paint.Canvas.CanvasFixture;

namespace Game.Tests.Paint.Canvas;

/// <summary>Pages of the book on the canvas: held at full size while open, and small pictures for their buttons.</summary>
[Collection(CanvasCollection.Name)]
public sealed class PageBookTests : IDisposable
{
    private readonly CanvasFixture _canvas = new();

    public void Dispose() => _canvas.Dispose();

    [Fact]
    public void Opening_a_page_lets_go_of_the_full_size_pictures_of_the_page_left()
    {
        var first = new CountingPictures(PageWidth, PageHeight);
        var second = new CountingPictures(PageWidth, PageHeight);
        var a = new ColoringPageConfig { uniqueName = "a", pictures = first };
        var b = new ColoringPageConfig { uniqueName = "b", pictures = second };

        _canvas.BackLayer.SetPageConfig(a);
        Assert.True(first.HoldsFullSize);
        _canvas.BackLayer.SetPageConfig(b);
        Assert.Equal((1, 0), (first.Releases, second.Releases));
        Assert.False(first.HoldsFullSize);
        Assert.True(second.HoldsFullSize);

        // Opening the same page again keeps what it holds.
        _canvas.BackLayer.SetPageConfig(b);
        Assert.Equal(0, second.Releases);
    }

    [Fact]
    public void A_saved_page_gives_its_button_a_small_picture_read_from_its_file_and_a_fresh_page_none()
    {
        _canvas.Frame();
        _canvas.BackLayer.Drawer.BeginLine(_canvas.Line, 1, new Vector2(-150f, 0f));
        _canvas.BackLayer.Drawer.EndLine(1, new Vector2(150f, 0f));
        _canvas.Frame();
        Assert.True(_canvas.Await(_canvas.BackLayer.Save()));

        // As the menu finds it on the next start: nothing held yet.
        var again = new BlankPageConfig { uniqueName = _canvas.Page.uniqueName, size = new Vector2(PageWidth, PageHeight) };
        // A 400 x 300 page fitted into 100 x 100 keeps its shape: the width sets the scale of a
        // quarter, and the height comes to 75.
        var thumbnail = again.SavedThumbnail(_canvas.Data, _canvas.Host.Log, 100, 100)!;
        Assert.Equal((100, 75), (thumbnail.Width, thumbnail.Height));
        // Asking for the button's picture must not leave the full-size saved picture loaded in the
        // config.
        Assert.Null(again.StartImageTexture);
        // The stroke runs along world y 0, the middle of the 75 rows, while row 10 lies well above
        // it. Scaling and JPEG shift the colour, so red is tested by range.
        var red = At(thumbnail, 50, 37);
        Assert.True(red.R > 200 && red.G < 80 && red.B < 80, $"the stroke shows on the thumbnail: {red}");
        Assert.Equal(Color.White, At(thumbnail, 50, 10));

        var fresh = new BlankPageConfig { uniqueName = "never_saved", size = new Vector2(PageWidth, PageHeight) };
        Assert.Null(fresh.SavedThumbnail(_canvas.Data, _canvas.Host.Log, 100, 100));
    }

    private sealed class CountingPictures(int width, int height) : PagePictures
    {
        private PixelImage? _outline;
        private PixelImage? _regions;

        public int Releases { get; private set; }

        public override Vector2 Size => new(width, height);

        public override PixelImage Outline => _outline ??= new PixelImage(width, height, new byte[width * height * 4]);

        public override PixelImage Regions => _regions ??= Solid(width / 2, height / 2, Color.Gray);

        /// <summary>
        /// Looks at the fields, not the properties, since reading Outline or Regions would itself
        /// create the image.
        /// </summary>
        public override bool HoldsFullSize => _outline is not null || _regions is not null;

        public override long BytesHeld => 0;

        public override PixelImage OutlineThumbnail(int maxWidth, int maxHeight) => Outline;

        public override void Release()
        {
            Releases++;
            _outline = null;
            _regions = null;
        }
    }
}
