/*
 * Turns the parsed balance.json into the switches, day rows and unlock entries of Settings.
 * BuildBalance walks the model: Row builds a day and calls Customer for each of its customers, and
 * Unlock builds one unlock entry. Each helper receives the path of its element, such as
 * daysBalanceTable[0].characters[2], so that a problem can be located in the file. A null or
 * faulty element is reported and still added with default values, which keeps list positions equal
 * to those in the file. CheckUnlockTools needs the tool catalogue too, so Load calls it after
 * BuildTools.
 */
using System.Globalization;
using Salon.Engine;

namespace Salon.Game.Content;

// balance.json: switches, the day balance table, the unlock list and the authoring data.
public static partial class SettingsLoader
{
    private static void BuildBalance(BalanceFileModel m, Settings s, ContentErrors errors)
    {
        const string f = BalanceFile;
        s.debug = m.debug;
        s.unlockTools = m.unlockTools;
        s.daysToGenerate = m.daysToGenerate;
        s.malesInDay = m.malesInDay;
        s.blacksInDay = m.blacksInDay;
        // These lists may be absent or empty, but a name that is present must still be a known
        // procedure.
        s.maleProcedures = Procedures(m.maleProcedures, f, "maleProcedures", errors, atLeastOne: false);
        s.femaleProcedures = Procedures(m.femaleProcedures, f, "femaleProcedures", errors, atLeastOne: false);
        s.maleAvailableMaskColors = Colours(m.maleAvailableMaskColors, f, "maleAvailableMaskColors", errors);
        s.femaleAvailableMaskColors = Colours(m.femaleAvailableMaskColors, f, "femaleAvailableMaskColors", errors);

        if (m.daysBalanceTable is null || m.daysBalanceTable.Count == 0)
        {
            errors.Add(f, "daysBalanceTable", "expected at least one day row, found none");
        }
        else
        {
            for (int i = 0; i < m.daysBalanceTable.Count; i++)
                s.daysBalanceTable.Add(Row(m.daysBalanceTable[i], $"daysBalanceTable[{i}]", errors));
        }

        // The unlock list is optional: when it is absent nothing is added and nothing is reported.
        if (m.proceduresToUnlock is not null)
        {
            for (int i = 0; i < m.proceduresToUnlock.Count; i++)
                s.proceduresToUnlock.Add(Unlock(m.proceduresToUnlock[i], $"proceduresToUnlock[{i}]", errors));
        }
    }

    private static List<Color> Colours(List<float[]>? list, string file, string path, ContentErrors errors)
    {
        // A null list gives an empty one without a report. A null element inside a list is an
        // error, since each colour is read as required, and white is added to hold its place.
        var colours = new List<Color>(list?.Count ?? 0);
        if (list is null) return colours;
        for (int i = 0; i < list.Count; i++) colours.Add(Colour(list[i], file, $"{path}[{i}]", errors, required: true, Color.white));
        return colours;
    }

    private static Settings.DifficultySettings Row(DayRowModel? m, string path, ContentErrors errors)
    {
        const string f = BalanceFile;
        var row = new Settings.DifficultySettings();
        if (m is null)
        {
            errors.Add(f, path, "expected a day row, found null");
            // The default row keeps the following rows at their file index.
            return row;
        }

        // The pair is the first and last day the row covers, both included, so [3, 3] is a valid
        // row for one day.
        if (m.stages is null || m.stages.Length != 2)
        {
            errors.Add(f, $"{path}.stages", $"expected [first day, last day], found {(m.stages is null ? "nothing" : m.stages.Length == 1 ? "1 number" : m.stages.Length + " numbers")}");
        }
        else
        {
            row.stages = new IntPair(m.stages[0], m.stages[1]);
            // Only one of the two problems is reported: [0, -1] fails as day numbers and is not
            // also reported for its order. The values stay in the row even when they are refused,
            // because the report alone makes the load fail.
            if (m.stages[0] < 1 || m.stages[1] < 1)
                errors.Add(f, $"{path}.stages", $"expected day numbers of 1 or more, found [{m.stages[0]}, {m.stages[1]}]");
            else if (m.stages[0] > m.stages[1])
                errors.Add(f, $"{path}.stages", $"expected the first day before or on the last day, found [{m.stages[0]}, {m.stages[1]}]");
        }

        row.boyMaskColors = Colour(m.boyMaskColors, f, $"{path}.boyMaskColors", errors, required: true, Color.white);
        row.girlMaskColors = Colour(m.girlMaskColors, f, $"{path}.girlMaskColors", errors, required: true, Color.white);

        // A missing list counts as 0 customers and fails the lower limit. Customers beyond the
        // upper limit are still built below, so their own problems appear in the same report.
        int count = m.characters?.Count ?? 0;
        if (count < 1 || count > MaxCustomersPerDay)
            errors.Add(f, $"{path}.characters", $"expected 1 to {MaxCustomersPerDay} customers, found {count}");
        if (m.characters is not null)
        {
            for (int i = 0; i < m.characters.Count; i++)
                row.characters.Add(Customer(m.characters[i], $"{path}.characters[{i}]", errors));
        }
        return row;
    }

    /// <summary>
    /// Builds one customer; the switches and the skin are copied as given, and only the procedures
    /// are checked. An unknown procedure name is reported with its index, for example
    /// characters[1].procedures[0].
    /// </summary>
    private static Settings.DifficultySettings.CharacterDifficult Customer(CustomerModel? m, string path, ContentErrors errors)
    {
        var c = new Settings.DifficultySettings.CharacterDifficult();
        if (m is null)
        {
            errors.Add(BalanceFile, path, "expected a customer, found null");
            return c;
        }
        c.boy = m.boy;
        c.black = m.black;
        c.key = m.key;
        c.gift = m.gift;
        c.skin = m.skin;
        // A customer without procedures would leave the day flow with nothing to start.
        c.procedures = Procedures(m.procedures, BalanceFile, $"{path}.procedures", errors, atLeastOne: true);
        return c;
    }

    private static Settings.UnlockProcedure Unlock(UnlockModel? m, string path, ContentErrors errors)
    {
        const string f = BalanceFile;
        var u = new Settings.UnlockProcedure();
        if (m is null)
        {
            errors.Add(f, path, "expected an unlock entry, found null");
            return u;
        }
        u.unlockName = Text(m.unlockName, f, $"{path}.unlockName", errors, "the name shown in the unlock popup");
        // Only a blank name is caught at this point. Whether the tool exists is decided in
        // CheckUnlockTools, when the catalogue is known.
        u.toolName = Text(m.toolName, f, $"{path}.toolName", errors, "the name of a tool of the catalogue");
        u.procedure = Procedure(m.procedure, f, $"{path}.procedure", errors);
        u.image = Optional(m.image);
        u.lockedImage = Optional(m.lockedImage);
        u.preview = Optional(m.preview);
        // The pattern fails on null and the second test on 0 or less, so needed holds a count of
        // at least 1 in the else branch. A missing number is reported as "nothing", a zero as "0",
        // and the field then keeps its default.
        if (m.proceduresToUnlock is not int needed || needed < 1)
        {
            errors.Add(f, $"{path}.proceduresToUnlock", $"expected 1 or more customers to unlock, found {m.proceduresToUnlock?.ToString(CultureInfo.InvariantCulture) ?? "nothing"}");
        }
        else
        {
            u.proceduresToUnlock = needed;
        }
        return u;
    }

    // An unlock that names no catalogue tool would fill its bar and then open nothing.
    private static void CheckUnlockTools(Settings s, ContentErrors errors)
    {
        // Names are compared by exact case, so "hats" does not match a tool named "Hats".
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (UIToolObject t in s.UITools) names.Add(t.name);
        // The index can be used as the file position because BuildBalance adds an entry for each
        // element, null ones included.
        for (int i = 0; i < s.proceduresToUnlock.Count; i++)
        {
            string tool = s.proceduresToUnlock[i].toolName;
            // An empty name was already reported by Text, so it is skipped here to avoid a second
            // message for the same mistake.
            if (tool.Length > 0 && !names.Contains(tool))
                errors.Add(BalanceFile, $"proceduresToUnlock[{i}].toolName", $"expected a tool of {ToolsFile}, found \"{tool}\"");
        }
    }
}
