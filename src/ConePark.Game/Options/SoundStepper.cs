using ConePark.Engine;

namespace ConePark.Game.Options;

/// <summary>Steps through a set of sound objects, one shown at a time (each plays while it is shown).</summary>
public sealed class SoundStepper : Component
{
    public SceneObject[] Sounds = [];
    public int Count;

    /// <inheritdoc/>
    protected override void Start()
    {
        Count = 0;
        ShowOnly(Count);
    }

    /// <summary>Button: the next entry, round to the first after the last.</summary>
    public void OnClick()
    {
        if (Sounds.Length == 0) return;
        Count++;
        if (Count >= Sounds.Length) Count = 0;
        ShowOnly(Count);
    }

    void ShowOnly(int index)
    {
        foreach (var s in Sounds) s.SetActive(false);
        if (index < Sounds.Length) Sounds[index].SetActive(true);
    }
}
