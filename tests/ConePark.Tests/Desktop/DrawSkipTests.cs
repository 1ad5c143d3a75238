/*
 * Tests the decisions that spare drawing work, and the rate the window is paced at. OpaqueCover
 * reads a scene's canvas, SceneRenderer.CoveredByLater compares cameras in a list, and
 * Frustum.IntersectsSweep follows a caster to its shadow. The sheet and camera tables hold
 * actions, not finished scenes: the test builds a fresh scene whose upper layer hides what lies
 * under it, applies one action, then compares the answer with the expected one.
 */
using System.Numerics;
using ConePark.Desktop.Hosting;
using ConePark.Desktop.Rendering;
using ConePark.Engine;
using ConePark.Engine.Rendering;
using ConePark.Engine.Ui;
using EngineImage = ConePark.Engine.Ui.Image;

namespace ConePark.Tests.Desktop;

/// <summary>What the renderer leaves out: views hidden by an opaque screen or a later view, and shadows that cannot reach the view.</summary>
public class DrawSkipTests
{
    static readonly Vector3 Up = new(0, 1, 0);

    /// <summary>
    /// Builds the baseline that does cover: canvas and sheet are both stretched, and the image has
    /// an opaque colour and no sprite set. A case then has to break just one condition to show that
    /// this condition matters.
    /// </summary>
    static (Scene Scene, SceneObject Sheet, EngineImage Image) Screen()
    {
        var scene = new Scene(0, "t");
        var canvas = scene.Create("Canvas");
        canvas.AddComponent<RectTransform>().Stretch();
        canvas.AddComponent<Canvas>();
        var sheet = scene.Create("sheet", canvas);
        sheet.AddComponent<RectTransform>().Stretch();
        var image = sheet.AddComponent<EngineImage>();
        image.color = new Color(0.1f, 0.2f, 0.3f);
        return (scene, sheet, image);
    }

    /// <summary>
    /// Lets only the first colour's alpha and the corner radius vary, so a refused gradient can be
    /// put down to one of these two.
    /// </summary>
    static Sprite Gradient(float topAlpha, float radius = 0) => new()
    {
        name = "g",
        Shape = SpriteShape.Gradient,
        Color = new Color(0, 0, 1, topAlpha),
        Color2 = new Color(0, 0, 0.5f),
        CornerRadius = radius,
    };

    /// <summary>
    /// Sheet.Parent is the canvas object, so in the fading case the image's own colour stays opaque
    /// and the 0.95 comes from the group above it.
    /// </summary>
    public static TheoryData<string, Action<(Scene Scene, SceneObject Sheet, EngineImage Image)>, bool> Sheets => new()
    {
        { "a plain sheet over the whole canvas", _ => { }, true },
        { "an opaque gradient sheet", s => s.Image.sprite = Gradient(1), true },
        { "a see-through gradient", s => s.Image.sprite = Gradient(0.9f), false },
        { "rounded corners let the view show", s => s.Image.sprite = Gradient(1, 24), false },
        { "a see-through colour", s => s.Image.color = new Color(0, 0, 0, 0.5f), false },
        { "a fading group", s => s.Sheet.Parent!.AddComponent<CanvasGroup>().alpha = 0.95f, false },
        { "a hidden sheet", s => s.Sheet.SetActive(false), false },
        { "a sheet with a margin", s => s.Sheet.GetComponent<RectTransform>()!.Stretch(10, 0, 0, 0), false },
        { "a half-filled sheet", s => { s.Image.type = ImageType.Filled; s.Image.fillAmount = 0.5f; }, false },
        { "an icon sprite", s => s.Image.sprite = new Sprite { name = "i", Shape = SpriteShape.Icon, Icon = "cone" }, false },
    };

    [Theory]
    [MemberData(nameof(Sheets))]
    public void Only_a_shown_opaque_sheet_over_the_whole_canvas_hides_the_views(string what, Action<(Scene Scene, SceneObject Sheet, EngineImage Image)> change, bool covers)
    {
        var s = Screen();
        change(s);
        // Compares inside Assert.True so that a failure prints the case's description.
        Assert.True(OpaqueCover.Covers(s.Scene) == covers, what);
    }

    /// <summary>
    /// An opaque, stretched image is not enough without a canvas above it. A null scene answers
    /// false instead of throwing.
    /// </summary>
    [Fact]
    public void An_image_outside_any_canvas_hides_nothing()
    {
        var scene = new Scene(0, "t");
        var o = scene.Create("loose");
        o.AddComponent<RectTransform>().Stretch();
        o.AddComponent<EngineImage>();
        Assert.False(OpaqueCover.Covers(scene));
        Assert.False(OpaqueCover.Covers(null));
    }

    public static TheoryData<string, Action<Camera, Camera>, bool> LaterCameras => new()
    {
        { "a full view over the whole window (the intro's flight)", (_, _) => { }, true },
        { "an inset that keeps what lies under it (the rear view)", (_, over) => { over.rect = new Rect(0.7f, 0.7f, 0.3f, 0.3f); over.backgroundColor = null; }, false },
        { "an inset that clears its corner", (_, over) => over.rect = new Rect(0.7f, 0.7f, 0.3f, 0.3f), false },
        { "a full view that draws over without clearing", (_, over) => over.backgroundColor = null, false },
        { "a full view over an inset", (under, _) => under.rect = new Rect(0.7f, 0.7f, 0.3f, 0.3f), true },
    };

    [Theory]
    [MemberData(nameof(LaterCameras))]
    public void A_view_is_left_out_only_when_a_later_one_clears_all_its_pixels(string what, Action<Camera, Camera> change, bool covered)
    {
        var scene = new Scene(0, "t");
        var under = scene.Create("under").AddComponent<Camera>();
        var over = scene.Create("over").AddComponent<Camera>();
        // The later camera in the list also has the greater depth, so list order and depth agree.
        over.depth = 2;
        change(under, over);
        var picture = GameViewport.Fit(1280, 900);
        Assert.True(SceneRenderer.CoveredByLater([under, over], 0, picture, 1280, 900) == covered, what);
        // Index 1 has nothing after it in the list, so it stays uncovered whatever the case
        // changed.
        Assert.False(SceneRenderer.CoveredByLater([under, over], 1, picture, 1280, 900), "the last view shows whatever lies under it");
    }

    [Theory]
    [InlineData(0, 0, 20, true)]     // in the view
    [InlineData(0, 0, -30, false)]   // behind the camera, its shadow falls further behind
    [InlineData(-40, 0, 20, true)]   // off to the side, its shadow falls across into the view
    [InlineData(40, 0, 20, false)]   // off the other side, its shadow falls away
    public void A_shadow_counts_when_the_caster_or_its_shadow_on_the_ground_can_reach_the_view(float x, float y, float z, bool reaches)
    {
        var eye = new Vector3(0, 2, 0);
        var view = ViewMath.View(eye, Vector3.UnitZ, Up, Vector3.UnitX);
        var frustum = Frustum.From(view * ViewMath.Perspective(60, 16f / 9, 0.1f, 100));
        var toLight = Vector3.Normalize(new Vector3(-1, 0.1f, 0)); // low sun in the -x: shadows run towards +x
        // The 3 lifts the rows, whose y is 0, off the ground. At height 0 the caster and its
        // shadow would be the same point and the sweep would have no length.
        var caster = new Vector3(x, y + 3, z);
        // Goes from the caster against the light until y is 0. The light rises 0.1 for each unit
        // along x, so a caster 3 up throws its shadow 30 towards +x: from x = -40 it lands at -10,
        // from x = 40 at 70.
        var ground = caster - toLight * (caster.Y / toLight.Y);
        Assert.Equal(reaches, frustum.IntersectsSweep(caster, ground, 1));
    }

    /// <summary>
    /// An asked rate of 0 means follow the display. In these rows sync is on when the asked rate is
    /// 0 or equals the display's; with 0 asked on a 30 Hz display the floor lifts the rate to 40
    /// and sync stays on.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 60, true)]     // a display that tells no rate counts as 60 Hz
    [InlineData(0, 144, 144, true)]
    [InlineData(144, 144, 144, true)] // asked what the display does: the same
    [InlineData(120, 60, 120, false)] // above the display: paced without sync
    [InlineData(40, 60, 40, false)]
    [InlineData(0, 30, 40, true)]     // never under the floor the game is tuned for
    public void The_window_runs_at_the_display_rate_or_the_asked_one_never_under_forty(int asked, int display, int fps, bool vsync)
    {
        Assert.Equal((fps, vsync), FramePacing.For(asked, display));
    }
}
