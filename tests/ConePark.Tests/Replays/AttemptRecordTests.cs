/*
 * Checks that a recorded drive survives the trip to bytes and back, that held inputs keep those
 * bytes few, that damaged bytes are refused with a reason, and that recording stops at a step
 * limit. The tests on bytes share the drive built by Sample, which makes a new record for each
 * call, so cutting or overwriting its bytes affects no other test. Packing one input is checked on
 * its own, because the record takes its inputs already packed.
 */
using System.Numerics;
using ConePark.Game.Replays;
using ConePark.Game.Vehicle;

namespace ConePark.Tests.Replays;

public class AttemptRecordTests
{
    /// <summary>
    /// One step with a keyframe, then 600 more, give 601 steps. The input is held in long runs (151
    /// gas, 50 turn, then 150 and 50 twice), so there are only six runs to store.
    /// </summary>
    static AttemptRecord Sample()
    {
        var r = new AttemptRecord(level: 12, carSlot: 2);
        var gas = PackedInput.Pack(new DriveInput { Throttle = 1, Boost = 1, Direction = 1, EngineRunning = true });
        var turn = PackedInput.Pack(new DriveInput { Throttle = 0.5f, Steer = -0.37f, Boost = 1.7f, Direction = -1, EngineRunning = true });
        r.Add(gas, new Keyframe(new Vector3(1.5f, 0, -12), new Quaternion(0, 0.38268343f, 0, 0.9238795f), 0, 0));
        // The step added at i == 300 has index 301, because the first step was added before the
        // loop. It is the second keyframe, placed inside a gas run rather than at a change of
        // input.
        for (var i = 0; i < 600; i++) r.Add(i % 200 < 150 ? gas : turn, i == 300 ? new Keyframe(new Vector3(3, 0, 4), Quaternion.Identity, 0, 0.25f) : null);
        r.EndInContact("Wall (3)");
        return r;
    }

    [Fact]
    public void A_record_comes_back_from_its_bytes_step_for_step_with_its_keyframes_and_its_end()
    {
        var r = Sample();
        var back = AttemptRecord.FromBytes(r.ToBytes(), out var problem)!;

        Assert.Null(problem);
        // Contact is on index 600, the last of the 601 steps counted from zero. A parked step of
        // -1 says that this attempt never parked.
        Assert.Equal((12, 2, 601, 600, "Wall (3)", -1), (back.Level, back.CarSlot, back.Steps.Count, back.ContactStep, back.ContactWith, back.ParkedStep));
        Assert.Equal(r.Steps, back.Steps);
        Assert.Equal(r.Keyframes, back.Keyframes);
        Assert.True(back.Playable);
    }

    [Fact]
    public void Held_inputs_cost_a_few_bytes_a_run_so_a_drive_stays_far_under_100_bytes_a_step()
    {
        var bytes = Sample().ToBytes().Length;
        // The bound is an average over the whole array, header and keyframes included, so the
        // sample must fit in fewer than 1202 bytes.
        Assert.True(bytes / 601.0 < 2, $"{bytes} bytes for 601 steps");
    }

    [Fact]
    public void Packing_keeps_the_gear_and_engine_and_each_pedal_to_a_step_of_its_byte()
    {
        var input = new DriveInput { Throttle = 0.333f, Brake = 0.9f, Steer = -0.71f, Handbrake = 1, Boost = 2.5f, Direction = -1, EngineRunning = true };
        var back = PackedInput.Pack(input).Unpack();

        Assert.Equal((-1, true), (back.Direction, back.EngineRunning));
        // The tolerance is one unit of the stored byte: 1/255 for the throttle, 1/127 for the
        // steering with its sign, and 1.5/255, about 0.006, for the boost.
        Assert.Equal(input.Throttle, back.Throttle, 1f / 255);
        Assert.Equal(input.Steer, back.Steer, 1f / 127);
        Assert.Equal(input.Boost, back.Boost, 1.5f / 255);
        // What the live car drives on is what a replay unpacks: packing it again changes nothing.
        Assert.Equal(PackedInput.Pack(input), PackedInput.Pack(back));
    }

    [Theory]
    [InlineData("magic", "not a replay record")]
    [InlineData("header", "cut short in its header")]
    [InlineData("steps", "its steps do not add up")]
    [InlineData("count", "header values out of range")]
    public void A_damaged_record_is_refused_with_the_reason(string damage, string reason)
    {
        var bytes = Sample().ToBytes();
        // Each case damages one place. The last one overwrites bytes 12 to 15 and keeps the
        // length, so the refusal must come from the value itself and not from missing bytes.
        bytes = damage switch
        {
            "magic" => [.. "XXXX"u8, .. bytes[4..]],
            "header" => bytes[..10],
            "steps" => bytes[..^3],
            _ => [.. bytes[..12], 0xFF, 0xFF, 0xFF, 0x7F, .. bytes[16..]],
        };

        Assert.Null(AttemptRecord.FromBytes(bytes, out var problem));
        Assert.Equal(reason, problem);
    }

    [Fact]
    public void A_record_past_ten_minutes_is_cut_and_cannot_be_played()
    {
        var r = new AttemptRecord(0, 0);
        var input = PackedInput.Pack(new DriveInput { Boost = 1 });
        r.Add(input, new Keyframe(Vector3.Zero, Quaternion.Identity, 0, 0));
        // Counting starts at 1 because step 0 is already in. The record is then exactly full, and
        // the next Add is the first to be refused.
        for (var i = 1; i < AttemptRecord.MaxSteps; i++) r.Add(input);

        Assert.False(r.Add(input));
        Assert.True(r.Truncated);
        Assert.False(r.Playable);
    }
}
