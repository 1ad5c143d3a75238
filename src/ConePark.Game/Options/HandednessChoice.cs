using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Analytics;
using ConePark.Game.Core;

namespace ConePark.Game.Options;

/// <summary>
/// The left/right-hand choice of the driving layout: its two buttons are the object's children
/// (0 left hand, 1 right hand), the chosen one in its selected look.
/// </summary>
public sealed class HandednessChoice : Component
{
    sealed class Statics
    {
        public bool ischeck;
    }

    /// <summary>A handedness was chosen (also set at every fail and success): the tutorial hint follows it.</summary>
    public static bool IsCheck { get => HostStatic.Of<Statics>().ischeck; set => HostStatic.Of<Statics>().ischeck = value; }

    /// <summary>Selected look: 0 left-hand button, 1 right-hand button.</summary>
    public Sprite[] UpdatedSprites = [];
    /// <summary>Normal look, same indices.</summary>
    public Sprite[] OriginalSprites = [];

    /// <inheritdoc/>
    protected override void Update()
    {
        if (sceneObject.Children.Count < 2 || UpdatedSprites.Length < 2 || OriginalSprites.Length < 2) return;
        var left = Prefs.Get(PrefKeys.Righthanded) == 1;
        SetLook(0, left ? UpdatedSprites[0] : OriginalSprites[0]);
        SetLook(1, left ? OriginalSprites[1] : UpdatedSprites[1]);
    }

    /// <summary>Button: left-hand layout.</summary>
    public void LeftHanded() => Choose(1, AnalyticsEvents.OnLeftHanded);

    /// <summary>Button: right-hand layout.</summary>
    public void RightHanded() => Choose(0, AnalyticsEvents.OnRightHanded);

    void Choose(int righthanded, string analyticsEvent)
    {
        Prefs.Set(PrefKeys.Righthanded, righthanded);
        IsCheck = true;
        Events.Log(analyticsEvent);
    }

    void SetLook(int child, Sprite sprite) => sceneObject.GetChild(child).GetComponent<Image>()?.sprite = sprite;
}
