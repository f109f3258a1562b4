using System.Numerics;
using Hatchling.Engine;

namespace Hatchling.Game.Tests.Editor;

/// <summary>A fresh engine and an empty store in memory, and creatures to save into slots.</summary>
internal static class ProgressTestKit
{
    public const string DataPath = "data/";

    public static void Fresh()
    {
        GameLoop.Reset();
        Prefs.UseMemory();
        Info.path = DataPath;
        Progress.id = 0;
        Progress.Load();
    }

    /// <summary>
    /// Saves into <paramref name="slot"/> a creature whose values all derive from <paramref name="seed"/>:
    /// <paramref name="seed"/> % 3 + 1 abilities and improvements, colours, pattern and the texture entry "texture " + seed.
    /// </summary>
    public static void SaveCreature(int slot, int seed)
    {
        Progress.id = slot;
        int count = seed % 3 + 1;
        Progress.abilities = Enumerable.Range(0, count).Select(i => new Progress.Ability($"Active{seed}.{i}", i)).ToList();
        Progress.passiveAbility = new Progress.Ability($"Passive{seed}", 1);
        Progress.bodyShape = Enumerable.Range(0, 9).Select(k => 1f + seed / 10f + k / 100f).ToArray();
        Progress.foodType = seed % 2;
        Progress.improvementInfos = Enumerable.Range(0, count).Select(j => new Progress.ImprovementInfo
        {
            name = $"Part{seed}.{j}",
            posX = seed + j,
            posY = -j - 0.5f,
            posZ = Flat(seed, j) ? 0f : 0.25f * (seed + 1),
            rotZ = Flat(seed, j) ? 0f : 10f * (seed + 1),
            copy = j % 2 == 0,
            hand = j == 1,
        }).ToList();
        Progress.points = 10 + seed;
        Progress.mission = 20 + seed;

        Progress.SaveAbilities();
        Progress.SaveBodyShape();
        Progress.SaveColors([Color.FromBytes((byte)seed, 2, 3), Color.FromBytes(4, 5, (byte)seed)]);
        Progress.SaveFoodType();
        Progress.SaveImprovements();
        Progress.SaveOtherEditorChanges(seed);
        Progress.SavePoints();
        Progress.SaveMission();
        Prefs.SetString(Progress.TexturePath(), $"texture {seed}");
    }

    /// <summary>Whether record <paramref name="j"/> lies flat (depth and rotation 0); neighbouring seeds differ at every index.</summary>
    private static bool Flat(int seed, int j) => (seed + j) % 2 == 0;

    /// <summary>Loads <paramref name="slot"/> and checks that it holds the creature saved with <paramref name="seed"/>.</summary>
    public static void AssertCreature(int slot, int seed)
    {
        Progress.id = slot;
        Progress.Load();
        int count = seed % 3 + 1;
        Assert.Equal(Enumerable.Range(0, count).Select(i => $"Active{seed}.{i} {i}"), Progress.abilities.Select(a => a.ToString()));
        Assert.Equal($"Passive{seed} 1", Progress.passiveAbility.ToString());
        Assert.Equal(1f + seed / 10f, Progress.bodyShape[0]);
        Assert.Equal(1f + seed / 10f + 0.08f, Progress.bodyShape[8]);
        Assert.Equal(seed % 2, Progress.foodType);
        Assert.Equal(count, Progress.improvementInfos.Count);
        for (int j = 0; j < count; j++)
        {
            var r = Progress.improvementInfos[j];
            Assert.Equal(($"Part{seed}.{j}", (float)(seed + j), -j - 0.5f, Flat(seed, j) ? 0f : 0.25f * (seed + 1), Flat(seed, j) ? 0f : 10f * (seed + 1), j % 2 == 0, j == 1),
                (r.name, r.posX, r.posY, r.posZ, r.rotZ, r.copy, r.hand));
        }
        Assert.Equal(10 + seed, Progress.points);
        Assert.Equal(20 + seed, Progress.mission);
        Assert.Equal([Color.FromBytes((byte)seed, 2, 3), Color.FromBytes(4, 5, (byte)seed)], Progress.LoadColors());
        Assert.Equal(seed, Progress.LoadOtherEditorChanges());
        Assert.Equal($"texture {seed}", Prefs.GetString(Progress.TexturePath()));
    }

    /// <summary>Every key of the store with its value as text, for comparing whole stores.</summary>
    public static Dictionary<string, string> Snapshot(PreferencesStore store)
        => store.Keys.ToDictionary(k => k, k => Describe(store, k));

    // A value reads as the default under the other two types, so the three reads together identify it.
    private static string Describe(PreferencesStore store, string key)
        => $"{store.GetInt(key, int.MinValue)}|{store.GetFloat(key, float.NaN)}|{store.GetString(key, "\0")}";

    /// <summary>A holder named <paramref name="name"/> under <paramref name="container"/> with a model as its first child.</summary>
    public static Transform Holder(Transform container, string name, Vector3 localPosition, float rotZ = 0f, string tag = "Untagged", bool active = true)
    {
        var holder = new GameObject(name, container);
        holder.Transform.LocalPosition = localPosition;
        holder.Transform.LocalEulerAngles = new Vector3(0, 0, rotZ);
        new GameObject(name + " model", holder.Transform).Tag = tag;
        holder.SetActive(active);
        return holder.Transform;
    }
}
