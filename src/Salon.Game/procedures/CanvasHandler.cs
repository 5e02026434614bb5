using System.Numerics;
using Salon.Engine;

namespace Salon.Game;

/// <summary>
/// The part of the customer one procedure works on, as its camera sees it: the camera pose, the surface
/// meshes and their collider, the close-up head of the face views, the places a key may appear. Scene
/// data on the view's node, held by its procedure manager; it has no behaviour of its own and acts only
/// when the manager calls it, on the main thread.
/// </summary>
public class CanvasHandler : Component
{
    /// <summary>Local position of the user-camera node for this view; also where the camera drift rests.</summary>
    public Vector3 cameraPosition;

    /// <summary>Local Euler angles of the user-camera node for this view, degrees.</summary>
    public Vector3 cameraEuler;

    /// <summary>The surface as a skinned mesh (the foot, the face), optional.</summary>
    public SkinnedMeshRenderer? canvasMesh;

    /// <summary>The surface as a static mesh (the skull to be shaved, the callus layers), optional.</summary>
    public MeshRenderer? canvasStaticMesh;

    /// <summary>The surface the tools move on and paint through.</summary>
    public MeshCollider? canvasCollider;

    /// <summary>The customer's animated close-up head in this view; face views only.</summary>
    public HeadAnimator? head;

    /// <summary>The canvas's own animation; its trigger "GO" plays the finishing animation.</summary>
    public Animator? canvasAnimation;

    /// <summary>Backdrop of the foot views.</summary>
    public SpriteRenderer? background;

    /// <summary>
    /// Whether the head of this view wears the customer's hair (a boy's); the head-shaving view keeps
    /// it off, its tufts are the hair. A customer whose head was shaved shows none anywhere.
    /// </summary>
    public bool showsCustomerHair = true;

    /// <summary>The guide lines of this view; may be empty.</summary>
    public CurvedLineRenderer[] tutorialLineRenderer = [];

    /// <summary>Candidate places for the customer's key.</summary>
    public List<Transform> keySpawnPoints = new();

    /// <summary>Size of the rendered backdrop, texels a side.</summary>
    private const int BackdropSize = 160;

    /// <summary>Customer number for which the backdrop was last made.</summary>
    protected int lastCharacter;

    /// <summary>Switches the collider on; a skinned surface gives it its current pose, once.</summary>
    public void BakeCollider(MeshCollider? customCollider = null)
    {
        MeshCollider? collider = customCollider ?? canvasCollider;
        if (collider is null) return;
        collider.enabled = true;
        collider.gameObject.SetActive(true);
        if (canvasMesh is null || collider.sharedMesh is not null) return;
        var baked = new Mesh(canvasMesh.name + " (collider)");
        canvasMesh.BakeMesh(baked);
        collider.sharedMesh = baked;
    }

    /// <summary>
    /// Puts the customer's skin on the canvas mesh: texture <paramref name="blackTextureNumber"/> of the
    /// settings' skin list for a dark-skinned girl, <paramref name="whiteTextureNumber"/> for everyone else.
    /// </summary>
    public void ChangeSkin(int whiteTextureNumber, int blackTextureNumber, bool skinned)
    {
        Character customer = Level.instance.currentCharacter;
        int index = !customer.male && customer.black ? blackTextureNumber : whiteTextureNumber;
        Renderer? renderer = skinned
            ? canvasMesh ?? throw new InvalidOperationException("a skinned skin change needs the canvas's skinned mesh")
            : canvasStaticMesh;
        if (renderer is null) return;
        string[] skins = User.instance.settings.skinTextures;
        if ((uint)index >= (uint)skins.Length) return;
        Texture2D? texture = host.TryGetService(out ICharacterArt art) ? art.Texture(skins[index]) : null;
        if (texture is not null) renderer.material?.SetTexture(Shader.MainTex, texture);
    }

    /// <summary>Dresses the head of this view like the current customer (rest pose, eyes, skin, clothes) and shows it.</summary>
    public void PrepareHead()
    {
        if (head is null) return;
        // The close-up heads rest switched off between face views, so they do not blink unseen.
        head.gameObject.SetActive(true);
        Character customer = Level.instance.currentCharacter;
        head.Reset();
        if (customer.info.eyesTexture is { } eyes) head.SetEyes(eyes.texture);
        head.ChangeSkin(customer.black);
        head.WearBody();
        head.hairHolder.gameObject.SetActive(showsCustomerHair && !HeadShaved(customer));
    }

    /// <summary>A customer whose hair models are all switched off has had her head shaved.</summary>
    private static bool HeadShaved(Character customer)
    {
        if (customer.hairSlot is not { childCount: > 0 } slot) return false;
        for (int i = 0; i < slot.childCount; i++)
            if (slot.GetChild(i).gameObject.activeSelf) return false;
        return true;
    }

    /// <summary>The head's eyes follow the tool; with a movement the head also turns.</summary>
    public void AnimateHead(Vector3 toolPosition, Vector3? moveDirection = null)
    {
        if (head is null) return;
        head.LookEyes(toolPosition);
        if (moveDirection is { } move) head.MoveHead(move);
    }

    /// <summary>Head and eyes back to rest.</summary>
    public void ResetHead()
    {
        if (head is null) return;
        head.ResetHead();
        head.ResetEyes();
    }

    /// <summary>Puts the head of this view away once its procedure has handed over the screen.</summary>
    public void PutHeadAway() => head?.gameObject.SetActive(false);

    /// <summary>Shows the guide lines of this view (each bakes its mesh once).</summary>
    public void GetLinesReady()
    {
        foreach (CurvedLineRenderer line in tutorialLineRenderer) line.GetLineReady();
    }

    /// <summary>Scrolls the texture of the guide lines that are showing; call every frame.</summary>
    public void AnimateLines()
    {
        foreach (CurvedLineRenderer line in tutorialLineRenderer)
            if (line.gameObject.activeSelf) line.AnimateLine();
    }

    /// <summary>Fades the guide lines out, then switches them off.</summary>
    public void HideLines()
    {
        foreach (CurvedLineRenderer line in tutorialLineRenderer) line.HideLines();
    }

    /// <summary>
    /// Makes the blurred backdrop of a foot view, once per customer: the customer rendered small from
    /// beside the chair, blurred, shown on <see cref="background"/>.
    /// </summary>
    public void BakeBackground(Character character)
    {
        int number = User.instance.currentCharacter;
        if (number == lastCharacter) return;
        lastCharacter = number;
        Transform t = character.transform;
        // Right 1.6, up 0.85, back 0.9 and forward 0.15 of the customer, in world axes.
        Vector3 position = t.position + new Vector3(1.6f, 0.85f, -0.75f);
        Quaternion rotation = Rotation.LookRotation(-t.right, Vector3.UnitY);
        Texture2D texture = character.CreateAvatar(position, rotation, BackdropSize, BackdropSize, 70f);
        ParallelGaussianBlur.GaussianBlur(texture, 2);
        if (background is not null) background.sprite = Sprite.Create(texture, new Vector2(0.5f, 0.5f));
    }

    /// <summary>
    /// Places the customer's key at a random key point, if she carries one and this is her first
    /// procedure; null otherwise. The key service is optional: a salon without keys never spawns one.
    /// </summary>
    public GameObject? SpawnKey()
    {
        if (Level.instance.currentProcedure != 0 || keySpawnPoints.Count == 0) return null;
        if (!host.TryGetService(out IKeySpawner keys) || !keys.RequestKey(User.instance.totalCharacters)) return null;
        Utilities.Shuffle(keySpawnPoints, true);
        return keys.SpawnKey(keySpawnPoints[0]);
    }
}
