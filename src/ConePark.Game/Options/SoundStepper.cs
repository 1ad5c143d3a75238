using ConePark.Engine;

namespace ConePark.Game.Options;

/// <summary>Steps through a set of sound objects, one shown at a time (each plays while it is shown).</summary>
public sealed class SoundStepper : Component
{
    public SceneObject[] sounds = [];
    public int count;

    /// <inheritdoc/>
    protected override void Start()
    {
        count = 0;
        ShowOnly(count);
    }

    /// <summary>Button: the next entry, round to the first after the last.</summary>
    public void onclick()
    {
        if (sounds.Length == 0) return;
        count++;
        if (count >= sounds.Length) count = 0;
        ShowOnly(count);
    }

    void ShowOnly(int index)
    {
        foreach (var s in sounds) s.SetActive(false);
        if (index < sounds.Length) sounds[index].SetActive(true);
    }
}
