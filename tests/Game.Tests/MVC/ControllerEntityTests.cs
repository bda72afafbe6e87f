/*
 * Checks the life of a controller and its linked entity: linking to a scene object, showing and
 * hiding through the Activity component, disposal, and the cleanup of scene-bound entities. Window
 * is a small concrete controller that opens inherited members to the tests, and Handle writes its
 * name to a journal so that the order of disposal can be read back. Tests change components and
 * then run host frames, because the systems react during a frame. Dispose and the completion
 * callback of a custom animation are checked without a further frame.
 */
using Game.Tests.Support;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using MVC.View;
using Services.PlaySound.Enums;

namespace Game.Tests.MVC;

public sealed class ControllerEntityTests : IDisposable
{
    private readonly GameFixture _f = new(GameFixture.Workbench);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The global:: prefix is needed because inside Game.Tests.MVC a bare MVC would mean the test
    /// namespace.
    /// </summary>
    private sealed class Window : global::MVC.Controller.Entity
    {
        public Window(GameContext context, SceneObject obj, bool isGlobal, bool showAtOnce = false)
            : base(context, obj, isGlobal)
        {
            // This runs after the base constructor but before any frame, so the systems first see
            // the entity with its final Activity value and the object is never switched off in
            // between.
            if (showAtOnce)
            {
                LinkedEntity.ReplaceActivity(true);
            }
        }

        /// <summary>
        /// Hands out the controller's own list, so handles added through it are the ones Dispose
        /// walks.
        /// </summary>
        public List<IDisposable> Handles => LinkedDisposable;

        public Action? OnDispose
        {
            set => DisposeAction = value;
        }
    }

    private sealed class Handle : IDisposable
    {
        private readonly List<string> _journal;
        private readonly string _name;
        private readonly bool _fail;

        public Handle(List<string> journal, string name, bool fail = false)
        {
            _journal = journal;
            _name = name;
            _fail = fail;
        }

        public void Dispose()
        {
            // The name is written before the throw, so the journal also shows a failing handle
            // that was reached.
            _journal.Add(_name);
            if (_fail)
            {
                throw new InvalidOperationException(_name + " failed");
            }
        }
    }

    /// <summary>
    /// The group must be on the object before the controller is built around it in these tests. It
    /// decides how hiding looks: with a group the object fades and stays active, without one it is
    /// deactivated.
    /// </summary>
    private SceneObject NewObject(string name, bool withGroup = false)
    {
        var obj = _f.Host.Scenes.ActiveScene!.CreateObject(name);
        if (withGroup)
        {
            obj.AddComponent(new CanvasGroup());
        }

        return obj;
    }

    [Fact]
    public void A_controller_links_its_object_and_starts_hidden_unless_shown_in_its_constructor_without_a_flicker()
    {
        var hiddenObj = NewObject("Hidden");
        var shownObj = NewObject("Shown");
        var flickers = 0;
        // Subscribed before the controller exists, so that a brief switch-off during construction
        // or the first frames would be counted.
        shownObj.Disabled += _ => flickers++;

        var hidden = new Window(_f.Context, hiddenObj, isGlobal: false);
        var shown = new Window(_f.Context, shownObj, isGlobal: true, showAtOnce: true);
        _f.Host.Frames(3);

        Assert.False(hiddenObj.ActiveSelf);
        Assert.True(shownObj.ActiveSelf);
        Assert.Equal(0, flickers);
        Assert.Same(hidden.LinkedEntity, hiddenObj.GetComponent<EntityLink>()!.Entity);
        // IsReleasable is the reverse of isGlobal: only the controller created with isGlobal false
        // is open to a scene cleanup.
        Assert.True(hidden.LinkedEntity.IsReleasable);
        Assert.False(shown.LinkedEntity.IsReleasable);
        Assert.Same(shownObj, shown.LinkedEntity.GameObject.Value);
    }

    [Fact]
    public void Hiding_and_showing_again_before_the_systems_run_shows_the_object()
    {
        var obj = NewObject("Window");
        var window = new Window(_f.Context, obj, isGlobal: true, showAtOnce: true);
        _f.Host.Frame();

        // Both changes fall between two frames. The system has to act on the value it finds when
        // it runs, not on the hide that came first.
        window.LinkedEntity.ReplaceActivity(false);
        window.LinkedEntity.ReplaceActivity(true);
        _f.Host.Frame();

        Assert.True(obj.ActiveSelf);
    }

    [Fact]
    public void An_object_with_a_canvas_group_fades_over_half_a_second_and_its_switches_change_at_once()
    {
        var obj = NewObject("Panel", withGroup: true);
        var group = obj.GetComponent<CanvasGroup>()!;
        var window = new Window(_f.Context, obj, isGlobal: true, showAtOnce: true);
        // A little more than the half-second fade, so the panel is fully visible before the hide
        // begins.
        _f.Host.Step(0.6);
        Assert.Equal(1f, group.Alpha, 3);

        window.LinkedEntity.ReplaceActivity(false);
        _f.Host.Frame();
        // One frame after the request the group already refuses input while its alpha is still
        // above one half, so a fading panel cannot be tapped.
        Assert.False(group.Interactable);
        Assert.False(group.BlocksRaycasts);
        Assert.True(group.Alpha > 0.5f);

        _f.Host.Step(0.5);
        Assert.Equal(0f, group.Alpha, 3);
        // A fade ends at alpha zero without deactivating the object, unlike the hide of an object
        // that has no group.
        Assert.True(obj.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_custom_hide_animation_hides_the_object_only_when_it_reports_completion(bool completes)
    {
        var obj = NewObject("Custom");
        var window = new Window(_f.Context, obj, isGlobal: true, showAtOnce: true);
        _f.Host.Frame();
        Action? finish = null;
        // The animation receives the direction and a callback. The callback is kept only for a
        // hide, and while nobody calls it the object stays active however many frames pass.
        window.LinkedEntity.AddCustomActiveAnimation((show, done) =>
        {
            if (!show)
            {
                finish = done;
            }
        });

        window.LinkedEntity.ReplaceActivity(false);
        _f.Host.Frames(3);
        Assert.True(obj.ActiveSelf);

        if (completes)
        {
            finish!();
        }

        // No frame runs after finish, so the callback itself must deactivate the object.
        Assert.Equal(!completes, obj.ActiveSelf);
    }

    [Fact]
    public void Dispose_ends_the_handles_in_order_then_the_dispose_action_then_the_entity()
    {
        var journal = new List<string>();
        var obj = NewObject("Window");
        var window = new Window(_f.Context, obj, isGlobal: false);
        window.Handles.Add(new Handle(journal, "timer"));
        window.Handles.Add(new Handle(journal, "tween"));
        // Held in a local so that the dispose action and the checks after Dispose look at the same
        // entity.
        var entity = window.LinkedEntity;
        // The text records whether the entity still had its component when the action ran, which
        // proves that the entity is torn down last.
        window.OnDispose = () => journal.Add($"action, entity has Activity: {entity.HasActivity}");

        window.Dispose();

        Assert.Equal(new[] { "timer", "tween", "action, entity has Activity: True" }, journal);
        Assert.False(entity.IsEnabled);
        Assert.Null(obj.GetComponent<EntityLink>()!.Entity);
    }

    [Fact]
    public void A_failing_handle_stops_dispose_and_the_entity_stays()
    {
        var journal = new List<string>();
        var window = new Window(_f.Context, NewObject("Window"), isGlobal: false);
        window.Handles.Add(new Handle(journal, "first", fail: true));
        window.Handles.Add(new Handle(journal, "second"));

        // The exception reaches the caller and cuts the sequence short: the second handle is not
        // disposed and the entity keeps its components.
        Assert.Throws<InvalidOperationException>(() => window.Dispose());

        Assert.Equal(new[] { "first" }, journal);
        Assert.True(window.LinkedEntity.HasActivity);
    }

    [Fact]
    public void A_cleanup_strips_scene_bound_entities_and_resets_the_lasting_requests()
    {
        var context = _f.Context;
        var sceneObj = NewObject("Part");
        var scenePart = new Window(_f.Context, sceneObj, isGlobal: false);
        var global = new Window(_f.Context, NewObject("Settings"), isGlobal: true);
        // Releasable but without a GameObject. The cleanup must pass it by, which the surviving
        // Wheel shows further down.
        var bare = context.CreateEntity();
        bare.IsReleasable = true;
        bare.AddWheel(3f);
        context.IsStartParallax = true;
        context.ReplaceParallaxModificator(2f);
        context.ReplaceProgressBarOpen(0.6f);
        _f.Host.Frame();

        // The flag is the request itself. One frame carries out the cleanup and takes the flag
        // down again.
        context.IsStartCleanup = true;
        _f.Host.Frame();

        Assert.False(scenePart.LinkedEntity.HasGameObject);
        Assert.False(scenePart.LinkedEntity.HasActivity);
        Assert.Null(sceneObj.GetComponent<EntityLink>()!.Entity);
        Assert.True(global.LinkedEntity.HasGameObject);
        Assert.True(bare.HasWheel);
        // PlaySound and ProgressBarOpen are put back to neutral values rather than removed, so
        // they can still be read afterwards. The parallax requests are taken away entirely.
        Assert.Equal(SoundLib.Empty, context.PlaySound.Value);
        Assert.Equal(SoundType.Background, context.PlaySound.Type);
        Assert.Equal(0f, context.ProgressBarOpen.Value);
        Assert.False(context.IsStartParallax);
        Assert.False(context.HasParallaxModificator);
        Assert.False(context.IsStartCleanup);
    }

    [Fact]
    public void A_cleanup_with_no_scene_bound_entities_still_resets_the_requests()
    {
        // No controller is created here, so the reset of requests may not depend on finding an
        // entity to strip. The two requests set below are removed, not zeroed.
        var context = _f.Context;
        context.ReplacePlayerMovePosition(new Microsoft.Xna.Framework.Vector3(1, 2, 3));
        context.ReplaceParallaxBreak(new Microsoft.Xna.Framework.Vector2(-34, 0));

        context.IsStartCleanup = true;
        _f.Host.Frame();

        Assert.False(context.HasPlayerMovePosition);
        Assert.False(context.HasParallaxBreak);
        Assert.Equal(SoundLib.Empty, context.PlaySound.Value);
        Assert.Equal(0f, context.ProgressBarOpen.Value);
    }
}
