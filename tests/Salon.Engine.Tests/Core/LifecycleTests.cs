/*
 * Pins down the order in which a host calls component methods, and when creation, activation,
 * destruction and errors take effect. Probe appends the name of each callback to a log that the
 * tests compare; ActionComponent runs a lambda in the middle of a frame, for acting while the
 * loops are running. Tests create the host first, then objects, then step frames by hand, and the
 * step length decides whether a fixed step of 0.02 s falls into a frame.
 */
using System.Collections;
using Salon.Engine;

namespace Salon.Engine.Tests.Core;

public sealed class LifecycleTests
{
    private sealed class Probe : Component
    {
        public readonly List<string> log = new();
        /// <summary>
        /// Prefixed to entries at the moment they are logged, so it shows whether a field was set
        /// before Awake ran.
        /// </summary>
        public string tag = "";
        private void Add(string what) => log.Add(tag + what);
        protected internal override void Awake() => Add("Awake");
        protected internal override void OnEnable() => Add("OnEnable");
        protected internal override void Start() => Add("Start");
        protected internal override void FixedUpdate() => Add("Fixed");
        protected internal override void Update() => Add("Update");
        protected internal override void LateUpdate() => Add("Late");
        protected internal override void OnDisable() => Add("OnDisable");
        protected internal override void OnDestroy() => Add("OnDestroy");
    }

    [Fact]
    public void First_frame_runs_awake_enable_start_then_the_update_loops_in_order()
    {
        var host = new EngineHost(new EngineHostOptions { seed = 1 });
        var probe = new GameObject("a").AddComponent<Probe>();
        Assert.Equal(["Awake", "OnEnable"], probe.log);

        // A frame of 0.02 s holds exactly one fixed step, which is why "Fixed" appears once, after
        // Start and before Update.
        host.Frame(0.02f);
        Assert.Equal(["Awake", "OnEnable", "Start", "Fixed", "Update", "Late"], probe.log);
    }

    [Fact]
    public void A_batch_wakes_objects_only_after_their_fields_are_wired()
    {
        var host = new EngineHost();
        Probe probe;
        using (host.BeginBatch())
        {
            probe = new GameObject("a").AddComponent<Probe>();
            // Without the batch, AddComponent would already have called Awake and OnEnable with an
            // empty tag.
            probe.tag = "wired:";
            Assert.Empty(probe.log);
        }
        Assert.Equal(["wired:Awake", "wired:OnEnable"], probe.log);
    }

    [Fact]
    public void Destroy_is_applied_at_the_end_of_the_frame_children_included()
    {
        var host = new EngineHost();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.transform).AddComponent<Probe>();
        var destroyer = new GameObject("destroyer").AddComponent<ActionComponent>();
        destroyer.onUpdate = () =>
        {
            GameObject.Destroy(parent);
            // Destroy has been called, but the object lives on until the frame ends, so later
            // callbacks of the same frame still find it intact.
            Assert.False(parent.isDestroyed);
        };
        host.Frame(1 / 60f);
        Assert.True(parent.isDestroyed);
        Assert.True(child.gameObject.isDestroyed);
        // The entries after "Late" show that the child finished its frame before being torn down,
        // with OnDisable ahead of OnDestroy.
        Assert.Equal(["OnDisable", "OnDestroy"], child.log.Skip(child.log.IndexOf("Late") + 1));
        Assert.Null(GameObject.Find("child"));
    }

    [Fact]
    public void Delayed_destroy_waits_game_time()
    {
        var host = new EngineHost();
        var go = new GameObject("x");
        GameObject.Destroy(go, 0.5f);
        host.Advance(0.4f);
        Assert.False(go.isDestroyed);
        // Brings game time to 0.6 s, past the 0.5 s delay.
        host.Advance(0.2f);
        Assert.True(go.isDestroyed);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_does_not_awake_again()
    {
        var host = new EngineHost();
        var parent = new GameObject("p");
        var probe = new GameObject("c", parent.transform).AddComponent<Probe>();
        host.Frame(0.01f);
        probe.log.Clear();

        parent.SetActive(false);
        Assert.False(probe.gameObject.activeInHierarchy);
        Assert.True(probe.gameObject.activeSelf);
        // Frames of 0.01 s make a fixed step due on every second one. It falls in this frame,
        // while the child is inactive, so no "Fixed" appears in the expected log.
        host.Frame(0.01f);
        parent.SetActive(true);
        host.Frame(0.01f);
        Assert.Equal(["OnDisable", "OnEnable", "Update", "Late"], probe.log);
    }

    [Fact]
    public void A_component_added_during_update_starts_next_frame()
    {
        var host = new EngineHost();
        Probe? late = null;
        var spawner = new GameObject("s").AddComponent<ActionComponent>();
        spawner.onUpdate = () =>
        {
            if (late is null) late = spawner.gameObject.AddComponent<Probe>();
        };
        host.Frame(0.01f);
        Assert.Equal(["Awake", "OnEnable"], late!.log);
        host.Frame(0.01f);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "Late"], late.log.Where(l => l != "Fixed"));
    }

    [Fact]
    public void Disabled_component_gets_no_updates_and_start_waits_until_enabled()
    {
        var host = new EngineHost();
        var go = new GameObject("g");
        var probe = go.AddComponent<Probe>();
        // Adding the component already ran Awake and OnEnable, so disabling it adds OnDisable, and
        // the pending Start is held back until it is enabled again.
        probe.enabled = false;
        host.AdvanceFrames(3);
        Assert.Equal(["Awake", "OnEnable", "OnDisable"], probe.log);
        probe.enabled = true;
        host.AdvanceFrames(1);
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnEnable", "Start", "Update", "Late"], probe.log.Where(l => l != "Fixed"));
    }

    [Fact]
    public void Component_errors_are_loud_when_failing_fast_and_logged_otherwise()
    {
        var loud = new EngineHost();
        new GameObject("bad").AddComponent<ActionComponent>().onUpdate = () => throw new InvalidOperationException("boom");
        Assert.Throws<ComponentException>(() => loud.Frame(0.01f));

        var quiet = new EngineHost(new EngineHostOptions { failFast = false });
        int errors = 0;
        quiet.componentError += (_, _) => errors++;
        // Belongs to the second host, which became current when it was made.
        new GameObject("bad").AddComponent<ActionComponent>().onUpdate = () => throw new InvalidOperationException("boom");
        var probe = new GameObject("good").AddComponent<Probe>();
        quiet.AdvanceFrames(2);
        // The throwing component is called again in the second frame, and its error does not keep
        // the other object from updating.
        Assert.Equal(2, errors);
        Assert.Equal(2, probe.log.Count(l => l == "Update"));
    }

    [Fact]
    public void Templates_never_run_and_copies_do()
    {
        var host = new EngineHost();
        var template = GameObject.CreateTemplate("t");
        var probe = template.AddComponent<Probe>();
        host.AdvanceFrames(2);
        Assert.Empty(probe.log);

        var copy = GameObject.Instantiate(template);
        var copyProbe = copy.GetComponent<Probe>()!;
        Assert.NotSame(probe, copyProbe);
        // A shared list would mix the copy's Awake and OnEnable into the template's log, which
        // must stay empty.
        Assert.NotSame(probe.log, copyProbe.log);
        Assert.Equal(["Awake", "OnEnable"], copyProbe.log);
        Assert.Empty(probe.log);
    }
}

/// <summary>A component whose update is a test's lambda.</summary>
internal sealed class ActionComponent : Component
{
    /// <summary>
    /// Null by default, in which case the callback does nothing; the lambda can be set after the
    /// component has been added.
    /// </summary>
    public Action? onUpdate;
    public Action? onFixed;
    protected internal override void Update() => onUpdate?.Invoke();
    protected internal override void FixedUpdate() => onFixed?.Invoke();
}
