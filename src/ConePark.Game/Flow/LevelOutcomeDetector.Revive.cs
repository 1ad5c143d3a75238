using ConePark.Game.Analytics;
using ConePark.Game.Core;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Flow;

// The revive: the failed level goes on from the pose saved shortly before the crash, for 200 cones
// or a watched video. Nothing reloads; the detector and the level manager run their set-ups again.
public sealed partial class LevelOutcomeDetector
{
    /// <summary>What a revive for cones costs.</summary>
    public const int RevivePrice = 200;

    /// <summary>The revive offer over the fail panel, with its 3 s countdown; running out starts the fail sequence.</summary>
    public void AskForRevive()
    {
        var revive = Gm.Instance.RevivePanel;
        revive.SetActive(true);
        revive.GetComponent<ReviveCountdown>()?.enabled = true;
        IsTrueFalse();
    }

    /// <summary>Stops the blinking: the hit obstacle has its own look again.</summary>
    public void IsTrueFalse()
    {
        IsFail = false;
        SetObstacleMaterial(OriginalMaterial);
    }

    /// <summary>The revive itself, without payment; the ad service calls it when the revive video was watched.</summary>
    public void OnClickRevive()
    {
        var g = Gm.Instance;
        CancelPendingFail();
        ErrorSignHit.SetActive(false);
        CarOps.PlayReverseBeepIfReversing(World, Car);
        IsRevive = true;
        ItsForRevive = true;
        g.FailedPanel.SetActive(false);
        Events.LogLevel(AnalyticsEvents.ReviveOnLevel);
        Fpc.text = "";
        PutCarBack();
        g.GameplayUi.SetActive(true);
        CarOps.IndicatorsOff(Car);
        Prefs.Add(PrefKeys.isrevive, 1);
        SetReviveCountdown(false);
        IsFail = false;
        SetObstacleMaterial(OriginalMaterial);
        RearmReviveCountdown();
        PlayAllAnimation();
        DriveOn();
    }

    /// <summary>The same as <see cref="OnClickRevive"/>.</summary>
    void IncreaseTextMain() => OnClickRevive();

    /// <summary>Revive for 200 cones; with fewer the store opens and nothing else changes.</summary>
    public void OnClickReviveCones()
    {
        var g = Gm.Instance;
        CarOps.PlayReverseBeepIfReversing(World, Car);
        Events.LogLevel(AnalyticsEvents.ReviveForConesOnLevel);
        IsTrueFalse();
        if (Prefs.Get(PrefKeys.cones) < RevivePrice)
        {
            // Closing the store brings the fail panel back ("nowrevive"); a pending fail still comes.
            g.StorePanel.SetActive(true);
            Fpc.text = "";
            Prefs.Set(PrefKeys.nowrevive, 1);
            return;
        }

        CancelPendingFail();
        IsRevive = true;
        ItsForRevive = true;
        Prefs.Add(PrefKeys.cones, -RevivePrice);
        Fpc.text = "";
        PutCarBack();
        CarOps.IndicatorsOff(Car);
        Prefs.Add(PrefKeys.isrevive, 1);
        SetReviveCountdown(false);
        g.FailedPanel.SetActive(false);
        IsFail = false;
        PlayAllAnimation();
        g.GameplayUi.SetActive(true);
        SetObstacleMaterial(OriginalMaterial);
        RearmReviveCountdown();
        DriveOn();
    }

    /// <summary>Revive for a video: asks the ad service for reward number 6; nothing happens without one.</summary>
    public void ShowVideoMain() => GameManager.RequestRewardedVideo(GameManager.ReviveVideoReward);

    /// <summary>
    /// A revive that comes during the 2 s after a crash (or the moment after the countdown ran
    /// out) replaces the fail still on its way: without this the fail panel would come up over
    /// the revived car.
    /// </summary>
    void CancelPendingFail() => CancelInvoke(nameof(OnFail));

    /// <summary>
    /// The car at the saved pose, shown, at rest and frozen, the obstacle with its own look. The
    /// fail sequence hides the car and the revive form of the level set-up does not show it, so it
    /// is shown here, where it is put back.
    /// </summary>
    void PutCarBack()
    {
        Car.transform.position = Pos;
        Car.transform.eulerAngles = Rot;
        Car.SetActive(true);
        SetObstacleMaterial(OriginalMaterial);
        CarOps.Halt(Car);
        CarOps.LightsOff(Car);
        CarOps.SetKinematic(Car, true);
    }

    /// <summary>The end of both revives: driving interface on, engine started, the level set up again.</summary>
    void DriveOn()
    {
        DrivingInterface.SetEnabled(World, true);
        CarOps.AllLightsOff(Car);
        CarOps.StartEngine(Car);
        RestartLevelComponents();
    }

    /// <summary>The revive panel hidden, with its countdown on or off.</summary>
    void SetReviveCountdown(bool on)
    {
        var revive = Gm.Instance.RevivePanel;
        revive.SetActive(false);
        revive.GetComponent<ReviveCountdown>()?.enabled = on;
    }

    /// <summary>The countdown enabled again with its panel hidden, ready for the next offer.</summary>
    void RearmReviveCountdown() => SetReviveCountdown(true);

    /// <summary>
    /// The detector re-arms and the level manager runs the revive form of its set-up. After the
    /// fail sequence both are disabled and enabling them runs their set-ups; during the 2 s wait
    /// they are still enabled, so they are switched off first for the set-ups to run all the same.
    /// </summary>
    void RestartLevelComponents()
    {
        var g = Gm.Instance;
        var detector = g.ManagerFailure.GetComponent<LevelOutcomeDetector>();
        var levels = g.Manager.GetComponent<LevelManager>();
        detector?.enabled = false;
        levels?.enabled = false;
        detector?.enabled = true;
        levels?.enabled = true;
    }
}
