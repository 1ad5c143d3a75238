using ConePark.Engine;
using ConePark.Game.Core;

namespace ConePark.Game.Options;

/// <summary>
/// Shows the sound button that matches the stored "isvolume": entry 0 while the sound is off
/// (it offers sound on), entry 1 while it is on. The sound handlers raise <see cref="Chk"/> so
/// every such pair follows on the next frame.
/// </summary>
public sealed class SoundToggleButtons : Component
{
    sealed class Statics
    {
        public bool chk;
    }

    /// <summary>Asks the sound buttons to refresh; set by the sound on and off handlers, cleared here.</summary>
    public static bool Chk { get => HostStatic.Of<Statics>().chk; set => HostStatic.Of<Statics>().chk = value; }

    /// <summary>0 shown while the sound is off, 1 while it is on.</summary>
    public SceneObject[] SoundButtons = [];

    bool _reported;

    /// <inheritdoc/>
    protected override void OnEnable() => Refresh();

    /// <inheritdoc/>
    protected override void Start() => Refresh();

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Chk) Refresh();
    }

    /// <summary>
    /// The flag is cleared after the frame steps rather than by the first pair that refreshes, so
    /// every pair in the scene (main menu, options) sees it in the same frame.
    /// </summary>
    protected override void LateUpdate() => Chk = false;

    void Refresh()
    {
        if (SoundButtons.Length < 2)
        {
            if (!_reported) Host.Log.LogError($"SoundToggleButtons on {name}: needs two sound buttons, has {SoundButtons.Length}");
            _reported = true;
            return;
        }
        var volume = Prefs.Get(PrefKeys.isvolume);
        if (volume is not (0 or 1)) return;
        SoundButtons[0].SetActive(volume == 0);
        SoundButtons[1].SetActive(volume == 1);
    }
}
