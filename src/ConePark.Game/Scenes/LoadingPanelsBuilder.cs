/*
 * Makes four full-screen panels on parts.LoadingCanvas, all through Screen, which gives each one
 * the same opaque backdrop, rocking cone, title and bar. Build then adds what differs: a component
 * that receives the bar, and labels whose text a LiveLabel works out from the host's preferences.
 * Each finished panel is stored in a field of parts.Gm. The two countdown panels also need a
 * FailScript that is not at hand here, so each leaves a setter in parts.CountdownsNeedingDetector.
 */
using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Flow;
using static ConePark.Game.Scenes.UiKit;

namespace ConePark.Game.Scenes;

/// <summary>The loading screens: the quick pass, the main loading with a tip, the home countdown and the next-level countdown.</summary>
internal static class LoadingPanelsBuilder
{
    /// <summary>
    /// The main loading screen picks an entry by levelnumber modulo the length, so adding or moving
    /// a line changes which tip goes with which level. The list must keep at least one entry, or
    /// the modulo divides by zero.
    /// </summary>
    static readonly string[] Tips =
    [
        "Tip: [C] changes the view; [M] shows the whole lot from above.",
        "Tip: hold [Shift] to steer finely in a tight spot.",
        "Tip: slow is smooth. Creep into the bay.",
        "Tip: [R] puts the car in reverse; look behind you!",
        "Tip: [Space] is the handbrake.",
        "Tip: every parked level pays 50 cones.",
        "Tip: out of cones? Watch a video in the shop.",
    ];

    /// <summary>How long the countdown screens show, seconds; their bars are full by then.</summary>
    const float CountdownSeconds = 3f;

    /// <summary>
    /// Reads Gm, Lm and LoadingCanvas from parts, so these must be set before the call.
    /// </summary>
    public static void Build(GameplayParts parts)
    {
        var gm = parts.Gm;

        var (quick, quickBar) = Screen(parts, "loadingscreen", "LOADING", "Loadings");
        var loading = quick.AddComponent<Flow.QuickLoadingPanel>();
        // Left disabled, unlike the two countdowns below: activating the screen is not enough to
        // run it, enabled must be set too.
        loading.enabled = false;
        loading.Loadings = quickBar.sceneObject;
        loading.Gm = gm;
        loading.Lm = parts.Lm;
        gm.LoadingScreen = quick;

        var (main, mainBar) = Screen(parts, "mainloadingscreen", "GET READY", "Loadings");
        var level = Label(main, "levellabel", "", 96, Yellow, bold: true, shadow: true);
        level.sceneObject.Centre(960, 330, 1000, 120);
        // The preference counts from 0 and the label from 1, in two digits: 0 gives "Level 01", 11
        // gives "Level 12".
        level.sceneObject.AddComponent<LiveLabel>().Source = static h => $"Level {h.Prefs.GetInt("levelnumber") + 1:00}";
        var tip = Picture(main, "tip", Rounded(Navy.WithAlpha(0.8f), 36, 4, Yellow)).sceneObject.Centre(960, 900, 1300, 110);
        var tipText = Label(tip, "text", Tips[0], 40, White, bold: true);
        tipText.sceneObject.Fill(20);
        // With seven tips, levelnumber 9 shows index 2, the one about creeping into the bay.
        tipText.sceneObject.AddComponent<LiveLabel>().Source = static h => Tips[h.Prefs.GetInt("levelnumber") % Tips.Length];
        var mainloading = main.AddComponent<MainLoadingPanel>();
        mainloading.enabled = false;
        mainloading.Loadings = mainBar.sceneObject;
        mainloading.Gm = gm;
        mainloading.Lm = parts.Lm;
        gm.MainLoadingScreen = main;

        var (ads, adsBar) = Screen(parts, "loadingforads", "BACK TO MENU", "loadingBar");
        var adsText = Label(ads, "loadingtext", "Loading...", 44, White, bold: true);
        adsText.sceneObject.Centre(960, 800, 800, 60);
        var home = ads.AddComponent<AdCountdown>();
        home.LoadingBar = adsBar;
        home.LoadingText = adsText;
        // Comes to 6, as on the next-level screen, so one constant sets both.
        home.WaitTime = 2 * CountdownSeconds;
        gm.LoadingForAds = ads;
        parts.CountdownsNeedingDetector.Add(f => home.FailScript = f);

        var (next, nextBar) = Screen(parts, "loadingfornext", "NEXT LEVEL", "loadingBar");
        var nextText = Label(next, "loadingtext", "", 96, Yellow, bold: true, shadow: true);
        nextText.sceneObject.Centre(960, 330, 1000, 120);
        nextText.sceneObject.AddComponent<LiveLabel>().Source = static h => $"Level {h.Prefs.GetInt("levelnumber") + 1:00}";
        var nextLoading = next.AddComponent<NextLevelCountdown>();
        nextLoading.LoadingBar = nextBar;
        nextLoading.LoadingText = nextText;
        nextLoading.WaitTime = 2 * CountdownSeconds;
        gm.LoadingForNext = next;
        parts.CountdownsNeedingDetector.Add(f => nextLoading.FailScript = f);
    }

    // A loading screen: opaque backdrop, a turning cone, a title and the bar.
    static (SceneObject Screen, Image Bar) Screen(GameplayParts parts, string name, string title, string barName)
    {
        var screen = Backdrop(parts.LoadingCanvas, name, active: false, alpha: 1f);
        var spinner = Picture(screen, "spinner", Icon("cone", Orange, White));
        spinner.sceneObject.Centre(960, 520, 200, 200);
        spinner.sceneObject.tag = "AnimatedButtons";
        var turn = spinner.sceneObject.AddComponent<Animator>();
        // Swings 20 to either side instead of going round: t = 0.25 gives 20, 0.75 gives -20, and
        // a whole t is back at 0.
        turn.AddState("turn", 1.6f, loop: true, apply: static (o, t) => Rt(o).rotation = 20 * System.MathF.Sin(t * System.MathF.Tau));
        turn.defaultState = "turn";
        Label(screen, "title", title, 84, White, bold: true, shadow: true).sceneObject.Centre(960, 200, 1400, 110);
        var bar = Bar(screen, "bar", barName, 1100, 60);
        // Bar returns the inner image, so the frame around it, its parent, is what gets placed.
        bar.sceneObject.Parent!.Centre(960, 700, 1100, 60);
        return (screen, bar);
    }
}
