namespace LittleHands.Engine.Platform;

/// <summary>
/// The only links the game hands to the desktop: web pages (http, https) with a host, and e-mail
/// addresses (mailto). Anything else (files, other programs' schemes, text that an opener could
/// read as one of its own options) is refused.
/// </summary>
public static class SafeLink
{
    /// <summary>Why <paramref name="url"/> may not be opened, or null when it may.</summary>
    public static string? Refusal(string? url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            return "the link is empty";
        }

        if (url.Any(c => char.IsControl(c) || char.IsWhiteSpace(c)))
        {
            return "the link holds spaces or control characters";
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return "the link is not an absolute address";
        }

        return uri.Scheme switch
        {
            "http" or "https" when uri.Host.Length > 0 && url.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase) => null,
            "http" or "https" => "a web link names no host",
            "mailto" when url.Length > "mailto:".Length && url.Contains('@') => null,
            "mailto" => "an e-mail link names no address",
            _ => $"links of the scheme '{uri.Scheme}' are not opened",
        };
    }
}
