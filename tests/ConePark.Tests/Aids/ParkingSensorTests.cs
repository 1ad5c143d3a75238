using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Input;
using ConePark.Engine.Physics;
using ConePark.Engine.Rendering;
using ConePark.Game.Aids;
using ConePark.Game.Flow;
using ConePark.Tests.Games;

namespace ConePark.Tests.Aids;

public class ParkingSensorTests
{
    /// <summary>Each frame, after the sensor: its nearest reading and whether the level has failed.</summary>
    sealed class SensorWatch : Component
    {
        /// <summary>
        /// Both references are empty until Watch sets them right after adding the component; a
        /// frame run before that would throw.
        /// </summary>
        public ParkingSensor Sensor = null!;
        public LevelOutcomeDetector Detector = null!;
        public readonly List<(float? Reading, bool Crashed)> Frames = [];

        /// <summary>
        /// A frame without a reading is stored as null and not as 0, so it cannot pass for a
        /// contact.
        /// </summary>
        protected internal override void LateUpdate() => Frames.Add((Sensor.Reading?.Nearest, Detector.Crashed));
    }

    static ParkingSensor Sensor(TestGame game) => game.Object("parkingsensor").GetComponent<ParkingSensor>()!;

    static SensorWatch Watch(TestGame game)
    {
        var watch = game.Scene.Create("sensorwatch").AddComponent<SensorWatch>();
        watch.Sensor = Sensor(game);
        watch.Detector = game.Car.GetComponent<LevelOutcomeDetector>()!;
        return watch;
    }

    static void AssertZeroExactlyAtTheContact(SensorWatch watch)
    {
        var crash = watch.Frames.FindIndex(f => f.Crashed);
        // FindIndex gives -1 when no frame crashed, and 0 would leave no frames before the crash
        // to check, so both are ruled out.
        Assert.True(crash > 0, "the car should have crashed");
        Assert.Equal(0f, watch.Frames[crash].Reading);
        var before = watch.Frames.Take(crash).Where(f => f.Reading is not null).Select(f => f.Reading!.Value).ToList();
        // Assert.All passes on an empty list, so without this line a sensor that never read
        // anything would go unnoticed.
        Assert.NotEmpty(before);
        Assert.All(before, r => Assert.True(r > 0f, $"the sensor read {r} before the contact"));
        // Reading ever lower on the way in, through the beeping and the held range.
        Assert.Contains(before, r => r < SensorBeeper.StartDistance);
    }

    [Theory]
    [MemberData(nameof(RealGameTests.DesignedLevels), MemberType = typeof(RealGameTests))]
    public void The_sensor_reads_0_on_the_frame_the_level_fails_and_never_before(int level)
    {
        using var game = TestGame.InLevel(level);
        game.Step(2.5); // past the intro: the sensors work while the in-level view shows
        var watch = Watch(game);

        game.Drive(game.Driver.Crash());

        AssertZeroExactlyAtTheContact(watch);
    }

    [Fact]
    public void Reversing_into_the_wall_behind_the_rear_sensor_counts_down_to_0_as_the_level_fails()
    {
        using var game = TestGame.InLevel(17, unlocked: 49);
        game.Step(2.5);
        var sensor = Sensor(game);
        // Kept from before the drive and checked at the end: the wall has to start 1.5 to 2.5 m
        // behind, so that the countdown covers a real distance.
        var startRear = sensor.Reading!.Value.Rear;
        var watch = Watch(game);

        game.Host.Input.SetKey(Key.Down, true);
        // StepUntil gives up at its limit and returns false, so a car that never reaches the wall
        // fails here with a message.
        Assert.True(game.Host.StepUntil(() => watch.Detector.Crashed, 10), "reversing should reach the wall");
        game.Host.Input.SetKey(Key.Down, false);

        AssertZeroExactlyAtTheContact(watch);
        Assert.InRange(startRear, 1.5f, 2.5f);
        Assert.Equal(0f, sensor.Reading!.Value.Rear);
    }

    static LineSet Bands(TestGame game) => game.Object("parkingsensor").GetComponent<LineSet>()!;

    /// <summary>Moves the car straight back until its rear sensor reads <paramref name="gap"/>.</summary>
    static void BackUpTo(TestGame game, float gap)
    {
        // The halves measure to the side walls too, so close in on the wall behind in a few moves.
        var t = game.Car.transform;
        // Each pass moves the car by the remaining error, forward if it is too close, then steps
        // so the sensor measures again. From 1.52 m to a gap of 0.5 m the first move is 1.02 m; if
        // a side wall gave that reading, later passes make up the rest. It ends within 2 mm or
        // after 8 passes and does not report a miss, so callers check the result.
        for (var i = 0; i < 8 && MathF.Abs(Sensor(game).Reading!.Value.Rear - gap) > 0.002f; i++)
        {
            t.position -= t.forward * (Sensor(game).Reading!.Value.Rear - gap);
            game.Step(0.05);
        }
    }

    [Fact]
    public void Bands_and_readout_follow_the_distance_and_go_with_the_in_level_view()
    {
        using var game = TestGame.InLevel(17, unlocked: 49);
        game.Step(2.5);
        // The lane's walls stand 1.52 m off both sides and read nothing; the end wall behind is in
        // range: a number, but no band yet.
        Assert.True(game.IsShown("sensorreadout"));
        Assert.Matches(@"^Rear 2\.\d\d m$", game.Text("sensorreadout"));
        Assert.Empty(Bands(game).Segments);

        BackUpTo(game, 0.5f);
        Assert.Equal("Rear 0.50 m", game.Text("sensorreadout"));
        // Two yellow arcs behind, of six pieces each, all on the car's back side.
        Assert.Equal(12, Bands(game).Segments.Count);
        var back = game.Car.transform;
        Assert.All(Bands(game).Segments, s => Assert.True(back.InverseTransformPoint(s.From).Z < -2f));

        game.Object("gameplayui").SetActive(false);
        game.Step(0.1);
        Assert.Null(Sensor(game).Reading);
        Assert.Empty(Bands(game).Segments);
    }

    [Fact]
    public void The_front_bands_are_left_out_where_the_chase_view_sees_them_only_through_the_car()
    {
        using var game = TestGame.InLevel(17, unlocked: 49);
        game.Step(2.5);
        // Turned about on the spawn, the wall that was behind is ahead.
        var t = game.Car.transform;
        t.rotation = Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), MathF.PI) * t.rotation;
        game.Step(0.05);
        for (var i = 0; i < 8 && MathF.Abs(Sensor(game).Reading!.Value.Front - 0.5f) > 0.002f; i++)
        {
            t.position += t.forward * (Sensor(game).Reading!.Value.Front - 0.5f);
            game.Step(0.05);
        }
        // The chase camera swings round behind the turned car (over the lane's low walls, from its
        // resting distance) and then looks over the roof: the front arcs would lie on the rear window.
        game.Step(2.5);
        Assert.StartsWith("Front 0.50 m", game.Text("sensorreadout"));
        Assert.Empty(Bands(game).Segments);

        // From above they show.
        game.Object("orgcam").GetComponent<Game.Cameras.CameraRig>()!.SetView(Game.Cameras.CameraView.TopDown);
        game.Step(1);
        Assert.NotEmpty(Bands(game).Segments);
        Assert.All(Bands(game).Segments, s => Assert.True(t.InverseTransformPoint(s.From).Z > 2f));
    }

    [Theory]
    [InlineData(-5, 0, 0, 5, 0, 0, true)]     // straight through
    [InlineData(-5, 2, 0, 5, 2, 0, false)]    // passes over
    [InlineData(-5, 0, 0, -2, 0, 0, false)]   // stops short
    [InlineData(0, 3, -6, 0, 0.5, 1.1, true)]  // from behind and above, down onto the far side
    [InlineData(0, 3, -6, 0, 0, -1.5, false)]  // ... onto the near side, clear of the box
    public void A_segment_meets_a_box_only_where_it_passes_through_it(float ax, float ay, float az, float bx, float by, float bz, bool meets) =>
        Assert.Equal(meets, Game.Aids.ParkingSensor.SegmentMeetsBox(new(ax, ay, az), new(bx, by, bz), Vector3.Zero, new(1, 1, 1)));

    static readonly CarFootprint Car = new(new Vector2(1.8f, 4.4f), Vector2.Zero);

    /// <summary>A static wall: centre, length along its own line and the line's heading, 0.3 m thick.</summary>
    static PhysicsWorld Walls(params (float X, float Z, float Length, float Yaw)[] walls)
    {
        var world = new PhysicsWorld();
        foreach (var (x, z, length, yaw) in walls)
        {
            var body = new PhysicsBody { Kind = BodyKind.Static, Position = new Vector2(x, z), Yaw = yaw, Tag = "Finish" };
            body.Shapes.Add(ShapeDef.Box(new Vector2(0.15f, length / 2f), Vector2.Zero));
            world.Add(body);
        }
        return world;
    }

    // The car stands at the origin facing +z (yaw 0) or +x (yaw 90); its bumpers are 2.2 m out.
    [Theory]
    [InlineData(1.65f, 0f, 20f, 0f, 0f, 2.5f, 2.5f)]      // a lane wall 0.6 m off the right side: nothing ahead or behind
    [InlineData(-1.65f, 0f, 20f, 0f, 0f, 2.5f, 2.5f)]     // and on the left
    [InlineData(0f, 3.35f, 6f, 90f, 0f, 1.0f, 2.5f)]      // a wall across the way, 1 m ahead of the bumper
    [InlineData(0f, -2.85f, 6f, 90f, 0f, 2.5f, 0.5f)]     // 0.5 m behind
    [InlineData(1.05f, 3.2f, 0.6f, 0f, 0f, 0.71f, 2.5f)]   // a post just off the right corner, clear of the straight beams: the splayed one sees it
    [InlineData(1.27f, 0f, 20f, 0f, 0f, 1.72f, 1.72f)]    // a kerb 0.22 m off the side, as in a parallel bay: the corners see it far off, too far to beep
    [InlineData(1.2f, 0f, 20f, 0f, 0f, 0.15f, 0.15f)]     // a wall 0.15 m off the side: about to scrape, both ends say so
    [InlineData(0f, 3.35f, 6f, 90f, 90f, 2.5f, 2.5f)]     // the car turned to face +x: that wall is beside it now
    [InlineData(3.35f, 0f, 6f, 0f, 90f, 1.0f, 2.5f)]      // and this one ahead
    public void The_sensors_read_what_is_ahead_of_each_bumper_not_what_runs_alongside(
        float x, float z, float length, float wallYaw, float carYaw, float front, float rear)
    {
        var reading = SensorReading.Measure(Walls((x, z, length, wallYaw)), Car, Vector2.Zero, carYaw);
        Assert.Equal(front, reading.Front, 2);
        Assert.Equal(rear, reading.Rear, 2);
    }

    [Theory]
    [InlineData(2.0f, 0)]
    [InlineData(1.49f, 1)]
    [InlineData(0.5f, 2)]
    [InlineData(0.29f, 3)]
    [InlineData(0f, 3)]
    public void Bands_light_green_then_yellow_then_red(float distance, int bands) =>
        Assert.Equal(bands, ParkingSensor.BandsAt(distance));

    /// <summary>
    /// Between the limits the interval is a straight line, about 0.12 s at 0.3 m to 0.8 s at 1.5 m,
    /// so 0.9 m, halfway, gives 0.46 s. Infinity stands for no beep and 0 for a held tone.
    /// </summary>
    [Theory]
    [InlineData(1.6f, float.PositiveInfinity)]
    [InlineData(1.5f, float.PositiveInfinity)]
    [InlineData(1.49f, 0.794f)]
    [InlineData(0.9f, 0.46f)]
    [InlineData(0.31f, 0.126f)]
    [InlineData(0.29f, 0f)]
    public void The_beep_quickens_under_1_5_m_and_holds_under_0_3_m(float distance, float interval) =>
        Assert.Equal(interval, SensorBeeper.IntervalAt(distance), 2);

    [Fact]
    public void The_beeper_beeps_at_once_on_coming_in_range_then_at_its_interval_and_holds_when_very_close()
    {
        var beeper = new SensorBeeper();
        var beeps = new List<int>();
        // A frame is 0.025 s and 0.52 / 0.025 is about 20.7, so each next beep falls on the 21st
        // frame after the last.
        for (var frame = 0; frame < 60; frame++)
            if (beeper.Step(1.0f, 1 / 40f)) beeps.Add(frame);

        // At 1 m a beep every 0.52 s: frames 0, 21, 42.
        Assert.Equal([0, 21, 42], beeps);
        // Very close, Step returns false although there is sound: the tone is held, and Holding
        // says so. Leaving the range at 3 m resets the beeper, which is why 1.4 m then beeps at
        // once without waiting out an interval.
        Assert.False(beeper.Step(0.2f, 1 / 40f));
        Assert.True(beeper.Holding);
        Assert.False(beeper.Step(3f, 1 / 40f));
        Assert.False(beeper.Holding);
        Assert.True(beeper.Step(1.4f, 1 / 40f));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Close_to_the_wall_behind_the_tone_holds_unless_the_sound_option_is_off(int beepOff, bool sounds)
    {
        using var game = TestGame.InLevel(17, unlocked: 49);
        game.Host.Prefs.SetInt(ParkingSensor.BeepOffKey, beepOff);
        game.Step(2.5);
        var sensor = Sensor(game);
        // A press of R puts the car in reverse before it is moved up to the wall.
        game.Host.Input.SetKey(Key.R, true);
        game.Step(0.1);
        game.Host.Input.SetKey(Key.R, false);
        BackUpTo(game, 0.2f);
        game.Step(0.2);

        // The sensor's flag and the audio source are checked separately, so a flag that never
        // reaches the sound is caught.
        Assert.Equal(sounds, sensor.Beeping);
        Assert.Equal(sounds, game.Object("sensortone").GetComponent<ConePark.Engine.Audio.AudioSource>()!.isPlaying);
    }
}
