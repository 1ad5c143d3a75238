using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Desktop.TestCard;

/// <summary>The test card's buttons: Play shows the gameplay panel half a second later, Count counts taps; the M key moves the lit block.</summary>
public sealed class TestCardFlow : Component
{
    /// <summary>The tap counter label.</summary>
    public Text? Score { get; set; }

    /// <summary>Hides the menu; the gameplay panel follows after 0.5 s.</summary>
    public void Play()
    {
        sceneObject.Scene.Find("MainMenu")?.SetActive(false);
        Invoke(nameof(ShowGameplay), 0.5f);
    }

    /// <summary>Counts a tap in the label and in the preferences key "taps".</summary>
    public void Count()
    {
        var taps = Host.Prefs.GetInt("taps") + 1;
        Host.Prefs.SetInt("taps", taps);
        if (Score is not null) Score.text = $"Taps: {taps}";
    }

    /// <summary>Back to the menu.</summary>
    public void Back()
    {
        sceneObject.Scene.Find("gameplayui")?.SetActive(false);
        sceneObject.Scene.FindIncludingHidden("MainMenu")?.SetActive(true);
    }

    /// <summary>Records which hand's pause button was tapped (key "paused": 1 left, 2 right).</summary>
    public void Paused(string hand) => Host.Prefs.SetInt("paused", hand == "LeftHand" ? 1 : 2);

    /// <summary>Where the M key puts the lit block (its shadow must follow it).</summary>
    public static readonly System.Numerics.Vector3 MovedBlock = TestCardScene.Block + new System.Numerics.Vector3(0, 0, 4);

    /// <inheritdoc/>
    protected override void Update()
    {
        if (sceneObject.Scene.Find("Block") is not { } block) return;
        if (Host.Input.GetKeyDown(ConePark.Engine.Input.Key.M)) block.transform.position = MovedBlock;
        // B: the block rides on a body from now on, as the car's parts do (its shadow must stay).
        if (Host.Input.GetKeyDown(ConePark.Engine.Input.Key.B) && block.GetComponent<Rigidbody>() is null) block.AddComponent<Rigidbody>().isKinematic = true;
    }

    void ShowGameplay() => sceneObject.Scene.FindIncludingHidden("gameplayui")?.SetActive(true);

    /// <inheritdoc/>
    protected override void OnGUI() =>
        Host.Gui.Label(new Rect(0, 100, 1920, 21), "test card", 54, new Color(0.83137256f, 0.6862745f, 0.21568628f, 1));
}
