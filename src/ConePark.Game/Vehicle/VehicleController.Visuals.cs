/*
 * Turns the car's driving state into what is drawn, once per frame from Update. Physics steps add
 * rolled distance to a shared spin angle, and the next frame's wheel pass writes that angle and
 * the model's steering angles to the wheel objects. The lamp pass packs beams, braking, gear and
 * blink phase into one number and repaints the lenses only when that number changes. Public
 * switches such as the beams take effect at the next lamp pass.
 */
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
    public SceneObject? FrontLeftWheel;
    /// <summary>Front-right wheel pivot.</summary>
    public SceneObject? FrontRightWheel;
    /// <summary>Rear-left wheel pivot.</summary>
    public SceneObject? RearLeftWheel;
    /// <summary>Rear-right wheel pivot.</summary>
    public SceneObject? RearRightWheel;

    /// <summary>Headlight lenses.</summary>
    public MeshRenderer[] HeadLights = [];
    /// <summary>Tail and brake light lenses.</summary>
    public MeshRenderer[] TailLights = [];
    /// <summary>Reversing light lenses.</summary>
    public MeshRenderer[] ReverseLights = [];
    /// <summary>Left indicator lenses.</summary>
    public MeshRenderer[] LeftIndicators = [];
    /// <summary>Right indicator lenses.</summary>
    public MeshRenderer[] RightIndicators = [];

    /// <summary>Low-beam headlights.</summary>
    public bool LowBeamHeadLightsOn;
    /// <summary>High-beam headlights.</summary>
    public bool HighBeamHeadLightsOn;
    /// <summary>Which indicators blink.</summary>
    public IndicatorsOn IndicatorsOn;

    float _spinDegrees;
    /// <summary>
    /// Starts at −1, which no combination of lamp bits can equal, so the first pass paints every
    /// lens.
    /// </summary>
    int _lightState = -1;

    /// <summary>Spin of the wheels in degrees (0..360), from the distance rolled.</summary>
    public float WheelSpin => _spinDegrees;

    /// <summary>Low and high beams off.</summary>
    public void LightsOff()
    {
        LowBeamHeadLightsOn = false;
        HighBeamHeadLightsOn = false;
    }

    /// <summary>Indicators off.</summary>
    public void IndicatorsOff() => IndicatorsOn = IndicatorsOn.Off;

    void AddWheelTravel(float metres)
    {
        // The floor of 0.05 m keeps a zero or tiny radius from dividing by zero or spinning
        // wildly.
        var r = MathF.Max(0.05f, Handling.WheelRadius);
        // Arc length over radius gives radians, then degrees: 0.3 m on a 0.3 m wheel adds about
        // 57.3. The wrap keeps the float small, so precision holds on long drives.
        _spinDegrees = (_spinDegrees + metres / r * (180f / MathF.PI)) % 360f;
        // The remainder keeps its sign in C#, so rolling back from 0 to −10 becomes 350.
        if (_spinDegrees < 0) _spinDegrees += 360f;
    }

    void UpdateWheels()
    {
        var half = Handling.Track / 2f;
        // The model gets each front wheel's sideways offset, left negative, so the two can steer
        // at different angles.
        Pose(FrontLeftWheel, Model.WheelAngle(-half));
        Pose(FrontRightWheel, Model.WheelAngle(half));
        Pose(RearLeftWheel, 0);
        Pose(RearRightWheel, 0);
    }

    void Pose(SceneObject? pivot, float steerDegrees)
    {
        if (pivot is null) return;
        var yaw = new Vector3(0, steerDegrees, 0);
        if (pivot.transform.localEulerAngles != yaw) pivot.transform.localEulerAngles = yaw;
        // Spin goes on the child and steering on the pivot, so neither rotation overwrites the
        // other.
        if (pivot.Children.Count > 0) pivot.GetChild(0).transform.localEulerAngles = new Vector3(_spinDegrees, 0, 0);
    }

    void UpdateLights()
    {
        // A 0.8 s cycle, lit for the first 0.4 s; both sides share it and so blink together.
        var blink = Time.time % 0.8 < 0.4;
        var left = blink && IndicatorsOn is IndicatorsOn.Left or IndicatorsOn.All;
        var right = blink && IndicatorsOn is IndicatorsOn.Right or IndicatorsOn.All;
        var braking = (BrakeInput > 0.05f || HandbrakeInput > 0.5f) && EngineRunning;
        // One bit per condition: low beam, braking and a lit left indicator give 1 + 4 + 16 = 21.
        // Any new condition that affects a colour needs its own bit, or its change will not
        // repaint.
        var state = (LowBeamHeadLightsOn ? 1 : 0) | (HighBeamHeadLightsOn ? 2 : 0) | (braking ? 4 : 0)
                    | (IsReversing ? 8 : 0) | (left ? 16 : 0) | (right ? 32 : 0);
        if (state == _lightState) return;
        _lightState = state;

        var beam = LowBeamHeadLightsOn || HighBeamHeadLightsOn;
        Paint(HeadLights, HighBeamHeadLightsOn ? HeadHigh : LowBeamHeadLightsOn ? HeadLow : HeadOff, beam);
        Paint(TailLights, braking ? TailBrake : beam ? TailOn : TailOff, braking || beam);
        Paint(ReverseLights, IsReversing ? ReverseOn : ReverseOff, IsReversing);
        Paint(LeftIndicators, left ? AmberOn : AmberOff, left);
        Paint(RightIndicators, right ? AmberOn : AmberOff, right);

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
