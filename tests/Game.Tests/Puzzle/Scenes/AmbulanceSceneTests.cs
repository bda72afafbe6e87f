/*
 * Builds the ambulance, switches its roof light on and off with the function button and watches
 * the beams and the flash frame by frame in between. The flash is tied to the beams: its
 * brightness is compared with the horizontal scale of the light object in the same frame. All the
 * steps share one bench, which xUnit creates with the test class instance and disposes of after
 * the test.
 */
using LittleHands.Engine.Rendering;
using Scenes.Puzzle;
using Scenes.Puzzle.Scripts.Views;

namespace Game.Tests.Puzzle.Scenes;

/// <summary>The ambulance's roof light: dark at the start, its beams and flash with the function button.</summary>
public sealed class AmbulanceSceneTests : IDisposable
{
    private readonly AmbulanceSuvBench _b = new(AmbulancePuzzleBuilder.SceneName);

    public void Dispose() => _b.Dispose();

    private AmbulancePuzzleView View => _b.Resolve<AmbulancePuzzleView>();

    private AmbulanceBeacon Flash => _b.Find("flasherFlash").GetRequiredComponent<AmbulanceBeacon>();

    [Fact]
    public void The_function_button_lights_the_roof_light_whose_beams_turn_and_flash_each_half_turn_and_a_second_press_puts_it_out()
    {
        Assert.False(View.FlasherLight.ActiveSelf);
        Assert.False(View.FlasherLightBulbOn.ActiveSelf);
        Assert.True(View.FlasherLightBulbOff.ActiveSelf);

        _b.Complete();
        // The scene runs on a little with the light off, to show that the flash stays dark during
        // the drive until the button is pressed.
        _b.Step(1.2);
        Assert.Equal(0f, Flash.Brightness);
        Assert.Equal(0f, _b.Find("flasherFlash").GetRequiredComponent<SpriteRenderer>().Alpha);

        _b.Tap(_b.Ui.FunctionButton);
        Assert.True(View.FlasherLight.ActiveInHierarchy);
        Assert.True(View.FlasherLightBulbOn.ActiveInHierarchy);
        Assert.False(View.FlasherLightBulbOff.ActiveInHierarchy);

        // Over a second the beams swing from full width through edge-on: the flash is brightest edge-on and gone at full width.
        var samples = new List<(float Width, float Brightness)>();
        for (var i = 0; i < 60; i++)
        {
            _b.Game.Host.Frame();
            // The absolute value is taken because a turning beam is drawn by scaling x, which may
            // go negative when it is mirrored.
            samples.Add((Math.Abs(View.FlasherLight.Transform.LocalScale.X), Flash.Brightness));
        }

        var edgeOn = samples.MinBy(s => s.Width);
        var fullWidth = samples.MaxBy(s => s.Width);
        Assert.InRange(edgeOn.Width, 0f, 0.1f);
        Assert.InRange(edgeOn.Brightness, 0.8f, 1f);
        Assert.InRange(fullWidth.Width, 0.95f, 1f);
        Assert.InRange(fullWidth.Brightness, 0f, 0.01f);
        // Brightness is the square of the missing width: 0.5 gives 0.25, the edge-on limit of 0.1
        // gives 0.81 and the full-width limit of 0.95 gives 0.0025, which fits the ranges above.
        Assert.All(samples, s => Assert.Equal((1f - s.Width) * (1f - s.Width), s.Brightness, 3));

        _b.Tap(_b.Ui.FunctionButton);
        _b.Game.Host.Frame();
        Assert.False(View.FlasherLight.ActiveSelf);
        Assert.False(View.FlasherLightBulbOn.ActiveSelf);
        Assert.True(View.FlasherLightBulbOff.ActiveSelf);
        Assert.Equal(0f, Flash.Brightness);
        Assert.Empty(_b.Problems);
    }
}
