/*
 * Fixes the storage format of a creature: which keys Progress writes to Prefs, with which types
 * and values, and how it reads them back. A key is the slot number in Progress.id followed by a
 * short suffix and, for list entries, an index. Progress keeps the current creature in static
 * fields, so tests set those fields, call the Save methods, and often call Load to replace memory
 * with what was stored. Fresh gives each test an empty in-memory store and slot 0.
 */
using System.Numerics;
using Hatchling.Engine;
using static Hatchling.Game.Tests.Editor.ProgressTestKit;

namespace Hatchling.Game.Tests.Editor;

public sealed class SavedFormatTests
{
    public SavedFormatTests() => Fresh();

    [Fact]
    public void A_saved_creature_has_exactly_the_keys_and_values_of_the_format()
    {
        Progress.id = 3;
        Progress.abilities = [new("Running", 2), new("Claw", 0)];
        Progress.passiveAbility = new("Antidote", 1);
        Progress.bodyShape = [0.75f, 0.8f, 0.85f, 0.9f, 0.95f, 1f, 1.1f, 1.2f, 1.5f];
        Progress.foodType = 1;
        Progress.improvementInfos =
        [
            new() { name = "Normal", posX = 0.5f, posY = -1.25f, posZ = 0f, rotZ = 0f, copy = true, hand = false },
            new() { name = "Hand", posX = -0.3f, posY = 2f, posZ = -0.2f, rotZ = 300f, copy = false, hand = true },
        ];
        Progress.points = 7;
        Progress.mission = 12;

        Progress.SaveAbilities();
        Progress.SaveBodyShape();
        Progress.SaveColors([Color.White, Color.FromBytes(18, 52, 86, 10)]);
        Progress.SaveFoodType();
        Progress.SaveImprovements();
        Progress.SaveOtherEditorChanges(4);
        Progress.SavePoints();
        Progress.SaveMission();

        // The suffix alone separates the passive ability ("3an", "3al") from the active ones
        // ("3an0", "3al0"). Record 0 has no "3iz0" or "3ir0" because its depth and rotation are 0.
        var expected = new Dictionary<string, object>
        {
            ["3a"] = 2, ["3an0"] = "Running", ["3al0"] = 2, ["3an1"] = "Claw", ["3al1"] = 0,
            ["3an"] = "Antidote", ["3al"] = 1,
            ["3bs0"] = 0.75f, ["3bs1"] = 0.8f, ["3bs2"] = 0.85f, ["3bs3"] = 0.9f, ["3bs4"] = 0.95f,
            ["3bs5"] = 1f, ["3bs6"] = 1.1f, ["3bs7"] = 1.2f, ["3bs8"] = 1.5f,
            ["3c0"] = 16777215, ["3c1"] = 1193046, ["3ft"] = 1,
            ["3i"] = 2,
            ["3in0"] = "Normal", ["3ix0"] = 0.5f, ["3iy0"] = -1.25f, ["3ic0"] = 1, ["3ih0"] = 0,
            ["3in1"] = "Hand", ["3ix1"] = -0.3f, ["3iy1"] = 2f, ["3iz1"] = -0.2f, ["3ir1"] = 300f, ["3ic1"] = 0, ["3ih1"] = 1,
            ["3t"] = 4, ["3pt"] = 7, ["3ms"] = 12,
        };
        // Comparing the whole key list also catches keys that should not have been written.
        Assert.Equal(expected.Keys.Order(StringComparer.Ordinal), Prefs.Keys);
        foreach (var (key, value) in expected)
        {
            switch (value)
            {
                // The fallback differs from the expected value, so a missing key fails instead of
                // passing by chance.
                case int i: Assert.True(i == Prefs.GetInt(key, i + 1), key); break;
                case float f: Assert.True(f == Prefs.GetFloat(key, f + 1), key); break;
                case string s: Assert.True(s == Prefs.GetString(key, s + "?"), key); break;
            }
        }
    }

    [Fact]
    public void A_creature_reads_back_as_it_was_saved_and_slots_never_mix()
    {
        // Slots 1, 11 and 12 share their first digit, so their keys could be confused. Saving all
        // three before reading any would reveal one overwriting another.
        SaveCreature(1, 4);
        SaveCreature(12, 5);
        SaveCreature(11, 6);

        AssertCreature(1, 4);
        AssertCreature(12, 5);
        AssertCreature(11, 6);
        Assert.Equal("Passive5", Prefs.GetString("12an"));
        Assert.Equal("Active4.1", Prefs.GetString("1an1"));
    }

    [Fact]
    public void A_slot_without_keys_loads_as_a_blank_creature()
    {
        // Fills the static fields as well as slot 0, so Load has to replace every old value with a
        // blank one rather than leave it standing.
        SaveCreature(0, 5);
        Progress.id = 1;
        Progress.Load();

        Assert.Empty(Progress.abilities);
        Assert.Equal(("", 0), (Progress.passiveAbility.name, Progress.passiveAbility.level));
        Assert.Equal(new float[9], Progress.bodyShape);
        Assert.Equal(0, Progress.foodType);
        Assert.Empty(Progress.improvementInfos);
        Assert.Equal((0, 0), (Progress.points, Progress.mission));
        // A missing colour reads as 0, which is black, and colours load as opaque.
        Assert.Equal([new Color(0, 0, 0, 1), new Color(0, 0, 0, 1)], Progress.LoadColors());
        Assert.Equal(0, Progress.LoadOtherEditorChanges());
        Assert.Equal(1, Progress.id);
    }

    /// <summary>
    /// The stored number is red × 65536 + green × 256 + blue: 18 × 65536 + 52 × 256 + 86 = 1193046.
    /// Alpha is dropped, so 77 and 0 give the same number.
    /// </summary>
    [Theory]
    [InlineData(18, 52, 86, 1193046)]
    [InlineData(255, 255, 255, 16777215)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(255, 0, 1, 16711681)]
    public void Colours_are_stored_as_red_green_blue_and_read_back_opaque(byte r, byte g, byte b, int stored)
    {
        Progress.id = 2;
        Progress.SaveColors([Color.FromBytes(r, g, b, 77), Color.FromBytes(r, g, b, 0)]);

        Assert.Equal(stored, Prefs.GetInt("2c0"));
        Assert.Equal(stored, Prefs.GetInt("2c1"));
        Assert.Equal(Color.FromBytes(r, g, b), Progress.LoadColors()[1]);
    }

    [Fact]
    public void Reading_takes_the_three_low_bytes_of_a_colour_and_any_non_zero_flag_as_true()
    {
        // The constant is too large for an int, so the cast needs unchecked. Its top byte, 0xFF,
        // must be ignored on reading.
        Prefs.SetInt("0c0", unchecked((int)0xFF123456));
        // The count alone makes Load create two records; flags without a key read as false.
        Prefs.SetInt("0i", 2);
        Prefs.SetInt("0ic0", -1);
        Prefs.SetInt("0ih1", 7);

        Progress.Load();

        Assert.Equal(Color.FromBytes(0x12, 0x34, 0x56), Progress.LoadColors()[0]);
        Assert.Equal((true, false), (Progress.improvementInfos[0].copy, Progress.improvementInfos[0].hand));
        Assert.Equal((false, true), (Progress.improvementInfos[1].copy, Progress.improvementInfos[1].hand));
    }

    [Fact]
    public void A_depth_or_rotation_of_zero_leaves_no_key_and_removes_an_earlier_one()
    {
        Progress.id = 5;
        Progress.improvementInfos = [new() { name = "Eye", posZ = 0.4f, rotZ = 90f }];
        Progress.SaveImprovements();
        Assert.True(Prefs.HasKey("5iz0") && Prefs.HasKey("5ir0"));

        // Saving zeros over the earlier values must delete both keys; otherwise the old 0.4 and 90
        // would come back on the next load.
        Progress.improvementInfos = [new() { name = "Eye", posZ = 0f, rotZ = 0f }];
        Progress.SaveImprovements();

        Assert.False(Prefs.HasKey("5iz0"));
        Assert.False(Prefs.HasKey("5ir0"));
        Progress.Load();
        Assert.Equal((0f, 0f), (Progress.improvementInfos[0].posZ, Progress.improvementInfos[0].rotZ));
    }

    [Theory]
    [InlineData("improvements")]
    [InlineData("abilities")]
    public void A_list_whose_saving_fails_midway_keeps_the_saved_one(string list)
    {
        SaveCreature(0, 1);
        var before = Snapshot(Prefs.Store);
        // The null name in the third entry makes the save throw after two good entries, which must
        // not have reached the store by then. The same holds for the abilities below.
        Progress.improvementInfos = [new() { name = "Normal", posZ = 1f }, new() { name = "Hand" }, new() { name = null! }];
        Progress.abilities = [new("Running", 3), new("Claw", 1), new(null!, 0)];

        Assert.Throws<ArgumentNullException>(() =>
        {
            if (list == "improvements") Progress.SaveImprovements();
            else Progress.SaveAbilities();
        });

        Assert.Equal(before, Snapshot(Prefs.Store));
        // Loads the slot again, which also replaces the broken lists in memory with the saved
        // creature.
        AssertCreature(0, 1);
    }

    [Fact]
    public void A_won_mission_adds_a_point_and_advances_the_mission()
    {
        Progress.id = 1;
        Progress.points = 3;
        Progress.mission = 78;

        Progress.NextMission();

        // NextMission saves both numbers itself, so store and memory must agree without a separate
        // save.
        Assert.Equal((4, 79), (Prefs.GetInt("1pt"), Prefs.GetInt("1ms")));
        Assert.Equal((4, 79), (Progress.points, Progress.mission));
    }

    [Fact]
    public void Setting_points_adds_the_difference_and_saves_even_when_it_is_zero()
    {
        Progress.points = 5;
        // The 5 has been set in memory only, so the key exists afterwards only if a change of 0
        // still saves; the fallback of -1 would show a missing key.
        Progress.SetPoints(0);
        Assert.Equal(5, Prefs.GetInt("0pt", -1));

        // The argument is added, not assigned: 5 - 2 = 3.
        Progress.SetPoints(-2);
        Assert.Equal((3, 3), (Progress.points, Prefs.GetInt("0pt")));
    }

    [Fact]
    public void The_body_shape_is_taken_from_the_bones_widths_and_the_diet_is_saved()
    {
        var bones = Enumerable.Range(0, 9).Select(k =>
        {
            var bone = new GameObject($"Bone{k}").Transform;
            // Widths run from 0.75 to 1.15 in steps of 0.05, so a bone stored under the wrong
            // index is noticed.
            bone.LocalScale = new Vector3(0.75f + k * 0.05f, 1f, 0.75f + k * 0.05f);
            return bone;
        }).ToArray();

        Progress.SetBodyShape(bones);
        Progress.SetFoodType(1);
        // Clearing the array forces the values compared below to come from the store.
        Progress.bodyShape = new float[9];
        Progress.Load();

        Assert.Equal(bones.Select(b => b.LocalScale.X), Progress.bodyShape);
        Assert.Equal(bones[8].LocalScale.X, Prefs.GetFloat("0bs8"));
        Assert.Equal(1, Prefs.GetInt("0ft"));
        // The shape needs all nine bones; eight are refused with an exception.
        Assert.Throws<ArgumentException>(() => Progress.SetBodyShape(bones[..8]));
    }

    [Fact]
    public void The_texture_key_is_the_data_folder_the_slot_number_and_png()
    {
        Progress.id = 14;
        // The folder comes from Info.path, which Fresh sets to "data/".
        Assert.Equal("data/14.png", Progress.TexturePath());
    }
}
