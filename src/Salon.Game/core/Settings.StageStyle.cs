namespace Salon.Game;

public partial class Settings
{
    /// <summary>Ground texture names of one stage style.</summary>
    public sealed class StageStyle
    {
        public string ground = "";
        public string finalGround = "";
    }
}
