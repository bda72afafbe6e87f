using LittleHands.Engine.Input;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Hosting;

public sealed class PointerInputTests : IDisposable
{
    private readonly HeadlessFixture _f = new();
    private readonly List<string> _journal = new();

    public void Dispose() => _f.Dispose();

    // World (0, 0) is the window centre; one world unit is 72 pixels in a 720-pixel-high window.
    private static readonly Vector2 Centre = new(640, 360);

    private sealed class Handler : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        private readonly List<string> _journal;

        public Handler(List<string> journal) => _journal = journal;

        public void OnPointerDown(PointerEventData e) => _journal.Add("down " + Owner.Name);

        public void OnPointerUp(PointerEventData e) => _journal.Add("up " + Owner.Name);

        public void OnPointerClick(PointerEventData e) => _journal.Add("click " + Owner.Name);
    }

    private SceneObject Button(string name, float x, int order = 0)
    {
        var sprite = _f.AddSprite(name, x, 0, order: order);
        sprite.Owner.AddComponent(new Handler(_journal));
        return sprite.Owner;
    }

    [Fact]
    public void A_tap_reaches_the_front_most_object_under_the_pointer_only()
    {
        Button("Back", 0);
        Button("Front", 0);
        Button("Aside", 3);
        _f.Host.Frame();

        _f.Host.Tap(Centre);

        Assert.Equal(new[] { "down Front", "up Front", "click Front" }, _journal);
    }

    [Fact]
    public void A_cover_without_handlers_still_blocks_the_button_unless_it_lets_rays_through()
    {
        Button("Button", 0);
        var cover = _f.AddSprite("Cover", 0, 0, order: 1);
        _f.Host.Frame();

        _f.Host.Tap(Centre);
        Assert.Empty(_journal);

        cover.RaycastTarget = false;
        _f.Host.Tap(Centre);
        Assert.Equal(new[] { "down Button", "up Button", "click Button" }, _journal);
    }

    [Fact]
    public void Releasing_away_from_the_pressed_object_gives_up_but_no_click()
    {
        Button("Button", 0);
        _f.Host.Frame();

        _f.Host.PointerDown(Centre);
        _f.Host.Frame();
        _f.Host.PointerUp(Centre + new Vector2(400, 0));
        _f.Host.Frame();

        Assert.Equal(new[] { "down Button", "up Button" }, _journal);
    }

    [Fact]
    public void A_child_without_a_handler_passes_the_press_to_its_parent()
    {
        var button = Button("Button", 0);
        _f.AddSprite("Icon", 0, 0, button, order: 1);
        _f.Host.Frame();

        _f.Host.Tap(Centre);

        Assert.Equal(new[] { "down Button", "up Button", "click Button" }, _journal);
    }

    [Fact]
    public void An_object_destroyed_while_pressed_gets_nothing_more_and_nothing_throws()
    {
        var button = Button("Button", 0);
        _f.Host.Frame();

        _f.Host.PointerDown(Centre);
        _f.Host.Frame();
        button.Destroy();
        _f.Host.PointerUp(Centre);
        _f.Host.Frame();

        Assert.Equal(new[] { "down Button" }, _journal);
    }
}
