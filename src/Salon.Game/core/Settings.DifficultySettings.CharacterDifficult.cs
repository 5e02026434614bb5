namespace Salon.Game;

public partial class Settings
{
    public sealed partial class DifficultySettings
    {
        /// <summary>
        /// One customer of a day: sex, skin, the procedures in the order they are performed and the
        /// reward flags. The day flow hands <see cref="procedures"/> itself to the customer, so
        /// nothing may modify it at run time.
        /// </summary>
        public sealed class CharacterDifficult
        {
            /// <summary>Made from the boy template, else the girl template.</summary>
            public bool boy;

            /// <summary>Gets the dark skin.</summary>
            public bool black;

            /// <summary>Carries a key, which can only be picked up during the first procedure.</summary>
            public bool key;

            /// <summary>A gift screen follows the finish screen.</summary>
            public bool gift;

            /// <summary>A skin gift follows the finish screen; wins over <see cref="gift"/>.</summary>
            public bool skin;

            public List<Level.ProcedureType> procedures = [];
        }
    }
}
