using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Game.Options;

/// <summary>
/// The volume page: a bar and a percent for each of master, music and effects, and a quieter
/// and a louder button beside each. A change is heard at once and kept for the next launch.
/// </summary>
public sealed class VolumeChoice : Component
{
    /// <summary>The bars by setting (0 master, 1 music, 2 effects); their fill is the volume.</summary>
    public Image[] Bars = [];
    /// <summary>The percent labels by setting.</summary>
    public Text[] Labels = [];

    /// <summary>Button: one step louder.</summary>
    public void OnVolumeUp(int setting) => Change(setting, VolumeSettings.Step);

    /// <summary>Button: one step quieter.</summary>
    public void OnVolumeDown(int setting) => Change(setting, -VolumeSettings.Step);

    void Change(int setting, int by)
    {
        if (setting < 0 || setting >= VolumeSettings.Keys.Count) return;
        VolumeSettings.Set(Host, setting, VolumeSettings.Percent(Host, setting) + by);
        Refresh();
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Refresh();

    void Refresh()
    {
        for (var i = 0; i < VolumeSettings.Keys.Count; i++)
        {
            var percent = VolumeSettings.Percent(Host, i);
            if (i < Bars.Length) Bars[i].fillAmount = percent / 100f;
            if (i < Labels.Length) Labels[i].text = $"{percent}%";
        }
    }
}
