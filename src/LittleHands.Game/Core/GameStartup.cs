using Core.Installers;
using LittleHands.Engine.Composition;
using LittleHands.Engine.Hosting;
using System.Globalization;
using Scenes.StartScene;
using Services.PlaySound.Enums;
using Services.PlaySound.Services;
using Services.Scene.Enum;

namespace Core;

/// <summary>
/// Tells the engine about the game's scenes and how their containers are made. Both hosts call it
/// once, before the first scene; the returned host ends the project-wide container when disposed.
/// </summary>
public static class GameStartup
{
    public const string StartSceneName = "StartScene";

    /// <summary>The scenes <see cref="Register"/> makes known, so the command line can be checked before a window opens.</summary>
    public static readonly IReadOnlyList<string> SceneNames = [StartSceneName, nameof(SceneName.MainMenu), nameof(SceneName.GameChoose), nameof(SceneName.PuzzleChoose), nameof(SceneName.TractorPuzzle), Scenes.Puzzle.AmbulancePuzzleBuilder.SceneName, Scenes.Puzzle.SuvPuzzleBuilder.SceneName, Scenes.MoreLess.MoreLessBuilder.SceneName, Scenes.FormColor.FormColorBuilder.SceneName, Scenes.Paint.PaintBuilder.SceneName, Scenes.DragTest.DragTestBuilder.SceneName, Scenes.PaintTest.PaintTestBuilder.SceneName];

    /// <summary>Folders of the art the first frame needs: the start scene and the two start-up windows.</summary>
    public static readonly string[] StartUpArtFolders = { "Sources/StartScene", "Sources/Logotype", "Sources/Loading" };

    /// <param name="contexts">The entity contexts of this game; the process-wide shared ones when null.</param>
    public static SceneHost Register(EngineLoop engine, Contexts? contexts = null)
    {
        PreloadStartUp(engine);
        ProjectObjects? objects = null;
        ProjectObjects Objects() => objects ??= new ProjectObjects(engine);

        var host = new SceneHost(engine, () =>
        {
            var container = new DiContainer();
            container.Install(new BaseInstaller(engine, Objects(), contexts));
            container.Install(new Services.Analytics.Installer.AnalyticInstaller(Services.Analytics.Installer.AnalyticInstaller.OptionsFor(engine)));
            container.Start();
            return container;
        });
        host.Register(new StartSceneBuilder(engine, Objects));
        host.Register(new Scenes.MainMenu.MainMenuBuilder(engine, Objects));
        host.Register(new Scenes.GameChoose.GameChooseBuilder(engine));
        host.Register(new Scenes.Puzzle.PuzzleChooseBuilder(engine, Objects));
        host.Register(new Scenes.Puzzle.TractorPuzzleBuilder(engine, Objects));
        host.Register(new Scenes.Puzzle.AmbulancePuzzleBuilder(engine, Objects));
        host.Register(new Scenes.Puzzle.SuvPuzzleBuilder(engine, Objects));
        host.Register(new Scenes.FormColor.FormColorBuilder(engine, Objects));
        host.Register(new Scenes.Paint.PaintBuilder(engine, Objects));
        host.Register(new Scenes.MoreLess.MoreLessBuilder(engine, Objects, () => (contexts ?? Contexts.SharedInstance).Game));

        // For development only: reached with --scene, never from the planet.
        host.Register(new Scenes.DragTest.DragTestBuilder(engine, Objects));
        host.Register(new Scenes.PaintTest.PaintTestBuilder(engine, Objects));
        return host;
    }

    // Reads every clip and the start-up art on worker threads while the first scene is being put
    // together, instead of one file after another on the main thread. When scenes are prepared
    // inline this is waited for here, so no worker outlives the call.
    private static void PreloadStartUp(EngineLoop engine)
    {
        var clips = engine.Audio.Clips.Preload(System.Enum.GetValues<SoundLib>().Select(s => string.Format(CultureInfo.InvariantCulture, PlaySoundService.ClipPathFormat, s)));
        var sprites = new List<string>();
        foreach (var folder in StartUpArtFolders)
        {
            var full = Path.Combine(engine.Assets.Root, folder);
            if (Directory.Exists(full))
            {
                sprites.AddRange(Directory.EnumerateFiles(full, "*.svg").Select(f => folder + "/" + Path.GetFileNameWithoutExtension(f)));
            }
        }

        var art = engine.Sprites.Preload(sprites, _ => { });
        if (engine.Scenes.PreparesInline)
        {
            try
            {
                Task.WaitAll(clips, art);
            }
            catch (AggregateException)
            {
                // Whatever failed here is reported again where it is used.
            }
        }
    }
}
