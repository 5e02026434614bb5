namespace Salon.Game;

/// <summary>How far the demo player's finger has to travel for a tool to cover a distance.</summary>
internal static class AutoplayGain
{
    /// <summary>
    /// World units <paramref name="tool"/> covers per pixel of finger travel when the procedure moves it
    /// by the finger's scaled report each physics step (50 steps and 60 frames a second), read through
    /// the input service's own pixel scale so the bot's strokes match what the game does with them.
    /// </summary>
    public static float PerPixel(ToolHandler tool) => tool.toolSpeed * 0.02f * User.instance.userInput.DPICoeff * (50f / 60f);
}
