using ConePark.Engine;

namespace ConePark.Game.Levels;

/// <summary>A button that catches the eye: its animation "HB" plays for 1 s, then rests 5 s, for as long as it is shown.</summary>
public sealed class DelayedLoopAnimator : Component
{
    /// <summary>The state that plays.</summary>
    public const string State = "HB";

    /// <summary>Seconds the state plays, then seconds of rest.</summary>
    public const float PlaySeconds = 1, RestSeconds = 5;

    public Animator? Anim;
    public float WaitTime;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        Anim = sceneObject.GetComponent<Animator>();
        PlayAnim();
    }

    /// <summary>Hidden: the cycle stops, so showing the object again does not run two cycles side by side.</summary>
    protected override void OnDisable() => CancelInvoke();

    public void PlayAnim()
    {
        if (Anim is null) return;
        Anim.enabled = true;
        Anim.Play(State);
        Invoke(nameof(Rest), PlaySeconds);
    }

    void Rest()
    {
        if (Anim is not null) Anim.enabled = false;
        Invoke(nameof(PlayAgain), RestSeconds);
    }

    void PlayAgain() => PlayAnim();
}
