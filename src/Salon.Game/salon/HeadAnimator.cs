using System.Numerics;
using Salon.Engine;

namespace Salon.Game;

/// <summary>
/// The close-up head of the face procedures. It dresses itself like the current customer
/// (<see cref="Level.currentCharacter"/>: eyes, skin, brows, clothes at the neck, a boy's hair, a
/// girl's hat) and keeps alive: it blinks at random intervals, follows the tool with its eyes, turns a
/// little when the tool moves sideways, smiles when a procedure ends and returns to rest between
/// procedures. The meshes, nodes and hats are scene data; the canvas of each face view calls it.
/// <para>Blend-shape weights run from 0 to 100. The face mesh numbers its shapes differently for the
/// two sexes (see <see cref="male"/>); the lips' shape 0 is the smile for both.</para>
/// </summary>
public sealed partial class HeadAnimator : Component
{
    private const string MainTexProperty = "_MainTex";
    private const string MaskProperty = "_Mask";
    private const string ColorProperty = "_Color";

    /// <summary>The head's material slots: 0 skin (with the clothes mask), 1 eyes.</summary>
    private const int EyesMaterialSlot = 1;

    /// <summary>How many face shapes the rest pose clears.</summary>
    private const int FaceShapeCount = 9;

    private static readonly Color DarkBrows = new(0.45f, 0.25f, 0.18f, 1f);
    private static readonly Color LightBrows = new(0.735f, 0.57f, 0.57f, 1f);

    private static readonly Vector2 RestTurnRange = new(170f, 190f);
    private const float RestTurn = 180f;

    /// <summary>The face; its node is the head node that turns.</summary>
    public SkinnedMeshRenderer head = null!;

    public SkinnedMeshRenderer lips = null!;
    public SkinnedMeshRenderer eyelashes = null!;
    public SkinnedMeshRenderer brows = null!;

    /// <summary>Where the copy of the customer's clothes is attached.</summary>
    public Transform wearHolder = null!;

    /// <summary>Where the copy of a boy's hair is attached.</summary>
    public Transform hairHolder = null!;

    /// <summary>Left and right eyeball.</summary>
    public Transform[] eyes = [];

    /// <summary>A boy's head: its blend shapes are numbered differently.</summary>
    public bool male;

    /// <summary>One hat per skin of the "Hats" tool, in the tool's order; empty on a boy's head.</summary>
    public GameObject[] headHats = [];

    /// <summary>Allowed range of the head's turn around the vertical axis, degrees.</summary>
    public Vector2 minMaxRotation = RestTurnRange;

    private float blinkTime = 3f;
    private float headRotation = RestTurn;
    private Vector3 headRefEuler;
    private Vector3 headDampEuler = new(0f, RestTurn, 0f);
    private readonly Vector3[] eulerRef = new Vector3[2];
    private GameObject? tempWear;
    private GameObject? tempHair;

    // Face and eyelash shapes by sex. Girl: blink 0, 1, 2, 5 and lashes 0, 4, smile 8.
    // Boy: blink 0, 1, 2, 3 and lashes 1, 3, smile 4.
    private static readonly int[] girlBlinkShapes = [0, 1, 2, 5];
    private static readonly int[] boyBlinkShapes = [0, 1, 2, 3];
    private static readonly int[] girlLashShapes = [0, 4];
    private static readonly int[] boyLashShapes = [1, 3];
    private const int GirlSmileShape = 8;
    private const int BoySmileShape = 4;

    private int[] blinkShapes => male ? boyBlinkShapes : girlBlinkShapes;
    private int[] lashShapes => male ? boyLashShapes : girlLashShapes;
    private int smileShape => male ? BoySmileShape : GirlSmileShape;

    /// <summary>The head node that turns: the face mesh's own node.</summary>
    private Transform headNode => head.transform;

    private ICharacterArt? art => host.TryGetService(out ICharacterArt found) ? found : null;

    /// <summary>The customer in the chair (none before the day has placed one).</summary>
    private static Character? customer => Level.instance.currentCharacter;

    protected override void Awake() => MakeAnimationDelegates();

    /// <summary>The rest pose: no expression, eyes straight ahead, the turn centred.</summary>
    public void Reset()
    {
        // A smile still rising would carry on over the rest pose.
        smileTween?.Kill();
        smileTween = null;
        for (int i = 0; i < FaceShapeCount; i++) head.SetBlendShapeWeight(i, 0f);
        lips.SetBlendShapeWeight(0, 0f);
        foreach (int shape in lashShapes) eyelashes.SetBlendShapeWeight(shape, 0f);
        if (eyes.Length > 0) eyes[0].localEulerAngles = LeftEyeRest;
        if (eyes.Length > 1) eyes[1].localEulerAngles = RightEyeRest;
        headRotation = RestTurn;
        headDampEuler = new Vector3(0f, RestTurn, 0f);
        headRefEuler = Vector3.Zero;
        minMaxRotation = RestTurnRange;
    }

    /// <summary>Puts the eye texture of that name on the eyes; a name the art does not know changes nothing.</summary>
    public void SetEyes(string eyesTexture) => SetEyes(art?.Texture(eyesTexture));

    /// <summary>Puts <paramref name="eyesTexture"/> on the eyes (material 1 of the face); null changes nothing.</summary>
    public void SetEyes(Texture2D? eyesTexture)
    {
        if (eyesTexture is null) return;
        Material?[] own = head.materials;
        if (own.Length > EyesMaterialSlot) own[EyesMaterialSlot]?.SetTexture(MainTexProperty, eyesTexture);
    }

    /// <summary>
    /// The clothes mask of the current customer on the face material; on a girl's head also the light
    /// or dark skin and the matching brow colour (a boy's head keeps its authored skin).
    /// </summary>
    public void ChangeSkin(bool black)
    {
        Material? skin = head.material;
        if (customer?.info.clothes is { } clothes && art?.Texture(clothes.texture) is { } mask) skin?.SetTexture(MaskProperty, mask);
        if (male) return;
        string[] skins = User.hasInstance ? Settings.GetSettings().skinTextures : [];
        int index = black ? 1 : 0;
        if (index < skins.Length && art?.Texture(skins[index]) is { } skinTexture) skin?.SetTexture(MainTexProperty, skinTexture);
        brows.material?.SetColor(ColorProperty, black ? DarkBrows : LightBrows);
    }

    /// <summary>
    /// Attaches a copy of the current customer's clothes under <see cref="wearHolder"/> and, on a boy's
    /// head, a copy of his hair in his hair colour under <see cref="hairHolder"/>, replacing the copies
    /// of the previous call.
    /// </summary>
    public void WearBody()
    {
        Remove(ref tempWear);
        Remove(ref tempHair);
        if (customer is not { } c) return;
        tempWear = AttachCopy(c.info.clothes, wearHolder);
        if (!male) return;
        tempHair = AttachCopy(c.info.hair, hairHolder);
        if (tempHair is not null && c.info.hairColor is { } hairColor) ColourHair(tempHair, hairColor.color);
    }

    /// <summary>
    /// Shows the hat the player selected for the "Hats" tool and hides the others; a head without
    /// hats (a boy's) does nothing.
    /// </summary>
    public void SetHat()
    {
        if (headHats.Length == 0) return;
        int selected = SelectedHat();
        for (int i = 0; i < headHats.Length; i++) headHats[i].SetActive(false);
        if ((uint)selected < (uint)headHats.Length) headHats[selected].SetActive(true);
    }

    /// <summary>
    /// The selected skin of the "Hats" tool, from the tools screen's run-time tools (where the player's
    /// selection lives), or from the catalogue when the scene has no tools screen; −1 when there is no
    /// such tool.
    /// </summary>
    private static int SelectedHat()
    {
        if (UIManager.hasInstance && UIManager.instance.toolsModule?.GetTool("Hats") is { } hats) return hats.currentTool;
        if (!User.hasInstance) return -1;
        foreach (UIToolObject tool in Settings.GetSettings().UITools)
        {
            if (tool.name == "Hats") return tool.currentTool;
        }
        return -1;
    }

    private GameObject? AttachCopy(CharacterAttribute? attribute, Transform holder)
    {
        if (attribute is null || holder is null || art?.Model(attribute.gobject) is not { } template) return null;
        GameObject copy = GameObject.Instantiate(template, holder);
        copy.transform.localPosition = Vector3.Zero;
        copy.transform.localScale = Vector3.One;
        return copy;
    }

    private static void ColourHair(GameObject hair, Color color)
    {
        SkinnedMeshRenderer? mesh = hair.GetComponent<SkinnedMeshRenderer>() ?? hair.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
        if (mesh is null) return;
        foreach (Material? m in mesh.materials)
        {
            if (m is not null && m.name.Contains("Hair", StringComparison.Ordinal)) m.SetColor(ColorProperty, color);
        }
    }

    private static void Remove(ref GameObject? copy)
    {
        if (copy is null) return;
        // Hidden at once: the destroy itself waits for the end of the frame.
        copy.SetActive(false);
        GameObject.Destroy(copy);
        copy = null;
    }
}
