using Salon.Engine;

namespace Salon.Game;

/// <summary>
/// Rebinds the skinned mesh on its own object (hair, clothes, a beard) to a body's skeleton by bone
/// name, so a model built for the customer's bind pose moves with the customer it is attached to.
/// With <see cref="autoEquip"/> set it binds itself to <see cref="autoTarget"/> on its first frame.
/// </summary>
public sealed class Equipmentizer : Component
{
    /// <summary>Bind to <see cref="autoTarget"/> when the first frame runs.</summary>
    public bool autoEquip;

    /// <summary>The body whose bones the equipment takes when <see cref="autoEquip"/> is set.</summary>
    public SkinnedMeshRenderer? autoTarget;

    protected override void Start()
    {
        if (autoEquip && autoTarget is not null) Equip(autoTarget);
    }

    /// <summary>
    /// Gives this object's skinned mesh the bones of <paramref name="TargetMeshRenderer"/> with the same
    /// names, in the equipment's own bone order. At the first bone the target lacks it writes a debug
    /// line naming it and stops filling; that entry and the ones after it stay empty (their vertices
    /// then stay at rest with the equipment's own node).
    /// </summary>
    public void Equip(SkinnedMeshRenderer TargetMeshRenderer)
    {
        ArgumentNullException.ThrowIfNull(TargetMeshRenderer);
        SkinnedMeshRenderer? own = GetComponent<SkinnedMeshRenderer>();
        if (own is null) return;

        var byName = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (Transform? bone in TargetMeshRenderer.bones)
        {
            if (bone is not null) byName.TryAdd(bone.name, bone);
        }

        Transform?[] current = own.bones;
        var bound = new Transform?[current.Length];
        for (int i = 0; i < current.Length; i++)
        {
            string? name = current[i]?.name;
            if (name is null || !byName.TryGetValue(name, out Transform? match))
            {
                host.log.LogLine($"Equipmentizer: '{gameObject.name}' found no bone named '{name ?? "(none)"}' on '{TargetMeshRenderer.gameObject.name}'");
                break;
            }
            bound[i] = match;
        }
        own.bones = bound;
        if (bound.Length > 0 && bound[0] is not null) own.rootBone = bound[0];
    }
}
