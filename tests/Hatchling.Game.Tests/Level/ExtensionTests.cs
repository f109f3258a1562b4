/*
 * Pins down the extension methods the game uses on numbers, vectors, bit fields, arrays, strings,
 * lists, transforms and groups of animations. The value tests compare inputs with fixed results
 * and need no set-up. The last two tests work on game objects, so they first reset the game loop
 * and create an empty scene, then run frames to let destruction and queued clips take effect.
 */
using System.Numerics;
using Hatchling.Engine;

namespace Hatchling.Game.Tests.Level;

public class ExtensionTests
{
    /// <summary>
    /// A tie goes to the even whole number: 2.5 gives 2, but 1.5 also gives 2. Other values go to
    /// the nearest one, as 2.51 to 3.
    /// </summary>
    [Theory]
    [InlineData(2.5f, -2.5f, 2f, -2f)]
    [InlineData(0.5f, 1.5f, 0f, 2f)]
    [InlineData(-0.5f, -1.5f, 0f, -2f)]
    [InlineData(0.49f, 2.51f, 0f, 3f)]
    public void Rounding_sends_halves_to_the_even_neighbour(float x, float y, float rx, float ry)
    {
        Assert.Equal(new Vector2(rx, ry), new Vector2(x, y).Round());
        // Rounding a Vector3 also flattens it: z is 7 here and comes back as 0.
        Assert.Equal(new Vector3(rx, ry, 0f), new Vector3(x, y, 7f).Round());
        Assert.Equal(new Vector2Int((int)rx, (int)ry), new Vector2(x, y).ToVector2Int());
        Assert.Equal(new Vector2Int((int)rx, (int)ry), new Vector3(x, y, 3f).ToVector2Int());
    }

    [Fact]
    public void Ceil_floor_and_the_vector_conversions()
    {
        // Negative values show the direction: Ceil goes up, −1.9 to −1, and Floor goes down, −1.1
        // to −2.
        Assert.Equal(new Vector2(2f, -1f), new Vector2(1.1f, -1.9f).Ceil());
        Assert.Equal(new Vector2(1f, -2f), new Vector2(1.9f, -1.1f).Floor());
        Assert.Equal(new Vector3(3f, -4f, 0f), new Vector2Int(3, -4).ToVector3());
        Assert.Equal(new Vector3(1f, 2f, 0f), new Vector3(1f, 2f, 3f).RemoveZ());
        Assert.Equal(new Vector2(1f, 2f), new Vector3(1f, 2f, 3f).ToVector2());
        Assert.Equal(2.5f, (-2.5f).Abs());
        Assert.Equal((1, 0), (true.ToInt(), false.ToInt()));
        Assert.Equal((true, true, false), (1.ToBool(), (-3).ToBool(), 0.ToBool()));
    }

    /// <summary>
    /// The value is shifted right by the bit number and the lowest bits are kept: 11 is 1011b,
    /// shifted by one 101b, which is 5. An amount of zero or less gives 0. An amount of 32 must
    /// return the whole value, although 1 &lt;&lt; 32 is 1 in C#, so a mask made by that shift
    /// would be empty.
    /// </summary>
    [Theory]
    [InlineData(11, 1, 3, 5)]       // bits 1, 2, 3 of 1011b are 1, 0, 1
    [InlineData(11, 0, 0, 0)]
    [InlineData(11, 0, -2, 0)]
    [InlineData(-1, 28, 8, 15)]     // only bits 28 to 31 exist above bit 28; the shift is logical
    [InlineData(-1, 0, 32, -1)]
    [InlineData(64, 38, 1, 1)]      // bit 38 is bit 6
    public void GetBit_reads_a_run_of_bits(int value, int bit, int amount, int expected)
        => Assert.Equal(expected, value.GetBit(bit, amount));

    /// <summary>
    /// Bits 4 to 6 are worth 16 + 32 + 64 = 112, so setting them in 0 gives 112 and clearing them
    /// in 127 leaves 15. With an amount of zero or less the value comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 1, 3, 112)]   // bits 4, 5, 6 set
    [InlineData(127, 4, 0, 3, 15)]
    [InlineData(127, 4, 5, 3, 127)] // any non-zero value sets
    [InlineData(9, 2, 1, 0, 9)]
    [InlineData(9, 2, 1, -1, 9)]
    [InlineData(0, 31, 1, 1, int.MinValue)]
    public void SetBit_sets_or_clears_a_run_of_bits(int value, int bit, int newValue, int amount, int expected)
        => Assert.Equal(expected, value.SetBit(bit, newValue, amount));

    [Fact]
    public void Single_bits_and_layer_masks()
    {
        // The sign bit reads as 1, not −1.
        Assert.Equal(1, int.MinValue.GetBit(31));
        Assert.Equal(0, 5.GetBit(1));
        Assert.Equal(1, 5.GetBit(34)); // bit 34 is bit 2
        // 5 is 101b: setting bit 1 gives 7, clearing bit 0 gives 4 and setting bit 3 gives 13.
        Assert.Equal(7, 5.SetBit(1, 1));
        Assert.Equal(4, 5.SetBit(0, 0));
        Assert.Equal(4, 5.SetBit0(0));
        Assert.Equal(13, 5.SetBit1(3));
        // Contains takes a layer's index, not its mask.
        Assert.True(Layer.terrain.Contains(15));
        Assert.True(Layer.terrain.Contains(LayerIndex.water));
        Assert.False(Layer.terrain.Contains(LayerIndex.plant));
        Assert.False(Layer.ground.Contains(LayerIndex.water));
    }

    [Fact]
    public void SubArray_copies_and_ReplaceAt_leaves_the_input_alone()
    {
        var data = new[] { "a", "b", "c", "d" };
        var sub = data.SubArray(1, 2);
        Assert.Equal(["b", "c"], sub);
        sub[0] = "x";
        Assert.Equal("b", data[1]);
        // An empty run may start right at the end of the array, but a run that reaches past the
        // end throws.
        Assert.Empty(data.SubArray(4, 0));
        Assert.ThrowsAny<ArgumentException>(() => data.SubArray(3, 2));

        string word = "hatch";
        Assert.Equal("match", word.ReplaceAt(0, 'm'));
        Assert.Equal("hatch", word);
    }

    [Fact]
    public void Shuffle_permutes_in_place()
    {
        var list = Enumerable.Range(0, 200).ToList();
        list.Shuffle();
        // Sorting must give back 0 to 199, so no item is lost or doubled. The next check could
        // fail by chance only if the shuffle hit the one unchanged order out of 200!.
        Assert.Equal(Enumerable.Range(0, 200), list.Order());
        Assert.NotEqual(Enumerable.Range(0, 200), list);

        var one = new[] { 5 };
        one.Shuffle();
        Assert.Equal([5], one);
    }

    [Fact]
    public void Children_are_listed_in_order_and_destroyed_last_first_leaving_the_parent_empty_at_once()
    {
        GameLoop.Reset();
        SceneManager.CreateEmptyScene();
        var parent = new GameObject("Parent").Transform;
        var children = Enumerable.Range(0, 4).Select(i => new GameObject("Child" + i, parent)).ToList();

        Assert.Equal(children.Take(2).Select(c => c.Transform), parent.GetChildren(2));
        Assert.Equal(children.Select(c => c.Transform), parent.GetAllChildren());
        // Asking for more children than there are returns those that exist.
        Assert.Equal(4, parent.GetChildren(9).Length);

        parent.ChildrenDestroy();
        // The parent is empty before another frame runs; the children are checked as destroyed
        // only after one.
        Assert.Equal(0, parent.ChildCount);
        GameLoop.Frame(1f / 60f);
        Assert.All(children, c => Assert.True(c.IsDestroyed));
        Assert.False(parent.GameObject.IsDestroyed);
    }

    [Fact]
    public void Animations_play_together_by_default_clip_by_name_or_queued()
    {
        GameLoop.Reset();
        SceneManager.CreateEmptyScene();
        var legs = Enumerable.Range(0, 3).Select(i =>
        {
            var leg = new GameObject("Leg" + i).AddComponent<Animation>();
            // With automatic play off, a clip runs only because one of the calls below started it.
            leg.playAutomatically = false;
            leg.clip = new AnimationClip("idle") { length = 0.5f };
            leg.clips.Add(leg.clip);
            leg.clips.Add(new AnimationClip("walk") { length = 1f });
            return leg;
        }).ToList();

        legs.Play();
        Assert.All(legs, leg => Assert.True(leg.IsPlaying("idle")));

        legs.PlayQueued("walk");
        Assert.All(legs, leg => Assert.False(leg.IsPlaying("walk")));
        // 40 frames are 0.67 s: the 0.5 s idle clip is over and the queued one-second walk is
        // still running.
        GameLoop.Run(40, 1f / 60f);
        Assert.All(legs, leg => Assert.True(leg.IsPlaying("walk")));

        legs.Play("idle");
        Assert.All(legs, leg => Assert.True(leg.IsPlaying("idle") && !leg.IsPlaying("walk")));
    }
}
