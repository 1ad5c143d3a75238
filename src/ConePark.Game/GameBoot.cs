using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Rendering;
using ConePark.Engine.Ui;

namespace ConePark.Game;

/// <summary>Registers the game's scenes with a host: build index 0 the start scene, 1 the gameplay scene.</summary>
public static class GameBoot
{
    /// <summary>Registers the scenes; the caller loads build index 0.</summary>
    public static void Install(GameHost host)
    {
        host.Scenes.Register(0, "Start", BuildPlaceholder);
        host.Scenes.Register(1, "Gameplay", BuildPlaceholder);
    }

    // Until the real scenes land: a lit lot with a cone and a title, enough to see the window work.
    static void BuildPlaceholder(Scene scene)
    {
        var cam = scene.Create("Main Camera");
        cam.tag = "MainCamera";
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 6, -12);
        cam.transform.LookAt(Vector3.Zero);
        var sun = scene.Create("Sun");
        sun.AddComponent<Light>();
        sun.transform.eulerAngles = new Vector3(50, -30, 0);
        var ground = scene.Create("Ground");
        ground.AddComponent<MeshRenderer>().mesh = PrimitiveMesh.Plane;
        ground.GetComponent<MeshRenderer>()!.material = new Material("asphalt", new Color(0.35f, 0.36f, 0.38f))
        {
            mainTexture = new Texture { name = "asphalt", Pattern = TexturePattern.Asphalt, Tiling = 8 },
        };
        ground.transform.localScale = new Vector3(60, 1, 60);
        var cone = scene.Create("Cone");
        cone.AddComponent<MeshRenderer>().mesh = PrimitiveMesh.Cone;
        cone.GetComponent<MeshRenderer>()!.material = new Material("cone", Color.Hex("#FF7A1A"));
        cone.transform.position = new Vector3(0, 0.5f, 0);

        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        var title = scene.Create("Title", canvas);
        title.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(1200, 160));
        var text = title.AddComponent<Text>();
        text.text = "Cone Park";
        text.fontSize = 110;
        text.bold = true;
        text.shadow = true;
    }
}
