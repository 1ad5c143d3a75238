/*
 * Checks the maths that turns a 3D scene into window pixels: the 16:9 picture letterboxed into a
 * window, camera rectangles within it, the view and projection matrices, and the culling frustum.
 * No window is opened; the tests call GameViewport, ViewMath and Frustum directly and compare
 * numbers. Camera builds a posed transform, Seen projects a world point through it, and Flat drops
 * the depth so that a test can measure the distance from the picture's centre.
 */
using System.Numerics;
using ConePark.Desktop.Rendering;
using ConePark.Engine;

namespace ConePark.Tests.Desktop;

public class ViewTests
{
    [Theory]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1600, 900, 0, 0, 1600, 900)]
    [InlineData(1280, 900, 0, 90, 1280, 720)]     // taller: bars top and bottom
    [InlineData(2560, 1080, 320, 0, 1920, 1080)]  // wider: bars left and right
    [InlineData(801, 450, 0, 0, 800, 450)]        // odd pixel: the picture stays whole pixels
    public void The_canvas_fits_the_window_with_black_bars(int w, int h, float x, float y, float pw, float ph)
    {
        var vp = GameViewport.Fit(w, h);
        Assert.Equal((x, y, pw, ph), (vp.X, vp.Y, vp.Width, vp.Height));
        // The pointer maps back onto the canvas through the same letterbox.
        var canvas = new Vector2(1500, 200);
        // Compared with a tolerance, since scaling to the window and back need not return the
        // exact floats.
        Assert.True(Vector2.Distance(canvas, vp.ToCanvas(vp.ToWindow(canvas))) < 1e-3f);
        Assert.Equal(Vector2.Zero, vp.ToCanvas(new Vector2(x, y)));
    }

    [Fact]
    public void A_camera_rect_counts_from_the_bottom_left_of_the_picture()
    {
        var vp = GameViewport.Fit(1280, 900);
        // The rect's y runs upwards while the pixel result counts from the top: 0.75 to 1 is the
        // top quarter, so y is 90 + (1 - 0.75 - 0.25) * 720 = 90, and x is 0.75 * 1280 = 960.
        Assert.Equal((960, 90, 320, 180), vp.CameraPixels(new Rect(0.75f, 0.75f, 0.25f, 0.25f)));
        Assert.Equal((0, 90, 1280, 720), vp.CameraPixels(new Rect(0, 0, 1, 1)));
        Assert.Equal((0, 90, 1280, 720), vp.CameraPixels(new Rect(-1, -1, 5, 5))); // clamped to the picture
    }

    static (Vector3 Ndc, bool InFront) Seen(Transform cam, Vector3 point, bool ortho = false)
    {
        var view = ViewMath.View(cam.position, cam.forward, cam.up, cam.right);
        var proj = ortho ? ViewMath.Orthographic(-16, 16, -9, 9, 0.1f, 100) : ViewMath.Perspective(60, 16f / 9, 0.1f, 100);
        // The view stands on the left because System.Numerics transforms row vectors, so the
        // leftmost matrix applies first.
        return ViewMath.Project(view * proj, point);
    }

    static Vector2 Flat(Vector3 ndc) => new(ndc.X, ndc.Y);

    static Transform Camera(Vector3 at, Vector3 euler)
    {
        var t = new Scene(0, "t").Create("cam").transform;
        t.position = at;
        t.eulerAngles = euler;
        return t;
    }

    [Fact]
    public void The_picture_shows_the_objects_right_axis_on_the_right_and_up_at_the_top()
    {
        var cam = Camera(Vector3.Zero, Vector3.Zero); // looking along +z
        Assert.True(Flat(Seen(cam, new Vector3(0, 0, 10)).Ndc).Length() < 1e-4f);
        Assert.True(Seen(cam, new Vector3(3, 0, 10)).Ndc.X > 0.1f);
        Assert.True(Seen(cam, new Vector3(0, 3, 10)).Ndc.Y > 0.1f);
        Assert.False(Seen(cam, new Vector3(0, 0, -10)).InFront);
        // Turned by yaw 90 the camera looks along +x, and +z is now on its left.
        var turned = Camera(Vector3.Zero, new Vector3(0, 90, 0));
        Assert.True(Flat(Seen(turned, new Vector3(10, 0, 0)).Ndc).Length() < 1e-4f);
        Assert.True(Seen(turned, new Vector3(10, 0, 3)).Ndc.X < -0.1f);
    }

    [Fact]
    public void A_map_camera_looking_down_shows_x_right_and_z_up()
    {
        var map = Camera(new Vector3(0, 50, 0), new Vector3(90, 0, 0));
        var right = Seen(map, new Vector3(8, 0, 0), ortho: true).Ndc;
        var ahead = Seen(map, new Vector3(0, 0, 4.5f), ortho: true).Ndc;
        // The orthographic box reaches 16 units sideways and 9 up, so 8 to the right and 4.5 ahead
        // both land halfway from the centre to the edge.
        Assert.Equal(0.5f, right.X, 3);
        Assert.Equal(0.5f, ahead.Y, 3);
    }

    [Fact]
    public void Culling_keeps_what_touches_the_view_and_drops_what_lies_wholly_outside()
    {
        var cam = Camera(Vector3.Zero, Vector3.Zero);
        var view = ViewMath.View(cam.position, cam.forward, cam.up, cam.right);
        var frustum = Frustum.From(view * ViewMath.Perspective(60, 16f / 9, 0.1f, 100));
        // The radius of 1 decides the close cases: a centre at -0.5 is 0.6 behind the near plane
        // and still reaches in, while one at -5 is 5.1 behind it and does not.
        Assert.True(frustum.Intersects(new Vector3(0, 0, 20), 1));
        Assert.False(frustum.Intersects(new Vector3(0, 0, -5), 1));   // behind
        Assert.False(frustum.Intersects(new Vector3(0, 0, 150), 1));  // past the far plane
        Assert.False(frustum.Intersects(new Vector3(60, 0, 20), 1));  // far to the side
        Assert.True(frustum.Intersects(new Vector3(0, 0, -0.5f), 1)); // a sphere round the eye
    }
}
