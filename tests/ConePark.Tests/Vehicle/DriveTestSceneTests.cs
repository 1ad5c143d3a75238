/*
 * Runs the complete drive-test scene in a host and checks what it contains, the key that swaps
 * cars and the button that changes the control scheme. Every test loads its own host and lets half
 * a second pass first, then finds objects by tag or name, as no builder result is handed back.
 * Keys are set on the host's input and take effect when the host is stepped.
 */
using ConePark.Engine;
using ConePark.Engine.Input;
using ConePark.Engine.Ui;
using ConePark.Game.Analytics;
using ConePark.Game.Options;
using ConePark.Game.Scenes;
using ConePark.Game.Vehicle;

namespace ConePark.Tests.Vehicle;

public class DriveTestSceneTests
{
    static GameHost Load()
    {
        var host = new GameHost();
        host.Scenes.Register(2, "DriveTest", DriveTestScene.Build);
        host.Scenes.LoadScene(2);
        host.StepSeconds(0.5);
        return host;
    }

    [Fact]
    public void The_lot_has_obstacles_a_parking_spot_the_car_the_camera_and_the_controls()
    {
        using var host = Load();
        var scene = host.ActiveScene!;
        Assert.True(scene.FindObjectsWithTag("Finish").Count >= 10);
        var spot = scene.FindWithTag("Respawn")!;
        Assert.True(spot.GetComponent<BoxCollider>()!.isTrigger);
        var car = scene.FindWithTag("Player")!;
        Assert.Equal(CarCatalog.Compact.Name, car.name);
        // The tag must be unique, because the tests find the current car by asking for a single
        // object tagged Player.
        Assert.Single(scene.FindObjectsWithTag("Player"));
        Assert.NotNull(scene.FindWithTag("MainCamera")!.GetComponent<ChaseCamera>());
        Assert.NotNull(scene.FindWithTag("GameController")!.GetComponent<OnScreenControls>());
        var controller = car.GetComponent<VehicleController>()!;
        Assert.True(controller.EngineRunning && VehicleController.SoundCar);
        Assert.Empty(host.Log.Errors);

        host.Input.SetKey(Key.Up, true);
        host.StepSeconds(1);
        // The body's velocity is two-dimensional on the ground plane, so its Y is speed along
        // world Z, the way the car faces, and not upward motion.
        Assert.True(car.GetComponent<Rigidbody>()!.velocity.Y > 1f);
    }

    [Fact]
    public void Tab_swaps_to_the_next_car_where_the_last_one_stood()
    {
        using var host = Load();
        var scene = host.ActiveScene!;
        var first = scene.FindWithTag("Player")!;
        var stood = first.transform.position;
        host.Input.SetKey(Key.Tab, true);
        // The key is down for one step and up for the next, which makes a single press and so a
        // single swap.
        host.Step();
        host.Input.SetKey(Key.Tab, false);
        host.Step();
        var next = scene.FindWithTag("Player")!;
        Assert.Equal(CarCatalog.Sedan.Name, next.name);
        Assert.False(first.activeSelf);
        Assert.True(System.Numerics.Vector3.Distance(stood, next.transform.position) < 0.01f, $"{stood} vs {next.transform.position}");
        // The static reference has to move on with the swap, or code reading it would still reach
        // the car that was switched off.
        Assert.Same(next.GetComponent<VehicleController>(), VehicleController.NewInstance);
    }

    [Fact]
    public void The_scheme_button_steps_the_scheme_and_reports_it()
    {
        using var host = Load();
        var button = host.ActiveScene!.Find("nextscheme")!.GetComponent<Button>()!;
        Assert.True(button.Click());
        // The click changes the scheme, but the report goes out on the following frame, so a step
        // is needed before reading the analytics.
        host.Step();
        Assert.Equal(ControlScheme.Gyro, VehicleSettings.Of(host).MobileController);
        Assert.Equal(["On_Accelerometer_Controller"], ConePark.Game.Core.GameServices.Of(host).Analytics.Sent);
        Assert.Equal(1, host.Prefs.GetInt(VehicleSettings.SchemeKey));
    }
}
