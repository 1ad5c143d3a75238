/*
 * Drives the shipped levels through LevelVerifier and checks the outcome: parked, clear of
 * obstacles, requirement proven, difficulty rising. AllLevels spreads the full set over parallel
 * runs and joins the rows in level order for the per-car theory. The narrower tests verify one
 * level on a host prepared by GameBoot.Install, compare shared runs with a serial one, and judge
 * LevelsVerifyCommand by its exit code and printed lines. LevelVerifier takes levels counted from
 * 0, while the command's arguments and the Level in each row count from 1.
 */
using ConePark.Desktop.Commands;
using ConePark.Engine;
using ConePark.Game;
using ConePark.Game.Levels;
using ConePark.Game.Planning;
using ConePark.Game.Scripting;

namespace ConePark.Tests.Levels;

public class LevelVerifyTests
{
    /// <summary>Every level driven with a car: five hosts side by side, ten levels each.</summary>
    internal static List<LevelVerification> AllLevels(int car, bool human = false)
    {
        // Must divide SlotCount exactly: the integer division below would drop a remainder, so
        // with 55 slots the last five would never be driven.
        const int Chunk = 10;
        var parts = new List<LevelVerification>[LevelSet.SlotCount / Chunk];
        // The last index is inclusive, so i = 1 drives indices 10 to 19, which are levels 11 to
        // 20. Each run writes only its own array element, so no lock is needed.
        Parallel.For(0, parts.Length, i => parts[i] = LevelVerifier.Run(car, first: i * Chunk, last: i * Chunk + Chunk - 1, human: human));
        // Joined by array index, so the rows are in level order whichever run finishes first.
        return [.. parts.SelectMany(p => p)];
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_level_is_parked_by_driving_each_car_its_requirement_holds_and_difficulty_rises_in_steps(int car)
    {
        var rows = AllLevels(car);

        // Checked first because the difficulty steps and the first and last ten below rely on a
        // complete, ordered list.
        Assert.Equal(Enumerable.Range(1, LevelSet.SlotCount), rows.Select(r => r.Level));
        // Failures are gathered before asserting, so one run names every level that was not
        // parked.
        var unsolved = rows.Where(r => !r.Solved).Select(r => $"level {r.Level}: {r.Problem}").ToList();
        Assert.True(unsolved.Count == 0, string.Join("; ", unsolved));
        Assert.All(rows, r => Assert.True(r.Drive.TightestClearance > 0.05, $"level {r.Level} passed {r.Drive.TightestClearance:0.00} m from an obstacle"));
        // The pattern does not match null, so a row without a requirement passes.
        var unproven = rows.Where(r => r.Requirement is { Holds: false }).Select(r => $"level {r.Level}: {r.Requirement!.Problem}").ToList();
        Assert.True(unproven.Count == 0, string.Join("; ", unproven));
        var steps = DifficultyStep.Of([.. rows.Select(r => (r.Level, r.Difficulty))]);
        // A step compares a level with the average of the ten before it, so the first ten levels
        // have none.
        Assert.Equal(LevelSet.SlotCount - 10, steps.Count);
        var drops = steps.Where(st => !st.Holds).Select(st => $"level {st.Level}: {st.Difficulty:0.0} against {st.BeforeAverage:0.0} before").ToList();
        Assert.True(drops.Count == 0, string.Join("; ", drops));
        // The steps only look ten levels back, so the two ends are also compared directly.
        var firstTen = rows.Take(10).Average(r => r.Difficulty);
        var lastTen = rows.TakeLast(10).Average(r => r.Difficulty);
        Assert.True(lastTen > firstTen, $"difficulty: first ten {firstTen:0.0}, last ten {lastTen:0.0}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_turned_start_of_level_17_arms_no_car_against_its_lane_walls(int car)
    {
        // The longest car standing straight at that spawn reaches into the walls of its diagonal lane.
        using var host = new GameHost();
        GameBoot.Install(host);
        // Index 16 is level 17.
        var row = LevelVerifier.Verify(host, car, level: 16);
        Assert.True(row.Solved, row.Problem);
    }

    [Fact]
    public void Levels_shared_out_among_hosts_drive_as_they_do_one_after_another_and_come_back_in_order()
    {
        // Levels 8 to 12: the three that state a manoeuvre are taken first, so the rows come back out of order.
        var alone = LevelVerifier.Run(0, first: 7, last: 11);
        var shared = LevelVerifier.RunParallel(0, first: 7, last: 11, workers: 3);
        // Rows are compared as text, with length and clearance rounded to three decimals. A null
        // Requirement prints as blanks, so it matches only another row that prints blanks there.
        static string Row(LevelVerification r) =>
            $"{r.Level} {r.Solved} {r.Drive.Length:0.000} {r.Drive.DirectionChanges} {r.Drive.TightestClearance:0.000} {r.Requirement?.Requires} {r.Requirement?.Proof}";
        // Compares the sequences position by position, so rows left in the order they finished
        // would fail even if each were right.
        Assert.Equal(alone.Select(Row), shared.Select(Row));
    }

    [Fact]
    public void The_verify_command_prints_a_row_per_level_and_the_count_last()
    {
        var output = new StringWriter();
        var exit = LevelsVerifyCommand.Run([2], 10, 11, output);
        // Trimming strips carriage returns and any padding, so the StartsWith checks see the level
        // number first.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(0, exit);
        Assert.StartsWith("Levels driven with car 2", lines[0], StringComparison.Ordinal);
        Assert.Contains(lines, l => l.StartsWith("10  Reverse In", StringComparison.Ordinal) && l.Contains("yes", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("11  Reverse Bay", StringComparison.Ordinal));
        Assert.Equal("2 of 2 levels solved", lines[^1]);
    }

    [Fact]
    public void A_level_whose_file_does_not_load_is_a_no_with_the_file_error_and_the_command_fails()
    {
        // Its slot holds the stand-in lot, which the car parks in easily: that must not count.
        using var levels = new ShippedLevels();
        // Slot 10 is level 11, the second of the two levels the command is asked for.
        levels.Edit(10, j => j.Remove("parking"));
        var output = new StringWriter();
        var exit = LevelsVerifyCommand.Run([0], 10, 11, output, levelFolder: levels.Path);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(1, exit);
        Assert.Contains(lines, l => l.StartsWith("10  Reverse In", StringComparison.Ordinal) && l.Contains("yes", StringComparison.Ordinal));
        // The broken row shows the file name where a loaded level shows its own name.
        var broken = Assert.Single(lines, l => l.StartsWith("11  level-11.json", StringComparison.Ordinal));
        Assert.Contains(" NO ", broken, StringComparison.Ordinal);
        Assert.EndsWith("the level file did not load: assets/levels/level-11.json: parking: missing, expected an object", broken, StringComparison.Ordinal);
        Assert.Equal("1 of 2 levels solved", lines[^1]);
    }

    [Fact]
    public void A_level_far_easier_than_the_ten_before_it_fails_the_command()
    {
        // Level 11 made as easy as level 1: every level still parks, but the step down is refused.
        using var levels = new ShippedLevels();
        File.Copy(System.IO.Path.Combine(levels.Path, "level-01.json"), System.IO.Path.Combine(levels.Path, "level-11.json"), overwrite: true);
        var output = new StringWriter();
        // Eleven levels are the shortest range with a step to judge: level 11 against the average
        // of levels 1 to 10.
        var exit = LevelsVerifyCommand.Run([0], 1, 11, output, levelFolder: levels.Path);
        var text = output.ToString();
        Assert.Equal(1, exit);
        // All eleven count as solved, so the exit code of 1 cannot come from a failed drive.
        Assert.Contains("11 of 11 levels solved", text, StringComparison.Ordinal);
        Assert.Contains("difficulty: 0 of 1 steps hold", text, StringComparison.Ordinal);
    }
}
