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
    public string Key = "";
    /// <summary>The stored value that means on (a key never written reads 0).</summary>
    public int OnValue = 1;
    /// <summary>The chip's image and its two looks.</summary>
    public Image Image = null!;
    public Sprite? OnLook, OffLook;

    /// <summary>Whether the setting is on now.</summary>
    public bool IsOn => Host.Prefs.GetInt(Key) == OnValue;

    /// <summary>The chip: flips the setting of that key (the chip's own).</summary>
    public void OnToggle(string which)
    {
        if (which != Key) return;
        Host.Prefs.SetInt(Key, IsOn ? 1 - OnValue : OnValue);
        Show();
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Show();

    void Show() => Image.sprite = IsOn ? OnLook : OffLook;
}
