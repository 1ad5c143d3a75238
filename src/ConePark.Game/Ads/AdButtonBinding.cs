using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Game.Ads;

/// <summary>
/// A button that, once the scene starts, calls one ad-service link on the instance found then;
/// without an ad service it gets no listener.
/// </summary>
public abstract class AdButtonBinding : Component
{
    /// <summary>Takes the button on this object and binds <paramref name="call"/> to it; returns the button.</summary>
    protected Button Bind(Action<AdService> call)
    {
        var button = sceneObject.GetComponent<Button>()!;
        if (AdService.Instance is { } ads && button is not null)
            button.onClick.AddListener(() => call(ads));
        return button!;
    }
}
