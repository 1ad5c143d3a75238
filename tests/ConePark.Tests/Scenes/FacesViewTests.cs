/*
 * Places a sign, a main camera and an inset camera in a small scene, steps one frame and checks
 * which camera the sign has turned to.
 */
using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Rendering;
using ConePark.Game.Scenes;

namespace ConePark.Tests.Scenes;

public class FacesViewTests
{
    /// <summary>
    /// The yaw is the direction from the sign at the origin to the camera, measured from +Z towards
    /// +X: (10, 0) gives 90, and (-10, -10) gives -135, which is 225.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0)]
    [InlineData(10, 0, 90)]
    [InlineData(-10, -10, 225)]
    public void The_sign_turns_to_the_full_window_camera_and_not_to_a_small_inset(float x, float z, float yaw)
    {
        using var host = new GameHost();
        SceneObject sign = null!;
        host.Scenes.Register(0, "test", s =>
        {
            s.Create("view").AddComponent<Camera>();
            // A rear-view inset drawn over the main view must not steer the sign.
            var inset = s.Create("inset").AddComponent<Camera>();
            inset.rect = new(0.7f, 0.7f, 0.3f, 0.3f);
            inset.depth = 5;
            // Facing the inset would give a yaw of 180, which none of the cases expects, so a
            // wrong choice of camera shows.
            inset.transform.position = new Vector3(0, 0, -30);
            sign = s.Create("sign");
            sign.transform.position = new Vector3(0, 2.5f, 0);
            sign.AddComponent<FacesView>();
        });
        host.Scenes.LoadScene(0);
        host.ActiveScene!.Find("view")!.transform.position = new Vector3(x, 4, z);
        host.Step();

        var turned = (sign.transform.eulerAngles.Y % 360 + 360) % 360;
        Assert.Equal(yaw, turned, 0.01f);
        // The camera is 1.5 above the sign, yet the sign must stay upright.
        Assert.Equal(0, sign.transform.eulerAngles.X, 0.01f);
    }
}
