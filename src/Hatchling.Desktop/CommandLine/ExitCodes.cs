namespace Hatchling.Desktop.CommandLine;

/// <summary>What the program's exit status means.</summary>
internal static class ExitCodes
{
    public const int Success = 0;

    /// <summary>The game stopped on a failure it reported (a broken map, a missing resource) or could not start.</summary>
    public const int GameFailed = 1;

    /// <summary>The command line was wrong: an unknown option, a value out of range, a map file that cannot be read.</summary>
    public const int BadCommandLine = 2;
}
