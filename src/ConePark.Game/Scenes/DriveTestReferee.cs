using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Input;
using ConePark.Engine.Ui;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Scenes;

/// <summary>
/// The drive test's referee on each car: it says what the car touched or parked in, puts the car
/// back on its spawn (Enter) and swaps to the next car at the same place (Tab).
/// </summary>
public sealed class DriveTestReferee : Component
{
    /// <summary>Where the result shows.</summary>
    public Text? Message;
    /// <summary>Every car of the test, by index; only one is shown.</summary>
    public SceneObject[] Cars = [];
    /// <summary>Spawn pose.</summary>
    public Vector3 SpawnPosition;
    /// <summary>Spawn heading.</summary>
    public float SpawnYaw;

    /// <summary>Touches of obstacles since the last reset.</summary>
    public int Touches { get; private set; }

    /// <summary>Whether the car has entered the parking spot since the last reset.</summary>
    public bool Parked { get; private set; }

    /// <inheritdoc/>
    protected override void Start() => VehicleController.SoundCar = true;

    /// <inheritdoc/>
    protected override void Update()
    {
        var input = Host.Input;
        if (input.GetKeyDown(Key.Enter)) ResetCar();
        else if (input.GetKeyDown(Key.Tab)) NextCar();
    }

    /// <inheritdoc/>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.sceneObject.CompareTag("Finish")) return;
        Touches++;
        Say($"Touched {collision.sceneObject.name}  ·  [Enter] to start again", new Color(1f, 0.45f, 0.35f));
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.sceneObject.CompareTag("Respawn")) return;
        Parked = true;
        Say(Touches == 0 ? "Parked cleanly!" : $"Parked, after {Touches} touch{(Touches == 1 ? "" : "es")}", new Color(0.45f, 1f, 0.5f));
    }

    /// <summary>Puts the car back on the spawn point, standing, in drive.</summary>
    public void ResetCar()
    {
        transform.position = SpawnPosition;
        transform.eulerAngles = new Vector3(0, SpawnYaw, 0);
        if (sceneObject.GetComponent<VehicleController>() is { } c)
        {
            c.ZeroThrottle();
            c.ZeroSpeed();
            c.SetGear(1);
        }
        Touches = 0;
        Parked = false;
        Say("", Color.white);
    }

    /// <summary>Hides this car and shows the next one where this one stands.</summary>
    public void NextCar()
    {
        var i = Array.IndexOf(Cars, sceneObject);
        if (Cars.Length < 2 || i < 0) return;
        var next = Cars[(i + 1) % Cars.Length];
        var pos = transform.position;
        var yaw = transform.eulerAngles.Y;
        sceneObject.SetActive(false);
        next.transform.position = pos;
        next.transform.eulerAngles = new Vector3(0, yaw, 0);
        next.SetActive(true);
        if (next.GetComponent<VehicleController>() is { } c && !c.EngineRunning) c.StartEngine();
        Say(next.name.Replace("Car_", "", StringComparison.Ordinal), Color.white);
    }

    void Say(string text, Color color)
    {
        if (Message is null) return;
        Message.text = text;
        Message.color = color;
    }
}
