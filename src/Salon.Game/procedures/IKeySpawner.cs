using Salon.Engine;

namespace Salon.Game;

/// <summary>
/// Where the canvases get the customer's key from: the keys progress of the reward screens registers
/// itself as this service. Without it no key ever appears in a procedure.
/// </summary>
public interface IKeySpawner
{
    /// <summary>Whether customer number <paramref name="level"/> carries a key.</summary>
    bool RequestKey(int level);

    /// <summary>A new key object at the point's position and rotation, in the scene root.</summary>
    GameObject SpawnKey(Transform spawnPoint);
}
