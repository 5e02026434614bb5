using Salon.Engine;

namespace Salon.Game;

/// <summary>
/// One customer: the girl or boy who walks in, sits in the chair and receives the procedures, or an
/// idle extra in the background. At its first frame it dresses itself at random from the appearance
/// tables, taking its sex, skin and booked procedures into account (a beard for a beard shave, face
/// dirt for a mask or pimples, separate brow hairs for a brow shave). It also offers the walking and
/// animation helpers the day flow uses and takes portraits of itself.
/// <para>The body, the attachment slots, <see cref="maskTextures"/> and <see cref="male"/> are
/// template data; the day flow sets <see cref="procedures"/> and <see cref="black"/> right after it
/// makes the customer, before the first frame.</para>
/// </summary>
public sealed partial class Character : Component
{
    /// <summary>The body mesh; its materials are addressed by slot (see <see cref="SetAttribute"/>).</summary>
    public SkinnedMeshRenderer character = null!;

    /// <summary>The face dirt overlay, textured from <see cref="maskTextures"/>.</summary>
    public SkinnedMeshRenderer? dirtMask;

    public Animator anim = null!;

    /// <summary>Where hair, clothes and beard/accessory models are attached.</summary>
    public Transform? hairSlot, dressSlot, accessorySlot;

    /// <summary>Separate brow hairs, hidden unless the brows will be shaved.</summary>
    public GameObject? brows;

    /// <summary>Face dirt: 0 mask light skin, 1 pimples light skin, 2 mask dark skin, 3 pimples dark skin.</summary>
    public Texture2D?[] maskTextures = new Texture2D?[4];

    /// <summary>First name, shown on the finish screen.</summary>
    public string CharacterName = "";

    /// <summary>One hobby.</summary>
    public string[] hobies = [];

    /// <summary>A boy (set in the boy template).</summary>
    public bool male;

    /// <summary>Dark skin (set by the day flow from the balance entry).</summary>
    public bool black;

    /// <summary>The last portrait taken.</summary>
    public Texture2D? avatar;

    /// <summary>The chosen appearance.</summary>
    public CharacterStruct info;

    /// <summary>A background extra: no intro animation, no dirt, brows coloured by the hair colour.</summary>
    public bool NPC;

    /// <summary>
    /// The booked procedures: the very list of the balance entry (the day flow hands it over, it is
    /// never copied or changed).
    /// </summary>
    public List<Level.ProcedureType> procedures = [];

    /// <summary>Which of the six sitting animations the customer plays (1 to 6; 0 for an extra).</summary>
    public int introAnimation;

    /// <summary>
    /// Appearance tables to dress from when the scene has no session (previews, the art gallery);
    /// null reads the session's settings.
    /// </summary>
    public Settings? settingsSource;

    /// <summary>Names to draw from when the scene has no session; null uses the session's.</summary>
    public Names? namesSource;

    protected override void Start()
    {
        RandomGenerate();
        if (male) anim.SetFloat(IdleSpeedParameter, 0.75f);
    }

    private Settings tables => settingsSource ?? Settings.GetSettings();

    private Names names => namesSource ?? User.instance.namesDatabase;

    private ICharacterArt? art => host.TryGetService(out ICharacterArt found) ? found : null;
}
