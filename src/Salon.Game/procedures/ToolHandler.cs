using System.Numerics;
using Salon.Engine;

namespace Salon.Game;

/// <summary>
/// One tool the player drags over the customer with a finger: a razor, a spray can, a brush. It is a
/// small rig of nodes inside its procedure's object — the rigid body <see cref="toolRg"/> that every
/// move acts on, the visual <see cref="toolGraphic"/> that turns as it moves, an optional tip
/// <see cref="toolPointer"/> — and it reports what it touches, paints into a canvas and collects a key
/// it comes near. The procedure managers own their tools and feed them the finger movement.
/// <para>The tool object is switched on by <see cref="InitTool"/> and off by <see cref="ResetTool"/>;
/// its forward axis is the casting direction of <see cref="RaycastTool"/> and <see cref="AlignToSurface"/>.
/// Moves, contacts, painting and key pickup run on the physics step; turning runs every frame.</para>
/// </summary>
public sealed partial class ToolHandler : Component
{
    /// <summary>The moving part; its local position, angles and scale are put back by <see cref="ResetTool"/>.</summary>
    public Rigidbody toolRg = null!;

    /// <summary>The visual: turned by <see cref="RotateTool"/>, pushed along its local z by <see cref="AlignToSurface"/>.</summary>
    public Transform? toolGraphic;

    /// <summary>The tool's animation; for "Fungus Scissors" the animator of the selected skin.</summary>
    public Animator? toolAnimation;

    /// <summary>The tool tip, optional; pushed along its local z by <see cref="AlignToSurface"/>.</summary>
    public Transform? toolPointer;

    /// <summary>The spray can's mesh (its blend shape 0 is the press); for "Beard Spray" the selected skin's.</summary>
    public SkinnedMeshRenderer? toolSkinned;

    /// <summary>Speed factor of the moves and of the turning of the visual.</summary>
    public float toolSpeed = 1f;

    public RotateAxis toolRotationMode = RotateAxis.Z;

    /// <summary>(minimum, maximum) turn angle in modes X, Y and Z, degrees.</summary>
    public Vector2 toolRotationAngle = new(-45f, 45f);

    /// <summary>Surfaces the tool moves along and touches down on.</summary>
    public LayerMask moveLayer;

    /// <summary>Invisible walls bounding the tool's travel.</summary>
    public LayerMask invisibleWallLayer;

    /// <summary>What the tool acts on: hairs, pimples, paint canvases.</summary>
    public LayerMask collisionLayer;

    /// <summary>Radius of the contact sphere and of the sphere cast; half size of the contact box.</summary>
    public float collisionRadius = 1f;

    /// <summary>Radius within which the tool collects a key; 0 switches key pickup off.</summary>
    public float pickupKeyRadius = 1f;

    /// <summary>The tool's name in the tool list; empty means it has no selectable skins.</summary>
    public string toolName = "";

    /// <summary>One visual per skin, indexed by the skin index of the tool screen.</summary>
    public GameObject[] toolSkins = [];

    /// <summary>The tool's effects; what each index means is the using procedure's business.</summary>
    public ParticleSystem[] toolSfx = [];

    /// <summary>The latest coverage picture of the canvas this tool paints (written by its canvas).</summary>
    public Texture2D? temporalPaintTexture;

    private Vector3 graphicBaseLocalEuler;
    private Vector3 toolBaseEuler;
    private Vector3 moveRefDamp;
    private bool needToCheck;
    private float timeToCheck;
    private PaintSurface? canvas;
    private Vector3 dampEuler;
    private Vector3 refEuler;
    private float currentToolRotation;

    // Caller-owned query buffers: steady play allocates nothing.
    private readonly Collider[] overlapBuffer = new Collider[32];
    private readonly RaycastHit[] hitBuffer = new RaycastHit[32];
    private readonly Collider[] keyBuffer = new Collider[4];
    private int itemLayerMask = -1;

    /// <summary>The paint component last hit by <see cref="PaintLogic"/>.</summary>
    public PaintSurface? lastCanvas => canvas;

    /// <summary>The unsmoothed turn of the visual in modes X, Y and Z, degrees.</summary>
    public float currentRotation => currentToolRotation;

    /// <summary>Whether something was painted since the finger was last lifted.</summary>
    public bool pendingCheck => needToCheck;

    /// <summary>The tool comes into play: its selected skin, its resting angles, its object on.</summary>
    public void InitTool()
    {
        if (!string.IsNullOrEmpty(toolName)) SetupSkin(SelectedSkin());
        graphicBaseLocalEuler = toolGraphic is null ? Vector3.Zero : toolGraphic.localEulerAngles;
        dampEuler = graphicBaseLocalEuler;
        switch (toolRotationMode)
        {
            case RotateAxis.X: currentToolRotation = SignedAngle(dampEuler.X); break;
            case RotateAxis.Y: currentToolRotation = SignedAngle(dampEuler.Y); break;
            case RotateAxis.Z: currentToolRotation = SignedAngle(dampEuler.Z); break;
        }
        toolBaseEuler = toolRg.transform.localEulerAngles;
        gameObject.SetActive(true);
    }

    /// <summary>The skin the player chose for this tool on the tool screen; 0 without a tool screen or a matching tool.</summary>
    private int SelectedSkin()
    {
        UITools? tools = UIManager.hasInstance ? UIManager.instance.toolsModule : null;
        int index = tools?.GetTool(toolName)?.currentTool ?? 0;
        // A stale save naming a skin this tool does not have falls back to the first one.
        return (uint)index < (uint)toolSkins.Length ? index : 0;
    }

    /// <summary>Shows skin <paramref name="index"/> and applies what that skin changes about the tool.</summary>
    public void SetupSkin(int index)
    {
        for (int i = 0; i < toolSkins.Length; i++) toolSkins[i].SetActive(false);
        if ((uint)index >= (uint)toolSkins.Length) return;
        GameObject skin = toolSkins[index];
        skin.SetActive(true);
        switch (toolName)
        {
            case "Fungus Scissors":
                toolAnimation = skin.GetComponentInChildren<Animator>(includeInactive: true) ?? toolAnimation;
                break;
            case "Beard Shave":
                // The trimmer and the rotary head sweep sideways; the blades tilt like a hand would hold them.
                if (index is 1 or 2)
                {
                    toolRotationMode = RotateAxis.Z;
                    toolRotationAngle = new Vector2(-45f, 45f);
                }
                else
                {
                    toolRotationMode = RotateAxis.Y;
                    toolRotationAngle = new Vector2(-90f, 90f);
                }
                break;
            case "Beard Spray":
                toolSkinned = skin.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true) ?? toolSkinned;
                break;
        }
    }

    /// <summary>The tool leaves play: its object off, every part back where <see cref="InitTool"/> found it.</summary>
    public void ResetTool()
    {
        needToCheck = false;
        timeToCheck = 0f;
        gameObject.SetActive(false);
        Transform rg = toolRg.transform;
        rg.localPosition = Vector3.Zero;
        rg.localEulerAngles = toolBaseEuler;
        rg.localScale = Vector3.One;
        if (toolPointer is not null)
        {
            toolPointer.localPosition = Vector3.Zero;
            toolPointer.localEulerAngles = Vector3.Zero;
        }
        if (toolGraphic is not null) toolGraphic.localEulerAngles = graphicBaseLocalEuler;
        dampEuler = graphicBaseLocalEuler;
        refEuler = Vector3.Zero;
        moveRefDamp = Vector3.Zero;
        StopToolSfx();
    }

    /// <summary>Stops every effect of the tool that is playing.</summary>
    public void StopToolSfx()
    {
        foreach (ParticleSystem sfx in toolSfx)
            if (sfx.isPlaying) sfx.Stop();
    }

    /// <summary>Collects any key within <see cref="pickupKeyRadius"/>, on every physics step while the tool's object is on.</summary>
    protected override void FixedUpdate()
    {
        if (pickupKeyRadius == 0f) return;
        if (itemLayerMask < 0)
        {
            int item = host.layers.IndexOf("Item");
            itemLayerMask = item < 0 ? 0 : 1 << item;
        }
        if (itemLayerMask == 0) return;
        int n = Physics.OverlapSphere(toolRg.position, pickupKeyRadius, keyBuffer, itemLayerMask);
        for (int i = 0; i < n; i++)
        {
            if (keyBuffer[i].GetComponent<IInteractable>() is { } key) key.Interact();
            keyBuffer[i] = null!;
        }
    }

    /// <summary>An angle in degrees folded into (−180, 180].</summary>
    private static float SignedAngle(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees <= -180f) degrees += 360f;
        return degrees;
    }
}
