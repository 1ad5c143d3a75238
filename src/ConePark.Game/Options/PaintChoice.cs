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
    public Color[] UpperColor = [];
    /// <summary>"_CandyColor" per colour index.</summary>
    public Color[] LowerColor = [];
    /// <summary>One selection marker per colour index.</summary>
    public SceneObject[] SelectedSprite = [];
    public MeshRenderer? MyRend;
    public bool ColorChecked;
    /// <summary>The car body; its first mesh renderer's material is the paint.</summary>
    public SceneObject CarMesh = null!;
    public Material[] Materials = [];

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (Prefs.Get(PrefKeys.isgamestartedn) == 0)
        {
            Prefs.Set(PrefKeys.Carscolor, DefaultColor);
            Prefs.Set(PrefKeys.isgamestartedn, 2);
        }
        ColorChecked = false;
        MyRend = CarMesh.GetComponent<MeshRenderer>() ?? CarMesh.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        Materials = MyRend is null ? [] : [MyRend.material];
        if (MyRend is null) Host.Log.LogError($"PaintChoice: {CarMesh.name} has no mesh renderer to paint");
        PaintAndMark();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!ColorChecked) PaintAndMark();
    }

    public void OnYellow() => Choose(0, AnalyticsEvents.OnCarYellowColor);
    public void OnRed() => Choose(1, AnalyticsEvents.OnCarRedColor);
    public void OnBlue() => Choose(2, AnalyticsEvents.OnCarBlueColor);
    public void OnWhite() => Choose(3, AnalyticsEvents.OnCarWhiteColor);
    public void OnBlack() => Choose(4, AnalyticsEvents.OnCarBlackColor);

    void Choose(int color, string analyticsEvent)
    {
        Prefs.Set(PrefKeys.Carscolor, color);
        ColorChecked = false;
        Events.Log(analyticsEvent);
    }

    void PaintAndMark()
    {
        var c = Prefs.Get(PrefKeys.Carscolor);
        if (Materials.Length > 0
            && CarPaint.At(UpperColor, c, nameof(PaintChoice), nameof(UpperColor)) is { } upper
            && CarPaint.At(LowerColor, c, nameof(PaintChoice), nameof(LowerColor)) is { } lower)
        {
            Materials[0].SetColor(CarPaint.MainColor, upper);
            Materials[0].SetColor(CarPaint.CandyColor, lower);
        }
        CarPaint.Mark(SelectedSprite, c);
        ColorChecked = true;
    }
}
