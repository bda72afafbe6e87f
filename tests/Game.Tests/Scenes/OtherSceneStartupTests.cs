/*
 * Starts the game in the workbench scene and checks that the logo screen is inactive and fully
 * transparent from the start and that its animation has not begun five seconds later.
 */
using Base.Logotype;
using Game.Tests.Support;
using Services.Scene.View;

namespace Game.Tests.Scenes;

public sealed class OtherSceneStartupTests : IDisposable
{
    private readonly GameFixture _f = new(GameFixture.Workbench);

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_run_that_starts_in_another_scene_hides_the_logo_at_once_and_never_plays_it()
    {
        var logo = _f.Game.ProjectContainer!.Resolve<LogotypeScreenEntity>();
        var view = _f.Game.ProjectContainer.Resolve<LogotypeScreenView>();

        Assert.False(logo.LinkedEntity.Activity.Value);
        Assert.Equal(0f, logo.LinkedEntity.Fade.Value.Alpha);

        // Leaves time for a late start to show.
        _f.Host.Step(5);
        Assert.Null(view.LogoAnimation.GetCurrent(0));
        Assert.False(_f.Game.ProjectContainer.Resolve<Source.SceneNavigator>().IsSceneLoading);
    }
}
