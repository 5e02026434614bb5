namespace Salon.Engine.UI;

public enum HorizontalWrapMode
{
    /// <summary>Lines break at spaces (or inside a word too long for the width) to fit the rectangle.</summary>
    Wrap,

    /// <summary>Lines only break at new-line characters and may run past the rectangle.</summary>
    Overflow,
}
