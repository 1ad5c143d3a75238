using ConePark.Engine;

namespace ConePark.Game.Levels;

/// <summary>A button that catches the eye: its animation "HB" plays for 1 s, then rests 5 s, for as long as it is shown.</summary>
public sealed class DelayedLoopAnimator : Component
{
    /// <summary>The state that plays.</summary>
    public const string State = "HB";

    /// <summary>Seconds the state plays, then seconds of rest.</summary>
    public const float PlaySeconds = 1, RestSeconds = 5;

    public Animator? anim;
    public float waitTime;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        anim = sceneObject.GetComponent<Animator>();
        PlayAnim();
    }

    /// <summary>Hidden: the cycle stops, so showing the object again does not run two cycles side by side.</summary>
    protected override void OnDisable() => CancelInvoke();

    public void PlayAnim()
    {
        if (anim is null) return;
        anim.enabled = true;
        anim.Play(State);
        Invoke(nameof(fals), PlaySeconds);
    }

    void fals()
    {
        if (anim is not null) anim.enabled = false;
        Invoke(nameof(pl), RestSeconds);
    }

    void pl() => PlayAnim();
}
