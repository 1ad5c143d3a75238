using ConePark.Engine;
using ConePark.Engine.Rendering;
using ConePark.Game.Flow;
using ConePark.Game.Levels;
using ConePark.Game.Options;
using static ConePark.Game.Scenes.OptionsKit;
using static ConePark.Game.Scenes.UiKit;

namespace ConePark.Game.Scenes;

/// <summary>
/// The garage page of the options: the three cars, five paints and four rim colours. The paint and
/// the rims are one choice for every car, so the cars share one paint material.
/// </summary>
internal static class GaragePage
{
    /// <summary>The paints, by "Carscolor": main colour and second tone.</summary>
    public static readonly (string Handler, Action<PaintChoice> Pick, string Name, Color Upper, Color Lower)[] Paints =
    [
        ("onyellow", p => p.OnYellow(), "yellow", Color.Hex("#F6C026"), Color.Hex("#B8860B")),
        ("onred", p => p.OnRed(), "red", Color.Hex("#D63A2F"), Color.Hex("#8A1A14")),
        ("onblue", p => p.OnBlue(), "blue", Color.Hex("#2F6FDB"), Color.Hex("#1B3F8F")),
        ("onwhite", p => p.OnWhite(), "white", Color.Hex("#F2F4F7"), Color.Hex("#B9C0CC")),
        ("onblack", p => p.OnBlack(), "black", Color.Hex("#1C1F24"), Color.Hex("#07080A")),
    ];

    /// <summary>The rim colours, by "Color"; the first is the rims' own silver, as "Color" has no default.</summary>
    public static readonly Color[] Rims = [Color.Hex("#C7CCD4"), Color.Hex("#3A3D42"), Color.Hex("#D4AF37"), Color.Hex("#F2F4F7")];

    static readonly string[] CarLabels = ["COMPACT", "SEDAN", "PICKUP"];

    /// <summary>Builds the page; returns the tip shown with it.</summary>
    public static SceneObject Build(GameplayParts parts, SceneObject page, SceneObject card)
    {
        var cars = parts.Failures.Select(f => f.sceneObject).ToArray();
        var sharedPaint = SharePaint(cars);

        var carRow = Row(page, "carrow", "CAR", 66);
        var choice = parts.Scene.Create("ChangeCar").AddComponent<CarChoice>();
        choice.Cars = cars;
        choice.Selectors = new SceneObject[cars.Length];
        for (var i = 0; i < cars.Length; i++)
        {
            var chip = Chip(carRow, NameFor("CarChange", i), i < CarLabels.Length ? CarLabels[i] : $"CAR {i + 1}", "car", Slot(i));
            chip.sceneObject.FindChild("icon")!.AddComponent<PaintTint>().Paint = sharedPaint;
            Bind(chip, choice.CarChange, i);
            choice.Selectors[i] = Badge(chip.sceneObject, "selected", shown: i == 0);
        }

        // The paint choice sits on an object that is always shown, so the car wears its paint from
        // the start; its buttons and markers are here.
        var holder = parts.Scene.Create("carpaint");
        var paint = holder.AddComponent<PaintChoice>();
        paint.CarMesh = cars[0].GetChild(0);
        paint.UpperColor = [.. Paints.Select(p => p.Upper)];
        paint.LowerColor = [.. Paints.Select(p => p.Lower)];
        var paintRow = Row(page, "paintrow", "PAINT", 202);
        paint.SelectedSprite = new SceneObject[Paints.Length];
        for (var i = 0; i < Paints.Length; i++)
        {
            var (swatch, ring) = Swatch(paintRow, Paints[i].Handler, Paints[i].Upper, SwatchSlot(i));
            var pick = Paints[i].Pick;
            Bind(swatch, () => pick(paint));
            paint.SelectedSprite[i] = ring;
        }

        var rims = holder.AddComponent<PaintApplier>();
        rims.CarsMaterials = [.. RimMaterials(cars)];
        rims.Colors = Rims;
        var rimRow = Row(page, "rimrow", "RIMS", 338);
        rims.SelectedSprite = new SceneObject[Rims.Length];
        for (var i = 0; i < Rims.Length; i++)
        {
            var (swatch, ring) = Swatch(rimRow, NameFor("SetColor", i), Rims[i], SwatchSlot(i));
            Picture(swatch.sceneObject, "hub", Circle(Color.clear, 6, Navy.WithAlpha(0.5f))).sceneObject.Fill(SwatchSize * 0.3f);
            Bind(swatch, rims.SetColor, i);
            rims.SelectedSprite[i] = ring;
        }

        // A tip under the page the first moment it shows.
        var tip = Picture(card, "garagetip", Rounded(Yellow, 30, 4, Navy)).sceneObject.At(0.5f, 1, 0, -56, 760, 66);
        tip.SetActive(false);
        var tipText = Label(tip, "text", "", 36, Ink, bold: true);
        tipText.sceneObject.Fill(8);
        var popup = page.AddComponent<PopUp>();
        popup.PopUpPanel = tip;
        popup.PopUpText = tipText;
        popup.TextToShow = "Paint and rims go with every car.";
        return tip;
    }

    static float SwatchSlot(int i) => 270 + SwatchSize / 2 + 20 + i * (SwatchSize + 50);

    /// <summary>Gives every car the first car's paint material, so one paint choice paints them all; returns it.</summary>
    static Material? SharePaint(SceneObject[] cars)
    {
        if (cars.Length == 0 || FirstRenderer(cars[0]) is not { } shell) return null;
        var shared = shell.material;
        foreach (var car in cars.Skip(1))
        {
            if (FirstRenderer(car)?.material is not { } own) continue;
            foreach (var r in car.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                if (ReferenceEquals(r.material, own)) r.material = shared;
        }
        return shared;
    }

    static MeshRenderer? FirstRenderer(SceneObject car) =>
        car.Children.Count > 0 ? car.GetChild(0).GetComponentInChildren<MeshRenderer>(includeInactive: true) : null;

    /// <summary>The rim materials of all cars (the car models name them "car_rim").</summary>
    static IEnumerable<Material> RimMaterials(SceneObject[] cars) =>
        cars.SelectMany(c => c.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            .Select(r => r.material).Where(m => m.name == "car_rim").Distinct();
}
