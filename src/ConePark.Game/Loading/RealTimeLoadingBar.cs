using ConePark.Engine;

namespace ConePark.Game.Loading;

/// <summary>A standalone loading bar: counts on real time for 4 s, then its bar stops where it is.</summary>
public sealed class RealTimeLoadingBar : CountdownPanel
{
    static readonly WaitForSecondsRealtime HalfSecondReal = new(0.5f);

    /// <summary>Starts with the bar scale of 10.</summary>
    public RealTimeLoadingBar() => WaitTime = 10;

    /// <inheritdoc/>
    protected override float EndValue => 2;

    /// <inheritdoc/>
    protected override object CountStep => HalfSecondReal;

    /// <inheritdoc/>
    protected override float FirstCount(float countdownValue) => 10;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        WaitTime = 10;
        base.OnEnable();
        LoadingBar.fillAmount = 0;
    }

    /// <inheritdoc/>
    protected override void OnCountdownEnd() => CoolingDown = false;
}
