namespace Salon.Game;

public partial class Settings
{
    /// <summary>The balance settings of the running session.</summary>
    public static Settings GetSettings() => User.instance.settings;

    /// <summary>Today's row; logs the number of rows when no row serves the day.</summary>
    public DifficultySettings GetActualSettings() =>
        GetActualSettings(User.instance.currentStage, User.instance.randomStage, User.instance.host.log);

    /// <summary>The row that serves day <paramref name="stage"/> (or the random row, once days run past the table).</summary>
    public DifficultySettings GetActualSettings(int stage) => GetActualSettings(stage, User.instance.randomStage);
}
