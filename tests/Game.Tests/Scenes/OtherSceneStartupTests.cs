using Base.Logotype;
using Core;
using Game.Tests.Support;
using LittleHands.Engine.Hosting;
using Services.Scene.View;

namespace Game.Tests.Scenes;

public sealed class OtherSceneStartupTests : IDisposable
{
    private readonly TempFolder _data = new("LittleHands.GameTests.");
    private readonly HeadlessHost _host;
    private readonly SceneHost _game;

    public OtherSceneStartupTests()
    {
        _host = new HeadlessHost(FindAssets(), _data.Path);
        _game = GameStartup.Register(_host.Engine, new Contexts());
        _game.Register(new TestScene("Workbench", new List<string>()));
        _host.Scenes.LoadScene("Workbench");
    }

    public void Dispose()
    {
        _game.Dispose();
        _host.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void A_run_that_starts_in_another_scene_hides_the_logo_at_once_and_never_plays_it()
    {
        var logo = _game.ProjectContainer!.Resolve<LogotypeScreenEntity>();
        var view = _game.ProjectContainer.Resolve<LogotypeScreenView>();

        Assert.False(logo.LinkedEntity.Activity.Value);
        Assert.Equal(0f, logo.LinkedEntity.Fade.Value.Alpha);

        _host.Step(5);
        Assert.Null(view.LogoAnimation.GetCurrent(0));
        Assert.False(_game.ProjectContainer.Resolve<Source.SceneNavigator>().IsSceneLoading);
    }

    private static string FindAssets()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir.FullName, "LittleHands.sln")))
        {
            dir = dir.Parent ?? throw new InvalidOperationException("No repository above " + AppContext.BaseDirectory);
        }

        return Path.Combine(dir.FullName, "assets");
    }
}
