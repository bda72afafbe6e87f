using System.Text.Json.Serialization;

namespace CrossPromo;

/// <summary>One offer as the offers server sends it, and as the cache keeps it, fields in this order.</summary>
public sealed class RawItem
{
    [JsonPropertyName("app_name")]
    public string? app_name { get; set; }

    /// <summary>Opened, behind the gate, when the banner is tapped.</summary>
    [JsonPropertyName("button_url")]
    public string? button_url { get; set; }

    [JsonPropertyName("id")]
    public int id { get; set; }

    /// <summary>Where the banner's picture is.</summary>
    [JsonPropertyName("banner_image")]
    public string? banner_image { get; set; }

    [JsonPropertyName("analytics_name")]
    public string? analytics_name { get; set; }
}
