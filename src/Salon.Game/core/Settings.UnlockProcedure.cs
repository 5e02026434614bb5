namespace Salon.Game;

public partial class Settings
{
    /// <summary>
    /// One entry of <see cref="proceduresToUnlock"/>: the tool it opens, the procedure that tool
    /// serves, its pictures and how many served customers fill its progress bar.
    /// </summary>
    public sealed class UnlockProcedure
    {
        /// <summary>Shown in the unlock popup and, upper-cased, after "NEXT UNLOCK : ".</summary>
        public string unlockName = "";

        /// <summary>Name of the catalogue tool the unlock opens (tools chained to it open too).</summary>
        public string toolName = "";

        public Level.ProcedureType procedure;

        /// <summary>Sprite name of the picture on the finish screen's progress block.</summary>
        public string image = "";

        /// <summary>Sprite name of the still-locked tool.</summary>
        public string lockedImage = "";

        /// <summary>Model name shown in the unlock popup.</summary>
        public string preview = "";

        /// <summary>Customers needed; each served customer adds 1 / this value to the progress.</summary>
        public int proceduresToUnlock = 1;
    }
}
