using System.Collections;
using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Game.Loading;

/// <summary>
/// A panel with a short countdown and a filling bar: shown, it counts down from 10 in steps of
/// 0.5 s and does its closing action at the end value (3.0 s for an end value of 4); every frame
/// the bar grows by 2 / <see cref="WaitTime"/> per second. Hiding it ends a countdown unfinished.
/// </summary>
public abstract class CountdownPanel : Component
{
    static readonly WaitForSeconds HalfSecond = new(0.5f);

    public Image LoadingBar = null!;
    public float CurrCountdownValue;
    public bool CoolingDown;
    public float WaitTime = 70;

    /// <summary>The count at which the closing action runs.</summary>
    protected virtual float EndValue => 4;

    /// <summary>The wait between two counts.</summary>
    protected virtual object CountStep => HalfSecond;

    /// <summary>The variant's closing action.</summary>
    protected abstract void OnCountdownEnd();

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        StartCoroutine(StartCountdown(10));
        CoolingDown = true;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (CoolingDown && !HeldBack) LoadingBar.fillAmount += 2 / WaitTime * Time.deltaTime;
    }

    /// <summary>True while the count stands still; only a variant that can be held back says so.</summary>
    protected virtual bool HeldBack => false;

    /// <summary>Whether this variant's count can be held back (it then counts frame by frame).</summary>
    protected virtual bool CanBeHeld => false;

    /// <summary>The countdown routine from <paramref name="countdownValue"/> down to the end value.</summary>
    public IEnumerator StartCountdown(float countdownValue)
    {
        CurrCountdownValue = FirstCount(countdownValue);
        while (CurrCountdownValue > EndValue)
        {
            if (!CanBeHeld) yield return CountStep;
            else
            {
                // Half a second of time not held back.
                for (double left = 0.5; left > 1e-4;)
                {
                    yield return null;
                    if (!HeldBack) left -= Time.deltaTime;
                }
            }
            CurrCountdownValue--;
        }
        OnCountdownEnd();
        yield return null;
    }

    /// <summary>The count the routine starts from.</summary>
    protected virtual float FirstCount(float countdownValue) => countdownValue;

    /// <summary>Hides the panel unless it is the start screen's privacy loading, which stays up.</summary>
    protected void HideUnlessPrivacyLoading()
    {
        if (sceneObject.name != "loading_privacy") sceneObject.SetActive(false);
    }
}
