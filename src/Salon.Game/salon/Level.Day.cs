using System.Collections;
using System.Globalization;
using System.Numerics;
using Salon.Engine;
using Salon.Engine.Tweening;

namespace Salon.Game;

public sealed partial class Level
{
    /// <summary>A real-time day passes once more than this many seconds have gone by since the last stamp.</summary>
    private const float SecondsPerDay = 86400f;

    /// <summary>Starts the current customer: counters, the real-time day stamp, the start event, then the walk or the first procedure.</summary>
    public void StartDay()
    {
        User user = User.instance;
        UIManager ui = UIManager.instance;
        ui.startModule.Hide();
        ui.moneyText.TweenAlpha(0f, 0.5f);
        ui.debugModule?.Hide();

        levelStartTimeStamp = time.time;
        user.totalLevelsStarted += 1;
        User.sessionLevelsPassed += 1;

        if (user.timestamp.Length > 0)
        {
            float passed = Utilities.SecondsPassedFromTimestamp(user.timestamp);
            host.log.LogLine(passed.ToString(CultureInfo.InvariantCulture));
            if (passed > SecondsPerDay)
            {
                user.daysPassed += 1;
                user.timestamp = Utilities.FormatTimestamp(Utilities.GetTimestamp());
            }
        }
        else
        {
            user.timestamp = Utilities.FormatTimestamp(Utilities.GetTimestamp());
        }

        EventsManager.SendEvent_LevelStart(user.totalCharacters, LevelName(user), user.totalLevelsStarted, "default", 0,
            user.currentStage > user.settings.daysBalanceTable.Count, "default", "classic");

        if (user.gameIsRunning)
        {
            ui.userCamera.transform.TweenLocalPosition(ChairViewPosition, 0.8f);
            StartProcedure();
        }
        else
        {
            user.RunGame();
            OutIntro();
        }
    }

    /// <summary>The first customer of a run walks from the entrance to the chair.</summary>
    public void OutIntro()
    {
        if (backgroundCharacters.Length > 1) backgroundCharacters[1].anim.SetInteger("Idle", 0);
        currentCharacter.anim.SetInteger("Idle", 0);
        currentCharacter.anim.SetBool("walk", true);
        currentLight.transform.TweenLocalEulerAngles(new Vector3(124f, 168.7f, 0f), 2f).SetDelay(2f);
        Character walker = currentCharacter;
        Tween.DelayedCall(0.5f, () =>
        {
            walker.MoveTo(spawnSpot, 1.5f);
            cameraAnim?.SetTrigger("GO");
            roomAnim?.SetTrigger("GO");
            StartCoroutine(SitOnChairAfterWalk());
        });
    }

    // The walk to the chair and the pauses of sitting down: made once, so sitting down allocates nothing.
    private static readonly Wait walkToChair = Wait.Seconds(1.5f);
    private static readonly Wait sitDownTurn = Wait.Seconds(1.4f);
    private static readonly Wait feetUpPause = Wait.Seconds(0.3f);
    private static readonly Wait feetUp = Wait.Seconds(0.7f);
    private static readonly Wait chairSettle = Wait.Seconds(0.2f);

    // Started with the walk rather than when she reaches the chair, so the frame she sits down in
    // makes no step sequence of its own.
    private IEnumerator SitOnChairAfterWalk()
    {
        IEnumerator sit = SitOnChair(true);
        yield return walkToChair;
        yield return sit;
    }

    /// <summary>The customer takes the chair (with her feet up when a foot procedure is on her list).</summary>
    public IEnumerator SitOnChair(bool playInstant)
    {
        Character customer = currentCharacter;
        customer.anim.SetBool("walk", false);
        customer.anim.SetInteger("Chair", customer.introAnimation);
        if (customer.introAnimation == 2) yield return sitDownTurn;
        chairAnim?.SetTrigger("GO");
        chairAnim?.SetInteger("Idle", customer.introAnimation);
        footProcedure = HasFootProcedure(customer.procedures);

        while (customer.AnimationPlaying("sit", 0.95f)) yield return Wait.NextFrame;

        if (footProcedure)
        {
            yield return feetUpPause;
            chairAnim?.SetTrigger("foot_on");
            customer.anim.SetInteger("Chair", 0);
            customer.anim.SetTrigger("foot_on");
            yield return feetUp;
        }

        if (playInstant)
        {
            yield return chairSettle;
            Follow rig = UIManager.instance.userCamera;
            rig.ChangePositionMode(Follow.PositionMode.None);
            rig.ChangeRotationMode(Follow.RotationMode.None);
            rig.transform.TweenLocalPosition(ChairViewPosition, 0.8f);
            StartProcedure();
        }
        else
        {
            StartDay();
            UIManager.instance.startModule.characterProgress?.ProgressToNext(false);
        }
    }

    /// <summary>Foot procedures put the customer's feet up; the second callus layer alone does not.</summary>
    public static bool HasFootProcedure(List<ProcedureType> procedures) =>
        procedures.Contains(ProcedureType.FootMask) || procedures.Contains(ProcedureType.FootBlobs)
        || procedures.Contains(ProcedureType.FootFungus) || procedures.Contains(ProcedureType.FootCallus);

    /// <summary>Ends the day: the run is won, the day number advances and the salon is loaded again.</summary>
    public void FinishDay()
    {
        User user = User.instance;
        user.currentCharacter = 0;
        user.Win(false);
        UIManager.instance.Restart(0.5f);
        RandomizeDifficulty();
    }

    /// <summary>Past the end of the table every day gets a random row (never row 0, never the same row twice running).</summary>
    public void RandomizeDifficulty()
    {
        User user = User.instance;
        int rows = user.settings.daysBalanceTable.Count;
        if (user.currentStage <= rows) return;
        var candidates = new List<int>();
        for (int i = 1; i < rows; i++)
            if (i != user.randomStage) candidates.Add(i);
        if (candidates.Count == 0) return;
        user.randomStage = candidates[host.random.Next(0, candidates.Count)];
    }
}
