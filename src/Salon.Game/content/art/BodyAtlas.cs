using System.Numerics;

namespace Salon.Game.Content.Art;

/// <summary>The body parts of a customer, each with its own rectangle of the skin texture.</summary>
public enum BodyPart
{
    Head,
    Torso,
    Neck,
    HandL,
    HandR,
    UpperArmL,
    LowerArmL,
    UpperArmR,
    LowerArmR,
    UpperLegL,
    LowerLegL,
    UpperLegR,
    LowerLegR,
    FootL,
    FootR,
}

/// <summary>
/// Where each body part sits in the skin texture (and so in every clothes mask): one rectangle per part,
/// in which u runs around the part and v along it. The head's front is at u = 0.5 of its rectangle, its
/// bottom pole at v = 0. Limbs run from the joint nearer the body (v = 0) outwards. The close-up head
/// uses the head rectangle the same way, so the skin textures fit both.
/// </summary>
public static class BodyAtlas
{
    /// <summary>(u0, v0, u1, v1) of a part.</summary>
    public static Vector4 Rect(BodyPart part) => part switch
    {
        BodyPart.Head => new(0f, 0.5f, 0.5f, 1f),
        BodyPart.Torso => new(0.5f, 0.5f, 0.875f, 1f),
        BodyPart.Neck => new(0.875f, 0.75f, 1f, 1f),
        BodyPart.HandL => new(0.875f, 0.625f, 1f, 0.75f),
        BodyPart.HandR => new(0.875f, 0.5f, 1f, 0.625f),
        BodyPart.UpperArmL => new(0f, 0.25f, 0.25f, 0.5f),
        BodyPart.LowerArmL => new(0.25f, 0.25f, 0.5f, 0.5f),
        BodyPart.UpperArmR => new(0.5f, 0.25f, 0.75f, 0.5f),
        BodyPart.LowerArmR => new(0.75f, 0.25f, 1f, 0.5f),
        BodyPart.UpperLegL => new(0f, 0f, 0.2f, 0.25f),
        BodyPart.LowerLegL => new(0.2f, 0f, 0.4f, 0.25f),
        BodyPart.UpperLegR => new(0.4f, 0f, 0.6f, 0.25f),
        BodyPart.LowerLegR => new(0.6f, 0f, 0.8f, 0.25f),
        BodyPart.FootL => new(0.8f, 0f, 0.9f, 0.25f),
        BodyPart.FootR => new(0.9f, 0f, 1f, 0.25f),
        _ => new(0f, 0f, 1f, 1f),
    };

    /// <summary>A point of a part's rectangle (local 0..1) in texture space.</summary>
    public static Vector2 At(BodyPart part, float u, float v)
    {
        Vector4 r = Rect(part);
        return new Vector2(r.X + (r.Z - r.X) * u, r.Y + (r.W - r.Y) * v);
    }

    /// <summary>One hidden stretch of a part: local v from <paramref name="from"/> to <paramref name="to"/> (0..1).</summary>
    public readonly record struct Cover(BodyPart part, float from = 0f, float to = 1f);
}
