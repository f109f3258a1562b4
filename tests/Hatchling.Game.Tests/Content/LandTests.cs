/*
 * Checks the land templates that LandLibrary builds: their order and list sizes, the mean colours
 * of their ground tiles, and the size, layer, colliders and mesh winding of what stands on them.
 * Each test resets the engine first and then asks LandLibrary for its lands. Mean samples one
 * atlas tile for the colour test, and Bounds measures a template's meshes for the size tests. Only
 * the mountain test goes beyond the templates: it puts a copy into an empty scene and queries
 * physics there.
 */
using System.Numerics;
using Hatchling.Engine;
using Script.Content;

namespace Hatchling.Game.Tests.Content;

public class LandTests
{
    /// <summary>
    /// Land numbers as LandLibrary.Get takes them, so a theory runs once per land and a failure
    /// names the land by its number.
    /// </summary>
    public static TheoryData<int> Lands => new() { 0, 1, 2, 3, 4 };

    [Fact]
    public void The_five_lands_come_in_land_number_order_with_the_lists_the_maps_expect()
    {
        GameLoop.Reset();
        // The position in this list must equal the land number: below, lands[2] and Get(2) have to
        // give the same ground template.
        var lands = LandLibrary.All();
        Assert.Equal(new[] { "Savanna", "Desert", "Meadow", "Swamp", "Tundra" }, lands.Select(l => l.Name));
        Assert.All(lands, land =>
        {
            Assert.Equal(23, land.grounds.Count);
            Assert.Equal(2, land.food.Count);
            Assert.Equal(4, land.environment.Count);
            Assert.Equal(2, land.interactiveObjects.Count);
            Assert.NotNull(land.mountain);
            Assert.NotNull(land.texture);
        });
        // Built once: asking again gives the same templates.
        Assert.Same(lands[2].grounds[5], LandLibrary.Get(2).grounds[5]);
    }

    [Fact]
    public void Every_land_has_a_ground_of_its_own_colour()
    {
        GameLoop.Reset();
        // Tile 0 is plain grass and tile 1 open water, so the two arrays hold one average colour
        // per land for each.
        var means = Enumerable.Range(0, 5).Select(l => Mean(LandLibrary.Get(l).texture!, 0)).ToArray();
        var water = Enumerable.Range(0, 5).Select(l => Mean(LandLibrary.Get(l).texture!, 1)).ToArray();
        for (int a = 0; a < 5; a++)
            for (int b = a + 1; b < 5; b++)
            {
                // The distance is taken over red, green and blue together: a difference of 0.05 in
                // each channel gives about 0.087 and just passes. Starting b at a + 1 compares
                // each pair of lands once.
                Assert.True(Vector3.Distance(means[a], means[b]) > 0.08f, $"grass of lands {a} and {b}: {means[a]} {means[b]}");
                Assert.True(Vector3.Distance(water[a], water[b]) > 0.05f, $"water of lands {a} and {b}: {water[a]} {water[b]}");
            }
        // Water looks like water: bluer than the grass around it in every land but the swamp's murky pools.
        foreach (int land in new[] { 0, 1, 2, 4 }) Assert.True(water[land].Z > means[land].Z + 0.05f, $"land {land}");
    }

    /// <summary>
    /// Averages every third pixel in both directions, which is enough for a mean colour and reads
    /// about a ninth of the tile.
    /// </summary>
    private static Vector3 Mean(Texture2D atlas, int tile)
    {
        var r = GroundAtlas.TileRect(tile);
        var sum = Vector3.Zero;
        for (int y = 0; y < r.Height; y += 3)
            for (int x = 0; x < r.Width; x += 3)
            {
                var c = atlas.GetPixel(r.X + x, r.Y + y);
                sum += new Vector3(c.r, c.g, c.b);
            }
        // The divisor is the number of samples, with each side rounded up: a side of 10 is read at
        // 0, 3, 6 and 9, and (10 + 2) / 3 gives 4.
        return sum / ((r.Height + 2) / 3 * ((r.Width + 2) / 3));
    }

    [Theory]
    [MemberData(nameof(Lands))]
    public void Mountains_fill_their_three_by_three_cells_and_block_every_cell_centre(int land)
    {
        GameLoop.Reset();
        var mountain = LandLibrary.Get(land).mountain!;
        // Measured on the unrotated template; the rotation below applies to the copy alone.
        var size = Bounds(mountain).Size;
        Assert.True(size.X is >= 5.5f and <= 6.8f && size.Y is >= 5.5f and <= 6.8f && size.Z is >= 2.5f and <= 5f, $"{size}");

        SceneManager.CreateEmptyScene();
        // Cells are two units wide, so the nine centres lie at 18, 20 and 22 on both axes. The odd
        // angle shows that the blocking does not depend on the mountain being aligned with the
        // grid.
        EngineObject.Instantiate(mountain, new Vector3(20, 20, 0), Mathf.RotationZ(37f));
        GameLoop.Run(1);
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
            {
                var hit = Physics2D.OverlapPoint(new Vector2(20 + 2 * dx, 20 + 2 * dy), Layer.terrain);
                Assert.NotNull(hit);
                // Water answers a terrain query too, so a hit alone is not enough: layer 0 and a
                // collider that is no trigger show that solid mountain was found.
                Assert.Equal(0, hit!.GameObject.Layer);
                Assert.False(hit.isTrigger);
            }
        // The centre of the next cell, four units out, must stay free, or the mountain would block
        // more than its three by three cells.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(24, 20), Layer.terrain));
    }

    [Theory]
    [MemberData(nameof(Lands))]
    public void Fruit_trees_stand_tall_and_block_while_decoration_stays_small(int land)
    {
        GameLoop.Reset();
        var l = LandLibrary.Get(land);
        foreach (var tree in l.food)
        {
            // Height is the extent along z, since the ground lies in the x-y plane.
            Assert.True(Bounds(tree).Size.Z is >= 2.3f and <= 4.2f, $"{tree.Name}: {Bounds(tree).Size}");
            var collider = tree.GetComponent<CircleCollider2D>();
            Assert.NotNull(collider);
            Assert.False(collider!.isTrigger);
            Assert.Equal(0, tree.Layer);
            Assert.True(tree.GetComponent<MeshRenderer>()!.CastShadow);
        }
        foreach (var decoration in l.environment)
        {
            var b = Bounds(decoration);
            Assert.True(b.Size.Z is >= 0.1f and <= 4.2f && MathF.Max(b.Size.X, b.Size.Y) is >= 0.3f and <= 3.6f, $"{decoration.Name}: {b.Size}");
            // A collider is optional on decoration, but one that exists has to be solid. The two
            // checks after the loop make sure that both kinds occur.
            if (decoration.GetComponent<CircleCollider2D>() is { } c) Assert.False(c.isTrigger);
        }
        // Something in every land blocks the way, and something (grass, flowers, ferns) does not.
        Assert.Contains(l.environment, d => d.GetComponent<CircleCollider2D>() != null);
        Assert.Contains(l.environment, d => d.GetComponent<CircleCollider2D>() == null);
    }

    [Theory]
    [MemberData(nameof(Lands))]
    public void Mushrooms_are_small_plant_layer_triggers_that_grow_in(int land)
    {
        GameLoop.Reset();
        foreach (var mushroom in LandLibrary.Get(land).interactiveObjects)
        {
            Assert.Equal(LayerIndex.plant, mushroom.Layer);
            Assert.True(mushroom.GetComponent<CircleCollider2D>()!.isTrigger);
            var animation = mushroom.GetComponent<Animation>()!;
            // The clip must not start by itself; growing in is left to whoever plays it.
            Assert.False(animation.playAutomatically);
            Assert.Equal(LandTemplates.GrowClip, animation.clip!.Name);
            Assert.InRange(animation.clip.length, 0.2f, 1.5f);
            Assert.InRange(Bounds(mushroom).Size.Z, 0.1f, 0.8f);
        }
    }

    [Theory]
    [MemberData(nameof(Lands))]
    public void Object_meshes_are_coloured_and_face_outwards(int land)
    {
        GameLoop.Reset();
        var l = LandLibrary.Get(land);
        // Takes all the variants where a template has them and the renderer's mesh otherwise, so a
        // fault in a rarely chosen variant shows up too.
        var meshes = new[] { l.mountain! }.Concat(l.food).Concat(l.environment).Concat(l.interactiveObjects)
            .SelectMany(t => t.GetComponent<MeshVariant>() is { } v && v.meshes.Length > 0 ? v.meshes : [t.GetComponent<MeshRenderer>()!.mesh!]);
        foreach (var mesh in meshes)
        {
            Assert.Equal(mesh.VertexCount, mesh.Colors!.Length);
            Assert.Equal(mesh.VertexCount, mesh.Normals!.Length);
            // Each triangle is wound clockwise seen from the side its vertices' normals face.
            int agree = 0, count = mesh.Triangles.Length / 3;
            for (int t = 0; t < mesh.Triangles.Length; t += 3)
            {
                int a = mesh.Triangles[t], b = mesh.Triangles[t + 1], c = mesh.Triangles[t + 2];
                var face = MeshBuilder.Front(mesh.Vertices[a], mesh.Vertices[b], mesh.Vertices[c]);
                // Front points to the side from which the triangle looks clockwise. A dot product
                // of zero counts as agreement, and the three per cent allowance lets about 30 of
                // 1000 triangles disagree.
                if (Vector3.Dot(face, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) >= 0) agree++;
            }
            Assert.True(agree >= count * 0.97f, $"{mesh.Name}: {agree} of {count} triangles face their normals");
            // Nothing is drawn below the ground, beyond what keeps the foot from showing a gap.
            Assert.True(mesh.Bounds.Max.Z <= 0.1f, mesh.Name);
        }
    }

    /// <summary>
    /// Joins the bounds of all variants, so a size limit applies to the box around them together
    /// and not to each one. The boxes come straight from the meshes, without the template's own
    /// transform.
    /// </summary>
    private static Bounds Bounds(GameObject template)
    {
        var meshes = template.GetComponent<MeshVariant>()?.meshes ?? [];
        // Falling back to the renderer's mesh keeps the list from being empty, on which Aggregate
        // would throw.
        var all = meshes.Length > 0 ? meshes : [template.GetComponent<MeshRenderer>()!.mesh!];
        return all.Select(m => m.Bounds).Aggregate((x, y) => x.Encapsulate(y));
    }
}
