using Salon.Engine;

namespace Salon.Game;

public partial class Settings
{
    /// <summary>
    /// One row of the day balance table: the days it serves, the face-mask brush colours of those
    /// days and the day's customers in order (one to five; the finish screen pays by position from a
    /// table of five).
    /// </summary>
    public sealed partial class DifficultySettings
    {
        /// <summary>First and last day number this row serves, both inclusive.</summary>
        public IntPair stages = new(1, 1);

        public Color boyMaskColors = Color.white;
        public Color girlMaskColors = Color.white;

        public List<CharacterDifficult> characters = [];

        /// <summary>Display title of the row in the authoring tool: "Day " and the first day.</summary>
        public string title => "Day " + stages.x.ToString(System.Globalization.CultureInfo.InvariantCulture);

        /// <summary>True when <paramref name="stage"/> lies in <see cref="stages"/>.</summary>
        public bool Serves(int stage) => stages.x <= stage && stage <= stages.y;

        public override string ToString() => title;
    }
}
