using Salon.Engine.UI;

namespace Salon.Game;

public sealed partial class UIProgress
{
    /// <summary>One point of the row: its image (whose parent node is the point's holder) and an optional icon.</summary>
    public sealed class ProgressPoint
    {
        public Image progressPoint = null!;
        public Image? progressPointIcon;

        public RectTransform holder => (RectTransform)progressPoint.transform.parent!;
    }
}
