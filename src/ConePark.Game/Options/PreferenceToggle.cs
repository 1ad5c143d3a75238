using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Game.Options;

/// <summary>
/// A chip that switches one stored 0/1 setting: its look shows the setting (the "on" look when the
/// stored value means on), and a press flips it.
/// </summary>
public sealed class PreferenceToggle : Component
{
    /// <summary>The preference key.</summary>
    public string key = "";
    /// <summary>The stored value that means on (a key never written reads 0).</summary>
    public int onValue = 1;
    /// <summary>The chip's image and its two looks.</summary>
    public Image image = null!;
    public Sprite? onLook, offLook;

    /// <summary>Whether the setting is on now.</summary>
    public bool IsOn => Host.Prefs.GetInt(key) == onValue;

    /// <summary>The chip: flips the setting of that key (the chip's own).</summary>
    public void ontoggle(string which)
    {
        if (which != key) return;
        Host.Prefs.SetInt(key, IsOn ? 1 - onValue : onValue);
        Show();
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Show();

    void Show() => image.sprite = IsOn ? onLook : offLook;
}
