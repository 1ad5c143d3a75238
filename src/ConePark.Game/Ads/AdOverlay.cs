/*
 * Builds the whole ad canvas once, with the banner, interstitial and video hidden, and afterwards
 * only fills, shows, hides and animates those objects. Control runs both ways: the service calls
 * the Show and Hide methods, while Update calls the service's Tick and then Refresh, which reads
 * the timing back, and clicks return to the service as open or close calls. The ads on show are
 * kept in _bannerAds and _fullscreenAd, which click handlers and icon coroutines consult later, so
 * both are set before an icon load starts. Service must be assigned before the first Update.
 */
using System.Collections;
using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Game.Ads;

/// <summary>
/// What the ad service draws in a scene, on its own canvas above the game: the banner strip at the
/// bottom, the interstitial and the rewarded video with its progress ring. The service decides;
/// this component shows its state, animates the video and, each frame, lets the service finish a
/// video that has played its length. Its object also carries the configuration loader until the
/// configuration has been fetched.
/// </summary>
public sealed class AdOverlay : Component
{
    /// <summary>The overlay's root object name.</summary>
    public const string ObjectName = "AdOverlay";

    /// <summary>Draw order of the overlay's canvas: above every panel of the game.</summary>
    public const int SortingOrder = 1000;

    /// <summary>Height of the banner strip along the bottom of the canvas.</summary>
    public const float BannerHeight = 120;

    /// <summary>
    /// Slots start 120 units in and repeat every 560 + 20 = 580: slot 0 covers 120 to 680 and slot
    /// 1 begins at 700.
    /// </summary>
    const float SlotWidth = 560, SlotGap = 20;
    /// <summary>
    /// With three captions the cycle takes 3 * 1.6 = 4.8 seconds before the first one returns.
    /// </summary>
    const float VideoCaptionSeconds = 1.6f;

    /// <summary>
    /// Shown the moment an app's ad appears; it stays when the ad has no icon address or the fetch
    /// yields no icon.
    /// </summary>
    static readonly Sprite Placeholder = AdUi.Icon("cone", AdUi.Orange, Color.white);
    static readonly Sprite MorePlaceholder = AdUi.Icon("star", AdUi.Gold, Color.white);

    /// <summary>The service this overlay draws for.</summary>
    public AdService Service = null!;

    /// <summary>
    /// Index i here pairs with _bannerAds[i]; Open and IsStillShowing rely on that.
    /// </summary>
    readonly List<(Button Button, Image Icon, Text Title, Text Cta)> _slots = [];
    /// <summary>
    /// A copy of the list last given to ShowBanner. It can be shorter than _slots, so readers check
    /// the index first.
    /// </summary>
    readonly List<HouseAd> _bannerAds = [];
    /// <summary>
    /// Null until Build has run, which is why HideInterstitial and HideVideo use a null-conditional
    /// call.
    /// </summary>
    SceneObject _banner = null!, _interstitial = null!, _video = null!, _closeInterstitial = null!, _videoIcon = null!;
    Image _interstitialIcon = null!, _videoIconImage = null!, _ring = null!;
    Text _interstitialTitle = null!, _closeCountdown = null!, _videoTitle = null!, _videoCaption = null!, _ringText = null!;
    /// <summary>
    /// Shared by the interstitial and the video: the last one shown sets it, and hiding does not
    /// clear it.
    /// </summary>
    HouseAd? _fullscreenAd;
    bool _built;

    /// <summary>The banner strip.</summary>
    public SceneObject Banner => _banner;

    /// <summary>The interstitial.</summary>
    public SceneObject Interstitial => _interstitial;

    /// <summary>The rewarded video.</summary>
    public SceneObject Video => _video;

    /// <summary>The video's progress ring (its fill is the share played).</summary>
    public Image Ring => _ring;

    protected override void Awake() => Build();

    // Also run by the first call: a scene builder may attach the service before the scene wakes.
    void Build()
    {
        // A second run would add another Canvas and append a second set of slots.
        if (_built)
            return;
        _built = true;
        // The hit test and the menu focus both keep the last match in draw order, so a shown
        // graphic or focus scope here also wins the pointer and the keys over canvases with a
        // lower order.
        sceneObject.AddComponent<Canvas>().sortingOrder = SortingOrder;
        sceneObject.AddComponent<RectTransform>().Stretch();
        BuildBanner();
        BuildInterstitial();
        BuildVideo();
    }

    protected override void OnDestroy() => Service.OnOverlayGone(this);

    /// <summary>Adds the configuration loader, which fetches the promotion document once.</summary>
    internal void StartLoader()
    {
        var o = sceneObject.Scene.Create("AdConfigLoader", sceneObject);
        // Service is set in the initialiser because the loader's Start and OnDestroy both call it.
        o.AddComponent(new AdConfigLoader { Service = Service });
    }

    internal void ShowBanner(IReadOnlyList<HouseAd> ads)
    {
        Build();
        // The list is replaced before the icons are requested below, since a finished load checks
        // its slot against it.
        _bannerAds.Clear();
        _bannerAds.AddRange(ads);
        // Runs over the slots, not the ads: with one ad, slot 0 is filled and the others are
        // hidden; ads beyond the last slot are not shown.
        for (var i = 0; i < _slots.Count; i++)
        {
            var (button, icon, title, cta) = _slots[i];
            var shown = i < ads.Count;
            button.sceneObject.SetActive(shown);
            if (!shown)
                continue;
            title.text = ads[i].Title;
            cta.text = ads[i].Package is null ? "See them all" : "Free on the store";
            ShowIcon(icon, ads[i]);
        }
        // With nothing that can be opened the strip would be an empty "AD" bar.
        _banner.SetActive(ads.Count > 0);
    }

    internal void HideBanner()
    {
        // The line below needs _banner, which is null if hiding is the first call made.
        Build();
        _banner.SetActive(false);
    }

    internal void ShowInterstitial(HouseAd ad)
    {
        Build();
        _closeInterstitial.SetActive(false);
        ShowFullscreen(_interstitial, _interstitialTitle, _interstitialIcon, ad);
    }

    internal void HideInterstitial() => _interstitial?.SetActive(false);

    internal void ShowVideo(HouseAd ad) => ShowFullscreen(_video, _videoTitle, _videoIconImage, ad);

    /// <summary>
    /// Common path of both full-screen views. The ad is recorded before its icon is requested,
    /// because IsStillShowing compares against it, and the root is activated before Refresh, which
    /// skips inactive views. Refreshing here gives the countdown or the video its right state at
    /// once instead of at the next Update.
    /// </summary>
    void ShowFullscreen(SceneObject root, Text title, Image icon, HouseAd ad)
    {
        Build();
        _fullscreenAd = ad;
        title.text = ad.Title;
        ShowIcon(icon, ad);
        root.SetActive(true);
        Refresh();
    }

    internal void HideVideo() => _video?.SetActive(false);

    protected override void Update()
    {
        // Tick comes first because it may end the video; Refresh then draws the state after that
        // change.
        Service.Tick();
        Refresh();
    }

    void Refresh()
    {
        if (_interstitial.activeSelf)
        {
            var closable = Service.IsInterstitialClosable;
            _closeInterstitial.SetActive(closable);
            // Rounded up, so 2.3 seconds left reads 3 and the text never shows 0 while there is
            // still time to wait.
            _closeCountdown.text = closable ? "" : $"You can close this in {Math.Ceiling(Service.InterstitialCloseIn):0}";
        }
        if (_video.activeSelf)
            AnimateVideo();
    }

    // The "video": the app's icon drives across a lane, bobbing, while captions change and the ring fills.
    void AnimateVideo()
    {
        // All motion is computed from the service's progress, not from frame time, so icon,
        // captions and ring stay in step and a new video needs no reset. With a length of 10
        // seconds and progress 0.25, t is 2.5 and the ring text is 7.5 rounded up, 8.
        var progress = (float)Service.VideoProgress;
        var t = (float)(Service.VideoProgress * Service.VideoSeconds);
        _ring.fillAmount = progress;
        _ringText.text = $"{Math.Ceiling(Service.VideoSeconds * (1 - progress)):0}";
        var rect = _videoIcon.GetComponent<RectTransform>()!;
        // Travels from x = 130 to 910, which is 130 short of the right edge of the 1040-wide lane
        // made in BuildVideo; change these numbers together. The sine adds a bob of 14 units
        // either way.
        rect.anchoredPosition = new Vector2(130 + 780 * progress, MathF.Sin(t * 6f) * 14f);
        rect.rotation = MathF.Sin(t * 3f) * 6f;
        var pulse = 1f + 0.05f * MathF.Sin(t * 4f);
        rect.scale = new Vector2(pulse, pulse);
        // A missing ad takes the same branch as one without a package, so the other branch can
        // read the title without a null check.
        var captions = _fullscreenAd?.Package is null
            ? new[] { "New games from the Cone Park studio", "All free to play", "Click to see them all" }
            : [$"Get {_fullscreenAd.Title}, free", "From the makers of Cone Park", "Click the icon to open its store page"];
        // Truncation picks the caption and the remainder wraps it: t = 2 gives 1, the second
        // caption, and t = 5 gives 3 % 3 = 0, the first again.
        _videoCaption.text = captions[(int)(t / VideoCaptionSeconds) % captions.Length];
    }

    void ShowIcon(Image target, HouseAd ad)
    {
        // Set straight away so the previous ad's picture does not linger under the new title while
        // the icon loads.
        target.sprite = ad.Package is null ? MorePlaceholder : Placeholder;
        if (ad.Package is null || ad.IconUrl is null)
            return;
        // An earlier load for the same image is not stopped; IsStillShowing discards its result if
        // the ad has changed. The check above is what lets LoadIcon treat Package and IconUrl as
        // non-null.
        StartCoroutine(LoadIcon(target, ad));
    }

    IEnumerator LoadIcon(Image target, HouseAd ad)
    {
        var fetch = new IconFetch(Service, ad.Package!, ad.IconUrl!);
        yield return fetch.Run();
        // A slow icon must not land on a slot that shows another app by now.
        if (fetch.Icon is { } icon && IsStillShowing(target, ad))
            target.sprite = IconCache.ToSprite(icon, ad.Package!);
    }

    /// <summary>
    /// Compares instances, not contents: an equal ad passed as a new object rejects the old load,
    /// but showing it has already started a load of its own.
    /// </summary>
    bool IsStillShowing(Image target, HouseAd ad)
    {
        if (target == _interstitialIcon || target == _videoIconImage)
            return ReferenceEquals(_fullscreenAd, ad);
        var slot = _slots.FindIndex(s => s.Icon == target);
        // FindIndex gives -1 for an unknown image, and a shorter list leaves later slots without
        // an ad; both count as no longer showing.
        return slot >= 0 && slot < _bannerAds.Count && ReferenceEquals(_bannerAds[slot], ad);
    }

    /// <summary>
    /// Looks the ad up at click time, so the buttons are built once and serve whatever ShowBanner
    /// put in the slot last.
    /// </summary>
    void Open(int slot)
    {
        if (slot < _bannerAds.Count)
            Service.OpenHouseAd(_bannerAds[slot]);
    }

    void OpenFullscreenAd()
    {
        if (_fullscreenAd is { } ad)
            Service.OpenHouseAd(ad);
    }

    void BuildBanner()
    {
        _banner = sceneObject.Scene.Create("banner", sceneObject, active: false);
        var rect = _banner.AddComponent<RectTransform>();
        // Canvas y grows downwards, so anchors at y = 1 pin the strip to the bottom edge; they
        // span the full width, and a size delta of 0 adds nothing to it.
        rect.anchorMin = new Vector2(0, 1);
        rect.anchorMax = new Vector2(1, 1);
        rect.pivot = new Vector2(0.5f, 1);
        rect.sizeDelta = new Vector2(0, BannerHeight);
        // Catches the pointer so that a press between the slots stops here instead of reaching
        // what lies behind the strip.
        AdUi.Picture(_banner, AdUi.Gradient("banner", AdUi.Navy, AdUi.DeepNavy, 0), catchesPointer: true);

        var badge = AdUi.Box(_banner, "bannerbadge", new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(72, 44), new Vector2(0, 0.5f));
        AdUi.Picture(badge, AdUi.Rounded("badge", AdUi.Gold, 12));
        AdUi.Label(badge, "text", "AD", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72, 44), 26, AdUi.Ink, bold: true);

        for (var i = 0; i < AdService.BannerSlots; i++)
        {
            // A copy per pass, because the click lambda captures the variable: with i itself,
            // every button would call Open with the loop's final value, BannerSlots.
            var slot = i;
            var button = AdUi.Button(_banner, $"bannerslot-{i}", "OpenHouseAd", AdUi.Rounded("slot", AdUi.Slate, 20),
                new Vector2(0, 0.5f), new Vector2(120 + i * (SlotWidth + SlotGap), 0), new Vector2(SlotWidth, 96), () => Open(slot), new Vector2(0, 0.5f));
            var o = button.sceneObject;
            var icon = AdUi.Picture(AdUi.Box(o, "icon", new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(72, 72), new Vector2(0, 0.5f)), Placeholder);
            icon.preserveAspect = true;
            // Inside a 560-wide slot the icon covers 12 to 84 and the texts 100 to 540, the title
            // just above the middle and the call line below it.
            var title = AdUi.Label(o, "title", "", new Vector2(0, 0.5f), new Vector2(100, -16), new Vector2(440, 40), 32, Color.white, bold: true, TextAnchor.MiddleLeft, new Vector2(0, 0.5f));
            var cta = AdUi.Label(o, "cta", "", new Vector2(0, 0.5f), new Vector2(100, 20), new Vector2(440, 32), 24, AdUi.Mist, align: TextAnchor.MiddleLeft, pivot: new Vector2(0, 0.5f));
            _slots.Add((button, icon, title, cta));
        }
    }

    void BuildInterstitial()
    {
        _interstitial = AdUi.Fill(sceneObject, "interstitial", active: false);
        // Covers the whole canvas and takes presses beside the card, so neither the banner nor the
        // game receives them.
        AdUi.Picture(_interstitial, null, Color.black.WithAlpha(0.82f), catchesPointer: true);
        var card = AdUi.Box(_interstitial, "card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, 680));
        AdUi.Picture(card, AdUi.Gradient("card-light", Color.white, Color.Hex("#E9EEF7"), 36), catchesPointer: true);
        AdUi.Label(card, "sponsored", "Sponsored", Vector2.Zero, new Vector2(40, 30), new Vector2(300, 40), 26, AdUi.Muted, align: TextAnchor.MiddleLeft, pivot: Vector2.Zero);
        _interstitialIcon = AdUi.Picture(AdUi.Box(card, "icon", new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(290, 290), new Vector2(0.5f, 0)), Placeholder);
        _interstitialIcon.preserveAspect = true;
        _interstitialTitle = AdUi.Label(card, "title", "", new Vector2(0.5f, 0), new Vector2(0, 390), new Vector2(880, 80), 60, AdUi.Ink, bold: true, pivot: new Vector2(0.5f, 0));
        AdUi.Label(card, "subtitle", "Free to play. Click to get it.", new Vector2(0.5f, 0), new Vector2(0, 468), new Vector2(880, 50), 32, AdUi.Muted, pivot: new Vector2(0.5f, 0));
        var get = AdUi.Button(card, "OpenHouseAd", "OpenHouseAd", AdUi.Rounded("cta", AdUi.Orange, 50),
            new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(420, 100), OpenFullscreenAd, new Vector2(0.5f, 1));
        AdUi.Label(get.sceneObject, "text", "Get it", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 100), 44, Color.white, bold: true);
        // Shares the top right corner with the close button; Refresh empties this text when it
        // shows the button.
        _closeCountdown = AdUi.Label(card, "closecountdown", "", new Vector2(1, 0), new Vector2(-40, 30), new Vector2(420, 40), 26, AdUi.Muted, align: TextAnchor.MiddleRight, pivot: new Vector2(1, 0));
        // The lambda reads Service when clicked, so Build can run before Service is assigned.
        _closeInterstitial = CloseButton(card, "CloseInterstitial", () => Service.CloseInterstitial());
        // Esc and the gamepad's B close it once its close button is up, as a click would.
        // Enter never opens the ad's page by chance: the focus waits for the close button.
        var scope = _interstitial.AddComponent<FocusScope>().WithBack(_closeInterstitial.GetComponent<Button>()).WithDefault(_closeInterstitial.GetComponent<Button>());
        // While the close button is inactive the navigator does not collect it, so its default
        // choice is null and is tried again each frame until the button appears. Esc is used up
        // meanwhile but presses nothing.
        scope.FirstWhenNoDefault = false;
    }

    void BuildVideo()
    {
        _video = AdUi.Fill(sceneObject, "rewardedvideo", active: false);
        AdUi.Picture(_video, null, Color.black.WithAlpha(0.9f), catchesPointer: true);
        var card = AdUi.Box(_video, "card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200, 720));
        AdUi.Picture(card, AdUi.Gradient("card-dark", Color.Hex("#223055"), Color.Hex("#141B2E"), 36), catchesPointer: true);
        AdUi.Label(card, "videobadge", "Rewarded video", Vector2.Zero, new Vector2(40, 30), new Vector2(500, 40), 28, AdUi.Gold, bold: true, TextAnchor.MiddleLeft, Vector2.Zero);

        var lane = AdUi.Box(card, "lane", new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(1040, 300), new Vector2(0.5f, 0));
        AdUi.Picture(lane, AdUi.Rounded("lane", Color.Hex("#34405E"), 24));
        var marking = AdUi.Box(lane, "marking", new Vector2(0.5f, 0.78f), Vector2.Zero, new Vector2(980, 8));
        AdUi.Picture(marking, null, Color.white.WithAlpha(0.45f));
        _videoIcon = AdUi.Box(lane, "videoicon", new Vector2(0, 0.5f), new Vector2(130, 0), new Vector2(200, 200));
        _videoIconImage = AdUi.Picture(_videoIcon, Placeholder);
        _videoIconImage.preserveAspect = true;

        _videoTitle = AdUi.Label(card, "videotitle", "", new Vector2(0.5f, 0), new Vector2(0, 440), new Vector2(1000, 70), 56, Color.white, bold: true, pivot: new Vector2(0.5f, 0));
        _videoCaption = AdUi.Label(card, "videocaption", "", new Vector2(0.5f, 0), new Vector2(0, 515), new Vector2(1000, 50), 32, AdUi.Mist, pivot: new Vector2(0.5f, 0));
        AdUi.Label(card, "rewardhint", "Watch to the end to earn your reward", new Vector2(0, 1), new Vector2(40, -70), new Vector2(760, 60), 30, Color.white, align: TextAnchor.MiddleLeft, pivot: new Vector2(0, 1));

        var ring = AdUi.Box(card, "ring", new Vector2(1, 1), new Vector2(-50, -40), new Vector2(130, 130), new Vector2(1, 1));
        AdUi.Picture(AdUi.Fill(ring, "ringback"), AdUi.Circle("ring-back", Color.Hex("#3A4666")));
        // The ring is three stacked layers: back, gold fill, and a 100-wide disc over the 130-wide
        // circles, which leaves a band 15 wide. Their order matters, as later ones draw on top;
        // the number comes last so the disc does not hide it.
        _ring = AdUi.Picture(AdUi.Fill(ring, "ringfill"), AdUi.Circle("ring-fill", AdUi.Gold));
        // fillAmount, written by AnimateVideo, shapes the picture only with the Filled type.
        _ring.type = ImageType.Filled;
        _ring.fillMethod = FillMethod.Radial360;
        _ring.fillAmount = 0;
        AdUi.Picture(AdUi.Box(ring, "ringhole", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100)), AdUi.Circle("ring-hole", Color.Hex("#182038")));
        _ringText = AdUi.Label(ring, "ringtext", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100), 44, Color.white, bold: true);

        // Unlike the interstitial's, this button is never hidden by the overlay, so the video can
        // be closed from its first frame.
        var closeVideo = CloseButton(card, "CloseVideo", () => Service.CloseVideo());
        _video.AddComponent<FocusScope>().WithBack(closeVideo.GetComponent<Button>());
    }

    /// <summary>
    /// Uses the handler name for the object as well, and returns the object so that the caller can
    /// toggle it or fetch its Button for a focus scope.
    /// </summary>
    static SceneObject CloseButton(SceneObject card, string handler, Action onClick)
    {
        var button = AdUi.Button(card, handler, handler, AdUi.Circle("close", AdUi.Ink.WithAlpha(0.85f)),
            new Vector2(1, 0), new Vector2(-24, 24), new Vector2(64, 64), onClick, new Vector2(1, 0));
        AdUi.Label(button.sceneObject, "text", "X", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64), 34, Color.white, bold: true);
        return button.sceneObject;
    }
}
