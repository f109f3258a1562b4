using Hatchling.Engine;

namespace Script.Map;

// Mountain ranges: diamonds of mountains on a lattice of pitch 3 that thin out towards +x. They are
// placed after water is blocked, so a mountain never stands on water, on the map edge or on another.
public sealed partial class MapGenerator
{
    private const int MountainSize = 3;
    private const int MountainType = 1;

    public void CreateMountainRanges()
    {
        int b = PasmoGorskie.rozmiarBloku;
        Func<int, int, bool> fits = (x, y) => IsEnvironmentOccupied(x, y, MountainSize) == 0;
        for (int i = 0; i < PasmoGorskie.ilosc; i++)
        {
            GetFreeSurface(b, out int bx, out int by, IsEnvironmentOccupied, MountainSize);
            if (!DrawCell(b * bx, b * by, b, b, fits, "a mountain range", out int x, out int y)) continue;
            CreateMountainRange(x, y, MountainSize);
        }
    }

    public void CreateMountainRange(int startX, int startY, int mountainSize)
    {
        float gap = PasmoGorskie.startowePrawdopodobienstwoLuki;
        int half = GameRandom.Range(PasmoGorskie.minimalnyRozmiar, PasmoGorskie.maksymalnyRozmiar);
        int rows = 0;
        for (int i = -half; i <= half; i++)
        {
            for (int j = -rows; j <= rows; j++)
                if (GameRandom.Value > gap)
                    SetEnvironmentType(startX + 3 * i, startY + 3 * j, MountainType, mountainSize);
            if (i < 0) rows++;
            else rows--;
            gap += PasmoGorskie.krokowePrawdopodobienstwoLuki;
        }
    }
}
