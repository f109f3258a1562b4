using Hatchling.Engine;

namespace Script.Map;

// Lakes and rivers. They paint water into groundTypes only, before the occupancy grid exists, so
// they overlap freely; painting is clipped to the map cell by cell.
public sealed partial class MapGenerator
{
    /// <summary>A river walk longer than this many steps is cut (a walk drifts off the map after a few hundred).</summary>
    private const int MaxRiverSteps = 1_000_000;

    public void CreateLakes()
    {
        int b = Jezioro.rozmiarBloku;
        for (int i = 0; i < Jezioro.ilosc; i++)
        {
            GetFreeSurface(b, out int bx, out int by, IsGroundOccupied, 0);
            int startX = GameRandom.Range(b * bx, b * bx + b);
            int startY = GameRandom.Range(b * by, b * by + b);
            CreateLake(startX, startY);
        }
    }

    /// <summary>
    /// A lake of 5 to 14 columns from (startX, startY) towards +x; each column paints the 3 × 3
    /// neighbourhoods of the cells between its bottom and top bounds, which wander by −3 … +3.
    /// </summary>
    public void CreateLake(int startX, int startY)
    {
        int columns = GameRandom.Range(Jezioro.minimalnyPoziomyRozmiar, Jezioro.maksymalnyPoziomyRozmiar);
        int top = GameRandom.Range(1, 8 - columns / 4);
        int bottom = 0;
        for (int i = 0; i < columns; i++)
        {
            for (int j = bottom; j < top; j++)
            {
                int x = startX + i;
                int y = startY + j;
                if (!IsOutOfRange(x, y)) PaintWater(x - 1, y - 1, 3);
            }
            int r1 = GameRandom.Range(-1, 2);
            int r2 = GameRandom.Range(-1, 2);
            bottom += 2 * r1 + r2;
            int r3 = GameRandom.Range(-1, 2);
            int r4 = GameRandom.Range(-1, 2);
            top += 2 * r3 + r4;
        }
    }

    public void CreateRivers()
    {
        Func<int, int, bool> isWater = (x, y) => groundTypes[x, y] == TerrainType.water;
        for (int i = 0; i < Rzeka.ilosc; i++)
        {
            // A river never starts without water, and only a river adds water here: when none is
            // found, none of the later rivers can start either.
            if (!DrawCell(0, 0, width, height, isWater, "the start of a river", out int x, out int y))
            {
                Log.Warning($"map generator: no water on the map; the remaining {Rzeka.ilosc - i - 1} rivers are skipped");
                break;
            }
            int wayOut = RandomSign();
            bool yIsExit = RandomBool();
            CreateRiver(x, y, wayOut, yIsExit);
        }
    }

    /// <summary>
    /// A walk from (x, y) that alternates moves along the exit axis (y when <paramref name="yIsExit"/>,
    /// else x) with moves along the other axis, painting a 2 × 2 block after every move, until it
    /// steps off the map. Every second exit move goes back with probability 1/2, so the walk drifts
    /// towards the edge in direction <paramref name="wayOut"/>.
    /// </summary>
    public void CreateRiver(int x, int y, int wayOut, bool yIsExit)
    {
        bool axisTurn = RandomBool();
        bool backTurn = false;
        for (int steps = 0; ; steps++)
        {
            if (steps == MaxRiverSteps)
            {
                Log.Warning($"map generator: a river walk was cut after {MaxRiverSteps} steps");
                return;
            }
            if (axisTurn)
            {
                int step = wayOut;
                if (backTurn && RandomBool()) step = -wayOut;
                if (yIsExit) y += step;
                else x += step;
                backTurn = !backTurn;
            }
            else
            {
                int step = RandomSign();
                if (yIsExit) x += step;
                else y += step;
            }
            if (IsOutOfRange(x, y)) return;
            PaintWater(x - 1, y - 1, 2);
            axisTurn = !axisTurn;
        }
    }

    /// <summary>Paints the on-map cells of the square of edge <paramref name="size"/> with corner (x0, y0) as water.</summary>
    private void PaintWater(int x0, int y0, int size)
    {
        for (int x = x0; x < x0 + size; x++)
            for (int y = y0; y < y0 + size; y++)
                if (!IsOutOfRange(x, y))
                    groundTypes[x, y] = TerrainType.water;
    }
}
