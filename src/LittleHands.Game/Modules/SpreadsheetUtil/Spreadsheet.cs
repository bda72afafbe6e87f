using LittleHands.Engine.Timing;

namespace SpreadsheetUtil;

/// <summary>Tables of the spreadsheet, fetched by name.</summary>
public sealed class Spreadsheet
{
    public const string ActionField = "action";
    public const string TypeField = "type";
    public const string GetTableAction = "GetTableMapped";

    private readonly SpreadsheetConnection _connection;

    public Spreadsheet(SpreadsheetConnection connection)
    {
        _connection = connection;
    }

    /// <summary>
    /// A routine for the routine runner that fetches the table <paramref name="name"/> and hands the
    /// service's text, unparsed, to <paramref name="onComplete"/> (see <see cref="SpreadsheetConnection.Create"/>).
    /// </summary>
    public IEnumerator<IWait?> GetTable(string name, Action<string> onComplete)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(onComplete);
        var form = new Dictionary<string, string>
        {
            [ActionField] = GetTableAction,
            [TypeField] = name,
        };
        yield return Wait.For(_connection.Create(form, onComplete));
    }
}
