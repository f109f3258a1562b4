/*
 * Hands the command line to GameCommand.Run, whose result becomes the exit code; both actions lead
 * to GameHost.RunGame.
 */
using Hatchling.Desktop.CommandLine;
using Hatchling.Desktop.Hosting;

namespace Hatchling.Desktop;

public static class Program
{
    public static int Main(string[] args) => GameCommand.Run(args, DefaultActions);

    internal static GameCommand.Actions DefaultActions { get; } = new(
        RunGame: options => GameHost.RunGame(options),
        RunRenderBenchmark: options => GameHost.RunGame(options));
}
