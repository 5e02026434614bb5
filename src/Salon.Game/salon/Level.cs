using System.Numerics;
using Salon.Engine;

namespace Salon.Game;

/// <summary>
/// The conductor of the salon day: places the customer, walks her to the chair, runs her procedures,
/// chooses what follows the finish screen and brings the next customer. One per salon scene.
/// </summary>
public sealed partial class Level : Component
{
    private static readonly HostLocal<Level?> instanceSlot = new();

    public static Level instance => instanceSlot.Value ?? throw new InvalidOperationException("the salon scene has no Level");

    /// <summary>Where a new customer appears.</summary>
    public static readonly Vector3 EntrancePosition = new(1.86f, 0f, -0.12f);

    public int currentProcedure;
    public int proceduresCount;

    protected override void Awake() => instanceSlot.Value = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instanceSlot.Get(host), this)) instanceSlot.Set(host, null);
    }

    /// <summary>Checks the saved customer number against today's row and places the customer at the entrance.</summary>
    public void InitializeLevel()
    {
        User user = User.instance;
        int customers = user.settings.GetActualSettings().characters.Count;
        if (user.currentCharacter > customers) user.currentCharacter = customers;
        if (user.currentCharacter == 0) user.currentCharacter = 1;
    }
}
