/*
 * Compares the canvas walk that reuses its previous result with one made after that result is
 * forgotten. Fixture builds a small screen and turns the canvas's entries into lists of Found
 * records; the changes table names single edits to that screen. One test applies each edit alone,
 * another applies random runs of them, and a third checks that a pointer raycast follows a moved
 * element. The reusing walk has to be taken before the full one, because the full one discards
 * what the other relies on.
 */
using System.Numerics;
using Salon.Engine.UI;

namespace Salon.Engine.Tests.UI;

/// <summary>
/// The canvas walk takes unchanged branches over from its previous walk. Whatever changes between two
/// walks, what it finds must be what a walk that visits everything finds: the same graphics in the
/// same order, with the same geometry versions, fades, pointer flags and clips.
/// </summary>
public sealed class CanvasWalkTests
{
    /// <summary>
    /// One walk entry as plain values. Record equality compares the fields, so comparing two lists
    /// checks their order and contents together.
    /// </summary>
    private readonly record struct Found(Graphic graphic, uint meshVersion, float alpha, bool interactable, bool blocks, bool clipped, Rect clip);

    /// <summary>A screen with what a walk carries: nested fade groups, a clipping view, a row layout, texts, a switched-off branch.</summary>
    private sealed class Fixture
    {
        public readonly UiScene ui = new(540, 960);
        public readonly RectTransform screen, card, deep, view, row, hidden, other;
        public readonly Image cardImage, leaf, hiddenLeaf, viewContent;
        public readonly Text title;
        public readonly CanvasGroup cardGroup, screenGroup;
        public readonly HorizontalLayoutGroup rowLayout;
        public readonly RectMask2D mask;
        public readonly List<RectTransform> rowItems = [];

        /// <summary>
        /// Card, View, Row and Hidden sit under Screen, while Other hangs from the root. A branch
        /// moved from Card to Other therefore leaves both fade groups behind.
        /// </summary>
        public Fixture()
        {
            screen = ui.Element("Screen", sizeDelta: new Vector2(1000f, 1800f));
            screenGroup = screen.gameObject.AddComponent<CanvasGroup>();
            cardImage = ui.Panel("Card", new Vector2(0f, 300f), new Vector2(800f, 600f), screen);
            card = cardImage.rectTransform;
            cardGroup = card.gameObject.AddComponent<CanvasGroup>();
            // Below 1 so that the group's fade shows up in the alpha of everything under Card.
            cardGroup.alpha = 0.8f;
            title = ui.Element("Title", card, sizeDelta: new Vector2(600f, 100f)).gameObject.AddComponent<Text>();
            title.text = "DAY 3";
            deep = ui.Element("Deep", card, anchoredPosition: new Vector2(0f, -100f));
            // Leaf lies under Holder, which lies under Deep, so a change to it happens several
            // levels below the nearest fade group and the walk has to notice it from there.
            leaf = ui.Panel("Leaf", new Vector2(20f, 0f), new Vector2(50f, 50f), ui.Element("Holder", deep));
            view = ui.Panel("View", new Vector2(0f, -400f), new Vector2(600f, 200f), screen).rectTransform;
            mask = view.gameObject.AddComponent<RectMask2D>();
            // Reaches from 50 to 450 across a view that ends at 300, so part of the content is cut
            // by the mask.
            viewContent = ui.Panel("Content", new Vector2(250f, 0f), new Vector2(400f, 180f), view);
            row = ui.Element("Row", screen, anchoredPosition: new Vector2(0f, -700f), sizeDelta: new Vector2(900f, 120f));
            rowLayout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
            rowLayout.spacing = 10f;
            rowLayout.childAlignment = TextAnchor.MiddleCenter;
            for (int i = 0; i < 4; i++) rowItems.Add(ui.Panel($"Item{i}", Vector2.Zero, new Vector2(100f, 100f), row).rectTransform);
            hidden = ui.Element("Hidden", screen);
            hiddenLeaf = ui.Panel("HiddenLeaf", Vector2.Zero, new Vector2(30f, 30f), hidden);
            // Switched off only after its leaf exists, which lets one of the changes edit the leaf
            // while the walk does not visit it.
            hidden.gameObject.SetActive(false);
            other = ui.Element("Other", ui.root, anchoredPosition: new Vector2(0f, 800f));
            ui.Panel("OtherLeaf", Vector2.Zero, new Vector2(40f, 40f), other);
        }

        /// <summary>
        /// Refreshes the UI, then copies the canvas's entries into a new list, so that results of
        /// earlier walks can be held and compared with later ones.
        /// </summary>
        public List<Found> Walk()
        {
            UISystem.Of(ui.host).Refresh();
            var found = new List<Found>();
            UIEntryList entries = ui.canvas.entries;
            for (int i = 0; i < entries.Count; i++)
            {
                UIEntry e = entries[i];
                // The clip is recorded only for clipped entries; otherwise whatever rectangle an
                // unclipped entry holds could make two equal walks differ.
                found.Add(new Found(e.graphic, e.meshVersion, e.alpha, e.interactable, e.blocksRaycasts, e.clipped, e.clipped ? e.clip : default));
            }
            return found;
        }

        /// <summary>
        /// Drops the previous walk first, so nothing can be taken over. Its result then serves as
        /// the previous walk for the next call to Walk.
        /// </summary>
        public List<Found> FullWalk()
        {
            ui.canvas.ForgetPreviousWalk();
            return Walk();
        }
    }

    /// <summary>
    /// The keys are the names of the theory cases, and the random test skips two of them by name,
    /// so renaming a key means changing it there too.
    /// </summary>
    private static readonly Dictionary<string, Action<Fixture>> changes = new()
    {
        ["move a deep leaf"] = f => f.leaf.rectTransform.anchoredPosition += new Vector2(5f, 3f),
        ["turn a branch"] = f => f.deep.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f),
        ["move a branch by its local position"] = f => f.deep.localPosition += new Vector3(7f, 0f, 0f),
        ["resize a parent"] = f => f.card.sizeDelta = new Vector2(700f, 500f),
        ["recolour an image"] = f => f.leaf.color = Color.FromBytes(10, 200, 30),
        ["change a text"] = f => f.title.text = "DAY 4",
        ["switch a branch off"] = f => f.deep.gameObject.SetActive(false),
        ["switch on a branch that changed while off"] = f =>
        {
            f.hiddenLeaf.rectTransform.anchoredPosition = new Vector2(80f, 0f);
            f.hiddenLeaf.color = Color.FromBytes(1, 2, 3);
            f.hidden.gameObject.SetActive(true);
        },
        ["move a branch to another parent"] = f => f.deep.SetParent(f.other, false),
        ["reorder siblings"] = f => f.view.SetAsFirstSibling(),
        ["fade a group"] = f => f.cardGroup.alpha = 0.3f,
        ["make a group ignore pointers"] = f => f.screenGroup.blocksRaycasts = false,
        ["make a group non-interactable"] = f => f.cardGroup.interactable = false,
        ["switch a graphic off"] = f => f.cardImage.enabled = false,
        ["add an image"] = f => f.ui.Panel("New", new Vector2(-100f, 0f), new Vector2(60f, 60f), f.deep),
        ["destroy an element"] = f => GameObject.DestroyImmediate(f.leaf.gameObject),
        ["space a row out"] = f => f.rowLayout.spacing = 40f,
        ["switch a row item off"] = f => f.rowItems[1].gameObject.SetActive(false),
        ["resize a row item"] = f => f.rowItems[2].sizeDelta = new Vector2(160f, 100f),
        ["switch the clip off"] = f => f.mask.enabled = false,
        ["scroll the clipped content"] = f => f.viewContent.rectTransform.anchoredPosition = new Vector2(-150f, 0f),
        ["resize the window"] = f => f.ui.screen.Resize(720, 1280),
    };

    /// <summary>
    /// Hands out only the names, which keeps the cases readable in test results; the test looks the
    /// action up again.
    /// </summary>
    public static TheoryData<string> Changes => new(changes.Keys);

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_walk_after_a_change_finds_what_a_full_walk_finds(string change)
    {
        var f = new Fixture();
        // Drawn once, as a window does: every graphic's geometry is built, so any change shows.
        f.ui.DrawList();
        List<Found> before = f.Walk();

        changes[change](f);
        // Must come before the full walk, which would throw away the result this one is meant to
        // reuse.
        List<Found> taken = f.Walk();
        List<Found> full = f.FullWalk();

        Assert.Equal(full, taken);
        // Guards against an edit that changes nothing visible, for which the comparison above
        // would prove little.
        Assert.NotEqual(before, taken);
        // And the walk after that, with nothing changed, still agrees.
        Assert.Equal(full, f.Walk());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Any_run_of_changes_between_walks_keeps_the_walk_equal_to_a_full_walk(int seed)
    {
        var f = new Fixture();
        // A fixed seed repeats the same edits on each run, so a failing step can be reproduced.
        var random = new Random(seed);
        string[] names = [.. changes.Keys];
        // Gives the first step a previous walk to take branches from.
        f.Walk();
        for (int step = 0; step < 40; step++)
        {
            // Undo-able changes come back round: switch things back on, move back, restore a group.
            int count = random.Next(1, 4);
            for (int k = 0; k < count; k++)
            {
                string name = names[random.Next(names.Length)];
                // Nothing below undoes these two, and other edits still use the leaf after it
                // would have been destroyed. A skipped pick is not replaced, so a step may make
                // fewer edits than drawn.
                if (name is "destroy an element" or "move a branch to another parent") continue;
                changes[name](f);
            }
            if (random.Next(3) == 0) f.deep.gameObject.SetActive(true);
            if (random.Next(3) == 0) f.hidden.gameObject.SetActive(random.Next(2) == 0);
            if (random.Next(4) == 0) f.cardImage.enabled = true;
            if (random.Next(4) == 0) f.rowItems[1].gameObject.SetActive(true);
            if (random.Next(4) == 0) f.mask.enabled = true;

            List<Found> taken = f.Walk();
            Assert.Equal(f.FullWalk(), taken);
            // Drawing after only about half the steps makes later walks meet both freshly drawn
            // geometry and changes not drawn yet.
            if (random.Next(2) == 0) f.ui.DrawList();
        }
    }

    [Fact]
    public void A_press_lands_on_an_element_that_moved_inside_a_branch_the_walk_kept()
    {
        var f = new Fixture();
        f.Walk();
        Vector2 elsewhere = f.ui.Screen(new Vector2(-400f, 800f));
        // Shows that the leaf is not under this point beforehand, so the hit at the end can only
        // come from the move.
        Assert.NotSame(f.leaf, f.ui.events.Raycast(elsewhere, out _));

        // Move the leaf to the top-left while everything around it stays put.
        f.leaf.rectTransform.SetParent(f.other, false);
        // Other sits at (0, 800), so this offset puts the leaf at (-400, 800), the point that is
        // pressed.
        f.leaf.rectTransform.anchoredPosition = new Vector2(-400f, 0f);
        f.Walk();
        Assert.Same(f.leaf, f.ui.events.Raycast(elsewhere, out _));
    }
}
