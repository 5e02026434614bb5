/*
 * Fixes the conventions of the rotation and transform maths: axis directions, Euler order, parent
 * chains, reparenting, lookup by path and angle smoothing. Rotations are mostly judged by where
 * they send a vector, or by the angle between two of them, because different numbers can describe
 * the same rotation. The hierarchy tests create an EngineHost before any GameObject and then read
 * world values back through the child.
 */
using System.Numerics;
using Salon.Engine;

namespace Salon.Engine.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// Compares by distance, so rounding in the trigonometry does not fail a test; the message
    /// shows both vectors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // yaw right turns forward to +X
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]    // pitch down
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward_as_the_salon_space_expects(float x, float y, float z, float fx, float fy, float fz) =>
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, Rotation.Euler(x, y, z)));

    [Fact]
    public void Euler_is_applied_z_then_x_then_y()
    {
        Quaternion q = Rotation.Euler(30, 40, 50);
        // The rightmost factor acts first, so roll about Z, then pitch about X, then yaw about Y
        // is written Y * X * Z.
        Quaternion manual = Rotation.AngleAxis(40, Vector3.UnitY) * Rotation.AngleAxis(30, Vector3.UnitX) * Rotation.AngleAxis(50, Vector3.UnitZ);
        Vector3 v = new(0.3f, -0.5f, 0.8f);
        Near(Vector3.Transform(v, manual), Vector3.Transform(v, q));
        // and a * b applies b first
        Near(Vector3.Transform(Vector3.Transform(v, Rotation.AngleAxis(50, Vector3.UnitZ)), Rotation.AngleAxis(40, Vector3.UnitY)),
            Vector3.Transform(v, Rotation.AngleAxis(40, Vector3.UnitY) * Rotation.AngleAxis(50, Vector3.UnitZ)));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(124, 168.7f, 0)]
    [InlineData(5.213f, 0, 0)]
    [InlineData(-90, 0, -180)]
    [InlineData(-90, 0, 180)]
    [InlineData(0, 180, 0)]
    [InlineData(89.9f, 45, 10)]
    [InlineData(350, 359, 1)]
    public void Euler_round_trips_to_the_same_rotation(float x, float y, float z)
    {
        Quaternion q = Rotation.Euler(x, y, z);
        Vector3 e = Rotation.ToEuler(q);
        // The angles themselves may differ from the input: at a pitch of -90, yaw and roll turn
        // about the same line, and rolls of -180 and 180 are the same rotation. Only the resulting
        // rotation has to match.
        Assert.True(Rotation.Angle(q, Rotation.Euler(e)) < 0.05f, $"{e} is not the rotation of ({x}, {y}, {z})");
        // Negative inputs such as -90 must come back as an equivalent angle within 0 to 360.
        Assert.All([e.X, e.Y, e.Z], c => Assert.InRange(c, 0f, 360f));
    }

    [Fact]
    public void Look_and_from_to_rotations()
    {
        Quaternion look = Rotation.LookRotation(new Vector3(1, 0, 1), Vector3.UnitY);
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, look));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, look));
        Quaternion ft = Rotation.FromToRotation(Vector3.UnitX, Vector3.UnitY);
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, ft));
        // Opposite vectors have a zero cross product and thus no unique turning axis. Any
        // perpendicular axis will do, so only the end direction is checked.
        Quaternion flip = Rotation.FromToRotation(Vector3.UnitZ, -Vector3.UnitZ);
        Near(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, flip));
    }

    [Fact]
    public void World_pose_follows_the_parent_chain()
    {
        var host = new EngineHost();
        var parent = new GameObject("p");
        parent.transform.localPosition = new Vector3(1, 2, 3);
        parent.transform.localEulerAngles = new Vector3(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent.transform);
        child.transform.localPosition = new Vector3(0, 0, 1);

        // The child's (0, 0, 1) is scaled to (0, 0, 2), turned by the 90 degree yaw to (2, 0, 0)
        // and moved by (1, 2, 3), giving (3, 2, 3).
        Near(new Vector3(3, 2, 3), child.transform.position);
        Near(Vector3.UnitX, child.transform.forward);
        Near(Vector3.UnitZ, child.transform.InverseTransformPoint(child.transform.TransformPoint(Vector3.UnitZ)));

        // The child's version has to change when only its parent moves, so that anyone comparing
        // versions notices the new world pose.
        uint v = child.transform.version;
        parent.transform.position = Vector3.Zero;
        Assert.NotEqual(v, child.transform.version);
        // The parent keeps its rotation and scale at the origin, which leaves just the (2, 0, 0)
        // offset.
        Near(new Vector3(2, 0, 0), child.transform.position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        var host = new EngineHost();
        var a = new GameObject("a");
        a.transform.position = new Vector3(5, 0, 0);
        a.transform.eulerAngles = new Vector3(0, 45, 0);
        var b = new GameObject("b");
        b.transform.position = new Vector3(1, 1, 1);

        b.transform.SetParent(a.transform);
        Near(new Vector3(1, 1, 1), b.transform.position);
        b.transform.SetParent(null);
        Near(new Vector3(1, 1, 1), b.transform.position);

        // Without a parent, local and world position are the same, so b now sits at the origin.
        // Attaching it with its local values kept then puts it exactly on a.
        b.transform.localPosition = Vector3.Zero;
        b.transform.SetParent(a.transform, worldPositionStays: false);
        Near(new Vector3(5, 0, 0), b.transform.position);
        // b is already a child of a, so this would close a cycle in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(b.transform));
    }

    [Fact]
    public void Find_by_path_and_components_in_children_including_inactive()
    {
        var host = new EngineHost();
        var root = new GameObject("root");
        var head = new GameObject("Head", root.transform);
        var eye = new GameObject("Eye", head.transform);
        eye.AddComponent<ActionComponent>();
        // Eye is never switched off itself but becomes inactive through its parent. Transform.Find
        // still reaches it, while the default component search and GameObject.Find pass over it.
        head.SetActive(false);

        Assert.Same(eye.transform, root.transform.Find("Head/Eye"));
        Assert.Null(root.transform.Find("Head/Nose"));
        Assert.Null(root.GetComponentInChildren<ActionComponent>());
        Assert.NotNull(root.GetComponentInChildren<ActionComponent>(includeInactive: true));
        Assert.Null(GameObject.Find("Eye"));
        Assert.Same(root, GameObject.Find("root"));
    }

    [Fact]
    public void Smooth_damp_angle_goes_the_short_way_round()
    {
        float v = 0, a = 350;
        // From 350 to 10 the short way is 20 degrees up through 360. The 200 steps cover about 3.3
        // seconds, far more than the 0.1 smoothing time, so the angle has settled.
        for (int i = 0; i < 200; i++) a = Mathf.SmoothDampAngle(a, 10, ref v, 0.1f, 1 / 60f);
        Assert.InRange(Mathf.DeltaAngle(a, 10), -0.01f, 0.01f);
        // Accepts an angle that ran on to about 370 as well as one wrapped back to about 10.
        Assert.True(a > 300 || a < 20);
        Assert.Equal(-20f, Mathf.DeltaAngle(10, 350), 3);
    }
}
