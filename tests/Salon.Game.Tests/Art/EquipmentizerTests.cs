/*
 * Tests Equipmentizer first on bare rigs of named nodes and then on a real hair model attached to
 * a customer. Rig builds a renderer whose bones are direct children of its root, so a test can
 * compare bone identity by name through Find. The host's logger factory collects messages in a
 * list, which is how the theory checks the report of a missing bone. The host and its scene must
 * exist before any object is made, so the constructor sets them up.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using Salon.Engine;
using Salon.Game.Content.Art;

namespace Salon.Game.Tests.Art;

/// <summary>Equipment is rebound to a body's skeleton by bone name, and stops at the first bone the body lacks.</summary>
public sealed class EquipmentizerTests
{
    private readonly ListLoggerFactory logs = new();
    private readonly EngineHost host;

    public EquipmentizerTests()
    {
        host = new EngineHost(new EngineHostOptions { seed = 1, loggerFactory = logs });
        host.scenes.Register("Test", _ => { });
        host.scenes.LoadSceneImmediate("Test");
    }

    private static SkinnedMeshRenderer Rig(string name, params string[] boneNames)
    {
        var root = new GameObject(name);
        var bones = new Transform?[boneNames.Length];
        for (int i = 0; i < bones.Length; i++) bones[i] = new GameObject(boneNames[i], root.transform).transform;
        var smr = root.AddComponent<SkinnedMeshRenderer>();
        smr.bones = bones;
        return smr;
    }

    /// <summary>
    /// In the second row the body has Hips and Head, and the equipment wants Head, Neck and Hips.
    /// Head binds, Neck is missing, and Hips stays null although the body has it, because matching
    /// has already stopped. The last argument names the bone to be logged, with "" for none.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Hips", "Spine", "Head" }, new[] { "Head", "Hips" }, new[] { "Head", "Hips" }, "")]
    [InlineData(new[] { "Hips", "Head" }, new[] { "Head", "Neck", "Hips" }, new string?[] { "Head", null, null }, "Neck")]
    [InlineData(new[] { "Hips", "Head" }, new[] { "Tail", "Head" }, new string?[] { null, null }, "Tail")]
    public void Bones_are_matched_by_name_until_the_first_missing_one(string[] body, string[] equipment, string?[] expected, string missing)
    {
        SkinnedMeshRenderer target = Rig("Body", body);
        SkinnedMeshRenderer worn = Rig("Hair", equipment);
        var equip = worn.gameObject.AddComponent<Equipmentizer>();

        equip.Equip(target);

        Assert.Equal(expected.Length, worn.bones.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            // Same, not equal names: the bone must be the body's own Transform, since the worn rig
            // has nodes with the same names.
            if (expected[i] is null) Assert.Null(worn.bones[i]);
            else Assert.Same(target.transform.Find(expected[i]!), worn.bones[i]);
        }
        // The host logs through the same factory, so other messages are filtered out first.
        List<string> lines = logs.lines.Where(l => l.Contains(nameof(Equipmentizer), StringComparison.Ordinal)).ToList();
        if (missing.Length == 0) Assert.Empty(lines);
        else Assert.Contains(lines, l => l.Contains("'" + missing + "'", StringComparison.Ordinal));
        Assert.True(lines.Count <= 1, "one line for the first missing bone only");
    }

    [Fact]
    public void Auto_equip_binds_to_its_target_on_the_first_frame()
    {
        SkinnedMeshRenderer target = Rig("Body", "Hips", "Head");
        SkinnedMeshRenderer worn = Rig("Beard", "Head");
        var equip = worn.gameObject.AddComponent<Equipmentizer>();
        equip.autoEquip = true;
        equip.autoTarget = target;
        // Shows that setting the fields alone binds nothing yet, so the frame below is what does
        // it.
        Assert.NotSame(target.transform.Find("Head"), worn.bones[0]);

        host.AdvanceFrames(1);

        Assert.Same(target.transform.Find("Head"), worn.bones[0]);
    }

    [Fact]
    public void A_hair_style_attached_to_a_customer_follows_the_customers_head()
    {
        CustomerModel girl = SalonArt.SpawnCustomer(host, false, new Vector3(2f, 0f, 1f), ArtNames.customerEuler);
        GameObject hair = girl.Attach(SalonArt.Library(host).GetModel("girl_hair_bob")!, girl.hairSlot);
        SkinnedMeshRenderer smr = hair.GetComponent<SkinnedMeshRenderer>()!;
        Transform head = girl.root.transform.FindDeep("Head")!;
        Assert.Same(head, smr.bones[0]);
        // A bone left on the hair's own skeleton would be outside the customer or null, and would
        // not follow her movements.
        Assert.All(smr.bones, b => Assert.True(b is not null && b.IsChildOf(girl.root.transform)));

        // Baking takes a snapshot of the skinned vertices in the current pose, so the tilt below
        // needs a second bake to be seen.
        var before = new Mesh();
        smr.BakeMesh(before);
        Vector3 top = Highest(before.vertices);
        // The baked hair sits on the head (in the hair node's space, which is the customer's).
        Assert.InRange(top.Y, 1.55f, 1.75f);

        head.localRotation = Rotation.Euler(0f, 0f, 40f);
        var after = new Mesh();
        smr.BakeMesh(after);
        Assert.True(Vector3.Distance(Highest(after.vertices), top) > 0.05f, "tilting the head moves the hair");
    }

    /// <summary>
    /// Needs at least one vertex, as it starts from the first; on a tie in height the earlier one
    /// is kept.
    /// </summary>
    private static Vector3 Highest(Vector3[] v)
    {
        Vector3 best = v[0];
        foreach (Vector3 p in v) if (p.Y > best.Y) best = p;
        return best;
    }

    private sealed class ListLoggerFactory : ILoggerFactory
    {
        public readonly List<string> lines = [];
        public void AddProvider(ILoggerProvider provider) { }
        /// <summary>
        /// Every logger writes to the one list and the category name is dropped, so the filter on
        /// Equipmentizer relies on the message text containing that name.
        /// </summary>
        public ILogger CreateLogger(string categoryName) => new ListLogger(lines);
        public void Dispose() { }
    }

    private sealed class ListLogger(List<string> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        /// <summary>
        /// Accepts every level, so no message is lost before the tests look at the list.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => true;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Add(formatter(state, exception));
    }
}
