using ConePark.Engine;
using ConePark.Engine.Rendering;
using ConePark.Game.Analytics;
using ConePark.Game.Core;

namespace ConePark.Game.Options;

/// <summary>
/// The car's paint: one of five colours, each a pair of shader colours, kept in "Carscolor"
/// (0 yellow, 1 red, 2 blue, the first-run default, 3 white, 4 black). It paints the car body's
/// first material each time its object is shown, and on the frame after a colour button.
/// </summary>
public sealed class PaintChoice : Component
{
    /// <summary>The colour index written the first time the choice is shown.</summary>
    public const int DefaultColor = 2;

    /// <summary>"_Color" per colour index.</summary>
    public Color[] uppercolor = [];
    /// <summary>"_CandyColor" per colour index.</summary>
    public Color[] lowercolor = [];
    /// <summary>One selection marker per colour index.</summary>
    public SceneObject[] selectedsprite = [];
    public MeshRenderer? myRend;
    public bool colorchecked;
    /// <summary>The car body; its first mesh renderer's material is the paint.</summary>
    public SceneObject carmesh = null!;
    public Material[] materials = [];

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (Prefs.Get(PrefKeys.isgamestartedn) == 0)
        {
            Prefs.Set(PrefKeys.Carscolor, DefaultColor);
            Prefs.Set(PrefKeys.isgamestartedn, 2);
        }
        colorchecked = false;
        myRend = carmesh.GetComponent<MeshRenderer>() ?? carmesh.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        materials = myRend is null ? [] : [myRend.material];
        if (myRend is null) Host.Log.LogError($"PaintChoice: {carmesh.name} has no mesh renderer to paint");
        PaintAndMark();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!colorchecked) PaintAndMark();
    }

    public void onyellow() => Choose(0, AnalyticsEvents.OnCarYellowColor);
    public void onred() => Choose(1, AnalyticsEvents.OnCarRedColor);
    public void onblue() => Choose(2, AnalyticsEvents.OnCarBlueColor);
    public void onwhite() => Choose(3, AnalyticsEvents.OnCarWhiteColor);
    public void onblack() => Choose(4, AnalyticsEvents.OnCarBlackColor);

    void Choose(int color, string analyticsEvent)
    {
        Prefs.Set(PrefKeys.Carscolor, color);
        colorchecked = false;
        Events.Log(analyticsEvent);
    }

    void PaintAndMark()
    {
        var c = Prefs.Get(PrefKeys.Carscolor);
        if (materials.Length > 0
            && CarPaint.At(uppercolor, c, nameof(PaintChoice), nameof(uppercolor)) is { } upper
            && CarPaint.At(lowercolor, c, nameof(PaintChoice), nameof(lowercolor)) is { } lower)
        {
            materials[0].SetColor(CarPaint.MainColor, upper);
            materials[0].SetColor(CarPaint.CandyColor, lower);
        }
        CarPaint.Mark(selectedsprite, c);
        colorchecked = true;
    }
}
