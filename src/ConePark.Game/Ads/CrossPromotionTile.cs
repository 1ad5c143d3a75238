using System.Collections;
using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Rendering;
using ConePark.Engine.Ui;

namespace ConePark.Game.Ads;

/// <summary>
/// The cross-promotion tile: shows the icon of a random promoted app (downloaded once, then read
/// from the icon cache) and opens its store page when tapped. With rotation on and a child to
/// show the next icon, it preloads another app and slides it in every few seconds, on real time,
/// so it also turns while the game is paused. The close button hides it for 11 seconds.
/// It draws with a UI image or a textured mesh on its own object.
/// </summary>
public sealed class CrossPromotionTile : Component
{
    /// <summary>How long the close button hides the tile, in game seconds.</summary>
    public const float HiddenSeconds = 11f;

    /// <summary>Real seconds before the first retry of a failed next icon; each further failure doubles it.</summary>
    public const float NextIconRetrySeconds = 3f;

    /// <summary>The longest wait between two attempts at the next icon, in real seconds.</summary>
    public const float NextIconRetryCapSeconds = 300f;

    /// <summary>Draws after which a repeat of the current app is taken anyway.</summary>
    public const int MaxDraws = 13;

    public bool SwitchAdIcon;
    public string Url = "";
    public string MiniIconUrl = "";
    public string TempAddPackage = "";
    public PrimitiveMesh QuadMesh = PrimitiveMesh.Plane;
    public string SwitchTempAddPackage = "";
    public string SwitchUrl = "";
    public Sprite? TempAddSprite;
    public Sprite? SwitchTempAddSprite;
    public bool CheckUrl;
    public string TempUrl = "";
    public bool CheckShowAdd;
    public bool IsNicon;
    public bool IsTransicon;
    public SceneObject? Child;
    public float JourneyLength;
    public float Speed = 200;
    public double StartTime;
    public Vector3 StartMarker;
    public Vector3 EndMarker;
    public bool CheckTransition;
    public bool LerpIconCheck = true;
    public int RecursiveCalls;

    Coroutine? _nextLoad;
    bool _hidePending;
    int _nextIconFailures;

    static AdService? Ads => AdService.Instance;

    // No service counts as ads switched off: there is nothing to promote. Nor is there without a
    // store page to send a tap to: a tile that opens nothing is not shown.
    static bool SwitchedOff => Ads is not { } ads || ads.AdsSwitchedOff || string.IsNullOrEmpty(ads.Settings.Links.StoreAppTemplate);

    static bool ConfigurationSettled => Ads is { ConfigStatus: AdConfigStatus.Loaded or AdConfigStatus.BuiltIn };

    Image? UiImage => sceneObject.GetComponent<Image>();

    MeshRenderer? MeshDisplay => sceneObject.GetComponent<MeshRenderer>();

    Image? ChildImage => Child?.GetComponent<Image>();

    RectTransform? Rect => sceneObject.GetComponent<RectTransform>();

    /// <summary>The tile's local position: its anchored position on the canvas, or its transform's.</summary>
    Vector3 LocalPosition
    {
        get => Rect is { } r ? new Vector3(r.anchoredPosition, 0) : transform.localPosition;
        set
        {
            if (Rect is { } r) r.anchoredPosition = new Vector2(value.X, value.Y);
            else transform.localPosition = value;
        }
    }

    /// <summary>The tile's close button, shown only while an icon is.</summary>
    public SceneObject? CloseButton;

    protected override void Start()
    {
        if (SwitchedOff)
        {
            sceneObject.SetActive(false);
            return;
        }
        CheckTransition = false;
        RecursiveCalls = 0;
        if (transform.childCount == 0)
        {
            SwitchAdIcon = false;
        }
        else
        {
            Child = sceneObject.GetChild(0);
            StartMarker = LocalPosition;
            EndMarker = new Vector3(-Width, StartMarker.Y, StartMarker.Z);
        }
        CheckUrl = false;
        CheckShowAdd = true;
        Url = MiniIconUrl = TempAddPackage = SwitchTempAddPackage = "";
        if (UiImage is { } image)
            image.enabled = false;
        if (UiImage is null && MeshDisplay is null)
            CheckShowAdd = false;
        ShowChildWhileSliding();
    }

    protected override void OnEnable()
    {
        if (SwitchedOff)
        {
            HideSoon();
            return;
        }
        if (!CheckUrl)
            return;
        if (IsNicon)
        {
            SwitchIconTransitionManager();
            return;
        }
        if (UiImage is { } image)
            image.enabled = false;
        CheckUrl = false;
        TempUrl = "";
    }

    protected override void OnGUI()
    {
        if (_hidePending)
            return;
        // The close button belongs to a shown icon: with nothing to promote only an empty X would show.
        if (CloseButton is { } close && UiImage is { } shown && close.activeSelf != shown.enabled)
            close.SetActive(shown.enabled);
        // A configuration that arrives later is obeyed at once: with ads off the tile goes.
        if (SwitchedOff)
        {
            HideSoon();
            return;
        }
        // Nothing is picked from the built-in configuration while the backend's is on its way.
        if (!ConfigurationSettled)
            return;
        if (!CheckUrl)
        {
            if (TempUrl.Length > 0)
                TakeUp();
            else
                Pick();
        }
        if (CheckTransition)
            DoTransition();
    }

    void TakeUp()
    {
        Url = TempUrl;
        TempAddPackage = GetProductName(Url);
        CheckUrl = true;
        MiniIconUrl = StoreLink(TempAddPackage);
        if (CheckShowAdd)
            StartCoroutine(GetAddPackage());
        else if (SwitchedOff)
            StartCoroutine(TempAtBackendGetAddPackage());
        else
            sceneObject.SetActive(false);
    }

    void Pick()
    {
        TempUrl = Ads?.RandomPromotedApp() ?? "";
        if (TempUrl.Length > 0 && SwitchAdIcon)
        {
            StartCoroutine(CallManageRoutine(2));
            StartCoroutine(CallswitchRoutine(4));
        }
    }

    /// <summary>Tap on the tile: the current app's store page.</summary>
    public void OnMiniaddicon()
    {
        if (MiniIconUrl.Length > 0)
            Host.Platform.OpenUrl(MiniIconUrl);
    }

    /// <summary>Tap on the close button: hidden now, back in 11 seconds.</summary>
    public void OnCrossbtn()
    {
        if (!sceneObject.activeInHierarchy)
            return;
        sceneObject.SetActive(false);
        Invoke(nameof(OnthisObject), HiddenSeconds);
    }

    /// <summary>Delayed call of the close button: shows the tile again.</summary>
    public void OnthisObject() => sceneObject.SetActive(true);

    /// <summary>The package id of a promoted-app entry.</summary>
    public static string GetProductName(string entry) => IconCache.GetProductName(entry);

    /// <summary>Loads and shows the current icon; the tile hides when it cannot be had.</summary>
    public IEnumerator GetAddPackage()
    {
        if (Ads is not { } ads)
            yield break;
        var fetch = new IconFetch(ads, TempAddPackage, Url);
        yield return fetch.Run();
        if (fetch.Icon is not { } icon)
        {
            Host.Log.Log($"Ads: no icon for {TempAddPackage} ({fetch.Error}); cross-promotion tile hidden");
            sceneObject.SetActive(false);
            yield break;
        }
        Display(icon);
    }

    /// <summary>Fills the cache with the current icon without showing it.</summary>
    public IEnumerator TempAtBackendGetAddPackage()
    {
        if (Ads is not { } ads)
            yield break;
        var fetch = new IconFetch(ads, TempAddPackage, Url);
        yield return fetch.Run(cacheOnly: true);
        if (fetch.Error is not null)
            Host.Log.Log("Internet not connected-- couldnot find icon");
    }

    /// <summary>Loads the next app's icon into the child; after a failure another app is tried a few seconds later.</summary>
    public IEnumerator TemporaryLoadIcon()
    {
        if (Ads is not { } ads)
            yield break;
        var fetch = new IconFetch(ads, SwitchTempAddPackage, SwitchUrl);
        yield return fetch.Run();
        if (fetch.Icon is not { } icon)
        {
            var wait = NextIconRetryWait(_nextIconFailures++);
            Host.Log.Log($"Ads: next icon {SwitchTempAddPackage} failed ({fetch.Error}); another in {wait} s");
            yield return new WaitForSecondsRealtime(wait);
            _nextLoad = null;
            ManageswitchController();
            yield break;
        }
        _nextIconFailures = 0;
        if (UiImage is not null && ChildImage is { } next)
        {
            SwitchTempAddSprite = IconCache.ToSprite(icon, SwitchTempAddPackage);
            next.sprite = SwitchTempAddSprite;
        }
        IsNicon = true;
        if (IsTransicon)
            SwitchIconTransitionManager();
    }

    /// <summary>The wait after the given number of failures in a row: 3 s, 6 s, 12 s … at most 5 minutes.</summary>
    public static float NextIconRetryWait(int failuresBefore) =>
        (float)Math.Min(NextIconRetryCapSeconds, NextIconRetrySeconds * Math.Pow(2, Math.Min(failuresBefore, 30)));

    /// <summary>Waits real seconds, then picks the next app.</summary>
    public IEnumerator CallManageRoutine(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        ManageswitchController();
    }

    /// <summary>Waits real seconds, then starts the slide (or marks it as waiting for the icon).</summary>
    public IEnumerator CallswitchRoutine(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        SwitchIconTransitionManager();
    }

    /// <summary>Picks the next app: draws until one differs from the current app, taking the 13th draw whatever it is.</summary>
    public void ManageswitchController()
    {
        while (!IsNicon && SwitchAdIcon)
        {
            SwitchUrl = Ads?.RandomPromotedApp() ?? "";
            RecursiveCalls++;
            var package = GetProductName(SwitchUrl);
            if (package != TempAddPackage || RecursiveCalls >= MaxDraws)
            {
                RecursiveCalls = 0;
                SwitchTempAddPackage = package;
                if (!sceneObject.activeInHierarchy)
                    return;
                // The newest pick wins, so the child never shows an icon of an older pick.
                if (_nextLoad is { IsDone: false } running)
                    StopCoroutine(running);
                _nextLoad = StartCoroutine(TemporaryLoadIcon());
                return;
            }
        }
    }

    /// <summary>Starts a slide when the next icon is ready, otherwise lets the load start it.</summary>
    public void SwitchIconTransitionManager()
    {
        if (!SwitchAdIcon)
            return;
        if (IsNicon)
        {
            CheckTransition = true;
            StartTime = Time.unscaledTime;
            IsTransicon = false;
            JourneyLength = Vector3.Distance(StartMarker, EndMarker);
        }
        else
        {
            IsTransicon = true;
        }
        ShowChildWhileSliding();
    }

    /// <summary>One step of the slide, on real time.</summary>
    public void DoTransition()
    {
        var t = JourneyLength > 0 ? (float)((Time.unscaledTime - StartTime) * Speed / JourneyLength) : float.PositiveInfinity;
        LocalPosition = Vector3.Lerp(StartMarker, EndMarker, Math.Clamp(t, 0f, 1f));
        if (t <= 1f)
            return;
        CheckTransition = false;
        LocalPosition = StartMarker;
        if (UiImage is { } image && ChildImage is { } next)
            image.sprite = next.sprite;
        ShowChildWhileSliding();
        RearrangeThings();
    }

    /// <summary>After a slide: the next app becomes the current one and the following slide is timed.</summary>
    public void RearrangeThings()
    {
        TempAddPackage = SwitchTempAddPackage;
        MiniIconUrl = StoreLink(TempAddPackage);
        IsNicon = false;
        var occurrences = 0;
        foreach (var entry in Ads?.PromotedApps ?? [])
            if (entry.Contains(SwitchTempAddPackage, StringComparison.Ordinal))
                occurrences++;
        StartCoroutine(CallswitchRoutine(2f * occurrences));
        ManageswitchController();
    }

    void Display(DecodedIcon icon)
    {
        if (MeshDisplay is { } mesh)
        {
            mesh.mesh = QuadMesh;
            mesh.material.mainTexture = new Texture
            {
                name = "promo-icon:" + TempAddPackage,
                Pattern = TexturePattern.Bitmap,
                Pixels = icon.Pixels,
                Width = icon.Width,
                Height = icon.Height,
            };
        }
        else if (UiImage is { } image)
        {
            image.enabled = true;
            TempAddSprite = IconCache.ToSprite(icon, TempAddPackage);
            image.sprite = TempAddSprite;
        }
    }

    // The canvas does not clip, so the next icon beside the tile is only drawn while it slides in.
    void ShowChildWhileSliding()
    {
        if (ChildImage is { } next)
            next.enabled = CheckTransition;
    }

    float Width => Rect is { } r ? r.WorldRect.width : transform.localScale.X;

    static string StoreLink(string package) => AdService.HostSettings.Links.StoreAppPage(package) ?? "";

    // Hiding the object from its own enable step would leave its children marked shown, so the
    // hide waits for the delayed-call phase; the GUI pass draws nothing meanwhile.
    void HideSoon()
    {
        _hidePending = true;
        Invoke(nameof(HideNow), 0f);
    }

    void HideNow()
    {
        if (!_hidePending)
            return;
        _hidePending = false;
        sceneObject.SetActive(false);
    }
}
