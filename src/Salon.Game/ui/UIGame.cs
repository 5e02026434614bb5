using Salon.Engine;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>The in-game screen: one progress point per procedure of the customer in the chair.</summary>
public sealed class UIGame : UIScreen
{
    public UIProgress proceduresProgress = null!;

    /// <summary>The icon of each procedure, indexed by <see cref="Level.ProcedureType"/> value.</summary>
    public Sprite[] proceduresIcons = [];

    private readonly List<Sprite> icons = new(8);

    /// <summary>One point per procedure, in order, each with its procedure's icon.</summary>
    public void InitializeProcedures(IReadOnlyList<Level.ProcedureType> procedures)
    {
        ArgumentNullException.ThrowIfNull(procedures);
        icons.Clear();
        for (int i = 0; i < procedures.Count; i++)
        {
            int p = (int)procedures[i];
            if (p >= 0 && p < proceduresIcons.Length) icons.Add(proceduresIcons[p]);
        }
        proceduresProgress.Initialize(0, procedures.Count, icons);
    }

    /// <summary>The current procedure is done: its point completes and the next one lights up.</summary>
    public void ProgressProcedures() => proceduresProgress.ProgressToNext(true);
}
