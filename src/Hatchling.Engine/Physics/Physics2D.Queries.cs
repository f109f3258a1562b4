using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hatchling.Engine;

// Point, circle, box and ray queries. They see the colliders whose object's layer is in the mask,
// triggers only while queriesHitTriggers is set, and the world as the last step left it plus what
// code changed since. The point query allocates nothing: a level asks it for every map cell, right
// after creating its colliders, so that path (and the building of colliders) is compiled fully
// optimised at once instead of starting out as slow first-tier code.
public static partial class Physics2D
{
    private static readonly List<ColliderState> queryCandidates = new();
    private static readonly List<Collider2D> queryResults = new();
    private static readonly List<RaycastHit2D> rayHits = new();
    private static int rayMask, rayMark;
    private static bool rayWantsAll;
    private static Vector2 rayOrigin, rayDirection;
    private static float rayLength, rayFractionScale, rayBest;
    private static RaycastHit2D rayNearest;

    private static bool Accepts(ColliderState s, int layerMask)
        => (s.LayerBit & layerMask) != 0 && (queriesHitTriggers || !s.Trigger) && s.IsLive;

    /// <summary>A collider that covers the point, or null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        SyncTransforms();
        if (grid.CellAt(point) is { } cell)
            for (int i = 0; i < cell.Count; i++)
            {
                var s = cell[i];
                if (Accepts(s, layerMask) && s.ContainsPoint(point)) return s.Collider;
            }
        var large = grid.Large;
        for (int i = 0; i < large.Count; i++)
        {
            var s = large[i];
            if (Accepts(s, layerMask) && s.ContainsPoint(point)) return s.Collider;
        }
        return null;
    }

    /// <summary>Every collider that covers the point.</summary>
    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = AllLayers)
    {
        SyncTransforms();
        queryResults.Clear();
        if (grid.CellAt(point) is { } cell)
            foreach (var s in cell)
                if (Accepts(s, layerMask) && s.ContainsPoint(point)) queryResults.Add(s.Collider);
        foreach (var s in grid.Large)
            if (Accepts(s, layerMask) && s.ContainsPoint(point)) queryResults.Add(s.Collider);
        return TakeResults();
    }

    /// <summary>A collider that overlaps the circle, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = AllLayers)
        => OverlapFirst(ShapePart.Circle(center, MathF.Abs(radius)), layerMask);

    public static Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = AllLayers)
        => OverlapAll(ShapePart.Circle(center, MathF.Abs(radius)), layerMask);

    /// <summary>A collider that overlaps the box (full <paramref name="size"/>, turned by <paramref name="angle"/> degrees), or null.</summary>
    public static Collider2D? OverlapBox(Vector2 center, Vector2 size, float angle, int layerMask = AllLayers)
        => OverlapFirst(ShapePart.Box(center, Vector2.Abs(size) * 0.5f, angle * Mathf.Deg2Rad), layerMask);

    public static Collider2D[] OverlapBoxAll(Vector2 center, Vector2 size, float angle, int layerMask = AllLayers)
        => OverlapAll(ShapePart.Box(center, Vector2.Abs(size) * 0.5f, angle * Mathf.Deg2Rad), layerMask);

    private static Collider2D? OverlapFirst(in ShapePart shape, int layerMask)
    {
        if (!IsFinite(shape)) return null;
        SyncTransforms();
        queryCandidates.Clear();
        grid.Collect(shape.Bounds, queryCandidates);
        Collider2D? found = null;
        foreach (var s in queryCandidates)
            if (Accepts(s, layerMask) && s.Overlaps(shape)) { found = s.Collider; break; }
        queryCandidates.Clear();
        return found;
    }

    private static Collider2D[] OverlapAll(in ShapePart shape, int layerMask)
    {
        if (!IsFinite(shape)) return [];
        SyncTransforms();
        queryCandidates.Clear();
        grid.Collect(shape.Bounds, queryCandidates);
        queryResults.Clear();
        foreach (var s in queryCandidates)
            if (Accepts(s, layerMask) && s.Overlaps(shape)) queryResults.Add(s.Collider);
        queryCandidates.Clear();
        return TakeResults();
    }

    private static bool IsFinite(in ShapePart s)
        => float.IsFinite(s.Center.X) && float.IsFinite(s.Center.Y) && float.IsFinite(s.Radius)
            && float.IsFinite(s.Half.X) && float.IsFinite(s.Half.Y) && float.IsFinite(s.Axis.X) && float.IsFinite(s.Axis.Y);

    private static Collider2D[] TakeResults()
    {
        var result = queryResults.ToArray();
        queryResults.Clear();
        return result;
    }

    /// <summary>
    /// The nearest collider along the ray within <paramref name="distance"/>. A ray that starts inside
    /// a collider hits it at its origin (see <see cref="queriesStartInColliders"/>). A zero direction
    /// hits nothing.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        Cast(origin, direction, distance, layerMask, all: false);
        var hit = rayNearest;
        rayNearest = default;
        return hit;
    }

    /// <summary>Every collider along the ray, nearest first (each once, where the ray enters it).</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        Cast(origin, direction, distance, layerMask, all: true);
        rayHits.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        var result = rayHits.ToArray();
        rayHits.Clear();
        return result;
    }

    private static void Cast(Vector2 origin, Vector2 direction, float distance, int layerMask, bool all)
    {
        rayNearest = default;
        rayHits.Clear();
        float dirLength = direction.Length();
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(dirLength) || dirLength < 1e-12f) return;
        if (float.IsNaN(distance) || distance < 0) return;
        SyncTransforms();
        var dir = direction / dirLength;

        // An unlimited ray ends just beyond everything there is.
        float length = distance;
        if (hasWorldExtent)
        {
            var far = Vector2.Max(Vector2.Abs(worldExtent.Min - origin), Vector2.Abs(worldExtent.Max - origin));
            length = MathF.Min(distance, far.Length() + 1f);
        }
        else length = MathF.Min(distance, 1f);

        rayMask = layerMask;
        rayWantsAll = all;
        rayOrigin = origin;
        rayDirection = dir;
        rayLength = length;
        rayBest = float.PositiveInfinity;
        rayFractionScale = float.IsPositiveInfinity(distance) ? 1f / MathF.Max(length, 1e-6f) : distance > 0 ? 1f / distance : 0f;
        rayMark = grid.NextMark();

        foreach (var s in grid.Large) RayVisit(s);

        // Walk the grid cells along the ray, nearest first, until nothing nearer can come.
        const float size = ColliderGrid.CellSize;
        int x = ColliderGrid.Cell(origin.X), y = ColliderGrid.Cell(origin.Y);
        int stepX = Math.Sign(dir.X), stepY = Math.Sign(dir.Y);
        float nextX = stepX == 0 ? float.PositiveInfinity : ((x + (stepX > 0 ? 1 : 0)) * size - origin.X) / dir.X;
        float nextY = stepY == 0 ? float.PositiveInfinity : ((y + (stepY > 0 ? 1 : 0)) * size - origin.Y) / dir.Y;
        float deltaX = stepX == 0 ? float.PositiveInfinity : size / MathF.Abs(dir.X);
        float deltaY = stepY == 0 ? float.PositiveInfinity : size / MathF.Abs(dir.Y);
        int maxCells = (int)MathF.Min(length / size * 2f + 4f, 1_000_000f);
        for (int i = 0; i < maxCells; i++)
        {
            if (grid.CellAt(x, y) is { } cell)
                foreach (var s in cell) RayVisit(s);
            float exit = MathF.Min(nextX, nextY);
            if (rayBest <= exit || exit > length) break;
            if (nextX < nextY)
            {
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                y += stepY;
                nextY += deltaY;
            }
        }
    }

    private static void RayVisit(ColliderState s)
    {
        if (s.QueryMark == rayMark) return;
        s.QueryMark = rayMark;
        if (!Accepts(s, rayMask)) return;
        if (s.ContainsPoint(rayOrigin))
        {
            // Started inside: hit right there, or not at all.
            if (queriesStartInColliders) RayHit(s, rayOrigin, -rayDirection, 0f);
            return;
        }
        float nearest = float.PositiveInfinity;
        Vector2 normal = default;
        for (int i = 0; i < s.PartCount; i++)
            if (s.WorldParts[i].Raycast(rayOrigin, rayDirection, out float d, out var n) && d < nearest)
            {
                nearest = d;
                normal = n;
            }
        if (nearest <= rayLength) RayHit(s, rayOrigin + rayDirection * nearest, normal, nearest);
    }

    private static void RayHit(ColliderState s, Vector2 point, Vector2 normal, float distance)
    {
        var hit = new RaycastHit2D(s.Collider, point, normal, distance, distance * rayFractionScale);
        if (rayWantsAll) rayHits.Add(hit);
        else if (distance < rayBest)
        {
            rayBest = distance;
            rayNearest = hit;
        }
    }
}
