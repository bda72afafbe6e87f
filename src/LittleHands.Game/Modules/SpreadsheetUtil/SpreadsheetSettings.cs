using System.Globalization;
using LittleHands.Engine.Hosting;

namespace SpreadsheetUtil;

/// <summary>
/// Where the tables come from: the "Spreadsheet" section of appsettings.json. The access word is
/// sent with every request and never written anywhere else: not to the log, not by <see cref="ToString"/>.
/// </summary>
public sealed class SpreadsheetSettings
{
    public const string Section = "Spreadsheet";
    public const float DefaultTimeout = 20f;
    public const long DefaultMaxAnswerBytes = 4 * 1024 * 1024;

    /// <summary>The service's address: https, or http on this machine only. Empty: no table can be fetched.</summary>
    public string Url { get; init; } = string.Empty;

    /// <summary>The spreadsheet's identifier at the service.</summary>
    public string Spreadsheet { get; init; } = string.Empty;

    /// <summary>The service's access word.</summary>
    public string Password { get; init; } = string.Empty;

    /// <summary>Seconds of real time a request may take before its routine gives up.</summary>
    public float Timeout { get; init; } = DefaultTimeout;

    /// <summary>A longer answer is refused, so a broken service cannot fill the memory.</summary>
    public long MaxAnswerBytes { get; init; } = DefaultMaxAnswerBytes;

    public static SpreadsheetSettings FromSettings(AppSettings settings)
    {
        string Get(string name) => settings.Get(Section + ":" + name).Trim();
        var timeout = settings.GetNumber(Section + ":" + nameof(Timeout), DefaultTimeout);
        var maxBytes = settings.GetNumber(Section + ":" + nameof(MaxAnswerBytes), DefaultMaxAnswerBytes);
        return new SpreadsheetSettings
        {
            Url = Get(nameof(Url)),
            Spreadsheet = Get(nameof(Spreadsheet)),

            // An access word may well begin or end with a space.
            Password = settings.Get(Section + ":" + nameof(Password)),
            Timeout = timeout > 0 ? (float)timeout : DefaultTimeout,
            MaxAnswerBytes = maxBytes >= 1 ? (long)Math.Min(maxBytes, int.MaxValue) : DefaultMaxAnswerBytes,
        };
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{nameof(SpreadsheetSettings)} {{ {nameof(Spreadsheet)} = {Spreadsheet}, {nameof(Password)} = {(Password.Length > 0 ? "(set)" : "(empty)")}, {nameof(Timeout)} = {Timeout} }}");
}
