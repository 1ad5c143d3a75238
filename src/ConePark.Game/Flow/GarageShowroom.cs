using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Game.Flow;

/// <summary>
/// The garage's turning car: while the garage page shows, the chosen car turns slowly on a stand
/// far from the level, before a camera whose picture the page shows, with its name and what sets
/// it apart written under it. The stage is hidden with the page, so its camera costs nothing then.
/// </summary>
public sealed class GarageShowroom : Component
{
    /// <summary>The stand, the cars and the camera; shown only with the page.</summary>
    public SceneObject Stage = null!;
    /// <summary>What turns: the cars stand on it.</summary>
    public SceneObject Turntable = null!;
    /// <summary>One car to show per car index.</summary>
    public SceneObject[] Cars = [];
    /// <summary>Name and facts of each car, by car index.</summary>
    public string[] Names = [], Facts = [];
    /// <summary>Whether each car has a boost, by car index.</summary>
    public bool[] Boosts = [];
    public Text NameLabel = null!, FactsLabel = null!;
    public SceneObject BoostBadge = null!;
    public float DegreesPerSecond = 22f;
    int _shown = -1;

    protected override void OnEnable()
    {
        _shown = -1;
        Stage.SetActive(true);
        Refresh();
    }

    protected override void OnDisable() => Stage.SetActive(false);

    // Real time: the garage opens from the pause menu too, where game time stands still.
    protected override void Update()
    {
        Turntable.transform.Rotate(new System.Numerics.Vector3(0, DegreesPerSecond * Time.unscaledDeltaTime, 0));
        Refresh();
    }

    void Refresh()
    {
        if (Cars.Length == 0) return;
        var car = Math.Clamp(CarChoice.CurrentCar, 0, Cars.Length - 1);
        if (car == _shown) return;
        _shown = car;
        for (var i = 0; i < Cars.Length; i++) Cars[i].SetActive(i == car);
        NameLabel.text = car < Names.Length ? Names[car] : "";
        FactsLabel.text = car < Facts.Length ? Facts[car] : "";
        BoostBadge.SetActive(car < Boosts.Length && Boosts[car]);
    }
}
