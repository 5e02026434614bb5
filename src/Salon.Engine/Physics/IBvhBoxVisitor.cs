namespace Salon.Engine;

/// <summary>Receives the triangles whose node overlaps a box during a BVH walk.</summary>
internal interface IBvhBoxVisitor
{
    /// <summary>Tests the triangle in BVH slot <paramref name="slot"/>; returns false to end the walk.</summary>
    bool Visit(int slot);
}
