/*
 * Pins the component kinds of the game context against two hand-written lists, so that a kind
 * added, dropped, renamed or reshaped fails here. DeclaredKinds gives each kind's name, class,
 * fields and uniqueness, and ListenerNames the event listeners that go with some of them. The
 * tests compare these lists by reflection with the lookup's names, types and index constants and
 * with the accessors on GameEntity and GameContext. Describe turns field types into the spelling
 * used in the lists.
 */
using System.Reflection;
using LittleHands.Ecs;
using Services.PlaySound.Components;

namespace Game.Tests.Model;

public class ComponentTableTests
{
    /// <summary>
    /// Each name is Any, a declared kind, Added or Removed, then Listener, so AnySwipeAddedListener
    /// belongs to the kind Swipe. The order here is free because the names are sorted before they
    /// are compared, but an entry must have its component in the lookup.
    /// </summary>
    public static readonly string[] ListenerNames =
    [
        "AnyButtonClickedAddedListener",
        "AnyCurrentDraggingRemovedListener",
        "AnyDayNightButtonClickedAddedListener",
        "AnyFormColorSolvedAddedListener",
        "AnyFunctionButtonClickedAddedListener",
        "AnyLoadingScreenCloseAddedListener",
        "AnyLoadingScreenOpenAddedListener",
        "AnyLockDragRemovedListener",
        "AnyMathOpenAddedListener",
        "AnyMathOpenWithHeadingAddedListener",
        "AnyMoreLessSolvedAddedListener",
        "AnyProgressBarOpenAddedListener",
        "AnyPuzzleLevelStartAddedListener",
        "AnyRainButtonClickedAddedListener",
        "AnySettingOpenAddedListener",
        "AnySpeedButtonClickedAddedListener",
        "AnyStartParallaxRemovedListener",
        "AnySwipeAddedListener",
        "AnyWinScreenOpenAddedListener",
    ];

    // Name, class with namespace, public fields ("" for a flag), unique.
    public static readonly TheoryData<string, string, string, bool> DeclaredKinds = new()
    {
        { "GameObject", "Stage.Components.GameObjectComponent", "Value: LittleHands.Engine.Scenes.SceneObject", false },
        { "Activity", "Stage.Components.ActivityComponent", "Value: System.Boolean", false },
        { "CustomActiveAnimation", "Stage.Components.CustomActiveAnimationComponent", "Value: System.Action<System.Boolean, System.Action>", false },
        { "Releasable", "Stage.Components.ReleasableComponent", "", false },
        { "StartCleanup", "Stage.Components.StartCleanupComponent", "", true },
        { "Player", "Stage.Components.PlayerComponent", "", true },
        { "Fade", "Scripts.Components.FadeComponent", "Value: LittleHands.Engine.UI.CanvasGroup", false },
        { "Animator", "Components.AnimatorComponent", "Value: LittleHands.Engine.Animation.Animator", false },
        { "Sound", "Components.SoundComponent", "Value: LittleHands.Engine.Audio.AudioClip", false },
        { "Image", "Components.ImageComponent", "Value: LittleHands.Engine.UI.Image", false },
        { "Rigidbody2D", "Components.Rigidbody2DComponent", "Value: LittleHands.Engine.Physics.Rigidbody2D", false },
        { "CurrentDragging", "Components.CurrentDraggingComponent", "", false },
        { "PlayingCount", "Components.PlayingCountComponent", "Value: System.Int32", true },
        { "ButtonClicked", "UserInterface.Button.Components.ButtonClickedComponent", "", false },
        { "AnimatorBool", "UserInterface.Button.Components.AnimatorBool", "Value: System.String", false },
        { "AnimatorTrigger", "UserInterface.Button.Components.AnimatorTrigger", "Value: System.String", false },
        { "DayNightButtonClicked", "Scenes.Puzzle.Scripts.Components.ButtonFlags.DayNightButtonClicked", "", false },
        { "FunctionButtonClicked", "Scenes.Puzzle.Scripts.Components.ButtonFlags.FunctionButtonClicked", "", false },
        { "RainButtonClicked", "Scenes.Puzzle.Scripts.Components.ButtonFlags.RainButtonClicked", "", false },
        { "SpeedButtonClicked", "Scenes.Puzzle.Scripts.Components.ButtonFlags.SpeedButtonClicked", "", false },
        { "OverrideCursorPosition", "UserInterface.UserInput.Components.OverrideCursorPosition", "Value: Microsoft.Xna.Framework.Vector3", true },
        { "StopTrail", "UserInterface.UserInput.Components.StopTrail", "", true },
        { "Draggable", "Drag.Components.DraggableComponent", "Value: Ui.Drag.Enum.DraggableType", false },
        { "DragView", "UserInterface.Drag.Components.DragViewComponent", "Value: UserInterface.Drag.Interface.IDragView", false },
        { "LockDrag", "UserInterface.Drag.Components.LockDragComponent", "Value: Ui.Drag.Enum.DraggableType", true },
        { "LockDragList", "UserInterface.Drag.Components.LockDragListComponent", "Value: System.Collections.Generic.Dictionary<Ui.Drag.Enum.DraggableType, System.Boolean>", true },
        { "ResetDragList", "UserInterface.Drag.Components.ResetDragListComponent", "", true },
        { "MoreLessSolved", "UserInterface.Drag.Components.MoreLessSolvedComponent", "", true },
        { "FormColorSolved", "UserInterface.Drag.Components.FormColorSolvedComponent", "", true },
        { "PuzzleLevelStart", "Scenes.Puzzle.Scripts.Components.PuzzleLevelStart", "", true },
        { "PlayerMovePosition", "Scenes.Puzzle.Scripts.Components.PlayerMovePositionComponent", "Value: Microsoft.Xna.Framework.Vector3", true },
        { "Wheel", "Scenes.MoreLess.Scripts.Components.WheelComponent", "Value: System.Single", false },
        { "Parallax", "World.Parallax.Components.ParallaxComponent", "Value: Microsoft.Xna.Framework.Vector2", false },
        { "PrimaryParallax", "World.Parallax.Components.PrimaryParallaxComponent", "", true },
        { "ParallaxBreak", "World.Parallax.Components.ParallaxBreakComponent", "Value: Microsoft.Xna.Framework.Vector2", true },
        { "ParallaxModificator", "World.Parallax.Components.ParallaxModificator", "Value: System.Single", true },
        { "StartParallax", "World.Parallax.Components.StartParallax", "", true },
        { "GroundMoveFlag", "World.GroundMove.Components.GroundMoveFlag", "", false },
        { "GroundMoveSpeed", "World.GroundMove.Components.GroundMoveSpeed", "Value: System.Single", true },
        { "PlaySound", "Services.PlaySound.Components.PlaySoundComponent", "Value: Services.PlaySound.Enums.SoundLib, Type: Services.PlaySound.Enums.SoundType", true },
        { "AnalyticMessage", "Services.Analytics.Components.AnalyticMessage", "Value: Services.Analytics.Enum.AnalyticEvent", true },
        { "OpenUrl", "Services.Url.Component.OpenUrlComponent", "Value: Services.Url.Enum.Link", true },
        { "OpenRating", "Services.Rating.Component.OpenRating", "", true },
        { "MathOpen", "Base.MathPopUp.Component.MathOpenComponent", "Value: System.Action", true },
        { "MathOpenWithHeading", "Base.MathPopUp.Component.MathOpenWithHeadingComponent", "Value: System.Action, Heading: System.String", true },
        { "SettingOpen", "Base.SettingsScreen.Component.SettingOpenComponent", "", true },
        { "ProgressBarOpen", "Base.ProgressBar.Component.ProgressBarOpenComponent", "Value: System.Single", true },
        { "WinScreenOpen", "Base.WinScreen.Component.WinScreenOpenComponent", "Value: System.Boolean", true },
        { "LoadingScreenOpen", "Services.Scene.Components.LoadingScreenOpenComponent", "", true },
        { "LoadingScreenClose", "Services.Scene.Components.LoadingScreenCloseComponent", "", true },
        { "SwitchScene", "Services.Scene.Components.SwitchSceneComponent", "Value: Services.Scene.Enum.SceneName", true },
        { "ReloadScene", "Services.Scene.Components.ReloadSceneComponent", "", true },
        { "Swipe", "UserInterface.UserInput.Components.SwipeComponent", "IsLeft: System.Boolean", true },
        { "DragPosition", "Scenes.Base.Scripts.Components.DragPositionComponent", "Value: Microsoft.Xna.Framework.Vector2", true },
        { "Speed", "Scenes.Puzzle.Scripts.Components.SpeedComponent", "Value: System.Single", false },
        { "Action", "Stage.Components.ActionComponent", "Value: System.Action", false },
        { "ButtonType", "UserInterface.Button.Components.ButtonTypeComponent", "Value: UserInterface.Button.Enum.ButtonType", false },
    };

    [Fact]
    public void The_context_has_exactly_the_declared_kinds_and_their_listeners()
    {
        var declared = DeclaredKinds.Select(row => (string)row[0]);

        // The 57 declared kinds and 19 listeners make 76. Adding or removing a kind means changing
        // this number as well as the list.
        Assert.Equal(76, GameComponentsLookup.TotalComponents);
        // Both sides are sorted the same way, so the order of the lookup table does not matter,
        // but a missing, extra or repeated name does.
        Assert.Equal(declared.Concat(ListenerNames).Order(StringComparer.Ordinal), GameComponentsLookup.ComponentNames.Order(StringComparer.Ordinal));
        Assert.Equal(GameComponentsLookup.TotalComponents, GameComponentsLookup.ComponentTypes.Length);
        // A new context must be sized by the same total, or indexes from the lookup would not fit
        // it.
        Assert.Equal(GameComponentsLookup.TotalComponents, new GameContext().TotalComponents);
    }

    [Fact]
    public void Every_index_constant_names_its_own_row_of_both_tables()
    {
        // IsLiteral keeps only the constants and so leaves out the static name and type arrays.
        // TotalComponents is a constant too, but a count and not an index, so it is excluded by
        // name.
        var constants = typeof(GameComponentsLookup)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(field => field.IsLiteral && field.Name != nameof(GameComponentsLookup.TotalComponents))
            .ToDictionary(field => field.Name, field => (int)field.GetRawConstantValue()!);

        // Sorted, the values must be exactly 0 to 75, which rules out gaps and two kinds sharing
        // an index.
        Assert.Equal(Enumerable.Range(0, GameComponentsLookup.TotalComponents), constants.Values.Order());
        foreach (var (name, index) in constants)
        {
            Assert.Equal(name, GameComponentsLookup.ComponentNames[index]);
            var type = GameComponentsLookup.ComponentTypes[index];
            // Both overloads are tried, by type and by instance. The instance is made through
            // reflection, so every component class needs a public parameterless constructor.
            Assert.Equal(index, GameComponentsLookup.GetComponentIndex(type));
            Assert.Equal(index, GameComponentsLookup.GetComponentIndex((IComponent)Activator.CreateInstance(type)!));
        }
    }

    /// <summary>
    /// Runs once for each row of DeclaredKinds. StartCleanup, a unique flag, must have a writable
    /// IsStartCleanup on both entity and context, and a StartCleanupEntity. PlayingCount, unique
    /// with a value, needs ReplacePlayingCount on the entity, and PlayingCountEntity and
    /// SetPlayingCount on the context. Wheel, neither unique nor a flag, has only its Replace
    /// method among these.
    /// </summary>
    [Theory]
    [MemberData(nameof(DeclaredKinds))]
    public void Each_kind_has_its_class_fields_and_accessors(string name, string fullTypeName, string fields, bool unique)
    {
        // The constant is found by the exact name in the row. A kind without one fails here on the
        // null field.
        var index = (int)typeof(GameComponentsLookup).GetField(name)!.GetRawConstantValue()!;
        var type = GameComponentsLookup.ComponentTypes[index];

        Assert.Equal(fullTypeName, type.FullName);
        // The fields are joined in the order reflection returns them, so PlaySound must list Value
        // before Type. Only public instance fields count.
        Assert.Equal(fields, string.Join(", ", type.GetFields(BindingFlags.Public | BindingFlags.Instance).Select(field => field.Name + ": " + Describe(field.FieldType))));
        var isFlag = fields.Length == 0;
        // The checks work in both directions: a missing property gives null, which is not true, so
        // a kind with a value must have no writable Is property and a flag must have no Replace
        // method. GetMethod throws when a name has several public overloads, so each accessor must
        // stay single.
        Assert.Equal(isFlag, typeof(GameEntity).GetProperty("Is" + name)?.CanWrite == true);
        Assert.Equal(!isFlag, typeof(GameEntity).GetMethod("Replace" + name) is not null);
        Assert.Equal(unique, typeof(GameContext).GetProperty(name + "Entity") is not null);
        Assert.Equal(unique && isFlag, typeof(GameContext).GetProperty("Is" + name)?.CanWrite == true);
        Assert.Equal(unique && !isFlag, typeof(GameContext).GetMethod("Set" + name) is not null);
    }

    [Fact]
    public void Each_listener_kind_holds_a_list_of_its_listeners()
    {
        foreach (var name in ListenerNames)
        {
            // A name missing from the table gives index -1, and the array access then throws, so
            // the test still fails.
            var type = GameComponentsLookup.ComponentTypes[Array.IndexOf(GameComponentsLookup.ComponentNames, name)];
            // FullName equals the bare class name only when there is no namespace, so the listener
            // components must stay in the global one.
            Assert.Equal(name + "Component", type.FullName);
            var field = Assert.Single(type.GetFields(BindingFlags.Public | BindingFlags.Instance));
            // Listener components spell their field in lower case, unlike the Value of the
            // declared kinds.
            Assert.Equal("value", field.Name);
            // For AnySwipeAddedListener the field must be a list of IAnySwipeAddedListener. The
            // interface name is compared in full too, so it must have no namespace either.
            Assert.Equal("System.Collections.Generic.List<I" + name + ">", Describe(field.FieldType));
        }
    }

    [Fact]
    public void Classes_that_are_not_components_of_the_context_have_no_index()
    {
        // An unknown class is answered with -1 rather than an exception, through either overload.
        // The last check looks up a real component, so that a lookup which always returned -1
        // would not pass.
        Assert.Equal(-1, GameComponentsLookup.GetComponentIndex(typeof(string)));
        Assert.Equal(-1, GameComponentsLookup.GetComponentIndex(typeof(ForeignComponent)));
        Assert.Equal(-1, GameComponentsLookup.GetComponentIndex(new ForeignComponent()));
        Assert.Equal(GameComponentsLookup.PlaySound, GameComponentsLookup.GetComponentIndex(typeof(PlaySoundComponent)));
    }

    /// <summary>
    /// The FullName of a closed generic type carries its arguments with their assembly details, so
    /// the name is taken from the generic definition, cut at the backtick, and the arguments are
    /// described recursively. Action`2 over Boolean and Action becomes
    /// System.Action&lt;System.Boolean, System.Action&gt;, where the inner Action is not generic
    /// and gives its plain FullName.
    /// </summary>
    private static string Describe(Type type) =>
        type.IsGenericType
            ? type.GetGenericTypeDefinition().FullName![..type.GetGenericTypeDefinition().FullName!.IndexOf('`')]
                + "<" + string.Join(", ", type.GetGenericArguments().Select(Describe)) + ">"
            : type.FullName!;
}
