using System.Numerics;

namespace Salon.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the world matrix derived
/// from them. World values are computed lazily and cached; <see cref="version"/> changes whenever the
/// world matrix may have changed, so renderers and colliders can skip unchanged objects (read
/// <see cref="version"/>, then the matrix).
/// </summary>
public class Transform : Component
{
    internal Transform? parentField;
    internal List<Transform> children = new(2);

    private Vector3 localPositionField;
    private Quaternion localRotationField = Quaternion.Identity;
    private Vector3 localScaleField = Vector3.One;

    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool dirty = true;
    private uint versionField = 1;

    public uint version => versionField;

    public Transform? parent => parentField;
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t.parentField is not null) t = t.parentField;
            return t;
        }
    }

    public Vector3 localPosition
    {
        get => localPositionField;
        set { localPositionField = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => localRotationField;
        set { localRotationField = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => localScaleField;
        set { localScaleField = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler degrees (Z, then X, then Y), each in [0, 360).</summary>
    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(localRotationField);
        set => localRotation = Rotation.Euler(value);
    }

    public Vector3 position
    {
        get
        {
            Matrix4x4 m = localToWorldMatrix;
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set => localPosition = parentField is null ? value : parentField.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            EnsureWorld();
            return worldRotation;
        }
        set => localRotation = parentField is null ? value : Quaternion.Inverse(parentField.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    /// <summary>World scale, ignoring the skew that rotated non-uniform parents cause.</summary>
    public Vector3 lossyScale => parentField is null ? localScaleField : parentField.lossyScale * localScaleField;

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    /// <summary>Row-vector matrix: <c>Vector3.Transform(localPoint, localToWorldMatrix)</c> gives the world point.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return worldMatrix;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out Matrix4x4 inv);
            return inv;
        }
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, rotation);
    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 worldVector) => Vector3.TransformNormal(worldVector, worldToLocalMatrix);

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotationValue)
    {
        rotation = worldRotationValue;
        position = worldPosition;
    }

    /// <summary>Turns the object so that its forward points at <paramref name="worldTarget"/>.</summary>
    public void LookAt(Vector3 worldTarget, Vector3 worldUp) => rotation = Rotation.LookRotation(worldTarget - position, worldUp);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    /// <summary>Rotates by Euler degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = localRotationField * Rotation.Euler(eulerDegrees);

    public void Translate(Vector3 worldOffset) => position += worldOffset;

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.parentField)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>Finds a descendant by a slash-separated path of child names ("Head/Eyes/Left").</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (string part in path.Split('/'))
        {
            if (current is null) return null;
            Transform? next = null;
            foreach (Transform child in current.children)
            {
                if (child.gameObject.name == part) { next = child; break; }
            }
            current = next;
        }
        return current;
    }

    /// <summary>Finds a descendant of any depth by name, depth first.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (Transform child in children)
        {
            if (child.gameObject.name == childName) return child;
            Transform? found = child.FindDeep(childName);
            if (found is not null) return found;
        }
        return null;
    }

    public int GetSiblingIndex() => parentField is null ? gameObject.scene?.roots.IndexOf(gameObject) ?? 0 : parentField.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        List<Transform>? list = parentField?.children;
        if (list is null) return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        OnHierarchyOrderChanged();
        parentField!.OnChildListChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves under another parent (null: to the scene root), keeping the world pose by default.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parentField)) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant '{newParent.name}'");
        SetParentInternal(newParent, worldPositionStays);
        GameObject go = gameObject;
        if (!go.pendingActivation) go.RefreshActive();
    }

    internal void SetParentInternal(Transform? newParent, bool worldPositionStays)
    {
        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }
        GameObject go = gameObject;
        if (parentField is not null)
        {
            parentField.children.Remove(this);
            parentField.OnChildListChanged();
        }
        else go.host.scenes.RemoveRoot(go);

        parentField = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            newParent.OnChildListChanged();
            MarkSubtreeTemplate(newParent.gameObject.isTemplate);
        }
        else if (!go.isTemplate)
        {
            go.host.scenes.AdoptRoot(go);
        }

        if (worldPositionStays)
        {
            MarkDirty();
            Vector3 ps = newParent?.lossyScale ?? Vector3.One;
            localScaleField = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            rotation = worldRot;
            position = worldPos;
        }
        MarkDirty();
        OnHierarchyOrderChanged();
    }

    // The whole subtree changes sides: a child left marked as a template would never wake in the scene.
    private void MarkSubtreeTemplate(bool template)
    {
        gameObject.MarkTemplate(template);
        for (int i = 0; i < children.Count; i++) children[i].MarkSubtreeTemplate(template);
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Called when the parent or the sibling order changes (UI layout listens to it).</summary>
    protected virtual void OnHierarchyOrderChanged() { }

    /// <summary>Called when a child is added, removed, reordered, or switched on or off (the UI walk listens to it).</summary>
    internal virtual void OnChildListChanged() { }

    /// <summary>Called when the world matrix is invalidated; subtypes with derived state override it.</summary>
    protected virtual void OnTransformChanged() { }

    internal void MarkDirty()
    {
        // While this transform is dirty every descendant is dirty too, so nothing below needs a visit.
        if (dirty) return;
        dirty = true;
        versionField++;
        OnTransformChanged();
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void EnsureWorld()
    {
        if (!dirty) return;
        Matrix4x4 local = Matrix4x4.CreateScale(localScaleField) * Matrix4x4.CreateFromQuaternion(localRotationField);
        local.M41 = localPositionField.X;
        local.M42 = localPositionField.Y;
        local.M43 = localPositionField.Z;
        if (parentField is null)
        {
            worldMatrix = local;
            worldRotation = localRotationField;
        }
        else
        {
            worldMatrix = local * parentField.localToWorldMatrix;
            worldRotation = Quaternion.Normalize(parentField.rotation * localRotationField);
        }
        dirty = false;
    }

    /// <summary>Hands parent, children and local pose over to a replacement transform (e.g. a rect transform).</summary>
    internal void ReplaceWith(Transform replacement)
    {
        GameObject go = gameObject;
        replacement.localPositionField = localPositionField;
        replacement.localRotationField = localRotationField;
        replacement.localScaleField = localScaleField;
        replacement.parentField = parentField;
        replacement.children = children;
        foreach (Transform child in children) child.parentField = replacement;
        if (parentField is not null)
        {
            int i = parentField.children.IndexOf(this);
            parentField.children[i] = replacement;
        }
        children = new List<Transform>();
        parentField = null;
        go.ReplaceTransform(this, replacement);
        owner = null;
        replacement.dirty = false;
        replacement.MarkDirty();
        replacement.parentField?.OnChildListChanged();
        replacement.awakened = go.activeInHierarchy;
    }

    internal override void ResetForClone(GameObject newOwner)
    {
        base.ResetForClone(newOwner);
        parentField = null;
        children = new List<Transform>(children.Count);
        dirty = false;
        versionField = 1;
        MarkDirty();
    }
}
