namespace Services.Url.Interface;

/// <summary>Opens an outside link with whatever the system uses for its scheme.</summary>
public interface IOpenUrl
{
    void OpenUrl(string url);
}
