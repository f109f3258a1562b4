/// <summary>A text map that does not follow the map format; the message names the map and the line.</summary>
public sealed class MapFormatException : Exception
{
    public MapFormatException(string mapName, int line, string problem)
        : base($"map {mapName}: line {line}: {problem}")
    {
        MapName = mapName;
        Line = line;
        Problem = problem;
    }

    public string MapName { get; }

    /// <summary>The line at fault, counted from 1 (one past the last line when the text ends too early).</summary>
    public int Line { get; }

    public string Problem { get; }
}
