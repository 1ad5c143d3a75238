using System.Globalization;
using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Rendering;
using ConePark.Engine.Ui;
using ConePark.Game.Flow;
using ConePark.Game.Levels;
using ConePark.Game.Options;
using static ConePark.Game.Scenes.OptionsKit;
using static ConePark.Game.Scenes.UiKit;

namespace ConePark.Game.Scenes;

/// <summary>
/// The garage page of the options: on the left the chosen car turning on a stand, with its name and
/// what sets it apart; on the right the three cars, five paints and four rim colours. The paint and
/// the rims are one choice for every car, so the cars (and the turning ones) share one paint material.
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

    // The controls' column on the right of the page, beside the turning car.
    const float ColumnLeft = 380, ColumnWidth = 720, HeadingWidth = 120;
    const float CarChipWidth = ChipWidth, GarageSwatch = SwatchSize;

    /// <summary>Where the turning cars stand: far from every level, out of sight of its cameras.</summary>
    public static readonly Vector3 StagePosition = new(6000, 0, 6000);

    /// <summary>Builds the page; returns the tip shown with it.</summary>
    public static SceneObject Build(GameplayParts parts, SceneObject page, SceneObject card)
    {
        var cars = parts.Failures.Select(f => f.sceneObject).ToArray();
        var showroom = Showroom(parts.Scene, page, cars.Length);
        var sharedPaint = SharePaint([.. cars, .. showroom.Cars]);

        var carRow = GarageRow(page, "carrow", "CAR", 66);
        var choice = parts.Scene.Create("ChangeCar").AddComponent<CarChoice>();
        choice.Cars = cars;
        choice.Selectors = new SceneObject[cars.Length];
        for (var i = 0; i < cars.Length; i++)
        {
            var model = CarCatalog.All[Math.Min(i, CarCatalog.All.Count - 1)];
            var chip = Chip(carRow, NameFor("CarChange", i), i < CarLabels.Length ? CarLabels[i] : $"CAR {i + 1}", SilhouetteOf(model.Style),
                HeadingWidth + CarChipWidth / 2 + i * (CarChipWidth + 15));
            chip.sceneObject.At(0, 0.5f, HeadingWidth + CarChipWidth / 2 + i * (CarChipWidth + 15), 0, CarChipWidth, ChipHeight);
            // A side view is wide: a larger square icon, whose car fills its middle band.
            var icon = chip.sceneObject.FindChild("icon")!;
            icon.At(0.5f, 0, 0, 46, 100, 100);
            icon.AddComponent<PaintTint>().Paint = sharedPaint;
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
        var paintRow = GarageRow(page, "paintrow", "PAINT", 202);
        paint.SelectedSprite = new SceneObject[Paints.Length];
        for (var i = 0; i < Paints.Length; i++)
        {
            var (swatch, ring) = GarageSwatchAt(paintRow, Paints[i].Handler, Paints[i].Upper, i);
            var pick = Paints[i].Pick;
            Bind(swatch, () => pick(paint));
            paint.SelectedSprite[i] = ring;
        }

        var rims = holder.AddComponent<PaintApplier>();
        rims.CarsMaterials = [.. RimMaterials([.. cars, .. showroom.Cars])];
        rims.Colors = Rims;
        var rimRow = GarageRow(page, "rimrow", "RIMS", 338);
        rims.SelectedSprite = new SceneObject[Rims.Length];
        for (var i = 0; i < Rims.Length; i++)
        {
            var (swatch, ring) = GarageSwatchAt(rimRow, NameFor("SetColor", i), Rims[i], i);
            Picture(swatch.sceneObject, "hub", Circle(Color.clear, 6, Navy.WithAlpha(0.5f))).sceneObject.Fill(GarageSwatch * 0.3f);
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

    /// <summary>The icon of a body style's side view.</summary>
    public static string SilhouetteOf(CarBodyStyle style) => "car_" + style.ToString().ToLowerInvariant();

    /// <summary>A row of the controls' column: a heading, then the controls from <see cref="HeadingWidth"/> on.</summary>
    static SceneObject GarageRow(SceneObject page, string name, string heading, float y)
    {
        var row = Node(page, name).At(0, 0, ColumnLeft + ColumnWidth / 2, y, ColumnWidth, 140);
        Label(row, "heading", heading, 36, Ink, bold: true, align: TextAnchor.MiddleLeft).sceneObject.At(0, 0.5f, HeadingWidth / 2, 0, HeadingWidth, 60);
        return row;
    }

    // Five swatches across the column's controls, rims under paints.
    static (Button Swatch, SceneObject Ring) GarageSwatchAt(SceneObject row, string name, Color color, int i)
    {
        var x = HeadingWidth + GarageSwatch / 2 + i * (ColumnWidth - HeadingWidth - GarageSwatch) / 4f;
        var (swatch, ring) = Swatch(row, name, color, x);
        swatch.sceneObject.At(0, 0.5f, x, 0, GarageSwatch, GarageSwatch);
        swatch.sceneObject.FindChild("shine")!.At(0.3f, 0.3f, 0, 0, GarageSwatch * 0.28f, GarageSwatch * 0.28f);
        ring.At(0, 0.5f, x, 0, GarageSwatch + 24, GarageSwatch + 24);
        return (swatch, ring);
    }

    /// <summary>
    /// The turning car: a stand far away with every car on it (the chosen one shown), a camera
    /// drawing it into a picture on the page's left, the name and facts under the picture.
    /// </summary>
    static GarageShowroom Showroom(Scene scene, SceneObject page, int count)
    {
        var stage = scene.Create("garagestage", active: false);
        stage.transform.position = StagePosition;
        var standPaint = new Material("garage_stand", Color.Hex("#34405E")) { Gloss = 0.3f };
        var topPaint = new Material("garage_turntable", Color.Hex("#DDE2EA")) { Gloss = 0.5f };
        MeshKit.Part(stage, "Plinth", PrimitiveMesh.Cylinder, standPaint, new Vector3(0, 0.1f, 0), new Vector3(5.8f, 0.2f, 5.8f));
        var turntable = scene.Create("Turntable", stage);
        turntable.transform.localPosition = new Vector3(0, 0.2f, 0);
        MeshKit.Part(turntable, "Top", PrimitiveMesh.Cylinder, topPaint, new Vector3(0, 0.02f, 0), new Vector3(5.3f, 0.04f, 5.3f));
        var shade = new Material("garage_shade", new Color(0.05f, 0.06f, 0.1f, 0.35f));

        var cars = new SceneObject[count];
        var names = new string[count];
        var facts = new string[count];
        var boosts = new bool[count];
        for (var i = 0; i < count; i++)
        {
            var model = CarCatalog.All[Math.Min(i, CarCatalog.All.Count - 1)];
            cars[i] = CarBuilder.BuildShowpiece(scene, model, turntable);
            cars[i].transform.localPosition = new Vector3(0, 0.04f, 0);
            // A soft dark patch under the car, as the picture has no sun shadow of its own.
            MeshKit.Part(cars[i], "Shade", PrimitiveMesh.Cylinder, shade, new Vector3(0, 0.003f, 0),
                new Vector3(model.Width * 1.25f, 0.002f, model.Length * 1.12f)).castShadows = false;
            names[i] = i < CarLabels.Length ? CarLabels[i] : $"CAR {i + 1}";
            facts[i] = string.Create(CultureInfo.InvariantCulture, $"{model.Length:0.0} m long\nturns in {model.Handling.TurningCircle:0.0} m");
            boosts[i] = model.Tuning.CanBoost;
        }

        var eye = scene.Create("garagecamera", stage);
        eye.transform.localPosition = new Vector3(-5.2f, 2.9f, 6.4f);
        eye.transform.LookAt(StagePosition + new Vector3(0, 0.3f, 0));
        var camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 27f;
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = 60f;
        camera.backgroundColor = Color.Hex("#BFD3EA");
        camera.targetTexture = new RenderTarget { name = "garagepicture", width = 688, height = 424 };

        var frame = Picture(page, "carpreview", Rounded(Navy, 24)).sceneObject.At(0, 0, 185, 124, 360, 228);
        var picture = Node(frame, "picture").Fill(8).AddComponent<RawImage>();
        picture.target = camera.targetTexture;
        var name = Label(page, "carname", "", 40, Ink, bold: true, align: TextAnchor.MiddleLeft);
        name.sceneObject.At(0, 0, 150, 272, 290, 52);
        var badge = Picture(page, "boostbadge", Rounded(Yellow, 20, 3, Navy)).sceneObject.At(0, 0, 288, 272, 150, 50);
        Label(badge, "text", "BOOST", 36, Ink, bold: true).sceneObject.Fill();
        var factsLabel = Label(page, "carfacts", "", 36, NavyLight, align: TextAnchor.MiddleLeft);
        factsLabel.sceneObject.At(0, 0, 185, 344, 360, 90);

        var room = page.AddComponent<GarageShowroom>();
        room.Stage = stage;
        room.Turntable = turntable;
        room.Cars = cars;
        room.Names = names;
        room.Facts = facts;
        room.Boosts = boosts;
        room.NameLabel = name;
        room.FactsLabel = factsLabel;
        room.BoostBadge = badge;
        return room;
    }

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
