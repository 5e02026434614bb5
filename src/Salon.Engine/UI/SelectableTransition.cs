namespace Salon.Engine.UI;

public enum SelectableTransition
{
    /// <summary>No visual change with the state (a progress bar).</summary>
    None,

    /// <summary>The target graphic is tinted by state (pressed, disabled), and the control shrinks a little while pressed.</summary>
    ColorTint,
}
