/*
 * Builds the list of salon upgrade lines from the parsed upgrades.json. Unlike the other builders,
 * BuildUpgrades returns its result instead of filling Settings, and Load passes the list to
 * GameContent separately. For each line it checks the name, the level range, the base value and
 * then the prices, whose rules depend on autoPrice. Faulty lines and grades are reported and kept,
 * null ones are reported and left out.
 */
using System.Globalization;

namespace Salon.Game.Content;

// upgrades.json: the salon upgrade lines.
public static partial class SettingsLoader
{
    private static List<Upgrade> BuildUpgrades(UpgradesFileModel m, ContentErrors errors)
    {
        const string f = UpgradesFile;
        var list = new List<Upgrade>();
        // A missing list is reported as 0 lines. With a wrong count the lines that exist are still
        // checked, so their problems show in the same report.
        int count = m.upgrades?.Count ?? 0;
        if (count != UpgradeLineCount)
            errors.Add(f, "upgrades", $"expected {UpgradeLineCount} upgrade lines, found {count}");
        if (m.upgrades is null) return list;

        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < m.upgrades.Count; i++)
        {
            string path = $"upgrades[{i}]";
            UpgradeModel? u = m.upgrades[i];
            if (u is null)
            {
                errors.Add(f, path, "expected an upgrade line, found null");
                continue;
            }
            var up = new Upgrade
            {
                name = Text(u.name, f, $"{path}.name", errors, "the line's name"),
                description = Optional(u.description),
                currentLevel = u.currentLevel,
                baseValue = u.baseValue,
                autoPrice = u.autoPrice,
                gradePrice = u.gradePrice,
                maxLevel = u.maxLevel,
            };
            // The name forms the saved key of the line's level, so two lines must not share it.
            if (up.name.Length > 0 && !names.Add(up.name))
                errors.Add(f, $"{path}.name", $"expected a name no other line has, found \"{up.name}\" again");
            if (u.maxLevel < 1)
                errors.Add(f, $"{path}.maxLevel", $"expected a highest level of 1 or more, found {u.maxLevel}");
            // The starting level may equal the highest one: with maxLevel 5, levels 0 to 5 pass.
            // Math.Max keeps the range sensible when maxLevel is negative, giving 0 to 0 instead
            // of 0 to -2.
            if (u.currentLevel < 0 || u.currentLevel > Math.Max(u.maxLevel, 0))
                errors.Add(f, $"{path}.currentLevel", $"expected a starting level from 0 to {Math.Max(u.maxLevel, 0)}, found {u.currentLevel}");
            // Written as a negated >= so that NaN is refused as well. The invariant culture prints
            // a decimal point on any machine, as in the file.
            if (!(u.baseValue >= 0f))
                errors.Add(f, $"{path}.baseValue", $"expected a value of 0 or more, found {u.baseValue.ToString(CultureInfo.InvariantCulture)}");

            int grades = u.grades?.Count ?? 0;
            // With maxLevel 5, an auto-priced line passes with 5 or more grades, any other line
            // only with exactly 5. The price step is checked only where autoPrice is set.
            if (u.autoPrice)
            {
                if (!(u.gradePrice > 0f))
                    errors.Add(f, $"{path}.gradePrice", $"expected a price step above 0, found {u.gradePrice.ToString(CultureInfo.InvariantCulture)}");
                // Coin purchases charge the grade of the current level even for an auto-priced line.
                if (grades < u.maxLevel)
                    errors.Add(f, $"{path}.grades", $"expected a price for each of the {u.maxLevel} levels, found {grades}");
            }
            else if (grades != u.maxLevel)
            {
                // Shown availability stops at the last grade, purchases at maxLevel: the two must agree.
                errors.Add(f, $"{path}.grades", $"expected a price for each of the {u.maxLevel} levels, found {grades}");
            }

            for (int k = 0; k < grades; k++)
            {
                GradeModel? g = u.grades![k];
                string gradePath = $"{path}.grades[{k}]";
                if (g is null)
                {
                    errors.Add(f, gradePath, "expected a grade, found null");
                    continue;
                }
                // Refuses a missing price, zero, negative numbers and NaN. The grade is still
                // added with the price given, or 0 when there is none, so the grades after it keep
                // their level.
                if (g.price is not float price || !(price > 0f))
                    errors.Add(f, $"{gradePath}.price", $"expected a price above 0 coins, found {g.price?.ToString(CultureInfo.InvariantCulture) ?? "nothing"}");
                up.grades.Add(new Upgrade.Grade { value = g.value, price = g.price ?? 0f });
            }
            list.Add(up);
        }
        return list;
    }
}
