using System.Numerics;

namespace Salon.Engine;

public sealed partial class GameObject
{
    /// <summary>The first active object of that name in the loaded scenes, or null.</summary>
    public static GameObject? Find(string name) => EngineHost.RequireCurrent().scenes.FindActive(name);

    /// <summary>Destroys an object and its children at the end of the frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public static void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj is null || obj.isDestroyed) return;
        obj.host.QueueDestroy(obj, delay);
    }

    /// <summary>Removes a component at the end of the frame. A transform cannot be removed.</summary>
    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component is null || component.destroyed || component.owner is null) return;
        if (component is Transform) throw new InvalidOperationException("a transform is removed with its object");
        component.owner.host.QueueDestroy(component, delay);
    }

    /// <summary>Destroys at once. Meant for tools and tests; game code uses <see cref="Destroy(GameObject?, float)"/>.</summary>
    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj is null || obj.isDestroyed) return;
        obj.host.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => obj.host.scenes.MakePersistent(obj);

    /// <summary>A live deep copy of <paramref name="original"/>, under <paramref name="parent"/> or at the scene root.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        GameObject copy = HierarchyCloner.Clone(original, parent, worldPositionStays: false);
        return copy;
    }

    /// <summary>A live deep copy placed at a world position and rotation.</summary>
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        GameObject copy = HierarchyCloner.Clone(original, parent, worldPositionStays: false, position, rotation);
        return copy;
    }

    /// <summary>Copies the object that holds <paramref name="original"/> and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        HierarchyCloner.Clone(original.gameObject, parent, worldPositionStays: false, out CloneContext map);
        return (T)map.Remap((object)original);
    }

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        HierarchyCloner.Clone(original.gameObject, parent, worldPositionStays: false, out CloneContext map, position, rotation);
        return (T)map.Remap((object)original);
    }
}
