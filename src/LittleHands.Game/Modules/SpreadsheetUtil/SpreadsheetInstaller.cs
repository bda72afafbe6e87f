using LittleHands.Engine.Composition;
using LittleHands.Engine.Timing;

namespace SpreadsheetUtil;

/// <summary>
/// Makes the tables available to a container that has the engine's log: the settings, one
/// connection on the given clock (ended with the container) and the spreadsheet.
/// </summary>
public sealed class SpreadsheetInstaller : IInstaller
{
    private readonly SpreadsheetSettings _settings;
    private readonly IFrameTime _time;

    public SpreadsheetInstaller(SpreadsheetSettings settings, IFrameTime time)
    {
        _settings = settings;
        _time = time;
    }

    public void InstallBindings(DiContainer container)
    {
        container.Bind<SpreadsheetSettings>().FromInstance(_settings);
        container.Bind<SpreadsheetConnection>().AsSingle().WithArguments(_time);
        container.Bind<Spreadsheet>().AsSingle();
    }
}
