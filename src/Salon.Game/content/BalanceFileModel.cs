namespace Salon.Game.Content;

// The shapes of balance.json as written by designers. Everything is optional here so that the
// loader, not the JSON reader, decides what is missing and can report all of it at once; colours
// are [r, g, b, a] arrays, day ranges [first, last] and procedures their enumeration names.

internal sealed class BalanceFileModel
{
    public bool debug { get; set; }
    public bool unlockTools { get; set; }
    public int daysToGenerate { get; set; }
    public int malesInDay { get; set; }
    public int blacksInDay { get; set; }
    public List<string>? maleProcedures { get; set; }
    public List<string>? femaleProcedures { get; set; }
    public List<float[]>? maleAvailableMaskColors { get; set; }
    public List<float[]>? femaleAvailableMaskColors { get; set; }
    public List<UnlockModel?>? proceduresToUnlock { get; set; }
    public List<DayRowModel?>? daysBalanceTable { get; set; }
}

internal sealed class DayRowModel
{
    public int[]? stages { get; set; }
    public float[]? boyMaskColors { get; set; }
    public float[]? girlMaskColors { get; set; }
    public List<CustomerModel?>? characters { get; set; }
}

internal sealed class CustomerModel
{
    public bool boy { get; set; }
    public bool black { get; set; }
    public bool key { get; set; }
    public bool gift { get; set; }
    public bool skin { get; set; }
    public List<string>? procedures { get; set; }
}

internal sealed class UnlockModel
{
    public string? unlockName { get; set; }
    public string? toolName { get; set; }
    public string? procedure { get; set; }
    public string? image { get; set; }
    public string? lockedImage { get; set; }
    public string? preview { get; set; }
    public int? proceduresToUnlock { get; set; }
}
