namespace Salon.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>9-slice: corners kept, edges and centre stretched.</summary>
    Sliced,

    /// <summary>Only <see cref="Image.fillAmount"/> of the picture is shown, by <see cref="Image.fillMethod"/>.</summary>
    Filled,
}
