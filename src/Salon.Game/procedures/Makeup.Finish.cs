using System.Numerics;
using Salon.Engine;
using Salon.Engine.Tweening;

namespace Salon.Game;

public partial class Makeup
{
    /// <summary>Shows the dirt of a face mask still to come on this customer.</summary>
    public virtual void CheckDirt() => ShowDirtAhead(Level.ProcedureType.FaceMask);

    /// <summary>Shows the dirt of a foot mask still to come on this customer.</summary>
    public virtual void CheckFootDirt() => ShowDirtAhead(Level.ProcedureType.FootMask);

    private void ShowDirtAhead(Level.ProcedureType mask)
    {
        if (dirtMask is null) return;
        Level level = Level.instance;
        List<Level.ProcedureType> list = level.currentCharacter.procedures;
        for (int i = Math.Max(0, level.currentProcedure); i < list.Count; i++)
        {
            if (list[i] != mask || dirtMask.activeSelf) continue;
            // The close-up shows the same dirt the customer wears in the chair.
            Renderer? own = dirtMask.GetComponentInChildren<Renderer>(includeInactive: true);
            if (level.currentCharacter.dirtMask?.sharedMaterial?.GetTexture(Shader.MainTex) is { } dirt) own?.material?.SetTexture(Shader.MainTex, dirt);
            dirtMask.SetActive(true);
        }
    }

    /// <summary>The painting is done (its coverage reached, or the side button): the tool leaves; lips and brows finish, a mask waits to be peeled.</summary>
    public void MakeupComplete()
    {
        if (finishing || currentPaint is not { } paint) return;
        finishing = true;
        isMoving = false;
        isOn = false;
        moveDirection = Vector3.Zero;
        if (AudioHandler.instance?.soundLoopSource is { isPlaying: true } loopSound) loopSound.Stop();
        if (paint.paintTool is { } tool)
        {
            Transform rg = tool.toolRg.transform;
            rg.TweenLocalPosition(rg.localPosition + new Vector3(50f, 0f, 0f), 2f);
        }
        CameraMan.instance.ResetCamera(paint.cameraPosition);
        paint.HideLines();
        paint.ResetHead();
        UIPopups popups = UIManager.instance.popupsModule;
        popups.HidePopupButton();
        UITutorial.HideAll();

        if (paint.target is PaintTarget.FaceMask or PaintTarget.FootMask)
        {
            dirtMask?.SetActive(false);
            // The painted clay becomes the sheet that peels off.
            ShowPaint(paint, false);
            waitingForPeel = true;
            TriggerReady();
            loop = Tween.DelayedCall(ReadyRepeatSeconds, readyAction, ignoreTimeScale: true).SetLoops(-1);
            UIManager.instance.tutorial.SwipeOneDirection(true, "");
            User.instance.userInput.onSwipe.Add(onSwipe);
            return;
        }

        popups.ExplodeConfetti(0f);
        paint.head?.Smile();
        Tween.DelayedCall(FinishDelay, FinishProcedure, ignoreTimeScale: true);
    }

    private void TriggerReady() => faceMaskAnimation?.SetTrigger("Ready");

    /// <summary>A swipe while the mask waits: to the left nothing happens; to the right it peels off.</summary>
    private void Swipe(bool right)
    {
        if (!right || !waitingForPeel || currentPaint is not { } paint) return;
        waitingForPeel = false;
        AudioHandler.instance?.PlayClip("mask_remove");
        UIManager.instance.popupsModule.ExplodeConfetti(0.5f);
        loop?.Kill();
        loop = null;
        faceMaskAnimation?.SetTrigger("GO");
        User.instance.userInput.ClearAllEvents();
        UITutorial.HideAll();
        if (paint.head is { } head) Tween.DelayedCall(0.5f, head.Smile, ignoreTimeScale: true);
        if (paint.target == PaintTarget.FootMask && paint.canvasAnimation is { } foot)
            Tween.DelayedCall(0.5f, () => foot.SetTrigger("GO"), ignoreTimeScale: true);
        Tween.DelayedCall(FinishDelay, FinishProcedure, ignoreTimeScale: true);
    }

    /// <summary>Hands the customer back to the day; she keeps the colour of her lips and brows.</summary>
    private void FinishProcedure()
    {
        if (currentPaint is not { } paint) return;
        User.instance.userInput.ClearAllEvents();
        Character customer = Level.instance.currentCharacter;
        switch (paint.target)
        {
            case PaintTarget.FaceMask:
                if (customer.dirtMask is { } dirt) dirt.enabled = false;
                break;
            case PaintTarget.Brows:
                KeepColour(customer, BrowsMaterial, paint);
                break;
            case PaintTarget.Lips:
                KeepColour(customer, LipsMaterial, paint);
                break;
        }
        isOn = false;
        bool clear = paint.target is PaintTarget.FaceMask or PaintTarget.FootMask;
        Level.instance.FinishProcedure(gameObject, () =>
        {
            RestoreFarClip();
            paint.paintTool?.ResetTool();
            paint.ResetPaint(clear);
            if (clear) ShowPaint(paint, true);
            paint.PutHeadAway();
        });
    }

    private static void KeepColour(Character customer, int material, PaintCanvas paint)
    {
        Material?[] mats = customer.character.materials;
        if (paint.brush is { } brush && (uint)material < (uint)mats.Length) mats[material]?.SetColor(Shader.ColorProperty, brush.color);
    }

    /// <summary>Shows or hides the painted layer of <paramref name="paint"/> (a peeled mask's paint goes with the sheet).</summary>
    private static void ShowPaint(PaintCanvas paint, bool shown)
    {
        if (paint.canvas?.GetComponent<Renderer>() is { } r) r.enabled = shown;
    }
}
