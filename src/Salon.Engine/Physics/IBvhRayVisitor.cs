namespace Salon.Engine;

/// <summary>Receives the triangles whose node a ray (or swept sphere) reaches during a BVH walk.</summary>
internal interface IBvhRayVisitor
{
    /// <summary>
    /// Tests the triangle in BVH slot <paramref name="slot"/>; may shorten <paramref name="maxT"/> to
    /// prune farther nodes. Returns false to end the walk.
    /// </summary>
    bool Visit(int slot, ref float maxT);
}
