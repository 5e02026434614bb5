/*
 * Covers how objects are copied, reparented and replaced when scenes change. Holder is the
 * component under test: its fields offer the copier references inside the copied tree, a reference
 * outside it, a list, an array and an event, and its Awake records what was wired by then. The
 * scene tests register builder lambdas, request a load and then run frames, since a requested load
 * is carried out by a later frame unless LoadSceneImmediate is used.
 */
using System.Numerics;
using Salon.Engine;

namespace Salon.Engine.Tests.Core;

public sealed class InstantiateAndSceneTests
{
    private sealed class Holder : Component
    {
        public Transform? slot;
        public GameObject? outside;
        public List<Transform> bones = new();
        public Vector3[] points = [Vector3.One];
        public event Action? changed;
        public bool HasListeners => changed is not null;
        public void Listen() => changed += () => { };
        /// <summary>
        /// Stays empty until Awake runs, which then stores the slot's name or "none". Tests can
        /// thus tell a dormant component from one that woke without a slot.
        /// </summary>
        public string awakeSawSlot = "";
        protected internal override void Awake() => awakeSawSlot = slot?.name ?? "none";
    }

    [Fact]
    public void Copies_remap_references_inside_the_hierarchy_and_keep_outside_ones()
    {
        var host = new EngineHost();
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("girl");
        var hair = new GameObject("HairSlot", template.transform);
        var holder = template.AddComponent<Holder>();
        holder.slot = hair.transform;
        holder.outside = outside;
        holder.bones.Add(hair.transform);
        holder.Listen();

        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        // The position is in world space: under a parent at x = 10 the copy still ends at x =
        // 1.86, so its local x is -8.14.
        GameObject copy = GameObject.Instantiate(template, new Vector3(1.86f, 0, -0.12f), Rotation.Euler(0, 90, 0), parent.transform);
        var h = copy.GetComponent<Holder>()!;

        Assert.Same(copy.transform.Find("HairSlot"), h.slot);
        Assert.Same(outside, h.outside);
        Assert.Same(h.slot, Assert.Single(h.bones));
        // The list and the array must be new objects, or a change made through the copy would
        // reach the template.
        Assert.NotSame(holder.bones, h.bones);
        Assert.NotSame(holder.points, h.points);
        Assert.False(h.HasListeners);
        // Awake already sees the remapped slot, so references are wired before the copy wakes.
        Assert.Equal("HairSlot", h.awakeSawSlot);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.True(Vector3.Distance(new Vector3(1.86f, 0, -0.12f), copy.transform.position) < 1e-4f);
        Assert.False(copy.isTemplate);
        Assert.True(template.isTemplate);
    }

    [Fact]
    public void A_subtree_moved_out_of_a_template_comes_alive_and_one_moved_in_goes_dormant_down_to_its_leaves()
    {
        var host = new EngineHost();
        var template = GameObject.CreateTemplate("hat");
        var brim = new GameObject("Brim", template.transform);
        var ribbon = new GameObject("Ribbon", brim.transform);
        Holder onRibbon = ribbon.AddComponent<Holder>();
        var shelf = new GameObject("shelf");

        // Ribbon is a grandchild of the template root, so the change of state has to reach below
        // the node that is moved.
        brim.transform.SetParent(shelf.transform);
        Assert.False(ribbon.isTemplate);
        Assert.True(ribbon.activeInHierarchy);
        Assert.Equal("none", onRibbon.awakeSawSlot);

        var box = GameObject.CreateTemplate("box");
        brim.transform.SetParent(box.transform);
        Assert.True(ribbon.isTemplate);
        Assert.False(ribbon.activeInHierarchy);
        Assert.Same(onRibbon, box.GetComponentInChildren<Holder>());
    }

    [Fact]
    public void Instantiating_a_component_returns_the_copy_of_that_component()
    {
        var host = new EngineHost();
        var template = GameObject.CreateTemplate("t");
        var child = new GameObject("child", template.transform);
        var holder = child.AddComponent<Holder>();
        Holder copy = GameObject.Instantiate(holder);
        Assert.NotSame(holder, copy);
        Assert.Equal("child", copy.gameObject.name);
    }

    [Fact]
    public void Loading_a_scene_replaces_objects_except_persistent_ones()
    {
        var host = new EngineHost();
        int built = 0;
        // Registration order gives the build index: "Loading" is 0 and "Game" is 1, the number
        // loaded below.
        host.scenes.Register("Loading", _ => new GameObject("bar"));
        host.scenes.Register("Game", _ => { built++; new GameObject("salon"); });
        host.scenes.LoadSceneImmediate("Loading");
        var ads = new GameObject("ads");
        GameObject.DontDestroyOnLoad(ads);
        var bar = GameObject.Find("bar")!;

        host.scenes.LoadScene(1);
        // LoadScene queues the change, so the old scene's objects stay in place until the next
        // frame swaps them.
        Assert.Same(bar, GameObject.Find("bar"));
        host.Frame(0.01f);
        Assert.True(bar.isDestroyed);
        Assert.False(ads.isDestroyed);
        Assert.NotNull(GameObject.Find("salon"));
        Assert.Equal("Game", host.scenes.activeScene.name);
        Assert.Equal(1, host.scenes.activeScene.buildIndex);

        host.scenes.LoadScene("Game");
        host.Frame(0.01f);
        Assert.Equal(2, built);
        Assert.Throws<ArgumentException>(() => host.scenes.LoadScene("Nope"));
    }

    [Fact]
    public void A_background_load_builds_but_waits_for_activation()
    {
        var host = new EngineHost();
        host.scenes.Register("Game", _ => new GameObject("salon"));
        SceneLoad load = host.scenes.LoadSceneAsync("Game");
        load.allowSceneActivation = false;
        host.AdvanceFrames(3);
        // While activation is withheld, progress stops at 0.9 and the scene's objects cannot be
        // found by name.
        Assert.Equal(0.9f, load.progress);
        Assert.False(load.isDone);
        Assert.Null(GameObject.Find("salon"));
        load.allowSceneActivation = true;
        host.AdvanceFrames(1);
        Assert.True(load.isDone);
        Assert.NotNull(GameObject.Find("salon"));
    }

    [Fact]
    public void A_held_background_load_is_superseded_by_a_later_load_and_never_replaces_it()
    {
        var host = new EngineHost();
        GameObject? salon = null;
        host.scenes.Register("Game", _ => salon = new GameObject("salon"));
        host.scenes.Register("Shop", _ => new GameObject("counter"));
        SceneLoad held = host.scenes.LoadSceneAsync("Game");
        held.allowSceneActivation = false;
        host.AdvanceFrames(1);
        host.scenes.LoadScene("Shop");
        host.AdvanceFrames(1);
        Assert.Equal("Shop", host.scenes.activeScene.name);
        // The held scene's object was built though never activated, so superseding the load has to
        // destroy it.
        Assert.True(salon!.isDestroyed);

        // Releasing the old load late must have no effect; otherwise "Game" would replace the
        // "Shop" scene now in use.
        held.allowSceneActivation = true;
        host.AdvanceFrames(2);
        Assert.Equal("Shop", host.scenes.activeScene.name);
        Assert.NotNull(GameObject.Find("counter"));
    }

    [Fact]
    public void Replacing_the_transform_keeps_the_hierarchy()
    {
        var host = new EngineHost();
        var parent = new GameObject("panel");
        var child = new GameObject("label", parent.transform);
        parent.transform.localPosition = new Vector3(3, 0, 0);
        // Adding a component derived from Transform swaps out the object's transform, so the
        // child's parent link, the child list and the local position must carry over to the new
        // one.
        var rect = parent.AddComponent<SubTransform>();
        Assert.Same(rect, parent.transform);
        Assert.Same(rect, child.transform.parent);
        Assert.Equal(new Vector3(3, 0, 0), rect.localPosition);
        Assert.Same(child.transform, rect.GetChild(0));
    }

    private sealed class SubTransform : Transform { }
}
