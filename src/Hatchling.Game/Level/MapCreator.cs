using System.Numerics;
using Hatchling.Engine;
using Script.Map;

/// <summary>
/// Turns a mission's text map into the level: places the player, creates the ground tiles and the
/// environment objects, fills the occupancy grid and closes the playing field with the four boundary
/// colliders. It runs once at game-scene start-up and removes itself afterwards.
/// <para>
/// The text: line 1 the player cell (px, py); line 2 the map size (w, h); then one ground-tile index per
/// cell, x outer and y inner; then groups of a header (type t, count n) followed by n cells (x, y).
/// Fields are decimal integers separated by one tab, lines end with a line feed (a carriage return
/// before it is accepted). The whole text is checked before anything is created: a text that breaks
/// the format raises a <see cref="MapFormatException"/> and leaves the scene untouched.
/// </para>
/// </summary>
public sealed class MapCreator : Component
{
    /// <summary>The four boundary colliders around the playing field.</summary>
    public sealed class Bound
    {
        public CapsuleCollider2D bottom = null!;
        public CapsuleCollider2D top = null!;
        public CapsuleCollider2D right = null!;
        public CapsuleCollider2D left = null!;
    }

    /// <summary>The largest map side, in cells, that the game accepts.</summary>
    public const int maxMapSide = 4096;

    /// <summary>All lands, indexed by land number.</summary>
    public List<Land> lands = new();

    public Bound bound = new();

    /// <summary>Parent of every created tile and object.</summary>
    public Transform map = null!;

    /// <summary>The material that draws the map; it gets the land's texture.</summary>
    public Material? mapMaterial;

    /// <summary>The land number of this mission, set by the start-up before loading.</summary>
    public static int landId;

    /// <summary>The land in use, <c>lands[landId]</c>.</summary>
    public Land? land;

    /// <summary>
    /// Loads the level from the whole text of a map. <paramref name="mapName"/> names the map in error
    /// messages ("Meadow/3"); without it the land's name is used.
    /// </summary>
    /// <exception cref="MapFormatException">The text does not follow the map format.</exception>
    public void Beginning(string text, string? mapName = null)
    {
        if ((uint)landId >= (uint)lands.Count)
            throw new InvalidOperationException($"land {landId} does not exist: the scene has {lands.Count} lands");
        land = lands[landId];
        var level = TextMap.Parse(text, mapName ?? land.Name, land);

        Library.player?.SetPosition(CellCentre(level.playerX, level.playerY));

        int w = level.width, h = level.height;
        Map.Create(w, h);

        for (int x = 0, i = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++, i++)
            {
                var ground = land.grounds[level.terrain[i]];
                Instantiate(ground, CellCentre(x, y), ground.Transform.LocalRotation, map);
            }
        }

        foreach (var placement in level.objects)
        {
            var turn = Mathf.RotationZ(GameRandom.Value * 360f);
            Instantiate(placement.template, CellCentre(placement.x, placement.y), turn * placement.template.Transform.LocalRotation, map);
            Map.grid[placement.x, placement.y] = (byte)GridType.Terrain;
        }

        Map.SetGrid();
        SetBounds(w, h);

        MushroomController.mushrooms = land.interactiveObjects;
        if (Library.music.IsAlive()) Library.music.Play(SceneName.Game);
        if (mapMaterial != null) mapMaterial.MainTexture = land.texture;

        Destroy(this);
    }

    private void SetBounds(int w, int h)
    {
        Place(bound.bottom, new Vector2(w, 0), new Vector2(2 * w, 1));
        Place(bound.top, new Vector2(w, 2 * h), new Vector2(2 * w, 1));
        Place(bound.right, new Vector2(0, h), new Vector2(1, 2 * h));
        Place(bound.left, new Vector2(2 * w, h), new Vector2(1, 2 * h));

        static void Place(CapsuleCollider2D collider, Vector2 offset, Vector2 size)
        {
            collider.offset = offset;
            collider.size = size;
        }
    }

    private static Vector3 CellCentre(int x, int y) => new(x * Engine.fieldSize, y * Engine.fieldSize, 0f);

    /// <summary>One environment object to create.</summary>
    private readonly record struct Placement(GameObject template, int x, int y);

    /// <summary>A map text read and checked against its land, before anything is created from it.</summary>
    private sealed class TextMap
    {
        public int playerX, playerY, width, height;

        /// <summary>Ground-tile index of every cell, x outer and y inner.</summary>
        public int[] terrain = [];

        public readonly List<Placement> objects = new();

        public static TextMap Parse(string text, string mapName, Land land)
        {
            var reader = new LineReader(text, mapName);
            var result = new TextMap();
            Span<int> pair = stackalloc int[2];

            reader.ReadFields(pair, "the player line (px, py)");
            result.playerX = pair[0];
            result.playerY = pair[1];

            reader.ReadFields(pair, "the size line (w, h)");
            int w = pair[0], h = pair[1];
            if (w <= 0 || h <= 0)
                throw reader.Fail($"map size {w} × {h} has no cells");
            if (w > maxMapSide || h > maxMapSide)
                throw reader.Fail($"map size {w} × {h} is larger than the {maxMapSide} × {maxMapSide} cells the game accepts");
            if (result.playerX < 0 || result.playerY < 0 || result.playerX >= w || result.playerY >= h)
                throw new MapFormatException(mapName, 1, $"player cell ({result.playerX}, {result.playerY}) is outside the {w} × {h} map");
            result.width = w;
            result.height = h;

            int cells = w * h;
            // Every terrain line needs at least a digit and a line end: refuse a size the text cannot hold
            // before making room for it.
            if (reader.RemainingLength < 2L * cells - 1)
            {
                int lines = reader.CountRemainingLines();
                throw new MapFormatException(mapName, reader.LineNumber + lines + 1,
                    $"the text ends after {lines} of the {cells} terrain lines of a {w} × {h} map");
            }

            var terrain = new int[cells];
            Span<int> one = stackalloc int[1];
            int groundCount = land.grounds.Count;
            for (int x = 0, i = 0; x < w; x++)
            {
                for (int y = 0; y < h; y++, i++)
                {
                    reader.ReadFields(one, "a terrain line (g)");
                    int g = one[0];
                    if ((uint)g >= (uint)groundCount)
                        throw reader.Fail($"terrain index {g} is outside the land's {groundCount} ground tiles");
                    terrain[i] = g;
                }
            }
            result.terrain = terrain;

            int foodCount = land.food.Count, environmentCount = land.environment.Count;
            while (!reader.AtEnd)
            {
                reader.ReadFields(pair, "a group header (t, n)");
                int type = pair[0], count = pair[1];
                GameObject template;
                if (type < 1)
                    template = land.mountain ?? throw reader.Fail($"environment type {type} is a mountain, but land {land.Name} has no mountain");
                else if (type <= foodCount)
                    template = land.food[type - 1];
                else if (type <= foodCount + environmentCount)
                    template = land.environment[type - foodCount - 1];
                else
                    throw reader.Fail($"environment type {type} is outside the land's {foodCount} food and {environmentCount} environment templates");
                if (count < 0)
                    throw reader.Fail($"the group of type {type} announces {count} objects");

                for (int k = 0; k < count; k++)
                {
                    if (reader.AtEnd)
                        throw new MapFormatException(mapName, reader.LineNumber + 1,
                            $"the text ends after {k} of the {count} objects of type {type}");
                    reader.ReadFields(pair, "a position line (x, y)");
                    int x = pair[0], y = pair[1];
                    if (x < 0 || y < 0 || x >= w || y >= h)
                        throw reader.Fail($"cell ({x}, {y}) is outside the {w} × {h} map");
                    result.objects.Add(new Placement(template, x, y));
                }
            }
            return result;
        }
    }

    /// <summary>Reads the map text line by line without copying it.</summary>
    private ref struct LineReader(string text, string mapName)
    {
        private ReadOnlySpan<char> rest = text;

        /// <summary>The number of the line read last.</summary>
        public int LineNumber { get; private set; }

        public readonly bool AtEnd => rest.IsEmpty;

        public readonly int RemainingLength => rest.Length;

        public readonly int CountRemainingLines()
        {
            if (rest.IsEmpty) return 0;
            int lines = rest.Count('\n');
            return rest[^1] == '\n' ? lines : lines + 1;
        }

        public readonly MapFormatException Fail(string problem) => new(mapName, LineNumber, problem);

        /// <summary>Reads the next line into exactly <c>into.Length</c> integer fields.</summary>
        public void ReadFields(scoped Span<int> into, string what)
        {
            if (rest.IsEmpty)
                throw new MapFormatException(mapName, LineNumber + 1, $"the text ends where {what} belongs");
            LineNumber++;
            int end = rest.IndexOf('\n');
            ReadOnlySpan<char> line;
            if (end < 0)
            {
                line = rest;
                rest = default;
            }
            else
            {
                line = rest[..end];
                rest = rest[(end + 1)..];
            }
            if (!line.IsEmpty && line[^1] == '\r') line = line[..^1];
            if (line.IsEmpty) throw Fail($"empty line where {what} belongs");

            int found = line.Count('\t') + 1;
            if (found != into.Length)
                throw Fail($"{what} holds {into.Length} {(into.Length == 1 ? "field" : "fields")}, found {found}");
            for (int i = 0; i < into.Length; i++)
            {
                int tab = line.IndexOf('\t');
                var field = tab < 0 ? line : line[..tab];
                into[i] = ParseInt(field, i + 1);
                line = tab < 0 ? default : line[(tab + 1)..];
            }
        }

        private readonly int ParseInt(ReadOnlySpan<char> field, int number)
        {
            if (field.IsEmpty) throw Fail($"field {number} is empty");
            bool negative = field[0] == '-';
            var digits = negative ? field[1..] : field;
            if (digits.IsEmpty) throw Fail($"field {number} '{field}' is not an integer");
            long value = 0;
            foreach (char c in digits)
            {
                if (c is < '0' or > '9') throw Fail($"field {number} '{Shorten(field)}' is not an integer");
                value = value * 10 + (c - '0');
                if (value > 1L + int.MaxValue) throw Fail($"field {number} '{Shorten(field)}' is too large");
            }
            if (negative) value = -value;
            if (value > int.MaxValue) throw Fail($"field {number} '{field}' is too large");
            return (int)value;
        }

        private static string Shorten(ReadOnlySpan<char> field) => field.Length <= 24 ? field.ToString() : field[..24].ToString() + "…";
    }
}
