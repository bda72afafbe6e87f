/*
 * Sets up a running game with an extra canvas, so that button views can be tested with real taps
 * and the game's own systems. AddButton places an object and runs a frame, and Tap then aims at
 * the middle of its rectangle through the game's camera. Meanwhile a handler on the sound group
 * counts click requests in ClickRequests.
 */
using Game.Tests.Support;
using LittleHands.Engine.Audio;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Services.PlaySound.Enums;

namespace Game.Tests.Buttons;

/// <summary>The real game with a canvas of buttons in the start scene, tapped through pointer input.</summary>
public sealed class ButtonBench : IDisposable
{
    private readonly Camera _camera;

    public ButtonBench()
    {
        _camera = Game.Game.ProjectContainer!.Resolve<Camera>();
        var root = Game.Host.Scenes.ActiveScene!.CreateObject("Canvas");
        Canvas = root.AddComponent(new Canvas(_camera, Game.Host.Log) { SortingOrder = 10 });
        // Picks the second audio source by position, so this depends on the order in which the
        // sources are bound.
        Ui = Game.Game.ProjectContainer.ResolveAll<AudioSource>()[1];
        Game.Context.GetGroup(GameMatcher.PlaySound).OnEntityAdded += (_, e, _, _) =>
        {
            // Other sounds, and the same sound of another type, are not counted.
            if (e.PlaySound is { Value: SoundLib.MenuButtonClick, Type: SoundType.Ui })
            {
                ClickRequests++;
            }
        };
    }

    /// <summary>
    /// Its initializer runs before the constructor body, which already needs the game's container
    /// and scenes.
    /// </summary>
    public GameFixture Game { get; } = new(GameFixture.Workbench);

    public Canvas Canvas { get; }

    public AudioSource Ui { get; }

    public int ClickRequests { get; private set; }

    /// <summary>A 200 x 200 button (an image with the engine's button) at a canvas position.</summary>
    public SceneObject AddButton(string name, float x, bool withButton = true)
    {
        var obj = new SceneObject(name, Canvas.Owner);
        var rect = obj.AddComponent(new RectTransform());
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f);
        rect.SizeDelta = new Vector2(200, 200);
        rect.AnchoredPosition = new Vector2(x, 0);
        obj.AddComponent(new Image(Game.Host.Graphics.White));
        if (withButton)
        {
            obj.AddComponent(new Button());
        }

        // Laid out and drawn once, so a tap finds it.
        Game.Host.Frame();
        return obj;
    }

    public void Tap(SceneObject obj)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        obj.GetRequiredComponent<RectTransform>().GetWorldCorners(c);
        Game.Host.Tap(_camera.WorldToScreenPoint(new Vector3((c[0] + c[2]) / 2f, 0)));
    }

    public void Dispose() => Game.Dispose();
}
