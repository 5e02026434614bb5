namespace Salon.Game;

/// <summary>
/// One salon upgrade line ("DECOR", "FURNITURE", "LIGHT") as authored: its levels and their prices.
/// <see cref="name"/> also forms the key its bought level is saved under (the name followed by
/// " grade"), so renaming a line loses the players' levels.
/// </summary>
public partial class Upgrade
{
    /// <summary>The line's name, shown on its slot and used for the saved key and the level tables.</summary>
    public string name = "";

    /// <summary>Text of the asset; not shown.</summary>
    public string description = "";

    /// <summary>Levels bought so far (0 = none).</summary>
    public int currentLevel;

    /// <summary>Value per level (for the third line of the list: coins per minute away, per level).</summary>
    public float baseValue;

    /// <summary>Price and cap come from <see cref="gradePrice"/> and <see cref="maxLevel"/> instead of the grades.</summary>
    public bool autoPrice;

    /// <summary>Price step of an auto-priced line: level k+1 costs gradePrice × (k + 1).</summary>
    public float gradePrice;

    /// <summary>Highest level.</summary>
    public int maxLevel;

    /// <summary>Entry k is the price of going from level k to level k + 1.</summary>
    public List<Grade> grades = [];

    /// <summary><see cref="baseValue"/> × <see cref="currentLevel"/>.</summary>
    public float GetAutoUpgradeValue() => baseValue * currentLevel;

    /// <summary>A copy with its own grade list, so a session can count levels without touching the authored data.</summary>
    public Upgrade Clone()
    {
        var copy = (Upgrade)MemberwiseClone();
        copy.grades = new List<Grade>(grades.Count);
        foreach (Grade g in grades) copy.grades.Add(new Grade { value = g.value, price = g.price });
        return copy;
    }

    public override string ToString() => name;

    /// <summary>One level to buy: its price in coins and a free value the game does not read.</summary>
    public sealed class Grade
    {
        public float value;
        public float price;
    }
}
