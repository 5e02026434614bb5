using System.Collections;
using System.Numerics;
using Salon.Engine;
using Salon.Engine.Tweening;

namespace Salon.Game;

public sealed partial class Level
{
    /// <summary>Where the camera rig stands for the finish shot, and how it is turned.</summary>
    public static readonly Vector3 FinishShotPosition = new(7.3f, 1.8f, -4.45f);
    public static readonly Vector3 FinishShotEuler = new(5.213f, 0f, 0f);

    /// <summary>Where a served customer walks off to (her own z is kept).</summary>
    private const float ExitX = 7f;

    /// <summary>The reward screen that follows the finish screen, if any; chosen before the customer number advances.</summary>
    private UIGift? afterFinishScreen;

    /// <summary>The customer's last procedure is done: her finishing pose, the chest room if three keys are held, then the finish shot.</summary>
    private void FinishCustomer(GameObject? procedureObject, Action? onProcedureChanged)
    {
        UIManager ui = UIManager.instance;
        ui.gameModule.Hide();
        Character customer = currentCharacter;
        if (footProcedure)
        {
            customer.anim.SetLayerWeight(1, 1f);
        }
        else if (!customer.male)
        {
            customer.anim.SetInteger("Chair", 0);
            // The art has four finishing poses, numbered 1 to 4.
            customer.anim.SetInteger("avatarIndex", host.random.Next(1, 5));
            customer.anim.SetTrigger("avatar");
        }

        if (User.instance.collectedKeys >= 3 && ui.chestRoom is { } room)
        {
            Action? handler = null;
            handler = () =>
            {
                room.onChestRoomClose -= handler;
                FinishShot(procedureObject, onProcedureChanged);
            };
            room.onChestRoomClose += handler;
            room.OpenChestRoom();
        }
        else
        {
            FinishShot(procedureObject, onProcedureChanged);
        }
    }

    private void FinishShot(GameObject? procedureObject, Action? onProcedureChanged)
    {
        ChangeEnvironment(enterZoneSettings, FinishShotPosition, FinishShotEuler, () =>
        {
            onProcedureChanged?.Invoke();
            lastProcedure = null;
            procedureObject?.SetActive(false);
            afterFinishScreen = ChooseAfterFinish(out Action afterClose);
            UIFinish finish = UIManager.instance.finishModule;
            finish.ClearScreenCloseListeners();
            finish.onScreenClose += () => OpenAfterFinish(afterClose);
            finish.Show();
            currentProcedure = 0;
        });
    }

    /// <summary>
    /// Picks the screen that follows the finish screen (the piggy bank after the day's last customer,
    /// else the skin gift, else the gift) and what runs when it closes.
    /// </summary>
    private UIGift? ChooseAfterFinish(out Action afterClose)
    {
        User user = User.instance;
        UIManager ui = UIManager.instance;
        int customers = user.settings.GetActualSettings().characters.Count;
        Settings.DifficultySettings.CharacterDifficult entry = CurrentEntry();
        if (user.currentCharacter == customers)
        {
            afterClose = () =>
            {
                FinishCharacter();
                ui.popupsModule.ExplodeSmiles(0.75f);
            };
            return ui.pigModule;
        }
        afterClose = () =>
        {
            FinishCharacter();
            Haptics.Medium();
            User.instance.SaveData();
            ui.popupsModule.ExplodeSmiles(0.75f);
        };
        if (entry.skin) return ui.exposedGiftModule;
        if (entry.gift) return ui.giftModule;
        return null;
    }

    /// <summary>Runs when the finish screen closes: opens the chosen reward screen, or goes on at once without one.</summary>
    private void OpenAfterFinish(Action afterClose)
    {
        UIGift? screen = afterFinishScreen;
        afterFinishScreen = null;
        if (screen is null || screen.isDestroyed)
        {
            afterClose();
            return;
        }
        // Serves this one close only: a later customer's close must never run this customer's step again.
        Action? handler = null;
        handler = () =>
        {
            screen.onGiftClose -= handler;
            afterClose();
        };
        screen.onGiftClose += handler;
        screen.gameObject.SetActive(true);
    }

    /// <summary>The served customer stands up and walks out; the next one walks in, or the day ends.</summary>
    public void FinishCharacter() => StartCoroutine(FinishCharacterSteps());

    private IEnumerator FinishCharacterSteps()
    {
        UIManager.instance.upgradesModule.VideoUpgradesLimit = false;
        Character customer = currentCharacter;
        Tween.Float(1f, 0f, 0.3f, w => { if (!customer.isDestroyed) customer.anim.SetLayerWeight(1, w); });
        if (footProcedure)
        {
            customer.anim.SetTrigger("foot_off");
            chairAnim?.SetTrigger("foot_off");
            yield return Wait.Seconds(0.75f);
        }
        customer.anim.SetInteger("Chair", 0);
        customer.anim.SetTrigger("end");
        customer.anim.SetInteger("endNumber", host.random.Next(0, 4));
        customer.MoveOnAnimationExit(new Vector3(ExitX, 0f, customer.transform.position.Z));

        User user = User.instance;
        if (user.currentCharacter > user.settings.GetActualSettings().characters.Count)
        {
            yield return Wait.Seconds(3f);
            FinishDay();
            yield break;
        }
        yield return Wait.Seconds(1.5f);
        AddCharacter(EntrancePosition);
        currentCharacter.MoveTo(spawnSpot, 2.3f);
        yield return Wait.Seconds(2.3f);
        ClearAllPaint();
        StartCoroutine(SitOnChair(false));
    }

    /// <summary>Clears the girls' lip, brow and face-mask canvases for the next customer.</summary>
    public void ClearAllPaint()
    {
        if (makeupManager is null) return;
        List<PaintCanvas> paints = makeupManager.paints;
        for (int i = 0; i < 3 && i < paints.Count; i++) paints[i].ResetPaint(true);
    }
}
