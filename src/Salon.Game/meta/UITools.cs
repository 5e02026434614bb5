namespace Salon.Game;

/// <summary>The tools screen: every procedure tool, its unlock day and its skins.</summary>
public partial class UITools : UIScreen
{
    /// <summary>The run-time copies of the tools, in catalogue order.</summary>
    public List<UIToolObject> allTools = new();

    /// <summary>The first tool of that name, or null; a procedure reads its selected skin from it.</summary>
    public UIToolObject? GetTool(string toolName)
    {
        foreach (UIToolObject tool in allTools)
            if (tool.name == toolName) return tool;
        return null;
    }
}
