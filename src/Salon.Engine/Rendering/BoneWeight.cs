namespace Salon.Engine;

/// <summary>Up to four bones that move one vertex, with weights that should sum to 1.</summary>
public struct BoneWeight : IEquatable<BoneWeight>
{
    public int boneIndex0, boneIndex1, boneIndex2, boneIndex3;
    public float weight0, weight1, weight2, weight3;

    /// <summary>A vertex that follows one bone completely.</summary>
    public static BoneWeight Single(int bone) => new() { boneIndex0 = bone, weight0 = 1f };

    /// <summary>A vertex shared by two bones; <paramref name="weightOfB"/> is the share of bone b.</summary>
    public static BoneWeight Blend(int a, int b, float weightOfB) =>
        new() { boneIndex0 = a, weight0 = 1f - weightOfB, boneIndex1 = b, weight1 = weightOfB };

    public static bool operator ==(BoneWeight a, BoneWeight b) => a.Equals(b);
    public static bool operator !=(BoneWeight a, BoneWeight b) => !a.Equals(b);
    public readonly bool Equals(BoneWeight o) =>
        boneIndex0 == o.boneIndex0 && boneIndex1 == o.boneIndex1 && boneIndex2 == o.boneIndex2 && boneIndex3 == o.boneIndex3 &&
        weight0 == o.weight0 && weight1 == o.weight1 && weight2 == o.weight2 && weight3 == o.weight3;
    public override readonly bool Equals(object? obj) => obj is BoneWeight b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(boneIndex0, boneIndex1, weight0, weight1);
}
