using Hatchling.Engine;

namespace Script.Map;

// The "draw cells until one fits" loops of the generation steps (a river's start, a free cell in a
// mountain block, the player start, a fruit-tree or decoration cell, a grass cell for dirt) have no
// natural end when no cell fits. DrawCell makes exactly the same draws as such a loop, so it returns
// the same cell whenever a fitting cell exists, and still always ends:
// - after as many failed draws as the area has cells it checks, without drawing, that a fitting cell
//   exists at all; when none does it gives up (the caller skips that one placement and logs it);
// - after DrawsPerCell failed draws per cell of the area (a chance below e^-64 even when only one
//   cell fits) it takes the first fitting cell in scan order, x outer and y inner, and logs it.
public sealed partial class MapGenerator
{
    private const int DrawsPerCell = 64;

    /// <summary>
    /// Draws x in [x0, x0 + sizeX), then y in [y0, y0 + sizeY), until <paramref name="fits"/> holds.
    /// False when no cell of the area fits (x and y then hold the last draw).
    /// </summary>
    private bool DrawCell(int x0, int y0, int sizeX, int sizeY, Func<int, int, bool> fits, string what, out int x, out int y)
    {
        long cells = (long)sizeX * sizeY;
        long limit = DrawsPerCell * cells;
        x = x0;
        y = y0;
        for (long draw = 1; draw <= limit; draw++)
        {
            x = GameRandom.Range(x0, x0 + sizeX);
            y = GameRandom.Range(y0, y0 + sizeY);
            if (fits(x, y)) return true;
            if (draw == cells && !FirstFit(x0, y0, sizeX, sizeY, fits, out _, out _))
            {
                Log.Warning($"map generator: no cell fits {what} in cells ({x0}, {y0}) to ({x0 + sizeX - 1}, {y0 + sizeY - 1}); it is skipped");
                return false;
            }
        }
        FirstFit(x0, y0, sizeX, sizeY, fits, out x, out y);
        Log.Warning($"map generator: {limit} draws found no cell for {what}; the first fitting cell ({x}, {y}) is taken");
        return true;
    }

    /// <summary>The first cell of the area, x outer and y inner, for which <paramref name="fits"/> holds.</summary>
    private static bool FirstFit(int x0, int y0, int sizeX, int sizeY, Func<int, int, bool> fits, out int x, out int y)
    {
        for (x = x0; x < x0 + sizeX; x++)
            for (y = y0; y < y0 + sizeY; y++)
                if (fits(x, y)) return true;
        x = x0;
        y = y0;
        return false;
    }
}
