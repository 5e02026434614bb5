using System.Numerics;
using Salon.Engine;
using Salon.Engine.Tweening;

namespace Salon.Game;

/// <summary>
/// Brow shaving: the razor moves in the view plane in front of the close-up face and cuts the brow
/// hairs it passes over. On a boy the shaveable brows appear from his first face procedure on, when
/// brow shaving is still on his list.
/// </summary>
public class ShaveBrows : Shave
{
    /// <summary>Material of the customer's body that colours the brows.</summary>
    private const int BrowsMaterial = 4;

    /// <summary>Local position of the brows object under the head node.</summary>
    public Vector3 spawnPosition;

    /// <summary>The brows object exists.</summary>
    public bool hairGenerated;

    public override void StartShaveProcedure()
    {
        Level.instance.ChangeEnvironment(shaveZoneSettings, canvas.cameraPosition, canvas.cameraEuler, () =>
        {
            gameObject.SetActive(true);
            GenerateHairs();
            canvas.PrepareHead();
            currentTool = shaveTool;
            if (canvas.SpawnKey() is { } key)
            {
                key.transform.localScale *= 1.3f;
                if (canvas.head is { } head) key.transform.SetParent(head.head.transform);
            }
            if (!Level.instance.currentCharacter.male && BrowColor() is { } brow && shaveTool.toolSfx.Length > 1)
                shaveTool.toolSfx[1].startColor = brow;
            ProceduresCrossConditions.CheckAllHeadConditions();
            shaveTool.InitTool();
            BeginPlay(zoom: false);
        });
    }

    /// <summary>The colour of the customer's own brows (material 4 of her body).</summary>
    private static Color? BrowColor()
    {
        Material?[] mats = Level.instance.currentCharacter.character.materials;
        return mats.Length > BrowsMaterial && mats[BrowsMaterial] is { } m ? m.GetColor(Shader.ColorProperty) : null;
    }

    /// <summary>Makes the brows object on the head, once until the procedure finishes.</summary>
    public override void GenerateHairs()
    {
        if (hairGenerated || canvas.head is not { } head) return;
        hairGenerated = true;
        hairGroups = new List<GameObject>();
        remainHairs = new List<Transform>();
        GameObject brows = GameObject.Instantiate(hairTemplate, head.head.transform);
        brows.transform.localPosition = spawnPosition;
        brows.transform.localScale = Vector3.One;
        hairGroups.Add(brows);
        Color? color = Level.instance.currentCharacter.male ? null : BrowColor();
        Transform t = brows.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            Transform hair = t.GetChild(i);
            remainHairs.Add(hair);
            if (color is { } c) hair.GetComponent<Renderer>()?.material?.SetColor(Shader.ColorProperty, c);
        }
    }

    /// <summary>Shows the shaveable brows now when brow shaving is still to come on this customer.</summary>
    public virtual void CheckIfBrowsExist()
    {
        Level level = Level.instance;
        List<Level.ProcedureType> list = level.currentCharacter.procedures;
        for (int i = Math.Max(0, level.currentProcedure); i < list.Count; i++)
            if (list[i] == Level.ProcedureType.ShaveBrows) GenerateHairs();
    }

    protected override void FixedUpdate()
    {
        if (!isOn) return;
        currentTool.MoveAboveSurface(move3);
        if (shaveTool.gameObject.activeSelf && isMoving) shaveTool.RaycastTool(onHairHit);
    }

    protected override void Update()
    {
        if (!isOn) return;
        currentTool.RotateTool(new Vector3(moveDirection.X * -3f, 0f, 0f));
        canvas.AnimateHead(currentTool.toolRg.position, move3);
        CameraMan.instance.UpdateCamera(move3, canvas.cameraPosition, CameraDrift);
    }

    public override void RemoveHair(Transform hair)
    {
        ShrinkAway(hair);
        PlaySfx(shaveTool, 1);
        PlayCutSound(null);
        remainHairs.Remove(hair);
        CheckRemaining(finishAction);
    }

    public override void FinishShave()
    {
        if (finishing) return;
        hairGenerated = false;
        base.FinishShave();
    }

    /// <summary>The customer's own brows are gone.</summary>
    protected override void ShowShavedLook() => Level.instance.currentCharacter.brows?.SetActive(false);
}
