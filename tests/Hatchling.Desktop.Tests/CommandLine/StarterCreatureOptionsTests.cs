/*
 * Feeds short command lines to GameCommand.Run with stub actions in place of the game, then checks
 * the exit code, the LaunchOptions handed over and the text written. Run splits the line, and its
 * RunGame stub keeps the options in started for the test to read. xUnit builds a new instance for
 * each case, so started and both writers begin empty.
 */
using Hatchling.Desktop.CommandLine;

namespace Hatchling.Desktop.Tests.CommandLine;

/// <summary>--diet and --bones: how a starter creature is shaped from the command line.</summary>
public sealed class StarterCreatureOptionsTests
{
    private LaunchOptions? started;
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    private int Run(string args)
    {
        var actions = new GameCommand.Actions(
            RunGame: o => { started = o; return 0; },
            RunRenderBenchmark: _ => 0);
        // Dropping empty entries turns "" into no arguments at all, which is the plain launch of
        // the first case.
        return GameCommand.Run(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), actions, output, error);
    }

    /// <summary>
    /// Meat arrives as 0 and plant as 1, an option left out stays null, and both ends of the width
    /// range, 0.5 and 1.5, are accepted.
    /// </summary>
    [Theory]
    [InlineData("", null, null)]
    [InlineData("--diet meat", 0, null)]
    [InlineData("--diet plant --bones 1.4", 1, 1.4f)]
    [InlineData("--bones 0.7 --scene game", null, 0.7f)]
    [InlineData("--bones 0.5", null, 0.5f)]
    [InlineData("--bones 1.5", null, 1.5f)]
    public void The_diet_and_the_bone_width_reach_the_game(string args, int? diet, float? bones)
    {
        Assert.Equal(ExitCodes.Success, Run(args));
        Assert.Equal((diet, bones), (started!.Diet, started.BoneWidth));
    }

    [Theory]
    [InlineData("--diet fish", "fish")]
    [InlineData("--diet", "--diet")]
    [InlineData("--bones 1.6", "bone widths are 0.5 to 1.5")]
    [InlineData("--bones 0.4", "bone widths are 0.5 to 1.5")]
    [InlineData("--bones wide", "such as 0.7 or 1.4, not \"wide\"")]
    [InlineData("--bones NaN", "such as 0.7 or 1.4, not \"NaN\"")]
    [InlineData("--bones 1,4", "such as 0.7 or 1.4, not \"1,4\"")]
    [InlineData("--scene menu --diet meat", "starter creature of the game scene")]
    [InlineData("--scene editor --bones 1.2", "starter creature of the game scene")]
    public void A_bad_diet_or_width_is_refused_with_a_reason(string args, string reason)
    {
        Assert.Equal(ExitCodes.BadCommandLine, Run(args));
        // Still null because the refusal comes before the RunGame action is called.
        Assert.Null(started);
        Assert.Contains(reason, error.ToString());
    }

    [Fact]
    public void Help_shows_both_options()
    {
        Assert.Equal(ExitCodes.Success, Run("--help"));
        Assert.Contains("--diet", output.ToString());
        Assert.Contains("--bones", output.ToString());
    }
}
