namespace Salon.Game;

/// <summary>
/// Makes what later head procedures of the customer will work on visible from her first face procedure:
/// the dirt of a coming face mask, and on boys the brows and beard still to be shaved.
/// </summary>
public static class ProceduresCrossConditions
{
    /// <summary>Called by the head procedures when they prepare the head.</summary>
    public static void CheckAllHeadConditions() => Level.instance.CheckAllHeadConditions();
}
