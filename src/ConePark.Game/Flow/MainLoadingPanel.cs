using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Core;
using ConePark.Game.Options;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Flow;

/// <summary>
/// The loading shown when a level is started from the grid or a skip offer: the bar accelerates
/// (full after 103 frames at 40 fps, about 2.6 s); the level is set up behind it four frames before
/// it hides (at any frame rate the bar's last 8 % takes about four), and its hiding arms the sounds.
/// </summary>
public sealed class MainLoadingPanel : LevelLoadingPanel
{
    /// <inheritdoc/>
    protected override SceneObject Panel => Gm.Instance.MainLoadingScreen;

    /// <inheritdoc/>
    protected override float Growth => Time.deltaTime * 0.0075f;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        base.OnEnable();
        ArmDetector();
    }

    /// <inheritdoc/>
    protected override float SetUpAt => 0.92f;

    /// <inheritdoc/>
    protected override void OnFinished(Image bar) => bar.fillAmount = 0;

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (!SetUp) SetLevelUp();
        VehicleFlags.SoundCar = true;
        CarOps.ReinitSounds(Gm.Instance.ManagerFailure);
        MusicChoice.YesSound = true;
        ResetPass();
        ResumeDelayedAnimations();
        if (Prefs.Get(PrefKeys.isgamestarted) == 1) Prefs.Set(PrefKeys.isgamestarted, 2);
        Prefs.Set(PrefKeys.ismain, 0);
    }
}
