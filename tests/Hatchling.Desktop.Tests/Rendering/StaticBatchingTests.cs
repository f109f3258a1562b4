/*
 * Collects small scenes through SceneCollector into a StaticBatcher and checks the chunks, batches
 * and rebuild counts. Tiles builds a static grid, Collect sorts renderers into static batches or
 * the collector's list of separate meshes, and the batcher keeps its chunks between calls to
 * rebuild only what changed. That makes the order of scene changes and Collect calls matter, since
 * RebuiltLastFrame describes just the latest call. The scene is static engine state, reset before
 * and after each test.
 */
using System.Numerics;
using Hatchling.Desktop.Rendering;
using Hatchling.Engine;

namespace Hatchling.Desktop.Tests.Rendering;

/// <summary>Static ground merged into chunked batches (planned without a graphics card).</summary>
public sealed class StaticBatchingTests : IDisposable
{
    private readonly StaticBatcher batcher = new() { Upload = false };
    private readonly SceneCollector collector = new();
    private readonly Material ground = new(ShaderKind.Lit) { Name = "ground" };
    private readonly Material water = new(ShaderKind.Transparent) { Name = "water" };

    public StaticBatchingTests()
    {
        GameLoop.Reset();
        SceneManager.CreateEmptyScene();
    }

    public void Dispose()
    {
        batcher.Dispose();
        GameLoop.Reset();
    }

    private List<GameObject> Tiles(int width, int height, Material material)
    {
        var quad = TestScenes.Quad(2f);
        var root = new GameObject("Ground");
        var tiles = new List<GameObject>();
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            var tile = new GameObject("Tile", root.Transform) { IsStatic = true };
            // The spacing equals the quad's size of 2, so neighbouring tiles touch and 32 of them
            // span one chunk of 64 units.
            tile.Transform.Position = new Vector3(x * 2f, y * 2f, 0);
            var r = tile.AddComponent<MeshRenderer>();
            r.mesh = quad;
            r.sharedMaterial = material;
            tiles.Add(tile);
        }
        return tiles;
    }

    [Fact]
    public void AWholeMapOfGroundTilesBecomesAFewBatchesOf64UnitChunks()
    {
        Tiles(128, 128, ground);
        collector.Collect(batcher);
        // 128 tiles of 2 units are 256 units a side, which gives 4 by 4 chunks.
        Assert.Equal(16, batcher.ChunkCount);
        Assert.Equal(16, batcher.BatchCount);
        foreach (var chunk in batcher.Chunks)
        {
            var batch = Assert.Single(chunk.Batches);
            Assert.Same(ground, batch.Material);
            // A chunk holds 32 by 32 tiles, 1024 in all, with 4 vertices each.
            Assert.Equal(1024 * 4, batch.VertexCount);
            Assert.InRange(batch.MaxPartVertices, 1, VertexPart.MaxVertices);
            Assert.InRange(chunk.Bounds.Size.X, 63.9f, 64.1f);
        }
        // Batched tiles must not be listed as separate meshes as well, or they would be drawn
        // twice.
        Assert.Empty(collector.Meshes);
    }

    [Fact]
    public void EachMaterialGetsItsOwnBatchAndMovingObjectsAreNotBatched()
    {
        Tiles(4, 4, ground);
        // Both grids start at the origin, so the two materials share one chunk and differ only in
        // batch.
        Tiles(2, 2, water);
        var mover = new GameObject("Creature").AddComponent<MeshRenderer>();
        mover.mesh = TestScenes.Box(1f);
        mover.sharedMaterial = ground;
        collector.Collect(batcher);
        var chunk = Assert.Single(batcher.Chunks);
        Assert.Equal(2, chunk.Batches.Count);
        Assert.Equal(new[] { 16 * 4, 4 * 4 }, chunk.Batches.OrderByDescending(b => b.VertexCount).Select(b => b.VertexCount));
        Assert.Same(mover, Assert.Single(collector.Meshes));
    }

    [Fact]
    public void CollectingAnUnchangedSceneAllocatesNothing()
    {
        Tiles(64, 64, ground);
        var mover = new GameObject("Creature").AddComponent<MeshRenderer>();
        mover.mesh = TestScenes.Box(1f);
        mover.sharedMaterial = ground;
        mover.CastShadow = true;
        // The first passes build the batches and let the lists grow, so that the measured passes
        // below have nothing left to allocate.
        for (int i = 0; i < 3; i++) collector.Collect(batcher);
        // Counts this thread's allocations only, so other tests running at the same time do not
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) collector.Collect(batcher);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 64 by 64 tiles are 4096; the other two objects are the Ground root and the creature.
        Assert.Equal(4096 + 2, collector.ObjectsVisited);
    }

    [Fact]
    public void OnlyTheChunkWhoseTilesChangedIsBuiltAgain()
    {
        var tiles = Tiles(64, 32, ground);
        collector.Collect(batcher);
        // 64 by 32 tiles cover 128 by 64 units, which is two chunks.
        Assert.Equal(2, batcher.RebuiltLastFrame);
        collector.Collect(batcher);
        Assert.Equal(0, batcher.RebuiltLastFrame);

        tiles[0].SetActive(false);
        collector.Collect(batcher);
        Assert.Equal(1, batcher.RebuiltLastFrame);
        // One of the 2048 tiles is hidden, and its 4 vertices are gone from the batches.
        Assert.Equal(2047 * 4, batcher.Chunks.Sum(c => c.Batches.Sum(b => b.VertexCount)));

        tiles[0].SetActive(true);
        // The first and last tiles lie in different chunks, so switching one on and the other's
        // renderer off has to rebuild both.
        tiles[^1].GetComponent<MeshRenderer>()!.Enabled = false;
        collector.Collect(batcher);
        Assert.Equal(2, batcher.RebuiltLastFrame);

        foreach (var t in tiles) EngineObject.DestroyImmediate(t);
        collector.Collect(batcher);
        // Chunks without tiles are removed rather than kept empty.
        Assert.Equal(0, batcher.ChunkCount);
    }
}
