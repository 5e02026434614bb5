namespace Salon.Engine.UI;

/// <summary>
/// A fade group: multiplies the opacity of everything below it, and can make that subtree
/// non-interactable (controls ignore the pointer) or transparent to the pointer
/// (<see cref="blocksRaycasts"/> false: presses go to whatever is underneath). Nested groups
/// multiply their alphas and combine their flags, unless <see cref="ignoreParentGroups"/>.
/// <para>An invisible group (alpha 0) still catches presses while it blocks raycasts; a screen that
/// fades out makes itself non-interactable first.</para>
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alphaField = 1f;
    private bool interactableField = true;
    private bool blocksRaycastsField = true;
    private bool ignoreParentGroupsField;

    /// <summary>Opacity multiplier 0..1 for the subtree.</summary>
    public float alpha
    {
        get => alphaField;
        // A NaN opacity (0/0) would reach every graphic below and redraw the canvas every frame.
        set
        {
            if (float.IsNaN(value)) return;
            alphaField = Math.Clamp(value, 0f, 1f);
            RectTransform.NoteWalkChange(this);
        }
    }

    public bool interactable
    {
        get => interactableField;
        set
        {
            interactableField = value;
            RectTransform.NoteWalkChange(this);
        }
    }

    public bool blocksRaycasts
    {
        get => blocksRaycastsField;
        set
        {
            blocksRaycastsField = value;
            RectTransform.NoteWalkChange(this);
        }
    }

    public bool ignoreParentGroups
    {
        get => ignoreParentGroupsField;
        set
        {
            ignoreParentGroupsField = value;
            RectTransform.NoteWalkChange(this);
        }
    }

    protected internal override void OnEnable()
    {
        if (UIElement.Rect(this) is { } rt)
        {
            rt.uiGroup = this;
            rt.NoteWalkChange();
        }
    }

    protected internal override void OnDisable()
    {
        if (transform is RectTransform rt && ReferenceEquals(rt.uiGroup, this)) rt.uiGroup = null;
        RectTransform.NoteWalkChange(this);
    }

    /// <summary>
    /// Whether controls under <paramref name="t"/> accept the pointer: every enclosing group up to
    /// the first that ignores its parents is interactable.
    /// </summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (Transform? n = t; n is not null; n = n.parent)
        {
            CanvasGroup? g = n is RectTransform rt ? rt.uiGroup : null;
            if (g is null) continue;
            if (!g.interactableField) return false;
            if (g.ignoreParentGroupsField) return true;
        }
        return true;
    }
}
