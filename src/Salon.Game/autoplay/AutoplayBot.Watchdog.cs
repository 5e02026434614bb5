namespace Salon.Game;

public sealed partial class AutoplayBot
{
    private readonly Watchdog watchdog;

    /// <summary>
    /// Notices when nothing has moved on — the screen, the day, the customer, the procedure — for
    /// longer than the allowed time.
    /// </summary>
    private sealed class Watchdog(float stallSeconds)
    {
        private (ScreenKind screen, int stage, int customer, int procedure) mark = (ScreenKind.Loading, -1, -1, -1);
        private float since;

        public bool Stuck(ScreenKind screen, float time)
        {
            (ScreenKind, int, int, int) now = (screen,
                User.hasInstance ? User.instance.currentStage : -1,
                User.hasInstance ? User.instance.currentCharacter : -1,
                Level.hasInstance ? Level.instance.currentProcedure : -1);
            if (now != mark)
            {
                mark = now;
                since = time;
                return false;
            }
            return time - since > stallSeconds;
        }
    }
}
