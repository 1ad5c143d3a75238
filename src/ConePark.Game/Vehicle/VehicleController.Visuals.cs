using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Rendering;

namespace ConePark.Game.Vehicle;

/// <summary>What the player sees the car do: front wheels that steer, wheels that spin, lights.</summary>
public sealed partial class VehicleController
{
    static readonly Color HeadOff = new(0.82f, 0.84f, 0.86f), HeadLow = new(1f, 0.96f, 0.82f), HeadHigh = new(1f, 1f, 1f);
    static readonly Color TailOff = new(0.42f, 0.05f, 0.05f), TailOn = new(0.78f, 0.08f, 0.06f), TailBrake = new(1f, 0.18f, 0.14f);
    static readonly Color AmberOff = new(0.55f, 0.33f, 0.08f), AmberOn = new(1f, 0.62f, 0.1f);
    static readonly Color ReverseOff = new(0.7f, 0.7f, 0.72f), ReverseOn = new(1f, 1f, 1f);

    /// <summary>Front-left wheel pivot (turns with the steering; its child 0 spins).</summary>
    public SceneObject? frontLeftWheel;
    /// <summary>Front-right wheel pivot.</summary>
    public SceneObject? frontRightWheel;
    /// <summary>Rear-left wheel pivot.</summary>
    public SceneObject? rearLeftWheel;
    /// <summary>Rear-right wheel pivot.</summary>
    public SceneObject? rearRightWheel;

    /// <summary>Headlight lenses.</summary>
    public MeshRenderer[] headlights = [];
    /// <summary>Tail and brake light lenses.</summary>
    public MeshRenderer[] taillights = [];
    /// <summary>Reversing light lenses.</summary>
    public MeshRenderer[] reverseLights = [];
    /// <summary>Left indicator lenses.</summary>
    public MeshRenderer[] leftIndicators = [];
    /// <summary>Right indicator lenses.</summary>
    public MeshRenderer[] rightIndicators = [];

    /// <summary>Low-beam headlights.</summary>
    public bool lowBeamHeadLightsOn;
    /// <summary>High-beam headlights.</summary>
    public bool highBeamHeadLightsOn;
    /// <summary>Which indicators blink.</summary>
    public IndicatorsOn indicatorsOn;

    float _spinDegrees;
    int _lightState = -1;

    /// <summary>Spin of the wheels in degrees (0..360), from the distance rolled.</summary>
    public float WheelSpin => _spinDegrees;

    /// <summary>Low and high beams off.</summary>
    public void LightsOff()
    {
        lowBeamHeadLightsOn = false;
        highBeamHeadLightsOn = false;
    }

    /// <summary>Indicators off.</summary>
    public void IndicatorsOff() => indicatorsOn = IndicatorsOn.Off;

    void AddWheelTravel(float metres)
    {
        var r = MathF.Max(0.05f, handling.WheelRadius);
        _spinDegrees = (_spinDegrees + metres / r * (180f / MathF.PI)) % 360f;
        if (_spinDegrees < 0) _spinDegrees += 360f;
    }

    void UpdateWheels()
    {
        var half = handling.Track / 2f;
        Pose(frontLeftWheel, Model.WheelAngle(-half));
        Pose(frontRightWheel, Model.WheelAngle(half));
        Pose(rearLeftWheel, 0);
        Pose(rearRightWheel, 0);
    }

    void Pose(SceneObject? pivot, float steerDegrees)
    {
        if (pivot is null) return;
        var yaw = new Vector3(0, steerDegrees, 0);
        if (pivot.transform.localEulerAngles != yaw) pivot.transform.localEulerAngles = yaw;
        if (pivot.Children.Count > 0) pivot.GetChild(0).transform.localEulerAngles = new Vector3(_spinDegrees, 0, 0);
    }

    void UpdateLights()
    {
        var blink = Time.time % 0.8 < 0.4;
        var left = blink && indicatorsOn is IndicatorsOn.Left or IndicatorsOn.All;
        var right = blink && indicatorsOn is IndicatorsOn.Right or IndicatorsOn.All;
        var braking = (brakeInput > 0.05f || handbrakeInput > 0.5f) && engineRunning;
        var state = (lowBeamHeadLightsOn ? 1 : 0) | (highBeamHeadLightsOn ? 2 : 0) | (braking ? 4 : 0)
                    | (IsReversing ? 8 : 0) | (left ? 16 : 0) | (right ? 32 : 0);
        if (state == _lightState) return;
        _lightState = state;

        var beam = lowBeamHeadLightsOn || highBeamHeadLightsOn;
        Paint(headlights, highBeamHeadLightsOn ? HeadHigh : lowBeamHeadLightsOn ? HeadLow : HeadOff, beam);
        Paint(taillights, braking ? TailBrake : beam ? TailOn : TailOff, braking || beam);
        Paint(reverseLights, IsReversing ? ReverseOn : ReverseOff, IsReversing);
        Paint(leftIndicators, left ? AmberOn : AmberOff, left);
        Paint(rightIndicators, right ? AmberOn : AmberOff, right);

        static void Paint(MeshRenderer[] lenses, Color color, bool lit)
        {
            foreach (var r in lenses)
            {
                r.material.color = color;
                r.material.Emissive = lit;
            }
        }
    }
}
