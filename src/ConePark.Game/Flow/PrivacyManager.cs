using ConePark.Engine;
using ConePark.Game.Analytics;
using ConePark.Game.Core;
using ConePark.Game.Options;

namespace ConePark.Game.Flow;

/// <summary>
/// The start screen: on the first launch the privacy notice waits for the player's accept; after
/// that (and on every later launch at once) the loading view shows for 6 s, then the gameplay
/// scene replaces the start scene.
/// </summary>
public sealed class PrivacyManager : Component
{
    /// <summary>Build index of the gameplay scene.</summary>
    public const int GameplayScene = 1;

    /// <summary>Seconds to <see cref="LoadAds"/>, and from it to <see cref="GoToMain"/>.</summary>
    public const float Step = 3;

    /// <summary>The loading view shown during the wait.</summary>
    public SceneObject Loading = null!;
    /// <summary>The privacy notice with its accept and read-more buttons.</summary>
    public SceneObject PrivacyPanel = null!;

    /// <inheritdoc/>
    protected override void Start()
    {
        // The launch is where the stored sound setting is applied, before any music starts.
        StoredVolume.Apply(Host);
        if (Prefs.Get(PrefKeys.PrivacyAccepted) == 1)
        {
            PrivacyPanel.SetActive(false);
            Loading.SetActive(true);
            Invoke(nameof(LoadAds), Step);
        }
        else
        {
            PrivacyPanel.SetActive(true);
        }
    }

    /// <summary>Notice: accept. The notice stays under the loading view, which covers it.</summary>
    public void Accept()
    {
        Prefs.Set(PrefKeys.PrivacyAccepted, 1);
        AnalyticsGateway.LogPrivacyAccepted();
        Loading.SetActive(true);
        Invoke(nameof(LoadAds), Step);
    }

    /// <summary>Notice: read more. Only the page opens; the notice stays up.</summary>
    public void OpenPrivacy() => Host.Platform.OpenIfSet(GameServices.Of(Host).Settings.Links.PrivacyPage);

    /// <summary>
    /// Delayed call: the second half of the wait, over which the gameplay scene is built ahead,
    /// so the menu's first frame only swaps it in. The first half leaves the start screen's
    /// warm-ups the time they take.
    /// </summary>
    public void LoadAds()
    {
        Host.Scenes.Prepare(GameplayScene);
        Invoke(nameof(GoToMain), Step);
    }

    /// <summary>Delayed call: the gameplay scene in place of the start scene.</summary>
    public void GoToMain() => Host.Scenes.LoadScene(GameplayScene);
}
