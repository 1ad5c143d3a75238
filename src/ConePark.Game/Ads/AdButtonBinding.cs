using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Game.Ads;

/// <summary>
/// A button that, once the scene starts, calls one ad-service link on the instance found then;
/// without an ad service it gets no listener.
/// </summary>
public abstract class AdButtonBinding : Component
{
    /// <summary>
    /// Takes the button on this object and binds <paramref name="call"/> to it; returns the button.
    /// A button whose address the settings leave out hides rather than open nothing.
    /// </summary>
    protected Button Bind(Action<AdService> call, string? address)
    {
        var button = sceneObject.GetComponent<Button>()!;
        if (AdService.Instance is { } ads && button is not null)
            button.onClick.AddListener(() => call(ads));
        if (string.IsNullOrEmpty(address))
            sceneObject.SetActive(false);
        return button!;
    }

    /// <summary>The outside addresses this run was started with.</summary>
    protected static Core.LinkSettings Links => AdService.HostSettings.Links;
}
