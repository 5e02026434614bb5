using Microsoft.Extensions.Logging;
using Salon.Engine;

namespace Salon.Game;

public partial class Settings
{
    /// <summary>
    /// The balance row for day <paramref name="stage"/>. A non-zero <paramref name="randomStage"/>
    /// (the row drawn for days past the table) wins whatever the day; otherwise the first row whose
    /// range holds the day, else the last row. A random row index that no longer exists (the table
    /// shrank since it was saved) is ignored rather than trusted, so an old save cannot crash the day.
    /// </summary>
    public DifficultySettings GetActualSettings(int stage, int randomStage) => Lookup(stage, randomStage, out _);

    /// <summary>
    /// As <see cref="GetActualSettings(int, int)"/>; when no row serves the day it also writes the
    /// number of rows to <paramref name="logger"/> before answering the last row.
    /// </summary>
    public DifficultySettings GetActualSettings(int stage, int randomStage, ILogger logger)
    {
        DifficultySettings row = Lookup(stage, randomStage, out bool matched);
        if (!matched)
            logger.LogLine(daysBalanceTable.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return row;
    }

    private DifficultySettings Lookup(int stage, int randomStage, out bool matched)
    {
        List<DifficultySettings> table = daysBalanceTable;
        if (table.Count == 0)
            throw new InvalidOperationException("The balance table has no rows; the content loader rejects such data.");

        matched = true;
        if (randomStage > 0 && randomStage < table.Count) return table[randomStage];

        for (int i = 0; i < table.Count; i++)
        {
            if (table[i].Serves(stage)) return table[i];
        }
        matched = false;
        return table[^1];
    }
}
