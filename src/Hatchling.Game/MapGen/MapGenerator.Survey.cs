namespace Script.Map;

public sealed partial class MapGenerator
{
    /// <summary>
    /// How many of the ring's sample points a walker reaches from the player start on the last
    /// saved map, moving between side neighbours from its start cell over cells that are not water tiles and lie under
    /// no object (a mountain covers its 3 × 3 footprint, any other object its own cell).
    /// </summary>
    public (int points, int reachable) SurveyRing()
    {
        var points = RingPoints(width, height);
        if (terrain == null) return (points.Count, 0);

        var walkable = new bool[width, height];
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
            {
                int tile = terrain[x * height + y];
                walkable[x, y] = tile < 1 || tile > 13;
            }
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
            {
                int type = environmentTypes[x, y];
                if (type <= 0) continue;
                int half = type == MountainType ? MountainSize / 2 : 0;
                for (int i = x - half; i <= x + half; i++)
                    for (int j = y - half; j <= y + half; j++)
                        if (!IsOutOfRange(i, j)) walkable[i, j] = false;
            }

        var reached = new bool[width, height];
        var queue = new Queue<(int x, int y)>();
        // The walker stands on its start cell even when an object was placed there later.
        reached[playerPositionX, playerPositionY] = true;
        queue.Enqueue((playerPositionX, playerPositionY));
        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            foreach (var (dx, dy) in Directions)
            {
                int nx = x + dx;
                int ny = y + dy;
                if (IsOutOfRange(nx, ny) || reached[nx, ny] || !walkable[nx, ny]) continue;
                reached[nx, ny] = true;
                queue.Enqueue((nx, ny));
            }
        }
        return (points.Count, points.Count(p => reached[p.x, p.y]));
    }
}
